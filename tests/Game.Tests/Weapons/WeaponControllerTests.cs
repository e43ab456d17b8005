/*
 * Runs the weapon controller through simulated frames: cadence, reloading, switching, knifing,
 * ammunition, choice of target and what a bullet hits. Each test gets a FightRange, directly or
 * through an EnemyField, with the host, the player, the controller and a HUD that records counter
 * readouts with their frame and time. It sets up targets or ammunition, drives input through the
 * fire button, key presses or the static on-screen controls, steps the host and compares. The Jump
 * control switches weapons here. Main weapon and pistol keep separate ammunition, and Clip reads
 * that of the weapon in hand.
 */
using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.Tests.Fight;
using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Weapons;

public class WeaponControllerTests
{
    /// <summary>
    /// A full magazine gives 41 readouts, 40 down to 0, because the dry shot is reported too. It
    /// also counts in shotsFired, which is why that reads 41 while the target was hit 40 times.
    /// </summary>
    [Fact]
    public void The_Nano_fires_forty_shots_and_a_dry_one_at_thirteen_a_second_then_reloads_and_fires_on_while_held()
    {
        using var r = new FightRange();
        var target = r.Target(10);
        r.Host.Step(3);
        Assert.Same(target, r.Weapons.closest);
        // Drops the readouts made during set-up, so the first one left belongs to the first shot.
        r.Hud.counters.Clear();

        r.HoldFire(true);
        r.Host.StepUntil(() => r.Weapons.reloadRoutineActive, 600, "the magazine to run dry");
        var burst = r.Hud.counters.ToList();
        Assert.Equal(Enumerable.Range(0, 41).Reverse(), burst.Select(c => c.clip));
        Assert.All(burst, c => Assert.Equal(10, c.reloads));
        // Each time is measured from the first shot, not from the one before, so small delays
        // cannot add up unseen: shot 13 is due 1 s after the first and shot 39 after 3 s.
        for (int k = 0; k < burst.Count; k++)   // on a steady 13 Hz clock, each shot within a frame of its time
            Assert.InRange(burst[k].realtime - burst[0].realtime - k / 13f, -0.001f, 1 / 60f + 0.001f);
        Assert.Equal(40, target.shots);
        Assert.Equal(41, r.Player.levelData!.shotsFired);
        // The dry shot clicks on the empty chamber; the gun sound is for the forty rounds only.
        var model = r.Weapons.WeaponModel!;
        r.Host.Step();
        Assert.True(model.dryShotSoundEffect!.AudioSource!.OneShotsPlaying > 0);

        r.Host.StepUntil(() => !r.Weapons.reloadRoutineActive, 600, "the reload");
        // The reload fills the magazine to 40 and takes one of the ten spares.
        Assert.Equal((40, 9), (r.Weapons.clip, r.Weapons.reloads));
        Assert.True(r.Weapons.isFiring);
        // Half a second at 13 a second is 6.5 shots, so the magazine should stand near 33 or 34
        // and the target near 46 or 47; the ranges allow one more either way.
        r.Host.StepSeconds(0.5);
        Assert.InRange(r.Weapons.clip, 32, 35);   // still held: the stream goes on after the reload
        Assert.InRange(target.shots, 45, 48);

        r.HoldFire(false);
        r.Host.Step(2);
        Assert.False(r.Weapons.isFiring);
    }

    /// <summary>
    /// Ten frames at 60 a second match the pistol's six shots a second. Presses come on even frames
    /// and ten is even, so one is there the moment the pistol is ready again and the gap can be
    /// exactly 10.
    /// </summary>
    [Fact]
    public void The_pistol_fires_once_per_press_and_at_most_once_every_ten_frames()
    {
        using var r = new FightRange();
        var target = r.Target(10);
        r.Press(ControlNames.Jump);
        Assert.False(r.Weapons.selectedMain);
        Assert.False(r.Weapons.weapon.auto);
        r.Hud.counters.Clear();

        for (int i = 0; i < 60; i++)   // the button pressed on every other frame
        {
            r.HoldFire(i % 2 == 0);
            r.Host.Step();
        }
        // The pistol still has both spares during its first magazine, so reloads == 2 keeps just
        // those shots and leaves out a gap stretched by a reload.
        var frames = r.Hud.counters.Where(c => c.reloads == 2).Select(c => c.frame).ToList();
        Assert.True(frames.Count >= 5);
        Assert.All(frames.Zip(frames.Skip(1)), p => Assert.Equal(10, p.Second - p.First));
        Assert.Equal(frames.Count, target.shots);
    }

    /// <summary>
    /// At these rates a sixth of a second is a whole number of frames, 5, 10, 24 and 40, so the
    /// gaps can be checked to a millisecond. Rates that do not divide evenly belong in the
    /// uneven-frame test.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_held_pistol_fires_six_times_a_second_at_any_frame_rate(int fps)
    {
        using var r = new FightRange(frameTime: 1.0 / fps);
        r.Target(10);
        r.Press(ControlNames.Jump);
        Assert.False(r.Weapons.weapon.auto);
        Settings.Change(s => s.controlScheme = ControlScheme.Touch);   // the Shoot button is held, not pressed anew
        r.Hud.counters.Clear();

        OnScreenControls.Shoot.pressed = true;
        r.Host.StepUntil(() => r.Weapons.secondaryClip == 0, 10 * fps, "the magazine to run dry");
        // The button is static and not part of r, so the test lets go of it itself.
        OnScreenControls.Shoot.pressed = false;
        var shots = r.Hud.counters.Where(c => c.reloads == 2).Select(c => c.realtime).ToList();
        // Ten shots empty the magazine with nine gaps between them, about 1.5 s in all, well
        // inside the ten simulated seconds allowed.
        Assert.Equal(10, shots.Count);
        Assert.All(shots.Zip(shots.Skip(1)), p => Assert.Equal(1 / 6f, p.Second - p.First, 1e-3f));
    }

    [Fact]
    public void On_uneven_frames_the_held_pistol_never_starts_a_shot_sooner_than_its_cadence_and_at_most_a_frame_later()
    {
        using var r = new FightRange();
        r.Target(10);
        r.Press(ControlNames.Jump);
        Settings.Change(s => s.controlScheme = ControlScheme.Touch);
        var starts = new List<float>();
        // The event also reports the end of firing, so only the calls with true are kept as
        // starts.
        r.Weapons.onFiringSet += on => { if (on) starts.Add(Time.Realtime); };

        // The fixed seed gives the same run of frame lengths each time, so a failure can be
        // repeated.
        var frames = new Random(7);
        OnScreenControls.Shoot.pressed = true;
        for (int i = 0; i < 600 && r.Weapons.secondaryClip > 0; i++)
        {
            r.Host.FrameTime = 1 / (30 + 114 * frames.NextDouble());   // anywhere from 30 to 144 frames a second
            r.Host.Step();
        }
        OnScreenControls.Shoot.pressed = false;
        Assert.Equal(10, starts.Count);
        // Each gap counts from the previous start: at least 1/6 s, and at most one longest frame
        // of 1/30 s more, so from about 0.167 to 0.2 s.
        Assert.All(starts.Zip(starts.Skip(1)), p => Assert.InRange(p.Second - p.First, 1 / 6f - 1e-4f, 1 / 6f + 1 / 30f + 1e-4f));
    }

    /// <summary>
    /// Empty means no rounds and no spare magazine. With the pistol's magazine still at 0, a single
    /// spare is enough to allow the switch. The refusal is checked both on the direct call and on
    /// the key press.
    /// </summary>
    [Fact]
    public void Switching_is_refused_while_the_other_weapon_is_empty_and_allowed_back_and_forth_otherwise()
    {
        using var r = new FightRange();
        r.Weapons.secondaryClip = 0;
        r.Weapons.secondaryReloads = 0;
        Assert.False(r.Weapons.SwitchWeapon());
        r.Press(ControlNames.Jump);
        Assert.True(r.Weapons.selectedMain);
        Assert.True(r.Player.weaponModel!.GameObject.ActiveSelf);

        r.Weapons.secondaryReloads = 1;
        r.Press(ControlNames.Jump);
        Assert.False(r.Weapons.selectedMain);
        Assert.IsType<Beretta>(r.Weapons.weapon);
        Assert.False(r.Player.weaponModel.GameObject.ActiveSelf);
        Assert.True(r.Player.secondaryWeaponModel!.GameObject.ActiveSelf);
        r.Host.Step();
        Assert.Equal(4, r.Player.animator!.GetInteger(Player.weaponIdAnimatorProp));

        r.Press(ControlNames.Jump);
        Assert.True(r.Weapons.selectedMain);
        Assert.Equal(0, r.Player.animator.GetInteger(Player.weaponIdAnimatorProp));
    }

    /// <summary>
    /// The pistol is emptied as well, since a loaded one would be switched to instead. Two rounds
    /// and the dry shot make the 3 in shotsFired.
    /// </summary>
    [Fact]
    public void Running_out_of_both_weapons_loses_the_level()
    {
        using var r = new FightRange();
        r.Weapons.clip = 2;
        r.Weapons.reloads = 0;
        r.Weapons.secondaryClip = 0;
        r.Weapons.secondaryReloads = 0;
        r.HoldFire(true);
        r.Host.StepUntil(() => GameManager.Instance.completedLevel, 120, "the level to end");
        Assert.False(GameManager.Instance.lastLevelData!.success);
        Assert.Equal(3, GameManager.Instance.lastLevelData.shotsFired);
        Assert.Contains(r.Analytics.Events, e => e.StartsWith(GameManager.levelFailedEvent));
    }

    [Fact]
    public void Running_dry_with_a_loaded_pistol_switches_to_it()
    {
        using var r = new FightRange();
        r.Weapons.clip = 1;
        r.Weapons.reloads = 0;
        r.HoldFire(true);
        r.Host.StepUntil(() => !r.Weapons.selectedMain, 60, "the switch to the pistol");
        Assert.False(GameManager.Instance.completedLevel);
        // The fire button is still held here, so the switch itself has to end the firing;
        // otherwise the pistol would go on from the same press.
        Assert.False(r.Weapons.isFiring);
    }

    [Theory]
    [InlineData(40, 5)]   // full
    [InlineData(12, 0)]   // no spare magazine
    public void Reload_does_nothing_with_a_full_magazine_or_no_spare_one(int clip, int reloads)
    {
        using var r = new FightRange();
        r.Weapons.clip = clip;
        r.Weapons.reloads = reloads;
        r.Press(ControlNames.Reload);
        Assert.False(r.Weapons.reloadRoutineActive);
        Assert.False(OnScreenControls.Reload.enabled);
        Assert.Equal((clip, reloads), (r.Weapons.clip, r.Weapons.reloads));
    }

    [Theory]
    [InlineData(true, 0f)]       // the Nano, 3 s
    [InlineData(true, 0.35f)]    // ten upgrades: 1.95 s
    [InlineData(false, 0f)]      // the pistol, 5 s
    public void A_reload_lasts_the_reload_time_the_shop_shows(bool primary, float reloadTimeBoost)
    {
        // The boost goes in through the save data, the way an upgrade reaches the weapon. It
        // shortens the reload by its fraction: 3 s × (1 - 0.35) = 1.95 s.
        using var r = new FightRange(save: d =>
        {
            var nano = d[0] ?? new WeaponSaveData(0);
            nano.reloadTimeBoost = reloadTimeBoost;
            d.weapons = [nano];
        });
        if (!primary) r.Press(ControlNames.Jump);
        var w = r.Weapons.weapon;
        Assert.Equal(primary ? "Nano" : "Beretta", w.name);
        if (primary) r.Weapons.clip = 5; else r.Weapons.secondaryClip = 5;

        // The button is set by hand around a single step so that the clock is read on the very
        // frame the reload starts. The 0.05 s allowed on top covers three frames at 60 a second.
        r.Host.Input.SetButton(ControlNames.Reload, true);
        r.Host.Step();
        r.Host.Input.SetButton(ControlNames.Reload, false);
        float from = Time.Realtime;
        Assert.True(r.Weapons.reloadRoutineActive);
        r.Host.StepUntil(() => !r.Weapons.reloadRoutineActive, 600, "the reload");
        Assert.InRange(Time.Realtime - from, w.ReloadTime, w.ReloadTime + 0.05f);
        Assert.Equal(w.Clip, r.Weapons.Clip);
    }

    [Fact]
    public void Firing_with_a_knifeable_shootable_in_knife_range_stabs_instead_of_shooting()
    {
        using var r = new FightRange();
        r.Player.Transform.Find("KnifeRange")!.GameObject.SetActive(true);   // the knife reaches out, as in cover
        var go = new GameObject("close");
        // The target is kept inactive until its collider and canBeKnifed are set, so it never
        // takes part half built.
        go.SetActive(false);
        go.Transform.Position = new Vec3(0, 1, 1.2f);
        go.AddComponent<BoxCollider>().Size = new Vec3(0.6f, 1.8f, 0.4f);
        var close = go.AddComponent<KnifeTarget>();
        close.canBeKnifed = true;
        go.SetActive(true);
        close.Spawn(null);
        r.Host.Step(3);
        Assert.True(r.Player.enemiesInKnifeRange);

        r.HoldFire(true);
        // The two halves put the blow between 0.3 and 0.6 s after the press. The button stays down
        // throughout, and yet no shot may be counted.
        r.Host.StepSeconds(0.3);
        Assert.Equal(0, close.knifed);                // the blow lands two thirds into the stab
        r.Host.StepSeconds(0.3);
        Assert.Equal(1, close.knifed);
        Assert.Equal(0, r.Player.levelData!.shotsFired);
    }

    /// <summary>
    /// One case kills the terrorist with the knife, the other leaves him alive and steps out of
    /// cover. In both, the fire button must go back to shooting once nothing is in knife reach.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Firing_shoots_again_after_a_knife_kill_and_after_leaving_cover_beside_a_living_terrorist(bool knifeKill)
    {
        using var field = new Enemies.EnemyField();
        var r = field.Range;
        var t = field.Terrorist(new Vec3(0, 0, 1.4f), t => t.minDelay = t.maxDelay = 60);
        t.Spawn(null);
        field.Host.Step(2);
        r.Player.GetIntoCover(true, false);
        field.Host.Step(3);
        Assert.True(r.Player.enemiesInKnifeRange);

        // Counts rounds as the drop in the magazine, which holds only while no reload falls in
        // between; even a full second at 13 a second stays well under 40. The three steps after
        // release let the firing end before the count is read.
        int RoundsFiredIn(double seconds)
        {
            int before = r.Weapons.Clip;
            r.HoldFire(true);
            field.Host.StepSeconds(seconds);
            r.HoldFire(false);
            field.Host.Step(3);
            return before - r.Weapons.Clip;
        }

        if (knifeKill)
        {
            Assert.Equal(0, RoundsFiredIn(0.6));   // a stab
            Assert.False(t.Enabled);
            Assert.True(RoundsFiredIn(1) >= 3);     // nothing left in reach: the gun fires (the rise is slowed by the kill's slow motion)
        }
        r.Player.GetIntoCover(false, false);
        field.Host.Step(3);
        Assert.False(r.Player.enemiesInKnifeRange);
        Assert.True(RoundsFiredIn(0.6) >= 3);
        Assert.Equal(!knifeKill, t.Enabled);        // the living one was shot at, never knifed
    }

    /// <summary>
    /// Knifed only counts and does not call the base method, so the test can read exactly how many
    /// blows landed.
    /// </summary>
    sealed class KnifeTarget : Shootable
    {
        public int knifed;
        public override void Knifed() => knifed++;
    }

    /// <summary>
    /// With a magazine of 40, a pick-up of 69 on top of 30 makes 99: the magazine fills, 59 is left
    /// over, one spare comes of it and 19 rounds are lost. From empty, 120 fills the magazine and
    /// leaves 80, two spares. At ten spares the whole overflow is lost.
    /// </summary>
    [Theory]
    [InlineData(30, 5, 50, 40, 6)]    // overflow 40: one spare magazine
    [InlineData(30, 10, 50, 40, 10)]  // never more than the weapon carries
    [InlineData(10, 5, 20, 30, 5)]    // fits in the magazine
    [InlineData(30, 5, 69, 40, 6)]    // overflow 59: whole magazines only
    [InlineData(0, 0, 120, 40, 2)]
    public void An_ammunition_pick_up_fills_the_magazine_and_turns_whole_overflows_into_spares(int clip, int reloads, int amount, int clipAfter, int reloadsAfter)
    {
        using var r = new FightRange();
        r.Weapons.clip = clip;
        r.Weapons.reloads = reloads;
        r.Weapons.AddAmmo(amount);
        Assert.Equal((clipAfter, reloadsAfter), (r.Weapons.clip, r.Weapons.reloads));
    }

    [Fact]
    public void The_nearest_shootable_when_it_enters_is_the_target_and_leaving_clears_it_until_the_rest_report_again()
    {
        using var r = new FightRange();
        var far = r.Target(30);
        r.Host.Step(3);
        Assert.Same(far, r.Weapons.closest);
        var near = r.Target(10, x: -1.5f);
        r.Host.Step(3);
        Assert.Same(near, r.Weapons.closest);
        var farther = r.Target(50, x: 1.5f);
        r.Host.Step(3);
        Assert.Same(near, r.Weapons.closest);
        Assert.Equal(3, r.Weapons.ShootablesInRange.Count);

        near.Transform.Position = new Vec3(40, 1.6f, 10);   // out of the volume
        r.Host.Step(2);
        Assert.Null(r.Weapons.closest);
        Assert.Null(r.Weapons.target);
        r.Host.Step(4);   // the volume re-armed: what is inside enters again
        // Checks only that there is a target again, because which one it is depends on the order
        // in which the two re-enter. For the same reason the list below is sorted by id before it
        // is compared.
        Assert.NotNull(r.Weapons.closest);
        Assert.Equal([far, farther], r.Weapons.ShootablesInRange.OrderBy(s => s.id));   // each once

        farther.Transform.Position = new Vec3(40, 1.6f, 50);
        r.Host.Step(6);
        Assert.Equal([far], r.Weapons.ShootablesInRange);
    }

    /// <summary>
    /// When a target leaves, the range volume is switched off and on so that whatever is still
    /// inside reports again. If that counted as another target leaving, it would re-arm without
    /// end.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]    // focus mode: fewer physics steps than frames
    public void A_target_leaving_re_arms_the_volume_once_and_the_rest_come_back_at_any_time_scale(float scale)
    {
        using var r = new FightRange();
        var far = r.Target(30);
        var near = r.Target(10, x: -1.5f);
        r.Host.Step(3);
        Assert.Same(near, r.Weapons.closest);

        Time.Scale = scale;
        near.Transform.Position = new Vec3(40, 1.6f, 10);
        // Leaves time for the one re-arm before counting starts. At a scale of 0.3, thirty frames
        // hold the physics of only nine, so the wait cannot be much shorter.
        r.Host.Step(30);
        int off = 0;
        for (int i = 0; i < 60; i++)
        {
            r.Host.Step();
            if (!r.Weapons.range!.Enabled) off++;
        }
        Assert.Equal(0, off);
        Assert.Equal([far], r.Weapons.ShootablesInRange);
        Assert.Same(far, r.Weapons.closest);
    }

    [Fact]
    public void A_ray_blocked_by_scenery_hits_the_scenery_and_not_the_target_behind_it()
    {
        using var r = new FightRange();
        var target = r.Target(20);
        var wall = new GameObject("Wall");
        // The wall covers x -0.3 to 1.7 and so crosses the line to the target. The target is still
        // chosen as closest, which shows that scenery blocks the bullet but not the choice.
        wall.Transform.Position = new Vec3(0.7f, 1.6f, 8);
        wall.AddComponent<BoxCollider>().Size = new Vec3(2, 2, 0.3f);
        r.Host.Step(3);
        Assert.Same(target, r.Weapons.closest);

        r.HoldFire(true);
        r.Host.StepSeconds(0.5);
        r.HoldFire(false);
        r.Host.Step(2);
        Assert.Equal(0, target.shots);
        Assert.True(r.Player.levelData!.shotsFired >= 5);
        Assert.Same(wall, r.Weapons.lastHit.GameObject);
        // The wall is 0.3 thick and centred at z 8, so the hit belongs on its near face at 7.85,
        // and the sparks must sit at that same point.
        Assert.Equal(wall.Transform.Position.Z - 0.15f, r.Weapons.lastHit.Point.Z, 3);
        var sparks = r.Weapons.weaponModel!.bulletParticles!;
        Assert.Equal(r.Weapons.lastHit.Point, sparks.Transform.Position);
    }
}
