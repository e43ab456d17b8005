/*
 * Checks when routines resume, what ends them, and how handles behave after the end. Most tests
 * start from Make, which has already stepped to frame 1, and run Runner.Body, which logs its start
 * and each resumption with the frame number. StartRoutine runs the body at once up to its first
 * wait; later parts run as the host steps frames. The expected numbers follow from that: a wait of
 * n frames begun in frame 1 resumes in frame 1 + n.
 */
using System.Collections;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Platform.Tests.Core;

public class RoutineTests
{
    sealed class Runner : Component
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Yields the same wait object on each pass, which is what the test of reused waits relies
        /// on.
        /// </summary>
        public IEnumerator Body(object? wait, int times = 1)
        {
            log.Add($"start@{Time.FrameCount}");
            for (int i = 0; i < times; i++)
            {
                yield return wait;
                log.Add($"resumed@{Time.FrameCount}");
            }
        }
    }

    static (TestWorld w, Runner r) Make()
    {
        var w = new TestWorld();
        w.Host.Step(); // frame 1
        var r = new GameObject("runner").AddComponent<Runner>();
        return (w, r);
    }

    public static TheoryData<string, object?, int, int> FrameWaits => new()
    {
        // name, wait, frames to step, the frame it resumes in (0 = at once)
        { "one frame", null, 3, 2 },
        { "three frames", new WaitFrames(3), 5, 4 },
        { "zero frames is no wait", new WaitFrames(0), 1, 0 },
        { "half a second of game time", new WaitSeconds(0.5f), 40, 31 },
        { "half a real second", new WaitRealtime(0.5f), 40, 31 },
        { "until a frame count", new WaitUntil(() => Engine.Current.Time.FrameCount >= 6), 10, 6 },
    };

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void Waits_resume_in_the_expected_frame(string name, object? wait, int frames, int resumeFrame)
    {
        var (w, r) = Make();
        // Make returns the world inside a tuple, so it is bound again here to be disposed when the
        // test ends.
        using var _ = w;
        r.StartRoutine(r.Body(wait));
        Assert.Equal("start@1", r.log[0]);
        if (resumeFrame == 0) Assert.Equal("resumed@1", r.log[1]);
        w.Host.Step(frames);
        Assert.True(r.log.Count == 2, name);
        if (resumeFrame > 0) Assert.Equal($"resumed@{resumeFrame}", r.log[1]);
    }

    [Fact]
    public void Routines_resume_after_updates_and_before_late_updates()
    {
        using var w = new TestWorld();
        w.Host.Step();
        var p = new GameObject("p").AddComponent<Probe>();
        p.label = "p";
        var r = p.GameObject.AddComponent<Runner>();
        // Uses up the probe's first frame, so that Start is not among the entries compared.
        w.Host.Step();
        Probe.Journal.Clear();
        r.StartRoutine(Mark());
        w.Host.Step();
        Assert.Equal(new[] { "p:Update@3", "routine@3", "p:LateUpdate@3" }, Probe.Journal.Where(s => !s.Contains("Fixed")));

        static IEnumerator Mark()
        {
            yield return null;
            Probe.Journal.Add($"routine@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var (w, r) = Make();
        using var _ = w;
        var other = r.GameObject.AddComponent<Runner>();
        r.StartRoutine(r.Body(new WaitSeconds(0.25f)));
        other.StartRoutine(other.Body(new WaitRealtime(0.25f)));
        w.Engine.Time.Scale = 0;
        w.Host.Step(60);
        Assert.Single(r.log);
        Assert.Equal(2, other.log.Count);
        w.Engine.Time.Scale = 1;
        // A quarter of a second is 15 frames, and 16 leaves one to spare. The 60 frozen frames
        // must not have counted, which is why the log still held one entry before this.
        w.Host.Step(16);
        Assert.Equal(2, r.log.Count);
    }

    /// <summary>
    /// The count begins afresh on each yield: two frames from 1, from 3 and from 5. If the object
    /// kept its finished state, the later waits would end at once.
    /// </summary>
    [Fact]
    public void A_kept_wait_object_can_be_yielded_again()
    {
        var (w, r) = Make();
        using var _ = w;
        var wait = new WaitFrames(2);
        r.StartRoutine(r.Body(wait, times: 3));
        w.Host.Step(6);
        Assert.Equal(new[] { "start@1", "resumed@3", "resumed@5", "resumed@7" }, r.log);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_a_routine_but_disabling_the_component_does_not()
    {
        var (w, r) = Make();
        using var _ = w;
        var h1 = r.StartRoutine(r.Body(null, times: 100));
        r.Enabled = false;
        w.Host.Step(2);
        Assert.True(h1.IsRunning);
        // One start and two resumptions: the disabled component's routine went on for both frames.
        Assert.Equal(3, r.log.Count);

        r.GameObject.SetActive(false);
        Assert.False(h1.IsRunning);
        w.Host.Step(2);
        Assert.Equal(3, r.log.Count);

        // Activating the object again does not bring the stopped routine back, so the destruction
        // case needs a new one.
        r.GameObject.SetActive(true);
        var h2 = r.StartRoutine(r.Body(null, times: 100));
        GameObject.Destroy(r.GameObject);
        w.Host.Step();
        Assert.False(h2.IsRunning);
    }

    [Fact]
    public void Stop_by_handle_nested_bodies_and_waiting_on_another_routine()
    {
        var (w, r) = Make();
        using var _ = w;
        var inner = r.StartRoutine(r.Body(new WaitFrames(2)));
        var log = new List<string>();
        IEnumerator Outer()
        {
            yield return inner;
            log.Add($"inner done@{Time.FrameCount}");
            yield return Nested();
            log.Add($"nested done@{Time.FrameCount}");
        }
        IEnumerator Nested() { yield return null; log.Add($"nested@{Time.FrameCount}"); }
        r.StartRoutine(Outer());
        var stopped = r.StartRoutine(r.Body(null, times: 10));
        stopped.Stop();
        w.Host.Step(5);
        // Inner started in frame 1 and ends in frame 3, and Outer continues in that same frame.
        // Nested then starts in frame 3, waits one frame, and Outer again continues in the frame
        // in which it ends.
        Assert.Equal(new[] { "inner done@3", "nested@4", "nested done@4" }, log);
        Assert.False(stopped.IsRunning);
    }

    /// <summary>
    /// Guards against stale handles: once a routine has ended, its state may serve another, and the
    /// old handle must not report or stop that one.
    /// </summary>
    [Fact]
    public void An_ended_handle_neither_reports_nor_stops_the_routine_that_reuses_its_state()
    {
        var (w, r) = Make();
        using var _ = w;
        var old = r.StartRoutine(r.Body(null, times: 1));
        var stopped = r.StartRoutine(r.Body(null, times: 100));
        stopped.Stop();
        w.Host.Step(2);
        Assert.False(old.IsRunning);
        // Later routines take the ended ones' state (one of them by handle, one without).
        var later = r.StartRoutine(r.Body(null, times: 100));
        r.RunRoutine(r.Body(null, times: 100));
        // Waits on a routine that has already ended, so it should finish. If the handle were taken
        // for the running routine that now uses the state, it would go on waiting.
        var waiter = r.StartRoutine(Await(stopped, r.log));
        old.Stop();
        stopped.Stop();
        w.Host.Step(3);
        Assert.True(later.IsRunning);
        Assert.False(old.IsRunning || stopped.IsRunning || waiter.IsRunning);
        Assert.Contains("awaited", r.log);
        // The two early routines give two starts and one resumption, as the second was stopped
        // before it resumed. The two later ones each give a start and three resumptions, 11
        // entries in all; "awaited" is not counted.
        Assert.Equal(2 + 1 + 2 * 4, r.log.Count(e => e.StartsWith("start") || e.StartsWith("resumed")));
    }

    static IEnumerator Await(Routine other, List<string> log)
    {
        yield return other;
        log.Add("awaited");
    }

    /// <summary>
    /// Ten frames at scale zero run no physics step, so just the start is logged. With time running
    /// again, three frames are enough for both resumptions.
    /// </summary>
    [Fact]
    public void Physics_step_waits_resume_only_when_a_step_runs()
    {
        var (w, r) = Make();
        using var _ = w;
        r.StartRoutine(r.Body(WaitForPhysicsStep.Instance, times: 2));
        w.Engine.Time.Scale = 0;
        w.Host.Step(10);
        Assert.Single(r.log);
        w.Engine.Time.Scale = 1;
        w.Host.Step(3);
        Assert.Equal(3, r.log.Count);
    }

    [Fact]
    public void An_exception_in_a_routine_ends_it_and_is_logged_with_the_owner()
    {
        var (w, r) = Make();
        using var _ = w;
        // Yields first, so the exception comes while the host is stepping and not inside the
        // StartRoutine call.
        IEnumerator Fails() { yield return null; throw new InvalidOperationException("routine broke"); }
        var h = r.StartRoutine(Fails());
        w.Host.Step(2);
        Assert.False(h.IsRunning);
        Assert.Contains(w.Engine.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("'runner'") && e.Message.Contains("routine broke"));
    }
}
