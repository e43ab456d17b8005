/*
 * Plays the training levels' tutorials on a running game and checks when each hint appears, how
 * long it holds and what takes it away. Open starts a level and waits for its tutorial; the tests
 * then trip event triggers or feed input, use HeldUntilOver to follow a hint through its slow
 * motion, and GoesAtOnce to see it leave. HintLayoutTests opens a level the same way but measures
 * the hint panels against the window and the HUD. Trip shows a hint without a step in between,
 * whereas fading out needs steps, so the order of stepping and asserting matters.
 */
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.input;
using Cordon.Game.player;
using Cordon.Game.Tests.Flow;
using Cordon.Game.ui;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Platform.UI;

namespace Cordon.Game.Tests.Tutorials;

/// <summary>The training levels' tutorials on the real loop: their start, their hints, their slow motion.</summary>
public class TutorialTests
{
    /// <summary>
    /// The save's current level is worked out from the build index, so the record and the opened
    /// scene agree. The caller owns the returned run and must dispose of it.
    /// </summary>
    internal static (GameRun run, T tutorial) Open<T>(int buildIndex) where T : Tutorial
    {
        var run = new GameRun(startScene: buildIndex, save: GameRun.Record(currentLevel: buildIndex - CampaignLevels.FirstScene));
        run.Host.StepUntil(() => run.Engine.FindObjectOfType<T>() is { Started: true }, 120, "the tutorial's start");
        return (run, run.Engine.FindObjectOfType<T>()!);
    }

    /// <summary>Steps until <paramref name="slowMotion"/> is over, checking that <paramref name="hint"/> stays up until then; the real seconds it took.</summary>
    static double HeldUntilOver(GameRun run, AnimatedUIElement hint, Func<bool> slowMotion)
    {
        // Real time is measured because game time is itself slowed during the stretch being timed.
        double from = Time.RealtimeDouble;
        run.Host.StepUntil(() =>
        {
            // Visibility is checked before the end condition, so the hint must still be up on the
            // very pass that finds the slow motion over. That is why callers follow with
            // GoesAtOnce.
            Assert.True(hint.Visible, $"{hint.GameObject.Name} went {Time.RealtimeDouble - from:0.00} s in, before its slow motion ended");
            return !slowMotion();
        }, 600, "the end of the hint's slow motion");
        return Time.RealtimeDouble - from;
    }

    /// <summary>
    /// The limit leaves room for the fade but not for a hint that lingers on a timer of its own.
    /// </summary>
    static void GoesAtOnce(GameRun run, AnimatedUIElement hint) =>
        run.Host.StepUntil(() => !hint.Visible, 20, $"{hint.GameObject.Name} to go (its hide takes 0.2 s)");

    [Fact]
    public void Basic_drills_starts_six_frames_in_with_the_walking_hint_until_the_player_walks_then_the_firing_hint_holds_its_two_seconds_of_slow_motion()
    {
        var (run, tutorial) = Open<Tutorial1>(CampaignLevels.BasicDrillsScene);
        using var _ = run;
        // The delay is counted in frames from the tutorial's first to the one it started on, so it
        // does not depend on the clock.
        Assert.Equal(Tutorial.startDelayFrames, tutorial.Frames.started - tutorial.Frames.first);
        Assert.True(tutorial.ui!.Visible);
        Assert.False(tutorial.ui2!.Visible);
        run.Host.StepSeconds(1);
        Assert.True(tutorial.ui.Visible, "the walking hint waits for the player to walk");

        // A single frame of walking is enough: the axis is back at zero before the hint has
        // finished going.
        run.Host.Input.SetAxis(ControlNames.Vertical, 1);
        run.Host.Step();
        run.Host.Input.SetAxis(ControlNames.Vertical, 0);
        GoesAtOnce(run, tutorial.ui);

        tutorial.EventTriggers[0].Trip(true);
        Assert.True(tutorial.ui2.Visible);
        run.Host.StepSeconds(0.5);
        Assert.Equal(GameManager.slowMoSpeed, Time.Scale);
        // Unread, it goes when its slow motion does: 2 s held after the 11-frame ramp.
        double held = HeldUntilOver(run, tutorial.ui2, () => run.Manager.InSlowMotion);
        // Adding back the 0.5 s stepped before the measurement gives the whole length, the 2 s
        // hold plus the short ramp.
        Assert.InRange(held + 0.5, 2.15, 2.25);
        Assert.Equal(1f, Time.Scale);
        GoesAtOnce(run, tutorial.ui2);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void On_a_touch_screen_a_touch_anywhere_takes_the_walking_hint_away()
    {
        var (run, tutorial) = Open<Tutorial1>(CampaignLevels.BasicDrillsScene);
        using var _ = run;
        Settings.Change(s => s.controlScheme = ControlScheme.Touch);
        // These steps show that changing the scheme does not by itself dismiss the hint; only the
        // touch that follows may.
        run.Host.Step(3);
        Assert.True(tutorial.ui!.Visible);
        run.Host.Input.SetTouches(new[] { new Platform.Controls.Touch(0, Platform.Controls.TouchPhase.Began, new Vec2(900, 200), Vec2.Zero) });
        run.Host.Step();
        run.Host.Input.SetTouches(Array.Empty<Platform.Controls.Touch>());
        GoesAtOnce(run, tutorial.ui);
    }

    // Another slow motion ending while a hint's own still runs does not take the hint away: a kill's 1 s
    // that began just before, focus mode let go of, or the event raised on its own.
    [Theory]
    [InlineData("kill")]
    [InlineData("focus")]
    [InlineData("event")]
    public void A_hint_stays_until_its_own_slow_motion_ends_whatever_other_slow_motion_ends_first(string other)
    {
        var (run, tutorial) = Open<HostageTutorial>(CampaignLevels.HostageTrainingScene);
        using var _ = run;
        // The opening hint and its slow motion must be over first, or InSlowMotion would still be
        // true on their account and the later waits would measure the wrong thing.
        run.Host.StepUntil(() => !tutorial.startUI!.Visible && !run.Manager.InSlowMotion, 600, "the opening hint's 5 s");
        var owner = new object();
        Routine? kill = null;
        if (other == "kill")
        {
            // The kill's slow motion gets a head start of 1 s, so it runs out soon after the
            // hint's longer one has begun.
            kill = run.Manager.SlowMotion(1);
            run.Host.StepSeconds(1.0);
        }
        // The hold is tied to the owner object, and the same object has to be passed when it is
        // released below.
        if (other == "focus") run.Manager.HoldSlowMotion(owner, 0.3f);

        tutorial.EventTriggers[0].Trip(true);
        Assert.True(tutorial.headShotUI!.Visible);
        switch (other)
        {
            case "kill": run.Host.StepUntil(() => !kill!.IsRunning, 60, "the kill's slow motion"); break;
            case "focus": run.Host.StepSeconds(0.3); run.Manager.ReleaseSlowMotion(owner); break;
            default: run.Host.StepSeconds(0.3); run.Manager.SlowMotionEvent(false); break;
        }
        // One step gives the hint the chance to react to the other slow motion's end; without it
        // the check could pass too early.
        run.Host.Step();
        Assert.True(tutorial.headShotUI.Visible, $"the headshot hint went with the {other}'s slow motion");
        HeldUntilOver(run, tutorial.headShotUI, () => run.Manager.InSlowMotion);
        GoesAtOnce(run, tutorial.headShotUI);
    }

    [Fact]
    public void Hostage_training_opens_with_five_seconds_of_slow_motion_and_a_trigger_entered_twice_shows_its_hint_again()
    {
        var (run, tutorial) = Open<HostageTutorial>(CampaignLevels.HostageTrainingScene);
        using var _ = run;
        Assert.True(tutorial.startUI!.Visible);
        double held = HeldUntilOver(run, tutorial.startUI, () => run.Manager.InSlowMotion);
        // The range is 5 s plus the ramp into slow motion, which is why it starts above 5.
        Assert.InRange(held, 5.1, 5.25);
        GoesAtOnce(run, tutorial.startUI);

        var pistol = tutorial.EventTriggers[1];
        pistol.Trip(true);
        Assert.True(tutorial.pistolSwitchUI!.Visible);
        Assert.False(tutorial.headShotUI!.Visible);
        HeldUntilOver(run, tutorial.pistolSwitchUI, () => run.Manager.InSlowMotion);
        GoesAtOnce(run, tutorial.pistolSwitchUI);

        // In again: the hint and its slow motion come back.
        pistol.Trip(true);
        Assert.True(tutorial.pistolSwitchUI.Visible);
        // At 1.5 s the first 2 s hold is still running, so the next trip overlaps it.
        run.Host.StepSeconds(1.5);
        Assert.Equal(GameManager.slowMoSpeed, Time.Scale);
        // In once more while it is up: it stays until the newer slow motion ends, 2 s from now.
        pistol.Trip(true);
        held = HeldUntilOver(run, tutorial.pistolSwitchUI, () => run.Manager.InSlowMotion);
        // About 2 s, not the 2.15 to 2.25 s of a fresh start, since time is already slowed and no
        // new ramp is added. Had the hint gone with the older slow motion, HeldUntilOver would
        // have failed well before.
        Assert.InRange(held, 1.95, 2.05);
        GoesAtOnce(run, tutorial.pistolSwitchUI);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_focus_hint_waits_for_a_marker_and_the_first_focus_after_it_shows_the_second_hint_once()
    {
        var (run, tutorial) = Open<FocusTutorial>(CampaignLevels.RocketRangeScene);
        using var _ = run;
        var player = Player.Instance!;
        tutorial.EventTriggers[0].Trip(true);
        run.Host.StepSeconds(1);
        Assert.False(tutorial.focusUI!.Visible, "no marker is out: the Focus control it names does nothing yet");

        // The marker count is set directly, so no rocket has to be fired; the trigger tripped
        // earlier is remembered until the count rises.
        RocketLocks.Count = 1;
        run.Host.Step(2);
        Assert.True(tutorial.focusUI.Visible);
        Assert.True(run.Manager.InSlowMotion, "the rocket it warns of is slowed while the player reads");
        // The two waits bracket a hold of about 3 s: still up at 2.9 s, over by 3.1 s.
        // shownTutorial turns true only when that hold ends.
        run.Host.StepSeconds(2.9);
        Assert.True(tutorial.focusUI.Visible);
        Assert.False(tutorial.shownTutorial);
        run.Host.StepSeconds(0.2);
        Assert.True(tutorial.shownTutorial);
        GoesAtOnce(run, tutorial.focusUI);

        // A kill's slow motion is not focus: nothing yet.
        run.Manager.SlowMotion(1);
        run.Host.StepSeconds(0.2);
        Assert.False(tutorial.hintUI!.Visible);

        // No step follows, so entering focus must show the second hint at once.
        player.FocusMode();
        Assert.True(tutorial.hintUI.Visible);
        Assert.True(tutorial.shownHint);
        run.Host.StepSeconds(2.9);
        Assert.True(tutorial.hintUI.Visible);
        run.Host.StepSeconds(0.2);
        GoesAtOnce(run, tutorial.hintUI);

        // FocusMode toggles, so a player still in focus is taken out first; the next call is then
        // a real entry, the case that must show nothing.
        if (player.InFocus) player.FocusMode();
        player.FocusMode();
        run.Host.StepSeconds(0.5);
        Assert.False(tutorial.hintUI.Visible, "later focus shows nothing");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Going_into_focus_while_the_focus_hint_is_up_closes_it_and_shows_the_second_hint()
    {
        var (run, tutorial) = Open<FocusTutorial>(CampaignLevels.RocketRangeScene);
        using var _ = run;
        // With a marker already out before the trigger, the hint need not wait, unlike in the test
        // above.
        RocketLocks.Count = 1;
        tutorial.EventTriggers[0].Trip(true);
        run.Host.StepSeconds(1);
        Assert.True(tutorial.focusUI!.Visible);
        Player.Instance!.FocusMode();
        // Entering focus early marks the first hint as shown without waiting out its hold, and the
        // second appears in the same call.
        Assert.True(tutorial.shownTutorial);
        Assert.True(tutorial.hintUI!.Visible);
        GoesAtOnce(run, tutorial.focusUI);
        Assert.True(tutorial.hintUI.Visible);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]    // carried, but not to be thrown this moment (the player firing): still told
    [InlineData(false, false)]   // no grenade in this level: nothing to tell
    public void The_cover_drill_shows_its_cover_hints_and_the_grenade_hint_when_the_player_carries_a_grenade(bool grenade, bool offered)
    {
        var (run, tutorial) = Open<CoverTutorial>(CampaignLevels.ShootHouseScene);
        using var _ = run;
        // Each cover hint is seen through to its end, so any slow motion found after the third
        // trigger belongs to the grenade hint.
        foreach (var (trigger, hint) in new[] { (0, tutorial.ui!), (1, tutorial.standingUI!) })
        {
            tutorial.EventTriggers[trigger].Trip(true);
            Assert.True(hint.Visible);
            HeldUntilOver(run, hint, () => run.Manager.InSlowMotion);
            GoesAtOnce(run, hint);
        }
        // The grenade is taken away before its trigger trips. The expected result follows grenade
        // alone: with true and false the hint still shows.
        if (!grenade) Player.Instance!.grenade = null;
        OnScreenControls.Grenade.SetAble(offered);
        tutorial.EventTriggers[2].Trip(true);
        Assert.Equal(grenade, tutorial.grenadeUI!.Visible);
        // With no grenade, time must not slow either, or the player would be held up with nothing
        // to read.
        Assert.Equal(grenade, run.Manager.InSlowMotion);
    }
}

/// <summary>
/// Checks the hints' layout in pixels on the hostage level, whose three hints are shown together
/// and compared one by one with the HUD.
/// </summary>
public class HintLayoutTests
{
    // A hint's panel sits inside the window, clear of the HUD's controls and counters, its words large
    // enough to read, at the smallest and the largest common window sizes (and in between).
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Every_hint_panel_is_readable_and_clear_of_the_controls(int width, int height)
    {
        var (run, tutorial) = TutorialTests.Open<HostageTutorial>(CampaignLevels.HostageTrainingScene);
        using var _ = run;
        Settings.Change(s => s.controlScheme = ControlScheme.Touch);   // the joystick and every button on show
        run.Engine.Screen.Width = width;
        run.Engine.Screen.Height = height;
        foreach (var hint in new[] { tutorial.startUI!, tutorial.headShotUI!, tutorial.pistolSwitchUI! }) hint.Show();
        // The steps let the new scheme, window size and panels settle before any rectangle is
        // read.
        run.Host.Step(20);
        var hud = run.Engine.FindObjectOfType<PlayerUI>()!.GameObject;
        // Inactive objects are searched too, so a hidden control still claims its place. First
        // throws when a name is missing, so a renamed control fails the test instead of slipping
        // past it.
        Rect Screen(GameObject root, string name) => root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name).ScreenRect;
        string[] controls = { "Health", "Timer", "Ammo", "PauseButton", "Reticle", "Message", "Joystick", "Shoot", "Reload", "Switch", "Cover", "Grenade", "Focus" };
        foreach (var hint in new[] { tutorial.startUI!, tutorial.headShotUI!, tutorial.pistolSwitchUI! })
        {
            var panel = Screen(hint.GameObject, "Panel");
            Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.XMax <= width && panel.YMax <= height, $"the panel {panel} leaves the {width}x{height} window");
            foreach (var c in controls)
                Assert.False(panel.Overlaps(Screen(hud, c)), $"the hint covers {c} at {width}x{height}: {panel} over {Screen(hud, c)}");
            // Font sizes are in canvas units, so the scale turns them into pixels: a size of 26 at
            // a scale of 0.5 is 13 px and just passes.
            float scale = hint.GetComponentInParent<Canvas>()!.ScaleFactor;
            foreach (var text in hint.GetComponentsInChildren<Text>())
                Assert.True(text.fontSize * scale >= 13, $"{text.GameObject.Name} is {text.fontSize * scale:0.0} px high at {width}x{height}");
            // An empty or nearly empty body would fit anywhere, so the text must have real length
            // for the layout checks to mean something.
            Assert.True(hint.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Body").text.Length > 20);
        }
    }
}
