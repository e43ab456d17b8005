namespace Cordon.Platform.Controls;

/// <summary>The buttons of a gamepad, named by where they sit (South is A on most pads, East is B).</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
