/*
 * Translates between layer names, their indices 0 to 31 and the bit masks built from them. Load
 * builds the table from the file at the content root once the document has passed its checks, and
 * the constructor enforces the size and the uniqueness of names. After that the names do not
 * change. The static LayerMask forwards to the table of the current engine's content, so it needs
 * a current engine.
 */
using System.Text.Json;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;

namespace Cordon.Platform.Content;

/// <summary>The 32 named layers objects sit on, read from "layers.json" at the content root.</summary>
internal sealed class Layers
{
    public const int Count = 32;
    readonly string[] names = new string[Count];
    readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    public Layers(IReadOnlyList<string> layerNames)
    {
        if (layerNames.Count > Count) throw new ArgumentException($"At most {Count} layers can be named; {layerNames.Count} were.");
        for (int i = 0; i < Count; i++) names[i] = i < layerNames.Count ? layerNames[i] : "";
        // Blank slots stay out of the look-up, so several layers may be unnamed without counting
        // as duplicates, and IndexOf("") gives -1.
        for (int i = 0; i < Count; i++)
            if (names[i].Length > 0 && !byName.TryAdd(names[i], i))
                throw new ArgumentException($"The layer name '{names[i]}' is used twice.");
    }

    /// <summary>The raw JSON of layers.json, for subsystems that keep more there (the collision matrix).</summary>
    public JsonElement? Document { get; private set; }

    public string NameOf(int layer) => layer is >= 0 and < Count ? names[layer] : "";

    /// <summary>The index of a layer by name, or -1.</summary>
    public int IndexOf(string name) => byName.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// An unknown name adds no bit. Names at indices 0 and 3 give 1 | 8 = 9; index 31 sets the sign
    /// bit, so a mask can be negative.
    /// </summary>
    public int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    internal static Layers Load(ContentStore store)
    {
        string path = System.IO.Path.Combine(store.Root, "layers.json");
        if (!File.Exists(path)) return new Layers(new[] { "Default" });
        var doc = ContentDocument.Load(new ContentFile("layers", path), "layers.json", UnknownKeys.Refuse);
        var root = doc.Root;
        root.CheckKeys("", "layers", "ignoreCollisions");
        if (!root.TryGet("layers", out var arr) || !arr.IsArray || arr.Items.Any(x => !x.IsString))
            doc.Problems.Add(arr ?? root, "the field 'layers' must be an array of up to 32 names");
        // Throws when the array is missing or malformed, which is what lets the code below take
        // arr as non-null.
        doc.Problems.ThrowIfAny();
        try
        {
            return new Layers(arr!.Strings()) { Document = root.ToElement() };
        }
        catch (ArgumentException e)
        {
            // The constructor knows nothing of the file, so its complaint (33 names, or a name
            // used twice) gets the array's line here.
            throw new ContentException("layers.json", arr!.Located(e.Message));
        }
    }
}

/// <summary>Layer look-ups on the current engine.</summary>
public static class LayerMask
{
    public static int NameToLayer(string name) => Engine.Current.Content.Layers.IndexOf(name);
    internal static string LayerToName(int layer) => Engine.Current.Content.Layers.NameOf(layer);
    public static int GetMask(params string[] names) => Engine.Current.Content.Layers.Mask(names);
}
