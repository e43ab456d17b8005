/*
 * Drives the player and camera rig prefabs frame by frame in a headless host and checks how the
 * rig turns, follows, shakes and avoids walls. A test sets an input axis, a setting or a
 * controller field, steps the host, then reads two angles: the aim target's, which takes the input
 * and its limits, and the rig's own, which eases after it. Many tests therefore step far longer
 * than the turn needs, and allow the rig a wider tolerance than the target. The turning flag is
 * static, so the fixture clears it on disposal.
 */
using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.Tests.Controls;

public sealed class CameraControllerTests
{
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0f, false)]
    public void The_camera_shake_setting_scales_a_shake_and_at_none_the_camera_keeps_still(float setting, bool moves)
    {
        using var rig = new CameraRigFixture();
        Settings.Change(s => s.cameraShake = setting);
        var camera = rig.Camera.cameraTransform!;
        float furthest = 0;
        rig.Camera.CameraShake(0.5f, 20, 0.4f);
        // Thirty frames at a 60th of a second are 0.5 s, longer than the 0.4 s shake, so the peak
        // is caught wherever in the shake it falls.
        for (int i = 0; i < 30; i++)
        {
            rig.Host.Step();
            furthest = MathF.Max(furthest, camera.LocalPosition.Length());
        }
        Assert.Equal(moves, furthest > 0);
        // Three axes that each reach the amplitude give a length of √3, about 1.73 times it; 1.8
        // leaves a little room. At a setting of 0.3 the bound is 0.5 × 0.3 × 1.8 = 0.27 m, and at
        // 0 only the rounding allowance is left.
        Assert.True(furthest <= 0.5f * setting * 1.8f + 1e-5f, $"{furthest} for a shake of 0.5 at {setting}");
    }

    [Fact]
    public void The_field_of_view_setting_is_the_players_camera_at_rest()
    {
        using var f = new Fight.FightRange(settings: s => s.fieldOfView = 75);
        f.Host.Step(2);
        Assert.Equal(75, f.Weapons.camera!.fieldOfView);
        // The value the camera is easing towards must agree as well, or the view would drift off
        // the setting in later frames.
        Assert.Equal(75, f.Weapons.targetFov);
    }

    [Fact]
    public void Look_right_turns_right_and_look_up_turns_the_view_up_within_the_limits()
    {
        using var rig = new CameraRigFixture();
        var input = rig.Host.Input;
        input.SetAxis(ControlNames.LookX, 1);
        rig.Host.Step(10);
        Assert.True(rig.Aim().yaw > 5, $"yaw {rig.Aim().yaw}");
        rig.Host.Step(120);
        // The axis is still held, so the target stands at its limit of 60° and does not run on.
        Assert.Equal(60, rig.Target().yaw, 2);
        Assert.Equal(60, rig.Aim().yaw, 1);
        input.SetAxis(ControlNames.LookX, 0);
        input.SetAxis(ControlNames.LookY, 1);
        rig.Host.Step(120);
        Assert.Equal(-30, rig.Target().pitch, 2);   // negative pitch looks up
        input.SetAxis(ControlNames.LookY, -1);
        // The way from −30° to 30° is twice the one before, hence the longer wait.
        rig.Host.Step(180);
        Assert.Equal(30, rig.Target().pitch, 2);
        // Yaw and pitch are both at a limit here, the case in which a wrongly combined rotation
        // would show up as roll. Signed turns a reading just under 360 into one just under 0.
        Assert.Equal(0, Signed(rig.Camera.aimTarget!.EulerAngles.Z), 3);
    }

    [Fact]
    public void The_yaw_limits_move_with_the_player_once_its_corner_turn_is_over()
    {
        using var rig = new CameraRigFixture();
        Player.turning = true;
        rig.Player.Transform.Rotation = MathX.Euler(0, 90, 0);
        rig.Host.Step(60);
        // During the turn the camera follows the player and the aim target copies it.
        Assert.Equal(90, rig.Aim().yaw, 1);
        Assert.Equal(rig.Aim().yaw, rig.Target().yaw, 3);
        Player.turning = false;
        // Two frames without input let the controller see that the turn is over before the stick
        // is pushed against the new limits.
        rig.Host.Step(2);
        rig.Host.Input.SetAxis(ControlNames.LookX, -1);
        rig.Host.Step(200);
        Assert.Equal(30, rig.Target().yaw, 2);     // 90 − 60
        rig.Host.Input.SetAxis(ControlNames.LookX, 1);
        rig.Host.Step(200);
        Assert.Equal(150, rig.Target().yaw, 2);    // 90 + 60
    }

    [Fact]
    public void Aim_assist_slows_the_turn_at_once_only_while_it_holds()
    {
        using var rig = new CameraRigFixture();
        var cam = rig.Camera;
        Assert.Equal(cam.rotSpeed, cam.TurnFactor);
        cam.weaponController!.aimAssist = true;
        rig.Host.Step(120);
        // The damped value eases towards the scalar, so it is compared only after two seconds.
        Assert.Equal(cam.aimAssistScalar, cam.aimAssistDamped, 2);
        Assert.Equal(cam.rotSpeed * cam.aimAssistDamped, cam.TurnFactor, 3);
        cam.weaponController.aimAssist = false;
        rig.Host.Step();
        Assert.True(cam.aimAssistDamped < 0.9f);           // still easing back
        Assert.Equal(cam.rotSpeed, cam.TurnFactor);         // but the factor is whole at once
    }

    /// <summary>
    /// The least a target needs to be picked up by the weapon controller: it can be shot and
    /// targeted, and its health never changes during a measurement.
    /// </summary>
    sealed class TargetProbe : Shootable, ITargetable
    {
        public float HealthNormalized => 1;
        public float HostageHealthNormalized => 0;
        public bool HostageSafe => true;
    }

    [Theory]
    [InlineData(false, true, true)]     // the gamepad's stick: slowed on the new target, like a touch drag
    [InlineData(false, false, false)]   // unless the player turned the stick's assist off
    [InlineData(true, true, false)]     // the mouse aims by hand and is never slowed
    public void A_new_target_slows_the_gamepad_stick_but_never_the_mouse(bool mouse, bool stickAssist, bool slowed)
    {
        using var rig = new CameraRigFixture();
        Settings.Change(s => s.stickAimAssist = stickAssist);
        var input = rig.Host.Input;
        rig.Host.Step(120);   // the assist's easing settled at none

        // Measures the target's yaw over 20 equal frames of input. Both inputs are cleared at the
        // end, so the frames between two measurements add no turn. Plain subtraction is enough
        // because the yaw stays inside its limits and never wraps: the mouse case moves 80 pixels,
        // about 12° a time.
        float Turned()
        {
            float from = rig.Target().yaw;
            for (int i = 0; i < 20; i++)
            {
                if (mouse) input.MouseDelta = new Vec2(4, 0); else input.SetAxis(ControlNames.LookX, 0.2f);
                rig.Host.Step();
            }
            input.MouseDelta = Vec2.Zero;
            input.SetAxis(ControlNames.LookX, 0);
            return rig.Target().yaw - from;
        }
        float free = Turned();
        // Guards the comparison below, which would hold trivially if the input turned nothing.
        Assert.True(free > 3, $"turned {free}");

        var go = new GameObject("Target") { Layer = LayerMask.NameToLayer("Shootable") };
        // The object stays inactive until its collider and probe are both attached, so neither
        // starts up without the other.
        go.SetActive(false);
        // Placed along the rig's present forward, not along +Z, because the first measurement has
        // already turned the view.
        go.Transform.Position = rig.Camera.Transform.Position + rig.Camera.Transform.Forward * 10;
        go.AddComponent<BoxCollider>().Size = new Vec3(0.8f, 1.8f, 0.4f);
        var target = go.AddComponent<TargetProbe>();
        go.SetActive(true);
        target.Spawn(null);
        rig.Host.Step(3);
        Assert.True(rig.Camera.weaponController!.InRange(target));
        // && binds tighter than ||. For the mouse with the stick's assist on, the camera still
        // marks the target as assisted, although the turn that follows is not slowed.
        Assert.Equal(slowed || mouse && stickAssist, rig.Camera.aimAssist);

        float held = Turned();
        // The slowed turn must lose more than 15 percent, so a chance rounding difference cannot
        // pass for assist.
        if (slowed) Assert.True(held < free * 0.85f, $"turned {held} on the target, {free} without");
        else Assert.Equal(free, held, 2);
    }

    [Fact]
    public void In_focus_mode_the_turn_is_twice_as_fast_whatever_the_aim_assist()
    {
        using var rig = new CameraRigFixture();
        var cam = rig.Camera;
        cam.weaponController!.aimAssist = true;
        rig.Host.Step(60);
        rig.Player.FocusMode();
        Assert.True(rig.Player.InFocus);
        // The assist has had a second to ease in, yet the factor is exactly double, with no trace
        // of the damped scalar.
        Assert.Equal(2 * cam.rotSpeed, cam.TurnFactor);
    }

    [Fact]
    public void Mouse_look_turns_by_the_distance_moved_whatever_the_frame_rate()
    {
        // Uses a new rig for each rate and spreads the same 240 pixels over the frames, so only
        // the frame time differs. The frame counts below make every movement last about 0.2 s:
        // 12/60, 6/30 and 29/144. That is 20 pixels a frame at 60, 40 at 30 and about 8.3 at 144.
        float YawAfter(double frameTime, int frames)
        {
            using var rig = new CameraRigFixture(frameTime);
            int steps = frames;
            for (int i = 0; i < steps; i++)
            {
                rig.Host.Input.MouseDelta = new Vec2(240f / steps, 0);   // 240 pixels in all
                rig.Host.Step();
            }
            rig.Host.Input.MouseDelta = Vec2.Zero;
            rig.Host.Step(30);
            return rig.Target().yaw;
        }
        float at60 = YawAfter(1.0 / 60.0, 12), at30 = YawAfter(1.0 / 30.0, 6), at144 = YawAfter(1.0 / 144.0, 29);
        // 240 px × 0.1 per px = 24 units, at 90° per unit-second held for a 60th of a second: 36°.
        Assert.Equal(36, at60, 1);
        Assert.Equal(at60, at30, 1);
        Assert.Equal(at60, at144, 1);
    }

    [Fact]
    public void Auto_aim_keeps_the_look_input_off_the_rig()
    {
        using var rig = new CameraRigFixture();
        rig.Camera.weaponController!.autoAiming = true;
        rig.Host.Input.SetAxis(ControlNames.LookX, 1);
        rig.Host.Step(30);
        Assert.Equal(0, rig.Aim().yaw, 3);
        // The axis is still held at 1, so the turn must start from this flag alone.
        rig.Camera.weaponController.autoAiming = false;
        rig.Host.Step(30);
        Assert.True(rig.Aim().yaw > 10);
    }

    [Fact]
    public void Where_automatic_aiming_turns_the_rig_the_aim_stays_once_it_ends()
    {
        using var rig = new CameraRigFixture();
        rig.Host.Step(5);
        var weapons = rig.Camera.weaponController!;
        weapons.autoAiming = true;
        // Turns only the rig, by 20° about the world's vertical axis. The aim target has to be
        // brought along during the next three frames, while automatic aiming is still on;
        // otherwise the rig would ease back to the old aim afterwards.
        rig.Camera.Transform.Rotation = MathX.Euler(0, 20, 0) * rig.Camera.Transform.Rotation;
        rig.Host.Step(3);
        weapons.autoAiming = false;
        rig.Host.Step(30);
        Assert.Equal(20, rig.Aim().yaw, 1);
    }

    [Theory]
    [InlineData("Default", true)]
    [InlineData("ObstructingCamera", true)]
    [InlineData("ShootableObstructingCamera", true)]
    [InlineData("Player", false)]
    [InlineData(null, false)]
    public void A_wall_beside_the_camera_brings_it_in_close(string? layer, bool obstructed)
    {
        // A null layer is the control case with no wall at all, which must look the same as a wall
        // on a layer the camera ignores.
        using var rig = new CameraRigFixture();
        if (layer is not null)
        {
            // The rig starts at x 0.7 and this wall's near side is at 0.9. The left one covers
            // −0.7 to −0.5, right where the mirrored place would be.
            Wall(layer, 1.0f);
            // A wall on the left as well, so the left shoulder is no way out.
            Wall(layer, -0.6f);
        }
        rig.Host.Step(60);
        Assert.Equal(obstructed, rig.Camera.obstruction);
        Assert.False(rig.Camera.LeftShoulder);
        var expected = obstructed ? rig.Camera.closePosition : CameraRigFixture.RigStart;
        // The player stands unturned at the origin, so an offset from the player can be compared
        // directly with a world position.
        Assert.True(Vec3.Distance(expected, rig.Camera.Transform.Position) < 0.02f, $"rig at {rig.Camera.Transform.Position}, expected {expected}");
    }

    [Fact]
    public void A_wall_beside_the_right_shoulder_with_the_left_clear_puts_the_camera_over_the_left_until_it_is_gone()
    {
        using var rig = new CameraRigFixture();
        var wall = Wall("Default", 1.0f);
        rig.Host.Step(60);
        Assert.True(rig.Camera.obstruction);
        Assert.True(rig.Camera.LeftShoulder);
        // Its usual place, mirrored: never in close, where the body would fill the view.
        var mirrored = CameraRigFixture.RigStart with { X = -CameraRigFixture.RigStart.X };
        // Mirroring changes only the sign of x: (0.7, 1.6, −2.2) becomes (−0.7, 1.6, −2.2).
        Assert.True(Vec3.Distance(mirrored, rig.Camera.Transform.Position) < 0.02f, $"rig at {rig.Camera.Transform.Position}, expected {mirrored}");
        Assert.False(rig.Camera.PlayerModelHidden);

        GameObject.Destroy(wall);
        rig.Host.Step(60);
        Assert.False(rig.Camera.LeftShoulder);
        Assert.True(Vec3.Distance(CameraRigFixture.RigStart, rig.Camera.Transform.Position) < 0.02f, $"rig at {rig.Camera.Transform.Position}");
    }

    /// <summary>A long wall along the player's way, <paramref name="x"/> metres to its side.</summary>
    [Fact]
    public void A_camera_pressed_against_the_body_hides_the_model_and_shows_again_only_what_it_hid()
    {
        using var rig = new CameraRigFixture();
        var renderers = rig.Player.GameObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        // One part kept out of sight by its own state (a flash between shots, a piece of kit put away).
        renderers[^1].Enabled = false;
        // The array fixes the set now. A lazy query would run again in the last assertion, when it
        // would read the states being tested and agree with whatever they are.
        var offBefore = renderers.Where(r => !r.Enabled).ToArray();
        // A wall right behind the player: the camera's sweep stops at it, inside the fade distance.
        var wall = new GameObject("Wall") { Layer = LayerMask.NameToLayer("Default") };
        // The wall fills z from −0.55 to −0.35, between the player and the rig's usual place at
        // −2.2.
        wall.Transform.Position = new Vec3(0, 1.5f, -0.45f);
        wall.AddComponent<BoxCollider>().Size = new Vec3(6, 3, 0.2f);
        rig.Host.Step(60);
        Assert.True(rig.Camera.PlayerModelHidden);
        Assert.All(renderers, r => Assert.False(r.Enabled));

        GameObject.Destroy(wall);
        rig.Host.Step(60);
        Assert.False(rig.Camera.PlayerModelHidden);
        // Parts that were on come back, and the one that was off beforehand stays off.
        Assert.All(renderers, r => Assert.Equal(!offBefore.Contains(r), r.Enabled));
    }

    /// <summary>
    /// The box reaches from z −3 to 1 and from the ground to 3 m, so the rig's start at z −2.2 and
    /// height 1.6 lies well alongside it.
    /// </summary>
    static GameObject Wall(string layer, float x)
    {
        var wall = new GameObject("Wall") { Layer = LayerMask.NameToLayer(layer) };
        wall.Transform.Position = new Vec3(x, 1.5f, -1f);
        wall.AddComponent<BoxCollider>().Size = new Vec3(0.2f, 3, 4);
        return wall;
    }

    [Fact]
    public void A_shake_moves_the_camera_for_its_time_and_settles_back_at_rest()
    {
        using var rig = new CameraRigFixture();
        var cam = rig.Camera.cameraTransform!;
        rig.Player.CameraShake(2);       // 0.15 m, 120 Hz, 1.5 s
        // Ten frames are about 0.17 s, well inside the shake.
        rig.Host.Step(10);
        Assert.True(rig.Camera.shake);
        Assert.NotEqual(Vec3.Zero, cam.LocalPosition);
        Assert.All(new[] { cam.LocalPosition.X, cam.LocalPosition.Y, cam.LocalPosition.Z }, v => Assert.InRange(v, -0.15f, 0.15f));
        // Together with the ten frames this outlasts the 1.5 s. The flag drops first and the
        // camera then gets a short while to return, which is why rest is checked later than the
        // flag.
        rig.Host.StepSeconds(1.6);
        Assert.False(rig.Camera.shake);
        rig.Host.StepSeconds(0.2);
        Assert.Equal(Vec3.Zero, cam.LocalPosition);

        // Displaced by hand, so that coming back to zero is the work of the shake of no length and
        // not the state it was already in.
        cam.LocalPosition = new Vec3(0.05f, 0, 0);
        rig.Player.CameraShake(0);        // lasts no time: only brings the camera back to rest
        rig.Host.Step(3);
        Assert.False(rig.Camera.shake);
        rig.Host.StepSeconds(0.2);
        Assert.Equal(Vec3.Zero, cam.LocalPosition);
    }

    [Fact]
    public void The_rig_follows_the_player_at_its_starting_offset()
    {
        using var rig = new CameraRigFixture();
        rig.Player.Transform.Position = new Vec3(0, 0, 5);
        rig.Host.Step(120);
        Assert.True(Vec3.Distance(CameraRigFixture.RigStart + new Vec3(0, 0, 5), rig.Camera.Transform.Position) < 0.01f);
        Assert.NotNull(GameObject.Find(CameraController.aimTargetName));
        // The anchor's goal is a child of the player, so it moves and turns with the player
        // without being recomputed here.
        Assert.Equal(rig.Player.Transform, rig.Camera.cameraAnchor!.targetPosition.Parent);
    }

    [Fact]
    public void Once_the_weapon_controller_is_off_the_rig_stops_turning_and_following()
    {
        using var rig = new CameraRigFixture();
        rig.Camera.weaponController!.Enabled = false;
        // Taken after the controller is switched off and compared exactly: the rig may not move at
        // all, even though both the stick and the player do.
        var at = rig.Camera.Transform.Position;
        rig.Host.Input.SetAxis(ControlNames.LookX, 1);
        rig.Player.Transform.Position = new Vec3(0, 0, 3);
        rig.Host.Step(30);
        Assert.Equal(0, rig.Aim().yaw, 3);
        Assert.Equal(at, rig.Camera.Transform.Position);
    }

    /// <summary>
    /// Maps an angle from 0 to 360 onto −180 to 180, so that 330 reads as −30; 180 itself stays as
    /// it is.
    /// </summary>
    static float Signed(float a) => a > 180 ? a - 360 : a;
}
