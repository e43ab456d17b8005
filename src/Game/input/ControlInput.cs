using Cordon.Game.core.settings;
using Cordon.Platform.Controls;

namespace Cordon.Game.input;

/// <summary>
/// What the player, walking, the camera and the weapon controller read as their controls, by the control
/// scheme in force: the on-screen touch controls (<see cref="OnScreenControls"/>) in the "Touch" scheme,
/// the named axes and buttons of the binding table in the keyboard scheme. An on-screen button the level
/// has disabled (no cover in reach, nothing to reload, switching not yet unlocked) refuses its key too,
/// so both schemes offer the same moves. Switching the scheme takes effect on the next read.
/// </summary>
public static class ControlInput
{
    internal static bool Keys => Settings.Scheme == ControlScheme.KeyboardAndMouse;

    /// <summary>Walking: x strafes, y goes forward; the joystick's full-length direction, or the walking keys and stick.</summary>
    public static Vec2 Walk => Keys
        ? new Vec2(Input.GetAxis(ControlNames.Horizontal), Input.GetAxis(ControlNames.Vertical))
        : OnScreenControls.joystickMotion;

    /// <summary>Turning at a rate (x yaw right, y pitch up), multiplied by the turn speed and the frame time: the drag, or the gamepad's aiming stick.</summary>
    public static Vec2 LookRate => Keys
        ? new Vec2(Input.GetAxis(ControlNames.LookX), Input.GetAxis(ControlNames.LookY))
        : OnScreenControls.dragMotion;

    /// <summary>
    /// Turning by the mouse's movement this frame ("Mouse X"/"Mouse Y"), in the same units as
    /// <see cref="LookRate"/> held for a 60th of a second, so it does not depend on the frame rate. Zero for touch.
    /// </summary>
    public static Vec2 LookDelta => Keys
        ? new Vec2(Input.GetAxis(ControlNames.MouseX), Input.GetAxis(ControlNames.MouseY))
        : Vec2.Zero;

    /// <summary>Fire: held for an automatic weapon, pressed this frame for the others.</summary>
    public static bool PressingFire(bool automatic)
    {
        if (!Keys) return OnScreenControls.Shoot;
        if (!OnScreenControls.Shoot.enabled) return false;
        return automatic ? Input.GetButton(ControlNames.Fire1) : Input.GetButtonDown(ControlNames.Fire1);
    }

    public static bool GrenadePressed => Pressed(OnScreenControls.Grenade, ControlNames.Fire3);
    public static bool CoverPressed => Pressed(OnScreenControls.Cover, ControlNames.Fire2);
    public static bool SwitchPressed => Pressed(OnScreenControls.Switch, ControlNames.Jump);
    public static bool ReloadPressed => Pressed(OnScreenControls.Reload, ControlNames.Reload);
    public static bool FocusPressed => Pressed(OnScreenControls.Focus, ControlNames.Focus);

    /// <summary>The Cover control is held down (keyboard and gamepad; on the touch screen a tap is a press, so this is the press).</summary>
    public static bool CoverHeld => Held(OnScreenControls.Cover, ControlNames.Fire2);

    /// <summary>The Focus control is held down (as <see cref="CoverHeld"/>; its button is withdrawn while focus runs, so the key alone counts).</summary>
    public static bool FocusHeld => Keys ? Input.GetButton(ControlNames.Focus) : OnScreenControls.Focus.pressed;

    /// <summary>The pause key (Escape, Start), in either scheme.</summary>
    public static bool PausePressed => Input.GetButtonDown(ControlNames.Pause);

    static bool Held(OnScreenControls.Button b, string action) =>
        Keys ? b.enabled && Input.GetButton(action) : b.pressed;

    static bool Pressed(OnScreenControls.Button b, string action) =>
        Keys ? b.enabled && Input.GetButtonDown(action) : b.pressed;
}
