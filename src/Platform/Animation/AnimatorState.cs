namespace Cordon.Platform.Animation;

/// <summary>
/// One state of a layer: what it plays, how fast, its tags, its automatic transitions and the hooks
/// told when it is entered, each update and when it is left.
/// </summary>
internal sealed class AnimatorState
{
    internal List<AnimatorTransition> transitions = new();
    internal StateBehaviourPrototype[] behaviours = Array.Empty<StateBehaviourPrototype>();

    internal AnimatorState(string name, int layer, int globalIndex)
    {
        Name = name;
        Layer = layer;
        GlobalIndex = globalIndex;
    }

    public string Name { get; }
    public int Layer { get; }

    /// <summary>Index among all states of the controller, across layers.</summary>
    internal int GlobalIndex { get; }

    public Motion? Motion { get; internal set; }
    public float Speed { get; internal set; } = 1;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, if any.</summary>
    public AnimatorParameter? SpeedParameter { get; internal set; }

    public bool Loop { get; internal set; }
    public IReadOnlyList<string> Tags { get; internal set; } = Array.Empty<string>();
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public IReadOnlyList<Type> BehaviourTypes => behaviours.Select(b => b.Type).ToArray();

    public bool HasTag(string tag)
    {
        foreach (var t in Tags) if (t == tag) return true;
        return false;
    }

    public override string ToString() => Name;
}
