using System.Collections;

namespace Cordon.Platform;

/// <summary>The handle of a running routine: the only way to stop one.</summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, Scaled, Real, Physics, Condition, Other }

    // The body running now, and the bodies it was yielded from (rare), kept apart so that resuming a
    // plain routine touches one object fewer per frame.
    internal IEnumerator? top;
    internal Stack<IEnumerator>? outer;
    internal readonly GameObject? owner;
    internal readonly Component? starter;
    internal WaitKind kind;
    internal int untilFrame;
    internal double until;
    internal IWaitCondition? condition;
    internal Routine? awaited;
    internal RoutineScheduler? scheduler;

    internal Routine(GameObject? owner, Component? starter, IEnumerator body)
    {
        this.owner = owner;
        this.starter = starter;
        top = body;
    }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>The object that owns the routine; it dies with that object.</summary>
    public GameObject? Owner => owner;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        top = null;
        outer?.Clear();
        scheduler?.Forget(this);
    }

    internal static readonly Routine Finished = new(null, null, Array.Empty<object>().GetEnumerator()) { IsRunning = false };
}
