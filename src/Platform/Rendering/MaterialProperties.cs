/*
 * Keeps values in four dictionaries, one per kind, keyed by case-sensitive name. Setters add or
 * overwrite, getters fall back to a fixed default, and the Has methods tell an unset name from one
 * set to that default. Material builds its own surface defaults on those checks.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>Named colour, float, vector and texture values: what a material holds and a property block overrides.</summary>
public class MaterialProperties
{
    internal readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public void SetColor(string name, Color value) => colors[name] = value;
    public void SetFloat(string name, float value) => floats[name] = value;
    /// <summary>
    /// Shares the float store, so HasFloat sees it and whole numbers are exact only up to
    /// 16,777,216.
    /// </summary>
    internal void SetInt(string name, int value) => floats[name] = value;
    internal void SetVector(string name, Vector4 value) => vectors[name] = value;
    public void SetTexture(string name, Texture? value) => textures[name] = value;

    /// <summary>
    /// Unset reads as white; a caller needing another default checks HasColor first, as
    /// Material.Emission does for black.
    /// </summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    /// <summary>
    /// The cast drops the fraction: 2.9 reads as 2, an unset name as 0.
    /// </summary>
    internal int GetInt(string name) => (int)GetFloat(name);
    internal Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    internal Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public bool HasColor(string name) => colors.ContainsKey(name);
    public bool HasFloat(string name) => floats.ContainsKey(name);
    internal bool HasVector(string name) => vectors.ContainsKey(name);
    /// <summary>
    /// True even for a name set to null, which GetTexture cannot tell from an unset one.
    /// </summary>
    public bool HasTexture(string name) => textures.ContainsKey(name);
    internal bool HasProperty(string name) => HasColor(name) || HasFloat(name) || HasVector(name) || HasTexture(name);

    internal bool IsEmpty => colors.Count == 0 && floats.Count == 0 && vectors.Count == 0 && textures.Count == 0;

    /// <summary>
    /// These are live views, not snapshots: later sets show through them.
    /// </summary>
    internal IReadOnlyDictionary<string, Color> Colors => colors;
    internal IReadOnlyDictionary<string, float> Floats => floats;
    internal IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    internal IReadOnlyDictionary<string, Texture?> Textures => textures;

    public PropertyEntries<Color> ColorEntries => new(colors);
    public PropertyEntries<float> FloatEntries => new(floats);
    public PropertyEntries<Vector4> VectorEntries => new(vectors);
    public PropertyEntries<Texture?> TextureEntries => new(textures);

    internal void Clear() { colors.Clear(); floats.Clear(); vectors.Clear(); textures.Clear(); }

    internal void CopyFrom(MaterialProperties other)
    {
        // Clearing first makes this a replacement, not a merge, so other must be a different
        // instance.
        Clear();
        foreach (var (k, v) in other.colors) colors[k] = v;
        foreach (var (k, v) in other.floats) floats[k] = v;
        foreach (var (k, v) in other.vectors) vectors[k] = v;
        // Copies references only; both sets then share the same textures.
        foreach (var (k, v) in other.textures) textures[k] = v;
    }
}
