/*
 * Checks the shoulder launcher's whole cycle: the marker slides to the player and locks, the
 * rocket is launched at the locked spot, it goes off, and the launcher reloads. Launch starts the
 * cycle and puts a marker out; while markers are out, RocketTarget counts them in the static
 * activeCount, and HasLocks tells whether focus still has something to last for. Tests use either
 * a bare launcher from Launcher or a terrorist from RocketField.RocketMan, whose animation does
 * the reloading. They step the host frame by frame, and StepUntil fails a test whose condition
 * does not come in time.
 */
using Cordon.Game.vehicles;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Vehicles;

public class RocketTests
{
    /// <summary>
    /// Length of a frame in seconds, which turns speeds and delays into frame counts: a delay of d
    /// seconds lasts d / frame frames.
    /// </summary>
    const float frame = 1f / 60f;

    /// <summary>A bare shoulder launcher (no one holding it) at <paramref name="at"/>, pointing at the player.</summary>
    static RPG7 Launcher(Vec3 at)
    {
        var go = GameObject.Instantiate(Resources.Load<GameObject>("Weapons/RPG7")!);
        go.Transform.Position = at;
        // The direction to the player at the origin is levelled by its zero Y, so the launcher
        // does not tilt down. It has no length if the launcher stands straight above the origin,
        // so place it to one side.
        go.Transform.Rotation = MathX.LookRotation(new Vec3(-at.X, 0, -at.Z));
        return go.GetComponent<RPG7>()!;
    }

    /// <summary>
    /// The cast gives tests the flight members, such as active, explosion and lifetime; it throws
    /// if the launcher carries another kind of rocket.
    /// </summary>
    static BasicMissile RocketOf(RPG7 l) => (BasicMissile)l.rocket!;

    [Fact]
    public void The_marker_slides_from_under_the_shooter_to_the_player_locks_and_the_rocket_flies_at_the_locked_spot()
    {
        using var f = new RocketField();
        var l = Launcher(new Vec3(3, 1.7f, 20));
        var marker = l.rocketTarget!;
        var rocket = RocketOf(l);
        // The launcher is given a frame in the scene before it is expected to be ready.
        f.Host.Step();
        Assert.True(l.ready);
        l.Launch();
        Assert.True(RocketTarget.HasLocks);
        Assert.True(l.firing && l.aiming);
        // Put out under the shooter at the player's height, sliding towards the player with its aiming sound.
        // (its first step is taken at once)
        var start = marker.Transform.Position;
        // The marker may be one frame's slide away from the spot under the shooter, plus a
        // millimetre for rounding.
        Assert.True(Vec3.Distance(new Vec3(3, 0, 20), start) <= marker.speed * frame + 1e-3f, $"put out at {start}");
        Assert.True(marker.aimingSound!.AudioSource!.loop);
        f.Host.Step(30);
        Assert.Equal(marker.speed * 30 * frame, Vec3.Distance(start, marker.Transform.Position), 0.05f);

        float distance = Vec3.Distance(start, f.Player.Transform.Position);
        int arrive = f.StepUntil(() => marker.arrived);
        // The launcher gets one more frame to see that the marker has arrived and to lock it.
        f.Host.Step();
        // The 30 frames stepped above are added because StepUntil counts from its own start. The
        // whole slide should take distance / speed seconds, within three frames.
        Assert.InRange(arrive + 30, distance / marker.speed / frame - 3, distance / marker.speed / frame + 3);
        Assert.True(marker.locked, "the launcher locks as soon as the marker arrives");
        Assert.False(l.aiming);
        Assert.True(l.delay);
        Assert.False(marker.aimingSound.AudioSource.IsPlaying);
        var locked = marker.Transform.Position;

        // The player steps aside during the delay: the locked spot stays where it was.
        f.Player.GetComponent<CharacterController>()!.Move(new Vec3(5, 0, 0));
        int launch = f.StepUntil(() => rocket.active);
        // The wait is counted from just after the lock, so it should match launchDelay within
        // three frames.
        Assert.InRange(launch, RPG7.launchDelay / frame - 3, RPG7.launchDelay / frame + 3);
        Assert.Equal(locked, marker.Transform.Position);
        Assert.False(l.firing);
        // A rocket in flight has left the launcher's hierarchy; otherwise it would be carried
        // along with the launcher's movements.
        Assert.Null(rocket.Transform.Parent);
        var aim = Vector3.Normalize(locked - rocket.Transform.Position);
        // A dot product above 0.999 allows about 2.6 degrees between the rocket's heading and the
        // locked spot.
        Assert.True(Vec3.Dot(aim, rocket.Transform.Forward) > 0.999f, "the rocket flies at the locked spot");

        float health = f.Player.health;
        f.StepUntil(() => !rocket.active, 240);
        Assert.True(Vec3.Distance(rocket.explosion!.Transform.Position, locked) < 1, $"it went off at {rocket.explosion.Transform.Position}, the spot was {locked}");
        // The lock outlasts the flight by a few frames, so the marker is checked only after these.
        f.Host.Step(8);
        Assert.False(RocketTarget.HasLocks);
        Assert.False(marker.GameObject.ActiveSelf);
        Assert.True(f.Player.health > health - 1, "the player had stepped out of the blast");
        Assert.True(l.reloading, "a launcher reloads once its rocket has gone off");
    }

    [Fact]
    public void In_focus_from_the_start_the_launcher_skips_its_aim_and_delay_and_the_rocket_crawls_until_focus_ends()
    {
        using var f = new RocketField();
        var l = Launcher(new Vec3(0, 1.7f, 24));
        var rocket = RocketOf(l);
        f.Host.Step();
        // FocusMode acts as a toggle: this call turns focus on before a marker is out, and the
        // second one below ends it.
        f.Player.FocusMode();
        l.Launch();
        f.Host.Step(3);
        Assert.True(rocket.active, "launched within a few frames");
        // The marker has had no time to slide, so from 1.7 m up the rocket heads almost straight
        // down, within about 26 degrees.
        Assert.True(rocket.Transform.Forward.Y < -0.9f, $"at the marker where it was, under the shooter: {rocket.Transform.Forward}");
        var body = rocket.GetComponent<Rigidbody>()!;
        f.Host.Step(6);   // a physics step of slowed time
        Assert.Equal(rocket.speed * 0.25f, body.Velocity.Length(), 0.01f);

        // Focus ends: full speed again from the next physics step.
        f.Player.FocusMode();
        Assert.False(f.Player.InFocus);
        // Two frames at normal speed are 0.033 s, enough for the 0.02 s physics step that sets the
        // new velocity.
        f.Host.Step(2);
        Assert.Equal(rocket.speed, body.Velocity.Length(), 0.01f);
    }

    [Fact]
    public void Entering_focus_while_a_rocket_flies_slows_it_to_a_quarter_from_the_next_physics_step_and_shows_its_spinning_mark()
    {
        using var f = new RocketField();
        var l = Launcher(new Vec3(0, 1.7f, 60));
        var rocket = RocketOf(l);
        f.Host.Step();
        l.Launch();
        f.StepUntil(() => rocket.active);
        // Velocity is set in a physics step, so the rocket needs a moment after launch before its
        // full speed can be read.
        f.Host.Step(2);
        var body = rocket.GetComponent<Rigidbody>()!;
        Assert.Equal(rocket.speed, body.Velocity.Length(), 0.01f);
        var mark = rocket.indicator!;
        Assert.False(mark.meshRenderer!.Enabled);
        f.Player.FocusMode();
        f.Host.Step(6);   // time runs at 0.3: a physics step comes every 4 frames
        Assert.Equal(rocket.speed * 0.25f, body.Velocity.Length(), 0.01f);
        Assert.True(mark.meshRenderer.Enabled, "the mark shows in focus mode");
        Assert.True(Vec3.Distance(mark.Transform.Position, rocket.Transform.Position) < 0.5f, "and keeps to the rocket");
        var spin = mark.meshRenderer.Transform.LocalRotation;
        f.Host.Step(5);
        // The orientation saved five frames earlier is compared with the present one, so a mark
        // that stands still fails.
        Assert.True(MathX.Angle(spin, mark.meshRenderer.Transform.LocalRotation) > 1, "spinning");
    }

    [Fact]
    public void With_the_hold_setting_focus_lasts_while_its_control_is_held_and_ends_on_letting_go()
    {
        using var f = new RocketField();
        // The setting has to be in place before the control is pressed below, as it decides what
        // letting go does.
        Settings.Change(s => s.focusControl = PressMode.Hold);
        var l = Launcher(new Vec3(0, 1.7f, 30));
        f.Host.Step();
        l.Launch();
        f.Host.Step(2);
        f.Host.Input.SetButton(ControlNames.Focus, true);
        f.Host.Step(20);
        Assert.True(f.Player.InFocus, "held: focus stays");
        f.Host.Input.SetButton(ControlNames.Focus, false);
        f.Host.Step(2);
        // Focus also ends when the last lock goes. Seeing that a lock remains shows that letting
        // go is what ended it here.
        Assert.True(RocketTarget.HasLocks);
        Assert.False(f.Player.InFocus, "let go: focus ends though the lock remains");
    }

    [Fact]
    public void A_rocket_shot_down_in_focus_mode_is_intercepted_far_off_and_hurts_no_one()
    {
        using var f = new RocketField();
        var l = Launcher(new Vec3(0, 1.7f, 30));
        var rocket = RocketOf(l);
        f.Host.Step();
        l.Launch();
        f.Host.Step(2);
        // Focus is offered while the marker is out; taking it launches the rocket at once, and it crawls.
        f.Host.Input.SetButton(ControlNames.Focus, true);
        f.Host.Step();
        f.Host.Input.SetButton(ControlNames.Focus, false);
        // A single frame's press is enough and focus outlives the release, unlike under the hold
        // setting.
        Assert.True(f.Player.InFocus);
        f.StepUntil(() => rocket.active, 10);
        float health = f.Player.health;
        f.Host.Input.SetButton(WeaponController.fireButton, true);
        // Fire is held until the rocket is gone, and the limit of 120 frames makes a miss fail the
        // test.
        f.StepUntil(() => !rocket.active, 120);
        f.Host.Input.SetButton(WeaponController.fireButton, false);
        Assert.Contains(BasicMissile.projectileIntercepted, f.Hud.Messages);
        // The launcher stands 30 m away and the rocket crawls at a quarter of its speed, so it
        // must be hit in the first third of its way.
        Assert.True(Vec3.Distance(rocket.explosion!.Transform.Position, f.Player.Transform.Position) > 20);
        // These frames give the blast time to do harm and the launcher time to drop its lock
        // before either is checked.
        f.Host.Step(10);
        Assert.Equal(health, f.Player.health);
        Assert.False(RocketTarget.HasLocks);
        Assert.False(f.Player.InFocus, "focus ends by itself once no lock remains");
    }

    [Fact]
    public void In_focus_mode_the_aim_goes_to_a_rocket_in_view_outside_the_targeting_volume_and_brings_it_down()
    {
        using var f = new RocketField();
        var l = Launcher(new Vec3(-14, 6, 22));
        var rocket = RocketOf(l);
        f.Host.Step();
        l.Launch();
        f.Host.Step(2);
        f.Player.FocusMode();
        f.StepUntil(() => rocket.active, 10);
        var rig = f.Field.Range.Weapons;
        // A precondition: the rocket is not among the ordinary targets, so the aim that goes to it
        // below must come from focus mode.
        Assert.DoesNotContain(rocket, rig.ShootablesInRange);
        f.StepUntil(() => rig.closest == rocket, 60 * 3);
        // Choosing the rocket only starts the turn. The angle is measured once autoAiming has
        // ended, when the aim should be on it.
        f.StepUntil(() => !rig.autoAiming, 60 * 3);
        Assert.True(MathX.Angle(rig.Transform.Forward, rocket.Transform.Position - rig.Transform.Position) < 5, "the aim turned onto it");
        f.Host.Input.SetButton(WeaponController.fireButton, true);
        f.StepUntil(() => !rocket.active, 60);
        f.Host.Input.SetButton(WeaponController.fireButton, false);
        Assert.Contains(BasicMissile.projectileIntercepted, f.Hud.Messages);
    }

    [Fact]
    public void Two_markers_give_locks_until_both_rockets_have_gone_off()
    {
        using var f = new RocketField();
        var a = Launcher(new Vec3(-4, 1.7f, 20));
        // The second launcher stands about 26.3 m from the player against 20.4 m for the first, so
        // its marker has the longer way and its rocket comes later.
        var b = Launcher(new Vec3(4, 1.7f, 26));
        f.Host.Step();
        a.Launch();
        b.Launch();
        Assert.Equal(2, RocketTarget.activeCount);
        // A seated rocket is inactive too, so !active alone would already hold before the launch;
        // reloading shows that the rocket has really gone off.
        f.StepUntil(() => !RocketOf(a).active && a.reloading);
        Assert.True(RocketTarget.HasLocks, "the second rocket is still to come");
        Assert.Equal(1, RocketTarget.activeCount);
        f.StepUntil(() => !RocketOf(b).active && b.reloading);
        Assert.False(RocketTarget.HasLocks);
    }

    /// <summary>
    /// The two ways in which a marker loses its rocket before the launch.
    /// </summary>
    public enum Gone { ShooterDies, MarkerDestroyed }

    [Theory]
    [InlineData(Gone.ShooterDies)]
    [InlineData(Gone.MarkerDestroyed)]
    public void A_marker_whose_rocket_will_never_come_is_released(Gone how)
    {
        using var f = new RocketField();
        var t = f.RocketMan(new Vec3(0, 0, 18));
        t.Spawn(null);
        var marker = RocketField.Marker(t);
        f.StepUntil(() => RocketTarget.HasLocks);
        f.Host.Step(20);
        // One point more than its health makes the shot deadly.
        if (how == Gone.ShooterDies) t.Shot(t.health + 1);
        else GameObject.Destroy(marker.GameObject);
        f.Host.Step();
        Assert.False(RocketTarget.HasLocks);
        Assert.Equal(0, RocketTarget.activeCount);
        // Six seconds leave time for a launch that was still pending to show itself.
        f.Host.Step(60 * 6);
        Assert.False(RocketField.Rocket(t).active, "a dead shooter launches nothing");
        Assert.False(f.Player.InFocus);
    }

    [Fact]
    public void A_scene_load_drops_the_markers_the_scene_left_out()
    {
        using var f = new RocketField();
        // The count is static and so outlives a scene. Setting it to 3 with no marker out imitates
        // markers that an unloaded scene never released.
        RocketTarget.activeCount = 3;
        GameManager.Instance.OpenScene(1);
        // Loading runs over several frames. The limit of 600 keeps a load that does not finish
        // from hanging the test.
        for (int i = 0; i < 600 && GameManager.Instance.IsLoadingScene; i++) f.Host.Step();
        Assert.Equal(0, RocketTarget.activeCount);
    }

    [Fact]
    public void A_rocket_leaves_its_shooter_without_going_off_and_goes_off_on_what_it_meets()
    {
        // The wall is 0.4 m deep around z = 8, so the rocket coming from z = 18 meets its face at
        // z = 8.2. The blast is therefore expected between 8 and 8.8.
        using var f = new RocketField(field => Enemies.EnemyField.Box("Wall", new Vec3(0, 1.5f, 8), new Vec3(6, 3, 0.4f), "Default"));
        var t = f.RocketMan(new Vec3(0, 0, 18));
        t.Spawn(null);
        var rocket = RocketField.Rocket(t);
        f.StepUntil(() => rocket.active);
        // It starts inside its shooter's box, which it never goes off on.
        f.Host.Step(3);
        Assert.True(rocket.active);
        Assert.True(Vec3.Distance(rocket.Transform.Position, t.Transform.Position) > 0.5f);
        f.StepUntil(() => !rocket.active, 120);
        Assert.InRange(rocket.explosion!.Transform.Position.Z, 8, 8.8f);
        Assert.True(t.health > 0, "its shooter is well clear of the blast");

        // Even sent back through its shooter's body, it flies on to what lies beyond.
        f.StepUntil(() => RocketField.Launcher(t).Seated, 60 * 6);
        var behind = t.Transform.Position + new Vec3(0, 0.3f, 1.2f);
        // Freed from the launcher first, so that it does not move with the shooter's weapon.
        rocket.Transform.SetParent(null, true);
        rocket.Transform.Position = t.Transform.Position + new Vec3(0, 0.3f, -1.2f);
        rocket.shooter = t.Transform;
        // It starts 1.2 m on the player's side of the shooter and aims at a point 1.2 m behind, so
        // its path runs along +Z straight through the body.
        rocket.Launch(Vector3.Normalize(behind - rocket.Transform.Position));
        f.Host.Step(12);
        Assert.True(rocket.active);
        Assert.True(rocket.Transform.Position.Z > t.Transform.Position.Z + 0.5f, "through its shooter");
    }

    [Fact]
    public void A_rocket_that_meets_nothing_goes_off_when_its_flight_time_is_up()
    {
        using var f = new RocketField();
        var l = Launcher(new Vec3(0, 1.7f, 20));
        var rocket = RocketOf(l);
        f.Host.Step();
        l.Launch();
        f.StepUntil(() => rocket.active);
        rocket.Launch(Vec3.UnitY);   // straight up, into nothing
        // The flight time is counted from the second Launch. The limit is a second longer than the
        // lifetime, so a late blast is reported by the range check below.
        int frames = f.StepUntil(() => !rocket.active, (int)(rocket.lifetime * 60) + 60);
        Assert.InRange(frames, rocket.lifetime * 60 - 5, rocket.lifetime * 60 + 5);
        f.Host.Step(10);
        Assert.False(RocketTarget.HasLocks, "its marker is released, so focus is not offered for ever");
    }

    [Fact]
    public void A_launcher_fires_only_a_seated_rocket()
    {
        using var f = new RocketField();
        var l = Launcher(new Vec3(0, 1.7f, 40));
        var rocket = RocketOf(l);
        f.Host.Step();
        l.Launch();
        l.Launch();   // again while aiming: nothing
        // A second marker would raise the count to 2, so the repeated Launch had no effect.
        Assert.Equal(1, RocketTarget.activeCount);
        f.StepUntil(() => rocket.active);
        l.Launch();   // in flight: nothing, and the rocket keeps its course
        var course = rocket.Transform.Forward;
        f.Host.Step();
        Assert.Equal(course, rocket.Transform.Forward);
        Assert.False(l.firing);
        f.StepUntil(() => !rocket.active);
        l.Launch();   // gone off, not yet reloaded: nothing
        Assert.False(l.firing);
        Assert.False(RocketTarget.HasLocks);
        // A bare launcher has no shooter to play the reload animation, so its two steps are called
        // by hand: seat the rocket, then end the reload.
        l.Reseat();
        l.EndReload();
        f.Host.Step();
        Assert.True(l.ready && l.Seated);
        l.Launch();
        Assert.True(l.firing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reload_animation_seats_a_new_rocket_and_ends_the_reload_even_when_a_hit_cuts_it_short(bool interrupted)
    {
        using var f = new RocketField();
        // The pause of 30 seconds is meant to keep the terrorist from launching by itself while
        // the reload is watched.
        var t = f.RocketMan(new Vec3(0, 0, 30), pause: 30);
        t.Spawn(null);
        f.Host.Step(2);
        var l = RocketField.Launcher(t);
        var rocket = RocketField.Rocket(t);
        // Its rocket went off: the terrorist plays "ReloadRPG".
        rocket.Launch(Vec3.UnitY);
        // Setting the rocket off by hand puts the launcher into reloading within this call, as the
        // checks below run before another frame.
        rocket.Explode();
        Assert.True(l.reloading);
        Assert.False(l.Seated);
        f.Host.Step(3);
        Assert.Equal(Terrorist.reloadRPGAnim, t.animator!.GetCurrentStateInfo(0).Name);
        // The hit animation replaces the reload midway, so whatever the reload had still to do
        // must be done without it.
        if (interrupted) t.animator.Play(Terrorist.shotAnim, 0, 0);
        f.StepUntil(() => !l.reloading, 240);
        f.Host.Step();
        Assert.True(l.Seated);
        Assert.True(l.ready);
        // The new rocket must sit exactly where the first one did, or later launches would start
        // from a shifted place.
        Assert.Equal(l.defaultRocketLocalPosition, rocket.Transform.LocalPosition);
    }
}
