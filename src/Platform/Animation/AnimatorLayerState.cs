using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>
/// The running state machine of one layer of one animator: the state it plays, the state it fades to
/// and how far, and the states left since the last hook pass, whose exit hooks are still due.
/// </summary>
internal sealed class AnimatorLayerState
{
    public AnimatorLayerState(AnimatorLayer layer)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
    }

    public readonly AnimatorLayer Layer;
    public readonly List<StatePlayback> PendingExits = new();
    // Finished runs, reused by later plays: those left after their exit hooks, and those never entered,
    // which wait for the next update in case the call that dropped them still holds them.
    readonly Stack<StatePlayback> spare = new();
    readonly List<StatePlayback> unentered = new();
    public float Weight;
    public StatePlayback? Current;
    public StatePlayback? Next;
    public float FadeDuration;
    public float FadeElapsed;

    /// <summary>How much of the layer's pose comes from <see cref="Next"/>.</summary>
    public float FadeWeight => Next is null ? 0 : FadeDuration <= 0 ? 1 : MathX.Clamp01(FadeElapsed / FadeDuration);

    public StatePlayback Play(AnimatorState state, float normalizedTime)
    {
        Drop(Next);
        Next = null;
        Drop(Current);
        Current = Make(state, normalizedTime);
        FadeElapsed = FadeDuration = 0;
        return Current;
    }

    public StatePlayback CrossFade(AnimatorState state, float seconds, float normalizedStart)
    {
        if (seconds <= 0 || Current is null) return Play(state, normalizedStart);
        if (Next is not null)
        {
            // Interrupted mid-fade: keep whichever side shows more and fade from it.
            if (FadeWeight >= 0.5f) { Drop(Current); Current = Next; }
            else Drop(Next);
            Next = null;
        }
        Next = Make(state, normalizedStart);
        FadeDuration = seconds;
        FadeElapsed = 0;
        return Next;
    }

    public void CompleteFade()
    {
        Drop(Current);
        Current = Next;
        Next = null;
        FadeElapsed = FadeDuration = 0;
    }

    /// <summary>Leaves a run: its exit hooks are due if its enter hooks ran; a run never entered simply vanishes.</summary>
    void Drop(StatePlayback? p)
    {
        if (p is null) return;
        if (p.Stage == StatePlayback.Phase.Live) PendingExits.Add(p);
        else if (p.Stage == StatePlayback.Phase.Pending) unentered.Add(p);
        p.Stage = StatePlayback.Phase.Done;
    }

    StatePlayback Make(AnimatorState state, float normalizedTime)
    {
        if (!spare.TryPop(out var p)) return new StatePlayback(state, normalizedTime);
        p.Restart(state, normalizedTime);
        return p;
    }

    /// <summary>Keeps <paramref name="count"/> runs ready, so that the layer's first fades make none.</summary>
    public void Reserve(int count)
    {
        var state = Layer.DefaultState;
        if (state is null) return;
        while (spare.Count < count) spare.Push(new StatePlayback(state, 0));
        if (PendingExits.Capacity < count) PendingExits.Capacity = count;
        if (unentered.Capacity < count) unentered.Capacity = count;
    }

    /// <summary>A run whose exit hooks have been called: nothing refers to it any more.</summary>
    public void Recycle(StatePlayback p) => spare.Push(p);

    /// <summary>One update of the layer's state machine: advance the runs, the fade, then an automatic transition.</summary>
    public void Advance(Animator a, float dt)
    {
        foreach (var p in unentered) spare.Push(p);
        unentered.Clear();
        // A fade asked for since the last update starts counting from this one.
        bool freshFade = Next?.Fresh ?? false;
        Step(a, Current, dt);
        Step(a, Next, dt);
        if (Next is not null)
        {
            if (!freshFade) FadeElapsed += MathF.Abs(dt);
            if (FadeElapsed >= FadeDuration) CompleteFade();
        }
        if (Next is null && Current is { } cur) TakeTransition(a, cur);
    }

    static void Step(Animator a, StatePlayback? p, float dt)
    {
        if (p is null) return;
        Prepare(a, p);
        p.JustStarted = p.Fresh;
        if (p.Fresh) { p.Fresh = false; p.PreviousTime = p.Time; return; }
        p.PreviousTime = p.Time;
        p.Time += dt * p.Speed / p.Length;
    }

    /// <summary>Gathers the clips a run plays at the current parameters, and its length and speed.</summary>
    static void Prepare(Animator a, StatePlayback p)
    {
        var state = p.State;
        p.Clips.Clear();
        state.Motion?.Gather(a, 1, p.Clips);
        float len = 0, w = 0;
        foreach (var c in p.Clips) { len += c.Weight * c.Motion.Clip.Length; w += c.Weight; }
        p.Length = w > 0 && len > 1e-4f ? len / w : 1;
        p.Speed = state.Speed * (state.SpeedParameter is { } sp ? a.floats[sp.Index] : 1);
    }

    void TakeTransition(Animator a, StatePlayback cur)
    {
        foreach (var t in Layer.anyState)
        {
            if (!t.CanTransitionToSelf && t.Destination == cur.State) continue;
            if (Ready(a, t, cur)) { Fire(a, t, cur); return; }
        }
        foreach (var t in cur.State.transitions)
            if (Ready(a, t, cur)) { Fire(a, t, cur); return; }
    }

    static bool Ready(Animator a, AnimatorTransition t, StatePlayback cur)
    {
        if (t.ExitTime is float e)
        {
            bool reached = cur.State.Loop
                ? MathF.Floor(cur.PreviousTime - e) < MathF.Floor(cur.Time - e) && cur.Time > cur.PreviousTime
                : cur.Time >= e;
            if (!reached) return false;
        }
        foreach (var c in t.conditions) if (!c.Holds(a)) return false;
        return true;
    }

    void Fire(Animator a, AnimatorTransition t, StatePlayback cur)
    {
        foreach (var c in t.conditions)
            if (c.Parameter.Type == AnimatorParameterType.Trigger) a.ints[c.Parameter.Index] = 0;
        float seconds = t.FixedDuration ? t.Duration : t.Duration * cur.Length;
        var p = CrossFade(t.Destination, seconds, t.Offset);
        // Taken in this update, so it has been evaluated at its start already and advances from the next.
        Prepare(a, p);
        p.Fresh = false;
        p.JustStarted = true;
    }

}
