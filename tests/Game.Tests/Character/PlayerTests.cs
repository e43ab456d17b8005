/*
 * Puts the player through damage, death, finishing, the level timer, reloading and focus mode, and
 * checks the state and timing that follow. Each test builds a `FightRange`, changes the player or
 * weapons directly or by a key press, steps the host, and reads the player, the recording HUD and
 * the `GameManager`. Two clocks matter throughout: game time follows `Time.Scale`, while the waits
 * after death or success are measured in real time. Effects of the animator are read only after a
 * step, whereas health, HUD and scale changes are checked straight after the call.
 */
using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.settings;
using Cordon.Game.Tests.Fight;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Character;

public class PlayerTests
{
    [Fact]
    public void Armour_adds_to_the_health_and_a_hit_plays_the_standing_reaction()
    {
        // Health is 700 without armour, so 150 of armour gives 850. The HUD takes a fraction of
        // that maximum: a hit of 85 is a tenth and leaves 0.9.
        using var r = new FightRange(save: d => d.armor = 150);
        Assert.Equal(850, r.Player.maxHealth);
        Assert.Equal(1, r.Hud.health);

        r.Player.Damaged(85);
        Assert.Equal(0.9f, r.Hud.health, 4);
        Assert.Equal(85, r.Player.levelData!.damageTaken);
        // The animator enters the reaction on the next frame, not inside the call to `Damaged`.
        r.Host.Step();
        Assert.True(r.Player.animator!.GetCurrentStateInfo(0).IsName(Player.shotAnim));
        Assert.True(r.Player.beingShot);
        r.Host.StepSeconds(1);
        Assert.False(r.Player.beingShot);
    }

    /// <summary>
    /// A null expectation means that the state playing before the hit must still be playing after
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, Player.shotAnim)]
    [InlineData(true, false, false, Player.crouchShotAnim)]
    [InlineData(true, true, false, null)]    // crouched beside standing cover: no reaction
    [InlineData(false, false, true, null)]   // reloading: no reaction
    public void A_hit_plays_the_reaction_for_the_stance(bool crouching, bool standingCover, bool reloading, string? expected)
    {
        using var r = new FightRange();
        // The flags are set directly, so each row tests the choice of reaction without playing the
        // moves that lead to the stance.
        r.Player.crouching = crouching;
        r.Player.standingCover = standingCover;
        r.Weapons.isReloading = reloading;
        // Lets the animator settle into the stance first; otherwise its own change of state could
        // pass for a reaction.
        r.Host.Step();
        var before = r.Player.animator!.GetCurrentStateInfo(0).Name;
        r.Player.Damaged(10);
        r.Host.Step();
        Assert.Equal(expected ?? before, r.Player.animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Damage_to_zero_drops_the_player_into_a_ragdoll_and_ends_the_level_two_real_seconds_later()
    {
        using var r = new FightRange();
        Assert.All(r.Player.ragdoll, b => Assert.True(b.isKinematic));
        Assert.True(r.Player.ragdoll.Length >= 10);
        // At half speed two real seconds are one second of game time, so a wait counted in game
        // time would end at four real seconds and fail the ranges below.
        Time.Scale = 0.5f;   // slow motion does not stretch the wait
        float diedAt = Time.Realtime;
        r.Player.Damaged(700);

        Assert.All(r.Player.ragdoll, b => Assert.False(b.isKinematic));
        Assert.All(r.Player.ragdollCollider, c => Assert.True(c!.Enabled));
        Assert.False(r.Weapons.Enabled);
        Assert.Null(r.Player.WeaponModel!.Transform.Parent);   // the gun falls on its own
        // Taken before any step, while the body is still where it died.
        float hipsBefore = r.Player.ragdoll[0].Transform.Position.Y;

        r.Player.Damaged(50);   // a late hit changes nothing
        Assert.Equal(0, r.Player.health);

        // Death ends in two stages: the HUD shows the loss after one real second, and the level is
        // handed over after two.
        r.Host.StepUntil(() => r.Hud.results.Count > 0, 200);
        var rig = r.Weapons.Transform;
        float look = MathX.Angle(rig.Forward, r.Player.ragdoll[0].Transform.Position - rig.Position);
        Assert.True(look < 5, $"{look}° off the body, hips at {r.Player.ragdoll[0].Transform.Position}");   // the camera looks at the body
        Assert.InRange(Time.Realtime - diedAt, 0.99f, 1.05f);
        Assert.Equal([false], r.Hud.results);
        r.Host.StepUntil(() => GameManager.Instance.completedLevel, 200);
        Assert.InRange(Time.Realtime - diedAt, 1.99f, 2.05f);
        // The body fell: one second of game time after death (the wait above is two real seconds at half
        // speed) an 82 kg body on damped joints has sunk 0.19 to 0.3 m by the way it crumples, far past any sway.
        float hipsAfter = r.Player.ragdoll[0].Transform.Position.Y;
        // The limit sits just below the smallest fall expected, 0.19 m, so a body that stays up
        // fails while different ways of crumpling pass.
        Assert.True(hipsAfter < hipsBefore - 0.15f, $"the hips stayed at {hipsAfter} m (from {hipsBefore} m)");
        Assert.False(GameManager.Instance.lastLevelData!.success);
        // 700 and not 750: the late hit of 50 isn't added to the statistics either.
        Assert.Equal(700, GameManager.Instance.lastLevelData.damageTaken);
        Assert.Contains(r.Analytics.Events, e => e.StartsWith(GameManager.levelFailedEvent));
    }

    [Fact]
    public void Finishing_closes_the_statistics_stops_firing_and_hands_over_two_real_seconds_later()
    {
        using var r = new FightRange();
        r.Player.Damaged(70);
        r.HoldFire(true);
        r.Host.Step(5);
        float at = Time.Realtime;
        // Called with the trigger still held, so it is finishing that stops the fire, not a
        // release.
        r.Player.FinishLevel(null, true);
        Assert.True(r.Player.LevelFinished);
        Assert.False(r.Weapons.isFiring);
        Assert.False(r.Weapons.Enabled);
        // A win reaches the HUD at once, unlike a death, whose result waits a second.
        Assert.Equal([true], r.Hud.results);
        // 700 less the 70 taken at the start.
        Assert.Equal(630, r.Player.levelData!.health);
        Assert.True(r.Player.levelData.success);

        r.Host.StepUntil(() => GameManager.Instance.completedLevel, 300);
        Assert.InRange(Time.Realtime - at, 1.99f, 2.05f);
        Assert.Contains(r.Analytics.Events, e => e.StartsWith(GameManager.levelSuccessEvent));
        // More than the 630 left, so it would kill if it counted.
        r.Player.Damaged(1000);   // nothing reaches a player who has finished
        Assert.Equal(630, r.Player.health);
    }

    [Fact]
    public void The_level_timer_counts_down_in_game_time_and_its_end_loses_the_level_at_once()
    {
        using var r = new FightRange(level: new Level { name = "Timed", time = 3 });
        // The full time is shown at once, before any step.
        Assert.Equal([3], r.Hud.timer);
        // Slightly over a second, so the first tick has surely passed despite rounding in the
        // summed frame times.
        r.Host.StepSeconds(1.02);
        Assert.Equal([3, 2], r.Hud.timer);
        // With the scale at zero, five seconds of steps add no game time, so the countdown must
        // stand still.
        Time.Scale = 0;
        r.Host.StepSeconds(5);
        Assert.Equal([3, 2], r.Hud.timer);
        Time.Scale = 1;
        // Brings game time to about 3.02 s: the tick at 2 s shows 1, and the one at 3 s ends the
        // level.
        r.Host.StepSeconds(2);
        Assert.Equal([3, 2, 1], r.Hud.timer);   // 0 is never shown: the level ends first
        // Already complete, without the two-second wait that follows a death.
        Assert.True(GameManager.Instance.completedLevel);
        Assert.False(GameManager.Instance.lastLevelData!.success);
        Assert.All(r.Player.ragdoll, b => Assert.True(b.isKinematic));   // no fall: it ends at once
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void A_reload_passes_its_phases_at_the_clip_times_whatever_the_frame_rate(int fps)
    {
        using var r = new FightRange(frameTime: 1.0 / fps);
        // Points of the reload clip as fractions of its length. Over 1.6 s they fall at 0.32, 0.72
        // and about 1.15 s, and they have to match the clip if it is retimed.
        var hook = new { detach = 0.2f, reach = 0.45f, insert = 0.72f };
        // A partly used clip, so the reload has something to fill.
        r.Weapons.clip = 12;
        var model = r.Player.WeaponModel!;
        var magazine = model.cartriage!.Transform;
        // Remembers the magazine's place in the gun. The reload moves it to the hand's
        // `cartriagePosition` and must bring it back here.
        var inGun = magazine.Parent;
        float? detachedAt = null, reachingAt = null, insertingAt = null;
        // About 0.021 at 30 frames a second and 0.0043 at 144, so the windows below narrow as the
        // frame rate rises.
        float perFrame = (float)(1.0 / fps) / 1.6f;   // normalised time of one frame of the 1.6 s clip

        r.Press(ControlNames.Reload);
        Assert.True(r.Weapons.reloadRoutineActive);
        r.Host.StepUntil(() =>
        {
            var state = r.Player.animator!.GetCurrentStateInfo(0);
            // Outside the reload state the time reads -1, so a phase reached while another state
            // plays fails its range.
            float t = state.IsName(Player.reloadAnimation) ? state.NormalizedTime : -1;
            if (detachedAt is null && magazine.Parent == r.Player.cartriagePosition) detachedAt = t;
            if (reachingAt is null && r.Player.reloadState == ReloadState.Reaching) reachingAt = t;
            if (insertingAt is null && r.Player.reloadState == ReloadState.Inserting) insertingAt = t;
            return !r.Weapons.reloadRoutineActive;
        }, 20 * fps, "the reload");

        Assert.InRange(detachedAt!.Value, hook.detach, hook.detach + 2 * perFrame);
        Assert.InRange(reachingAt!.Value, hook.reach, hook.reach + 2 * perFrame);
        Assert.InRange(insertingAt!.Value, hook.insert, hook.insert + 0.1f);
        Assert.Equal(inGun, magazine.Parent);
        // One reload is used up and the clip is full at 40; the 12 rounds left in it aren't added
        // on top.
        Assert.Equal((40, 9), (r.Weapons.clip, r.Weapons.reloads));
    }

    [Fact]
    public void Focus_mode_slows_time_and_ends_by_itself_once_no_rocket_has_the_player_locked()
    {
        using var r = new FightRange();
        var changes = new List<bool>();
        r.Player.focusChanged += changes.Add;
        // Scale and weapon range change within the call, before any step.
        r.Player.FocusMode();
        Assert.True(r.Player.InFocus);
        Assert.Equal(r.Player.focusModeSlowMotionSpeed, Time.Scale);
        Assert.Equal(r.Weapons.rangeWidthFocus, r.Weapons.range!.Size.X);
        // No rocket is locked on in this range, so the first update ends focus and puts back both
        // the scale and the range's width.
        r.Host.Step();
        Assert.False(r.Player.InFocus);
        Assert.Equal(1, Time.Scale);
        Assert.Equal(r.Weapons.rangeWidth, r.Weapons.range.Size.X);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Focus_mode_holds_its_scale_through_a_kill_and_its_end_leaves_the_kills_slow_motion_running()
    {
        using var r = new FightRange();
        var events = new List<bool>();
        GameManager.slowMotionEvent += events.Add;
        var kill = GameManager.Instance.SlowMotion(1);
        // Gives the kill's slow motion time to reach its full effect before focus is laid over it.
        r.Host.Step(15);
        Assert.Equal(GameManager.slowMoSpeed, Time.Scale);

        r.Player.FocusMode();
        Assert.Equal(r.Player.focusModeSlowMotionSpeed, Time.Scale);
        r.Host.Step();                       // no rocket has the player locked: focus ends at once
        Assert.False(r.Player.InFocus);
        // Back to the kill's speed, not to 1: ending focus must not cancel a slowdown that is
        // still running beneath it.
        Assert.Equal(GameManager.slowMoSpeed, Time.Scale);
        Assert.True(kill.IsRunning);
        r.Host.StepUntil(() => !kill.IsRunning, 120, "the kill's slow motion");
        Assert.Equal(1, Time.Scale);
        // One start and one end, both from the kill; focus raises no slow motion event of its own.
        Assert.Equal([true, false], events);
    }
}
