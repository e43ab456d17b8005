/*
 * Builds a new binding table from a settings object: the player's own lists first, then fixed
 * entries for menus, mouse and right stick. Settings installs the result whole in the engine after
 * each load or change, so an edited setting reaches the controls only through another build.
 */
using Cordon.Platform.Controls;

namespace Cordon.Game.core.settings;

/// <summary>Turns the settings into the engine's binding table.</summary>
public static class SettingsBindings
{
    /// <summary>"Mouse X"/"Mouse Y" per pixel of mouse movement at sensitivity 1.</summary>
    public const float MousePerPixel = 0.1f;

    public static InputBindings Build(GameSettings s)
    {
        var buttons = new List<ButtonBinding>();
        var axes = new List<AxisBinding>();
        foreach (var (action, list) in s.bindings)
        {
            var axis = ControlNames.AxisOf(action);
            foreach (var written in list)
            {
                // A written form that does not parse is skipped alone; the action's other controls
                // still bind.
                if (!InputSource.TryParse(written, out var src)) continue;
                // The pattern fails on null, so an action without an axis becomes a button.
                if (axis is var (name, sign)) axes.Add(new AxisBinding(name, src, sign));
                else buttons.Add(new ButtonBinding(action, src));
            }
        }
        // Menus: press the focused button, go back a screen. Not rebindable.
        buttons.Add(new ButtonBinding(ControlNames.Submit, InputSource.Of(Key.Enter)));
        buttons.Add(new ButtonBinding(ControlNames.Submit, InputSource.Of(Key.KeypadEnter)));
        buttons.Add(new ButtonBinding(ControlNames.Submit, InputSource.Pad(GamepadButton.South)));
        buttons.Add(new ButtonBinding(ControlNames.Cancel, InputSource.Of(Key.Escape)));
        buttons.Add(new ButtonBinding(ControlNames.Cancel, InputSource.Pad(GamepadButton.East)));
        float mouse = MousePerPixel * s.mouseSensitivity;
        // One sign serves mouse and stick: at mouse sensitivity 2, vertical scale is 0.1 * 2 =
        // 0.2, or -0.2 inverted.
        float y = s.invertY ? -1f : 1f;
        axes.Add(new AxisBinding(ControlNames.MouseX, InputSource.MouseMotion(0), mouse));
        axes.Add(new AxisBinding(ControlNames.MouseY, InputSource.MouseMotion(1), mouse * y));
        // The stick takes its sensitivity unscaled, since MousePerPixel converts only pixels.
        axes.Add(new AxisBinding(ControlNames.LookX, InputSource.PadAxis(GamepadAxis.RightX), s.gamepadSensitivity));
        axes.Add(new AxisBinding(ControlNames.LookY, InputSource.PadAxis(GamepadAxis.RightY), s.gamepadSensitivity * y));
        return new InputBindings(buttons, axes, new[] { ControlNames.Horizontal, ControlNames.Vertical }, s.gamepadDeadZone);
    }
}
