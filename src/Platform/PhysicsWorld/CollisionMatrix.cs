/*
 * Keeps one 32-bit mask per layer, where bit b of row a says whether layers a and b touch. Load
 * starts with every bit set and clears the pairs the document lists. Queries then take a whole row
 * through MaskFor, as CharacterController.Move does for its sweeps, or ask about one pair through
 * Touch.
 */
using System.Text.Json;
using Cordon.Platform.Content;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Which pairs of the 32 layers touch, read from the "ignoreCollisions" key of layers.json: a list of
/// [layer, layer] name pairs that never touch (no contact, no trigger notice, no character-motion block).
/// Every other pair touches.
/// </summary>
internal sealed class CollisionMatrix
{
    readonly uint[] touches = new uint[Layers.Count];

    public CollisionMatrix()
    {
        for (int i = 0; i < Layers.Count; i++) touches[i] = uint.MaxValue;
    }

    /// <summary>
    /// Indices wrap to 0..31 here, so 33 reads as layer 1, whereas Set throws for it.
    /// </summary>
    public bool Touch(int a, int b) => (touches[a & 31] & (1u << (b & 31))) != 0;

    public void Set(int a, int b, bool touch)
    {
        if (a is < 0 or >= Layers.Count || b is < 0 or >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(a), $"Layers run from 0 to {Layers.Count - 1}; got {a} and {b}.");
        // Both rows change together to keep the table symmetric: clearing 3 and 5 drops bit 5 of
        // row 3 and bit 3 of row 5.
        if (touch) { touches[a] |= 1u << b; touches[b] |= 1u << a; }
        else { touches[a] &= ~(1u << b); touches[b] &= ~(1u << a); }
    }

    /// <summary>The layers that touch <paramref name="layer"/>, as a mask.</summary>
    public int MaskFor(int layer) => (int)touches[layer & 31];

    public static CollisionMatrix Load(Layers layers)
    {
        var m = new CollisionMatrix();
        // With no document or no key, the matrix goes back with every pair touching.
        if (layers.Document is not JsonElement doc || !doc.TryGetProperty("ignoreCollisions", out var list)) return m;
        var problems = new List<string>();
        if (list.ValueKind != JsonValueKind.Array)
            throw new ContentException("layers.json", "the field 'ignoreCollisions' must be a list of [layer, layer] name pairs");
        int index = 0;
        foreach (var pair in list.EnumerateArray())
        {
            string where = $"ignoreCollisions[{index++}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2 || pair[0].ValueKind != JsonValueKind.String || pair[1].ValueKind != JsonValueKind.String)
            {
                problems.Add($"{where}: expected a pair of layer names, like [\"Ragdoll\", \"Player\"]");
                continue;
            }
            // An unknown name gives a negative index; each is checked separately, so a pair with
            // two bad names reports both.
            int a = layers.IndexOf(pair[0].GetString()!), b = layers.IndexOf(pair[1].GetString()!);
            if (a < 0) problems.Add($"{where}: no layer named '{pair[0].GetString()}'");
            if (b < 0) problems.Add($"{where}: no layer named '{pair[1].GetString()}'");
            if (a >= 0 && b >= 0) m.Set(a, b, false);
        }
        // Thrown only after the whole list is read, so one exception carries every bad entry.
        if (problems.Count > 0) throw new ContentException("layers.json", problems);
        return m;
    }
}
