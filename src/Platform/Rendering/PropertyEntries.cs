namespace Cordon.Platform.Rendering;

/// <summary>One kind of a material's values, to go through with foreach without allocating (for the window's per-frame uniforms).</summary>
public readonly struct PropertyEntries<T>
{
    readonly Dictionary<string, T> values;

    internal PropertyEntries(Dictionary<string, T> values) => this.values = values;

    public Dictionary<string, T>.Enumerator GetEnumerator() => values.GetEnumerator();
}
