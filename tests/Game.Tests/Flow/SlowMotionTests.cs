/*
 * Plays slow motion in a running game: a test starts or holds it through run.Manager, steps the
 * host, then reads Time.Scale and the values slowMotionEvent sent. Every test begins with InMenu,
 * so loading is over before anything is measured. Time.Scale, slowMotionEvent and PauseQuery are
 * static members, so the one test that sets the pause query clears it again in a finally block.
 */
using Cordon.Game.core;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Flow;

public class SlowMotionTests
{
    static GameRun InMenu()
    {
        var run = new GameRun(save: GameRun.Record());
        run.StepUntilLoaded();
        return run;
    }

    [Fact]
    public void The_ramp_takes_eleven_real_time_steps_down_to_half_speed()
    {
        using var run = InMenu();
        var scales = new List<float>();
        run.Manager.SlowMotion(1);
        // Sampled before any step, so the list gets 13 values. The scale falls by 0.05 a step,
        // reaches 1 - 10 × 0.05 = 0.5 on the tenth, and the last two samples show it staying
        // there.
        scales.Add(Time.Scale);
        for (int i = 0; i < 12; i++) { run.Host.Step(); scales.Add(Time.Scale); }
        Assert.Equal(new[] { 1f, 0.95f, 0.9f, 0.85f, 0.8f, 0.75f, 0.7f, 0.65f, 0.6f, 0.55f, 0.5f, 0.5f, 0.5f }, scales, new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void Two_slow_motions_side_by_side_hold_half_speed_until_the_second_ends_and_report_one_start_and_one_end()
    {
        using var run = InMenu();
        var events = new List<bool>();
        GameManager.slowMotionEvent += events.Add;

        var first = run.Manager.SlowMotion(1);
        run.Host.StepUntil(() => Time.Scale <= 0.5f, 30);
        var second = run.Manager.SlowMotion(3);
        Assert.Equal(0.5f, Time.Scale); // the second found half speed and did not ramp

        run.Host.StepUntil(() => !first.IsRunning, 200);
        Assert.Equal(0.5f, Time.Scale);   // the first's end does not cut the second short
        Assert.True(second.IsRunning);
        run.Host.StepUntil(() => !second.IsRunning, 300);
        Assert.Equal(1f, Time.Scale);
        // The event marks slow motion as a whole, not each call, so two overlapping calls give one
        // true and one false.
        Assert.Equal(new[] { true, false }, events);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]   // focus is already slower: the kill changes nothing
    [InlineData(0.7f, 0.5f)]   // the kill deepens it for its second, then focus's own scale is back
    public void A_kill_during_focus_mode_may_deepen_it_but_never_ends_it(float focus, float during)
    {
        using var run = InMenu();
        var events = new List<bool>();
        GameManager.slowMotionEvent += events.Add;
        var owner = new object();
        // A hold takes effect within the call, with no ramp, and lasts until the same owner object
        // is released. While a kill runs too, the lower scale wins: 0.3 against 0.5 stays 0.3, and
        // 0.7 against 0.5 becomes 0.5.
        run.Manager.HoldSlowMotion(owner, focus);
        Assert.Equal(focus, Time.Scale);

        var kill = run.Manager.SlowMotion(1);
        run.Host.StepSeconds(0.5);
        Assert.Equal(during, Time.Scale);
        run.Host.StepUntil(() => !kill.IsRunning, 300, "the kill's slow motion");
        run.Host.StepSeconds(1);
        Assert.Equal(focus, Time.Scale);   // 1.5 s after the kill, focus still holds
        Assert.Equal(new[] { true }, events);

        run.Manager.ReleaseSlowMotion(owner);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(new[] { true, false }, events);
    }

    [Fact]
    public void Focus_ending_during_a_kill_leaves_the_kill_its_half_speed_to_the_end()
    {
        using var run = InMenu();
        var events = new List<bool>();
        GameManager.slowMotionEvent += events.Add;
        var kill = run.Manager.SlowMotion(2);
        var owner = new object();
        run.Manager.HoldSlowMotion(owner, 0.3f);
        run.Host.StepSeconds(0.5);
        Assert.Equal(0.3f, Time.Scale);
        run.Manager.ReleaseSlowMotion(owner);
        // No step runs between the release and this check, so the scale must return to the kill's
        // within the call.
        Assert.Equal(0.5f, Time.Scale);
        Assert.Equal(new[] { true }, events);
        run.Host.StepUntil(() => !kill.IsRunning, 300, "the kill's slow motion");
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(new[] { true, false }, events);
    }

    [Fact]
    public void Slow_motion_that_ends_while_paused_leaves_the_pause_and_still_reports_its_end()
    {
        using var run = InMenu();
        bool paused = false;
        GameManager.PauseQuery = () => paused;
        try
        {
            var events = new List<bool>();
            GameManager.slowMotionEvent += events.Add;
            var slow = run.Manager.SlowMotion(1);
            run.Host.Step(15);
            // The test plays the pause itself, by query and by scale. The slow motion must still
            // end, so its length cannot be counted in scaled time, which now stands still.
            paused = true;
            Time.Scale = 0;
            run.Host.StepUntil(() => !slow.IsRunning, 200);
            Assert.Equal(0f, Time.Scale);
            Assert.Equal(new[] { true, false }, events);

            // Started while paused: no ramp, and the pause still holds at its end.
            var again = run.Manager.SlowMotion(0.5f);
            Assert.Equal(0f, Time.Scale);
            run.Host.StepUntil(() => !again.IsRunning, 100);
            Assert.Equal(0f, Time.Scale);
        }
        finally { GameManager.PauseQuery = null; }
    }

    [Fact]
    public void A_scene_load_drops_the_slow_motion_subscribers()
    {
        using var run = InMenu();
        int calls = 0;
        GameManager.slowMotionEvent += _ => calls++;
        run.Manager.playerDataUpdated += () => calls++;
        run.Manager.OpenScene(GameManager.mainMenu);
        run.StepUntilLoaded();
        // Loading may itself raise these events, so counting starts afresh once the scene is up.
        calls = 0;
        run.Manager.SlowMotionEvent(true);
        run.Manager.ForceLoadPlayerData();
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Absorbs float rounding, as 0.05 has no exact binary form. Equality within a tolerance is not
    /// transitive, so only a constant hash gives equal codes for equal values.
    /// </summary>
    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float f) => 0;
    }
}
