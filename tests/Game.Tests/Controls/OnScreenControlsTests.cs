/*
 * Plays touches, keys and mouse buttons into the on-screen controls and checks what the game would
 * read from them: fire, buttons, joystick and camera drag. Most cases are scripts run by TouchRig,
 * in which frames are split by "|", the touches of a frame by ";" and the expected state follows
 * "=>". OnScreenControls keeps its state in static members, so a test creates its rig first and
 * then sets the weapon type or disables buttons. The keyboard tests use the same rig and read
 * through ControlInput instead.
 */
using Cordon.Game.input;
using Cordon.Game.core.settings;
using Cordon.Platform.Controls;

namespace Cordon.Game.Tests.Controls;

/// <summary>
/// A touch in a script is a finger number, a phase (B began, M moved, S stationary, E ended) and a
/// position; "-" expects no button. Directions are offsets scaled to length one. A drag from
/// 600,400 to 610,380 is (10, -20) / 22.36 = 0.4472,-0.8944. The joystick rests at 100,100, so a
/// finger at 190,110 gives (90, 10) / 90.55 = 0.9939,0.1104, and the knob stops 90 from the centre.
/// </summary>
public sealed class OnScreenControlsTests
{
    // name, automatic weapon, buttons disabled, the script (see TouchRig.Run).
    [Theory]
    [InlineData("auto fire is held from touch-down to touch-up", true, "",
        "0 B 1050 50 => Shoot | 0 S 1050 50 => Shoot | 0 M 1060 60 => Shoot | 0 E 1060 60 => - | => -")]
    [InlineData("a single-shot weapon presses for one frame per touch-down, however long the finger stays", false, "",
        "0 B 1050 50 => Shoot | 0 S 1050 50 => - | 0 S 1050 50 => - | 0 E 1050 50 => - | => - | 0 B 1050 50 => Shoot | => -")]
    [InlineData("another finger anywhere else releases auto fire", true, "",
        "0 B 1050 50 => Shoot | 0 S 1050 50; 1 B 600 400 => - | 0 S 1050 50; 1 S 600 400 => -")]
    [InlineData("a touch on the joystick finger does not release auto fire", true, "",
        "1 B 1050 50 => Shoot | 1 S 1050 50; 0 B 100 100 => Shoot | 1 S 1050 50; 0 M 150 100 => Shoot joy=1,0")]
    [InlineData("the other buttons press once per touch-down", false, "",
        "0 B 1050 250 => Grenade | 0 S 1050 250 => - | 0 E 1050 250 => - | 0 B 1150 250 => Cover | => - | 0 B 920 150 => Switch | => - | 0 B 1220 320 => Focus | => - | 0 B 920 50 => Reload")]
    [InlineData("a disabled button ignores the touch and swallows it", false, "Cover",
        "0 B 1175 250 => - | => - | 0 B 1225 250 => Focus")]
    [InlineData("a disabled Shoot takes no auto fire", true, "Shoot",
        "0 B 1050 50 => - | 0 S 1050 50 => -")]
    [InlineData("while a button is pressed no drag can begin", false, "",
        "0 B 1050 250 => Grenade | 0 S 1050 250; 1 B 600 400 => - | 0 S 1050 250; 1 M 700 400 => drag=0,0")]
    [InlineData("Cover does not block the drag", false, "",
        "0 B 1150 250 => Cover | 0 M 1250 250 => drag=1,0")]
    [InlineData("a drag turns by the direction from where the finger began", false, "",
        "1 B 600 400 => drag=0,0 | 1 M 610 400 => drag=1,0 | 1 M 610 380 => drag=0.4472,-0.8944")]
    [InlineData("a resting finger stops the turn; moving again turns from the resting point", false, "",
        "1 B 600 400 | 1 M 700 400 => drag=1,0 | 1 S 700 400 => drag=0,0 | 1 M 700 500 => drag=0,1 | 1 E 700 500 => drag=0,0")]
    [InlineData("a touch beginning in the joystick zone never turns the camera", false, "",
        "0 B 100 100 | 0 M 150 100 => joy=1,0 drag=0,0 | 0 M 400 400 => drag=0,0 joy=0.7071,0.7071")]
    [InlineData("while a finger owns the joystick a touch in the zone can drag", false, "",
        "0 B 100 100 | 0 M 150 100; 1 B 60 60 => joy=1,0 | 0 S 150 100; 1 M 60 120 => joy=1,0 drag=0,1")]
    [InlineData("the joystick reports full length; at the rest position it reads zero", false, "",
        "0 B 100 100 | 0 M 103 104 => joy=0.6,0.8 | 0 M 100 100 => joy=0,0 knob=100,100")]
    [InlineData("the knob follows within the zone's radius and returns on release", false, "",
        "0 B 120 100 => knob=120,100 | 0 M 300 100 => joy=1,0 knob=190,100 | 0 E 300 100 => joy=0,0 knob=100,100")]
    [InlineData("a frame without touches frees the joystick but not the drag", false, "",
        "1 B 600 400; 0 B 100 100 | 1 M 700 400; 0 M 150 100 => joy=1,0 drag=1,0 | => joy=0,0 drag=1,0 | 1 M 700 500 => drag=0.7071,0.7071")]
    [InlineData("the edge of the movement zone counts as in it", false, "",
        "0 B 190 100 => knob=190,100 | 0 M 190 110 => joy=0.9939,0.1104 drag=0,0")]
    public void Touch_scripts(string name, bool automatic, string disabled, string script)
    {
        using var rig = new TouchRig();
        // Static, so it is set for both kinds of weapon and not left to whatever an earlier case
        // chose.
        OnScreenControls.autoWeapon = automatic;
        // Dropping empty entries makes an empty list disable nothing; otherwise ButtonNamed would
        // be asked for a button with no name.
        foreach (var b in disabled.Split(',', StringSplitOptions.RemoveEmptyEntries)) TouchRig.ButtonNamed(b).SetAble(false);
        // The name is there to label the case in the test results.
        _ = name;
        rig.Run(script);
    }

    [Fact]
    public void Auto_aim_stops_the_drag_and_a_new_touch_is_needed_to_start_again()
    {
        using var rig = new TouchRig();
        rig.Run("1 B 600 400 | 1 M 700 400 => drag=1,0");
        OnScreenControls.AutoAiming(true);
        Assert.False(OnScreenControls.dragStarted);
        // The finger is still down and moving, yet the turn stays at zero while auto aim is on.
        rig.Run("1 M 700 500 => drag=0,0");
        OnScreenControls.AutoAiming(false);
        // Finger 1 began before auto aim ended, so its moves still give nothing. Finger 2 begins
        // afresh and moves from 600,400 to 600,300, which gives 0,-1.
        rig.Run("1 M 700 600 => drag=0,0 | 1 E 700 600 | 2 B 600 400 | 2 M 600 300 => drag=0,-1");
    }

    [Fact]
    public void The_keyboard_scheme_takes_no_touches_and_writes_the_bound_keys_on_the_buttons()
    {
        using var rig = new TouchRig(ControlScheme.KeyboardAndMouse);
        // The same places that press Grenade, move the joystick and drag the camera in the touch
        // scheme.
        rig.Run("0 B 1050 250 => - | 0 E 1050 250 | 1 B 100 100 | 1 M 150 100 => joy=0,0 | 2 B 600 400 | 2 M 700 400 => drag=0,0");
        Assert.False(rig.Controls.joystickRect!.GameObject.ActiveSelf);
        Assert.Equal("R", KeyText(rig.Controls.reloadButton!));
        Assert.Equal("LMB", KeyText(rig.Controls.shootButton!));
        Assert.Equal("Q", KeyText(rig.Controls.switchButton!));

        // Rebinding rewrites the label; switching to touch mid-level takes touches at once and hides the keys.
        Assert.Null(Settings.TryBind(ControlNames.Reload, "T", replacing: "R"));
        // The label is read after a frame has run with the new binding.
        rig.World.Host.Step();
        Assert.Equal("T", KeyText(rig.Controls.reloadButton!));
        Settings.Change(s => s.controlScheme = ControlScheme.Touch);
        rig.Run("0 B 1050 250 => Grenade");
        Assert.True(rig.Controls.joystickRect!.GameObject.ActiveSelf);
        Assert.False(rig.Controls.reloadButton!.Transform.Find("Key")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Reads the label on the button's child named "Key"; a button without that child or its Text
    /// fails the test with an exception.
    /// </summary>
    static string KeyText(Cordon.Platform.UI.RectTransform button) =>
        button.Transform.Find("Key")!.GameObject.GetComponent<Cordon.Platform.UI.Text>()!.text;

    [Fact]
    public void In_the_keyboard_scheme_the_keys_stand_in_for_the_buttons_and_respect_their_enabled_state()
    {
        using var rig = new TouchRig(ControlScheme.KeyboardAndMouse);
        var input = rig.World.Host.Input;
        input.SetKey(Key.R, true);
        rig.World.Host.Step();
        Assert.True(ControlInput.ReloadPressed);
        input.SetKey(Key.R, false);
        // A frame with R up makes the next press a fresh one. Without it ReloadPressed could be
        // false just because the key was still held, and the check on the disabled button would
        // prove nothing.
        rig.World.Host.Step();
        OnScreenControls.Reload.SetAble(false);
        input.SetKey(Key.R, true);
        rig.World.Host.Step();
        Assert.False(ControlInput.ReloadPressed);

        input.SetKey(Key.W, true); input.SetKey(Key.D, true);
        input.SetMouseButton(0, true);
        rig.World.Host.Step();
        Assert.True(ControlInput.PressingFire(automatic: false));   // pressed this frame
        rig.World.Host.Step();
        // D gives X and W gives Y, and the diagonal is not shortened to length one.
        Assert.Equal(new Vec2(1, 1), ControlInput.Walk);
        Assert.True(ControlInput.PressingFire(automatic: true));
        Assert.False(ControlInput.PressingFire(automatic: false));   // held, not pressed this frame
        // The button is up again when the frame runs, so the press has to be remembered from the
        // events and not read from the button's final state.
        input.SetMouseButton(0, false); input.SetMouseButton(0, true); input.SetMouseButton(0, false);  // a click within a frame
        rig.World.Host.Step();
        Assert.True(ControlInput.PressingFire(automatic: false));
    }
}
