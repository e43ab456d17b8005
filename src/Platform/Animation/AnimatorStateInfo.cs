namespace Cordon.Platform.Animation;

/// <summary>
/// What a layer is playing: the state, its normalised time (0 at the start, 1 at the end of one play;
/// it keeps growing past 1, on looping states too, where its whole part counts the loops), its length
/// in seconds and its tags.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    /// <summary>The state, or null when the layer plays nothing.</summary>
    internal AnimatorState? State { get; }
    public string Name => State?.Name ?? "";
    public float NormalizedTime { get; }
    internal float Length { get; }
    internal float Speed { get; }
    internal bool Loop => State?.Loop ?? false;
    internal IReadOnlyList<string> Tags => State?.Tags ?? Array.Empty<string>();

    internal bool IsName(string name) => State is not null && State.Name == name;
    public bool IsTag(string tag) => State is not null && State.HasTag(tag);

    public override string ToString() => State is null ? "(nothing)" : $"{State.Name} @ {NormalizedTime:0.###}";
}
