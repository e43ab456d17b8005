namespace Cordon.Platform.Animation;

/// <summary>
/// One layer of a controller: its own state machine, blended over the layers below it by its weight,
/// only on the bones its mask names (a mask entry covers that object and everything under it; no mask
/// covers everything). The first layer's weight is always 1.
/// </summary>
internal sealed class AnimatorLayer
{
    internal List<AnimatorState> states = new();
    internal List<AnimatorTransition> anyState = new();

    internal AnimatorLayer(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }
    public int Index { get; }
    public float DefaultWeight { get; internal set; } = 1;
    public IReadOnlyList<string> Mask { get; internal set; } = Array.Empty<string>();
    public AnimatorState? DefaultState { get; internal set; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>For each binding of the controller, whether this layer's mask lets it through.</summary>
    internal bool[] BindingMask { get; set; } = Array.Empty<bool>();

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Whether a path below the animator lies inside this layer's mask.</summary>
    public bool MaskIncludes(string path)
    {
        if (Mask.Count == 0) return true;
        foreach (var m in Mask)
            if (m.Length == 0 || path == m || (path.Length > m.Length && path.StartsWith(m, StringComparison.Ordinal) && path[m.Length] == '/'))
                return true;
        return false;
    }
}
