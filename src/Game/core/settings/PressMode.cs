namespace Cordon.Game.core.settings;

/// <summary>How a control that holds a state works: a press turns it on and the next off, or it lasts while the control is held.</summary>
public enum PressMode { Toggle, Hold }
