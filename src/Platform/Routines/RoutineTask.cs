using System.Collections;
using Cordon.Platform.Core;

namespace Cordon.Platform.Routines;

/// <summary>
/// What the scheduler keeps for one running routine. Reused for a later routine once this one has ended
/// and left the scheduler's list; <see cref="generation"/> counts the ends, so old handles go stale.
/// </summary>
internal sealed class RoutineTask
{
    internal enum WaitKind { Frame, Scaled, Real, Physics, Condition, Other }

    // The body running now, and the bodies it was yielded from (rare), kept apart so that resuming a
    // plain routine touches one object fewer per frame.
    internal IEnumerator? top;
    internal Stack<IEnumerator>? outer;
    internal GameObject? owner;
    internal Component? starter;
    internal WaitKind kind;
    internal int untilFrame;
    internal double until;
    internal IWaitCondition? condition;
    internal RoutineTask? awaited;
    internal int awaitedGeneration;
    internal RoutineScheduler? scheduler;
    internal int generation;
    internal bool running;

    internal bool AwaitedEnded => awaited is null || awaited.generation != awaitedGeneration;

    internal void Stop()
    {
        if (!running) return;
        running = false;
        generation++;
        // A body written as steps is free again once nothing runs it.
        (top as RoutineBody)?.Release();
        top = null;
        if (outer is { Count: > 0 })
        {
            foreach (var body in outer) (body as RoutineBody)?.Release();
            outer.Clear();
        }
        condition = null;
        awaited = null;
        scheduler?.Forget(this);
    }
}
