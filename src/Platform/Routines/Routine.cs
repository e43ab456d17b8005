using Cordon.Platform.Core;

namespace Cordon.Platform.Routines;

/// <summary>
/// The handle of a running routine: the only way to stop one. The scheduler reuses the running state
/// behind a handle once its routine has ended, so a handle carries the generation it was given: an ended
/// or stopped handle never reports or stops the later routine that reuses the state.
/// </summary>
public sealed class Routine
{
    readonly RoutineTask? task;
    readonly int generation;
    readonly GameObject? owner;

    internal Routine(RoutineTask? task)
    {
        this.task = task;
        if (task is null) return;
        generation = task.generation;
        owner = task.owner;
    }

    /// <summary>The running state while this handle's routine runs; null once it has ended.</summary>
    internal RoutineTask? Live => task is not null && task.generation == generation ? task : null;

    internal int Generation => generation;

    public bool IsRunning => Live is not null;

    /// <summary>The object that owns the routine; it dies with that object.</summary>
    internal GameObject? Owner => owner;

    public void Stop() => Live?.Stop();

    internal static readonly Routine Finished = new(null);
}
