/*
 * Pairs engine gamepad buttons with raylib's codes as plain data, which the input device's gamepad
 * poll walks each frame, writing a pressed or released state for each pair; the two aliases keep
 * the libraries' like-named enums apart.
 */
using PadButton = Raylib_cs.GamepadButton;
using GamepadButton = Cordon.Platform.Controls.GamepadButton;

namespace Cordon.Platform.Desktop.Controls;

/// <summary>The engine's gamepad buttons and the window library's codes.</summary>
internal static class PadMap
{
    /// <summary>
    /// A button without a row here is not written by that poll. Raylib's LeftFace codes are the
    /// D-pad and its RightFace codes the action buttons, so South reads RightFaceDown. Suffix 1 is
    /// the shoulder and 2 the trigger, here only as on or off; its travel is read separately as an
    /// axis.
    /// </summary>
    public static readonly (GamepadButton button, PadButton code)[] All =
    {
        (GamepadButton.South, PadButton.RightFaceDown), (GamepadButton.East, PadButton.RightFaceRight),
        (GamepadButton.West, PadButton.RightFaceLeft), (GamepadButton.North, PadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, PadButton.LeftTrigger1), (GamepadButton.RightShoulder, PadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, PadButton.LeftTrigger2), (GamepadButton.RightTrigger, PadButton.RightTrigger2),
        (GamepadButton.Select, PadButton.MiddleLeft), (GamepadButton.Start, PadButton.MiddleRight),
        (GamepadButton.LeftStick, PadButton.LeftThumb), (GamepadButton.RightStick, PadButton.RightThumb),
        (GamepadButton.DPadUp, PadButton.LeftFaceUp), (GamepadButton.DPadDown, PadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, PadButton.LeftFaceLeft), (GamepadButton.DPadRight, PadButton.LeftFaceRight),
    };
}
