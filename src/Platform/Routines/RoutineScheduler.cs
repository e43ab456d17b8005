using System.Collections;
using Cordon.Platform.Core;

namespace Cordon.Platform.Routines;

/// <summary>
/// Resumes routines: once per frame in the routine phase (after per-frame updates) and after each
/// physics step for those waiting on one. A routine runs until its body yields a wait, ends, or throws
/// (logged with its owner's name; the routine ends).
/// </summary>
public sealed class RoutineScheduler
{
    const double Epsilon = 1e-9;
    readonly Engine engine;
    readonly List<RoutineTask> waiting = new();
    // Ended routines' state, reused by later starts once they have left the waiting list.
    readonly Stack<RoutineTask> spare = new();
    int removed;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => waiting.Count - removed;

    /// <summary>Starts a routine owned by <paramref name="owner"/>; runs it at once up to its first wait.</summary>
    internal Routine Start(GameObject owner, IEnumerator body, Component? starter = null)
    {
        var r = Launch(owner, body, starter);
        // The handle is made before the body runs, so that it is current while the routine is.
        if (r is null) return Routine.Finished;
        var handle = new Routine(r);
        Advance(r);
        return handle;
    }

    /// <summary>Starts a routine that nobody will stop by handle: it allocates nothing once warm.</summary>
    internal void Run(GameObject owner, IEnumerator body, Component? starter = null)
    {
        var r = Launch(owner, body, starter);
        if (r is not null) Advance(r);
    }

    RoutineTask? Launch(GameObject owner, IEnumerator body, Component? starter)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsTemplate)
            throw new InvalidOperationException($"'{owner.Name}' is a template; copy it before starting routines on it.");
        if (owner.IsDestroyed || !owner.ActiveInHierarchy)
        {
            engine.Log.Write(LogLevel.Error, $"A routine could not start on '{owner.Path}' because the object is inactive or destroyed.");
            return null;
        }
        var r = spare.Count > 0 ? spare.Pop() : new RoutineTask { scheduler = this };
        r.owner = owner;
        r.starter = starter;
        r.top = body;
        r.kind = RoutineTask.WaitKind.Frame;
        r.running = true;
        if (body is RoutineBody b) b.runner = r;
        (owner.routines ??= new()).Add(r);
        waiting.Add(r);
        return r;
    }

    internal void Forget(RoutineTask r)
    {
        removed++;
        r.owner?.routines?.Remove(r);
    }

    /// <summary>Stops the routines owned by an object; with a starter, only those that component started.</summary>
    internal void StopAll(GameObject owner, Component? starter)
    {
        var list = owner.routines;
        if (list is null || list.Count == 0) return;
        // Stopping runs no routine code and only takes the stopped one out of the list.
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && (starter is null || list[i].starter == starter)) list[i].Stop();
    }

    internal void ResumeFramePhase()
    {
        int frame = engine.Time.FrameCount;
        double now = engine.Time.ElapsedDouble, real = engine.Time.RealtimeDouble;
        int n = waiting.Count;
        for (int i = 0; i < n; i++)
        {
            var r = waiting[i];
            if (!r.running) continue;
            bool ready = r.kind switch
            {
                RoutineTask.WaitKind.Frame => frame >= r.untilFrame,
                RoutineTask.WaitKind.Scaled => now + Epsilon >= r.until,
                RoutineTask.WaitKind.Real => real + Epsilon >= r.until,
                RoutineTask.WaitKind.Condition => !KeepWaiting(r),
                RoutineTask.WaitKind.Other => r.AwaitedEnded,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    internal void ResumePhysicsPhase()
    {
        int n = waiting.Count;
        for (int i = 0; i < n; i++)
        {
            var r = waiting[i];
            if (r.running && r.kind == RoutineTask.WaitKind.Physics) Advance(r);
        }
        Compact();
    }

    bool KeepWaiting(RoutineTask r)
    {
        try { return r.condition!.KeepWaiting; }
        catch (Exception e)
        {
            Report(r, e);
            r.Stop();
            return true;
        }
    }

    void Compact()
    {
        if (removed == 0) return;
        int kept = 0;
        for (int i = 0; i < waiting.Count; i++)
        {
            var r = waiting[i];
            if (r.running) waiting[kept++] = r;
            else
            {
                r.owner = null;
                r.starter = null;
                spare.Push(r);
            }
        }
        waiting.RemoveRange(kept, waiting.Count - kept);
        removed = 0;
    }

    void Advance(RoutineTask r)
    {
        while (r.running)
        {
            var top = r.top!;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Report(r, e);
                r.Stop();
                return;
            }
            if (!r.running) return; // stopped from inside its own body
            if (!more)
            {
                if (r.outer is not { Count: > 0 } outer) { r.Stop(); return; }
                r.top = outer.Pop();
                continue;
            }
            if (Park(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when the yielded value is no wait at all.</summary>
    bool Park(RoutineTask r, object? yielded)
    {
        var time = engine.Time;
        switch (yielded)
        {
            case null:
                r.kind = RoutineTask.WaitKind.Frame; r.untilFrame = time.FrameCount + 1; return true;
            case WaitFrames f:
                if (f.Count <= 0) return false;
                r.kind = RoutineTask.WaitKind.Frame; r.untilFrame = time.FrameCount + f.Count; return true;
            case WaitSeconds s:
                r.kind = RoutineTask.WaitKind.Scaled; r.until = time.ElapsedDouble + s.Seconds; return true;
            case WaitRealtime s:
                r.kind = RoutineTask.WaitKind.Real; r.until = time.RealtimeDouble + s.Seconds; return true;
            case WaitForPhysicsStep:
                r.kind = RoutineTask.WaitKind.Physics; return true;
            case IWaitCondition c:
                r.kind = RoutineTask.WaitKind.Condition; r.condition = c; return true;
            case Routine other:
                if (other.Live is not { } live) return false;
                r.kind = RoutineTask.WaitKind.Other; r.awaited = live; r.awaitedGeneration = other.Generation; return true;
            case IEnumerator nested:
                if (nested is RoutineBody b) b.runner = r;
                (r.outer ??= new()).Push(r.top!);
                r.top = nested;
                return false;
            default:
                r.kind = RoutineTask.WaitKind.Frame; r.untilFrame = time.FrameCount + 1; return true;
        }
    }

    void Report(RoutineTask r, Exception e) =>
        engine.Log.Write(LogLevel.Error, $"A routine on '{r.owner?.Path}'{(r.starter is null ? "" : $" ({r.starter.GetType().Name})")} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
