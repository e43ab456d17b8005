using System.Collections;

namespace Cordon.Platform.Routines;

/// <summary>
/// A routine body written out as steps, so that one object runs again and again where an iterator method
/// would make a new enumerator for every start. <see cref="Step"/> does the work up to the next wait and
/// says what to wait for; the body is free for its next run once it has ended or its routine was stopped.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    object? current;

    /// <summary>The step the body is at: 0 at the start of each run.</summary>
    protected int step;

    // The routine running this body, for Stop.
    internal RoutineTask? runner;

    /// <summary>A routine is running this body.</summary>
    internal bool Busy { get; private set; }

    public object? Current => current;

    /// <summary>Runs on to the next wait; false when the body has ended.</summary>
    protected abstract bool Step(out object? wait);

    public bool MoveNext()
    {
        if (!Busy) return false;
        bool more;
        try { more = Step(out current); }
        catch
        {
            Release();
            throw;
        }
        if (!more) Release();
        return more;
    }

    /// <summary>Makes the body ready for a new run.</summary>
    internal void Begin()
    {
        if (Busy) throw new InvalidOperationException($"{GetType().Name} is already running.");
        Busy = true;
        step = 0;
        current = null;
    }

    internal void Release()
    {
        Busy = false;
        current = null;
        runner = null;
    }

    /// <summary>Ends the routine running this body (all of it, when the body runs nested in another); nothing if none does.</summary>
    public void Stop()
    {
        if (Busy) runner?.Stop();
    }

    public void Reset() => throw new NotSupportedException();
}

/// <summary>The bodies of one kind kept by one component: a free one is reused, else a new one is made.</summary>
public sealed class RoutineBodies<T>(Func<T> make) where T : RoutineBody
{
    readonly List<T> bodies = new();

    /// <summary>A free body, begun; its owner sets its parameters before starting it.</summary>
    public T Next()
    {
        foreach (var b in bodies)
            if (!b.Busy)
            {
                b.Begin();
                return b;
            }
        var made = make();
        bodies.Add(made);
        made.Begin();
        return made;
    }
}
