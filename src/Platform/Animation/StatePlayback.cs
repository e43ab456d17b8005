namespace Cordon.Platform.Animation;

/// <summary>One run of a state on one animator's layer: from a Play or a cross-fade until it is left.</summary>
internal sealed class StatePlayback
{
    public StatePlayback(AnimatorState state, float normalizedTime)
    {
        State = state;
        Time = normalizedTime;
        PreviousTime = normalizedTime;
    }

    /// <summary>Makes a finished run a new one, as if made afresh.</summary>
    public void Restart(AnimatorState state, float normalizedTime)
    {
        State = state;
        Clips.Clear();
        Time = PreviousTime = normalizedTime;
        Length = Speed = 1;
        Fresh = true;
        JustStarted = false;
        Stage = Phase.Pending;
    }

    public enum Phase { Pending, Live, Done }

    public AnimatorState State { get; private set; }
    public readonly List<WeightedClip> Clips = new(4);

    /// <summary>Normalised time: 1 per play of the state, growing past 1.</summary>
    public float Time;
    public float PreviousTime;

    /// <summary>Seconds per play, from the clips' lengths at the current blend weights.</summary>
    public float Length = 1;
    public float Speed = 1;

    /// <summary>Started since the last update: its first update evaluates it where it was started, without advancing.</summary>
    public bool Fresh = true;

    /// <summary>True on the update in which it started, for clip events at its start.</summary>
    public bool JustStarted;

    /// <summary>Pending until its enter hooks have run; Done once it has been left.</summary>
    public Phase Stage = Phase.Pending;

    public AnimatorStateInfo Info => new(State, Time, Length, Speed);
}
