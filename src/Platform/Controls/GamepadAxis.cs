namespace Cordon.Platform.Controls;

/// <summary>The analogue axes of a gamepad. Sticks read −1 to 1 with y up; triggers 0 (released) to 1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
