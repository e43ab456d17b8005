/*
 * Exercises GameManager.SlowMotion frame by frame from the loaded main menu. A slow motion raises
 * slowMotionEvent with true, ramps Time.Scale down to a half, holds it, then sets it back to 1 and
 * raises the event with false. The tests check the ramp, two overlapping runs, a pause in the
 * middle, and the loss of subscribers when a scene loads.
 */
using Cordon.Platform;

namespace Cordon.Game.Tests.Flow;

public class SlowMotionTests
{
    /// <summary>
    /// Waits for the menu because a scene load drops the subscribers, so a handler added before it
    /// finished would be lost. The caller owns the run and must dispose it.
    /// </summary>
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
        scales.Add(Time.Scale);
        // Makes thirteen samples: one straight after the call, still 1, and one after each of
        // twelve steps. The scale falls by 0.05 a step, reaches 0.5 on the tenth and stays there.
        for (int i = 0; i < 12; i++) { run.Host.Step(); scales.Add(Time.Scale); }
        Assert.Equal(new[] { 1f, 0.95f, 0.9f, 0.85f, 0.8f, 0.75f, 0.7f, 0.65f, 0.6f, 0.55f, 0.5f, 0.5f, 0.5f }, scales, new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void Two_slow_motions_side_by_side_end_at_the_first_hold_and_each_reports_its_end()
    {
        using var run = InMenu();
        var events = new List<bool>();
        GameManager.slowMotionEvent += events.Add;

        var first = run.Manager.SlowMotion(1);
        run.Host.StepUntil(() => Time.Scale <= 0.5f, 30);
        var second = run.Manager.SlowMotion(3);
        Assert.Equal(0.5f, Time.Scale); // the second found half speed and did not ramp

        // The scale is not shared out between the two: the first to end restores full speed
        // although the second is still holding. Both starts come before both ends, hence true,
        // true, false, false.
        run.Host.StepUntil(() => !first.IsRunning, 200);
        Assert.Equal(1f, Time.Scale);
        Assert.True(second.IsRunning);
        run.Host.StepUntil(() => !second.IsRunning, 300);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(new[] { true, true, false, false }, events);
    }

    [Fact]
    public void Slow_motion_that_ends_while_paused_leaves_the_pause_and_still_reports_its_end()
    {
        using var run = InMenu();
        bool paused = false;
        // PauseQuery is static and captures this test's local flag, so the finally block clears it
        // for whatever runs next.
        GameManager.PauseQuery = () => paused;
        try
        {
            var events = new List<bool>();
            GameManager.slowMotionEvent += events.Add;
            var slow = run.Manager.SlowMotion(1);
            // Fifteen steps go past the ten-step ramp, so the pause falls within the hold.
            run.Host.Step(15);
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
        // Calls made during the load do not count; only the two direct triggers below are
        // measured.
        calls = 0;
        run.Manager.SlowMotionEvent(true);
        run.Manager.ForceLoadPlayerData();
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Repeated steps of 0.05 gather rounding error, so the scales are compared within a tolerance.
    /// The constant hash code keeps values that compare as equal from hashing differently.
    /// </summary>
    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float f) => 0;
    }
}
