namespace Cordon.Platform.Animation;

/// <summary>
/// An automatic move from one state (or from any state) to another: it fires when every condition holds
/// and, if it has an exit time, once the source has played that far (normalised). The destination fades
/// in over <see cref="Duration"/>, in seconds or, when not <see cref="FixedDuration"/>, in multiples of the
/// source state's length, and starts at the normalised time <see cref="Offset"/>.
/// </summary>
internal sealed class AnimatorTransition
{
    public required AnimatorState Destination { get; init; }
    public IReadOnlyList<TransitionCondition> Conditions
    {
        get => conditions;
        init => conditions = value.ToArray();
    }

    /// <summary>The same, as an array: the animator tests them every update and must not allocate doing so.</summary>
    internal TransitionCondition[] conditions = Array.Empty<TransitionCondition>();
    public float? ExitTime { get; init; }
    public float Duration { get; init; } = 0.1f;
    public bool FixedDuration { get; init; } = true;
    public float Offset { get; init; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; }
}
