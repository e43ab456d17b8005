using System.Collections;

namespace Cordon.Platform;

/// <summary>
/// Resumes routines: once per frame in the routine phase (after per-frame updates) and after each
/// physics step for those waiting on one. A routine runs until its body yields a wait, ends, or throws
/// (logged with its owner's name; the routine ends).
/// </summary>
public sealed class RoutineScheduler
{
    const double Epsilon = 1e-9;
    readonly Engine engine;
    readonly List<Routine> waiting = new();
    int removed;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => waiting.Count - removed;

    /// <summary>Starts a routine owned by <paramref name="owner"/>; runs it at once up to its first wait.</summary>
    public Routine Start(GameObject owner, IEnumerator body, Component? starter = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsTemplate)
            throw new InvalidOperationException($"'{owner.Name}' is a template; copy it before starting routines on it.");
        if (owner.IsDestroyed || !owner.ActiveInHierarchy)
        {
            engine.Log.Write(LogLevel.Error, $"A routine could not start on '{owner.Path}' because the object is inactive or destroyed.");
            return Routine.Finished;
        }
        var r = new Routine(owner, starter, body) { scheduler = this };
        (owner.routines ??= new()).Add(r);
        waiting.Add(r);
        Advance(r);
        return r;
    }

    internal void Forget(Routine r)
    {
        removed++;
        r.owner?.routines?.Remove(r);
    }

    /// <summary>Stops the routines owned by an object; with a starter, only those that component started.</summary>
    public void StopAll(GameObject owner, Component? starter)
    {
        var list = owner.routines;
        if (list is null || list.Count == 0) return;
        foreach (var r in list.ToArray())
            if (starter is null || r.starter == starter) r.Stop();
    }

    internal void ResumeFramePhase()
    {
        int frame = engine.Time.FrameCount;
        double now = engine.Time.ElapsedDouble, real = engine.Time.RealtimeDouble;
        int n = waiting.Count;
        for (int i = 0; i < n; i++)
        {
            var r = waiting[i];
            if (!r.IsRunning) continue;
            bool ready = r.kind switch
            {
                Routine.WaitKind.Frame => frame >= r.untilFrame,
                Routine.WaitKind.Scaled => now + Epsilon >= r.until,
                Routine.WaitKind.Real => real + Epsilon >= r.until,
                Routine.WaitKind.Condition => !KeepWaiting(r),
                Routine.WaitKind.Other => r.awaited is null || !r.awaited.IsRunning,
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
            if (r.IsRunning && r.kind == Routine.WaitKind.Physics) Advance(r);
        }
        Compact();
    }

    bool KeepWaiting(Routine r)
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
        waiting.RemoveAll(static r => !r.IsRunning);
        removed = 0;
    }

    void Advance(Routine r)
    {
        while (r.IsRunning)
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
            if (!r.IsRunning) return; // stopped from inside its own body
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
    bool Park(Routine r, object? yielded)
    {
        var time = engine.Time;
        switch (yielded)
        {
            case null:
                r.kind = Routine.WaitKind.Frame; r.untilFrame = time.FrameCount + 1; return true;
            case WaitFrames f:
                if (f.Count <= 0) return false;
                r.kind = Routine.WaitKind.Frame; r.untilFrame = time.FrameCount + f.Count; return true;
            case WaitSeconds s:
                r.kind = Routine.WaitKind.Scaled; r.until = time.ElapsedDouble + s.Seconds; return true;
            case WaitRealtime s:
                r.kind = Routine.WaitKind.Real; r.until = time.RealtimeDouble + s.Seconds; return true;
            case WaitForPhysicsStep:
                r.kind = Routine.WaitKind.Physics; return true;
            case IWaitCondition c:
                r.kind = Routine.WaitKind.Condition; r.condition = c; return true;
            case Routine other:
                if (!other.IsRunning) return false;
                r.kind = Routine.WaitKind.Other; r.awaited = other; return true;
            case IEnumerator nested:
                (r.outer ??= new()).Push(r.top!);
                r.top = nested;
                return false;
            default:
                r.kind = Routine.WaitKind.Frame; r.untilFrame = time.FrameCount + 1; return true;
        }
    }

    void Report(Routine r, Exception e) =>
        engine.Log.Write(LogLevel.Error, $"A routine on '{r.owner?.Path}'{(r.starter is null ? "" : $" ({r.starter.GetType().Name})")} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
