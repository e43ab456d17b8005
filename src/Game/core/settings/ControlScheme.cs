namespace Cordon.Game.core.settings;

/// <summary>How the player steers a level: keyboard, mouse and gamepad, or the on-screen touch controls.</summary>
public enum ControlScheme { KeyboardAndMouse, Touch }
