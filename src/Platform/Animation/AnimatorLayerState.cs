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
        Current = new StatePlayback(state, normalizedTime);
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
        Next = new StatePlayback(state, normalizedStart);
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
        p.Stage = StatePlayback.Phase.Done;
    }
}
