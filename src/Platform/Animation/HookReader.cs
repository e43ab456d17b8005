using System.Reflection;
using System.Text.Json;
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;

namespace Cordon.Platform.Animation;

/// <summary>
/// Reads a state's "hooks": [ { "hook": "TypeName", field: value } ] into prototypes, checking the type is
/// registered and every field exists and takes its value.
/// </summary>
internal static class HookReader
{
    public static StateBehaviourPrototype[] Read(ContentStore store, StateBehaviourRegistry hooks, ContentNode hs, string where, ContentProblems problems)
    {
        if (hs.Kind != JsonValueKind.Array) { problems.Add(hs, $"{where}.hooks: expected an array of {{ \"hook\": ..., field: value }}"); return Array.Empty<StateBehaviourPrototype>(); }
        var list = new List<StateBehaviourPrototype>();
        foreach (var h in hs.Items)
        {
            // "hook" names the type, leaving "type" free for a field of that name (several hooks have one);
            // a hook entry without "hook" may name its type with "type" instead.
            bool named = h.Kind == JsonValueKind.Object && h.TryGet("hook", out _);
            if (h.Kind != JsonValueKind.Object || !h.TryGet(named ? "hook" : "type", out var tn) || tn.Kind != JsonValueKind.String)
            { problems.Add(h, $"{where}.hooks: each hook needs a \"hook\" naming its type"); continue; }
            var type = hooks.Find(tn.StringOrNull!);
            string hw = $"{where}, hook {tn.StringOrNull}";
            if (type is null) { problems.Add(tn, $"{where}.hooks: unknown hook type '{tn.StringOrNull}' (register it with StateBehaviourRegistry)"); continue; }
            var fields = ContentFields.Of(type).ByName;
            var values = new List<(FieldInfo, object?)>();
            foreach (var p in h.Properties)
            {
                if (p.Name == (named ? "hook" : "type")) continue;
                if (!fields.TryGetValue(p.Name, out var f)) { problems.Add(p.Value, $"{hw}: unknown field '{p.Name}'"); continue; }
                try { values.Add((f, Value(store, p.Value, f.FieldType))); }
                catch (FormatException e) { problems.Add($"{hw}.{p.Name}: {e.Message}", e, p.Value); }
            }
            list.Add(new StateBehaviourPrototype(type, values.ToArray()));
        }
        return list.ToArray();
    }

    /// <summary>A hook field's value: numbers, flags, text, enums, vectors, colours and the content types other modules teach the store.</summary>
    static object? Value(ContentStore store, ContentNode e, Type t)
    {
        var under = Nullable.GetUnderlyingType(t) ?? t;
        if (e.Kind == JsonValueKind.Null && (!t.IsValueType || under != t)) return null;
        if (ContentValues.TryRead(store, e, under, out var plain)) return plain;
        if (under == typeof(float[])) return e.Kind == JsonValueKind.Array ? e.Items.Select(x => x.Float()).ToArray() : throw e.Expected("an array of numbers");
        if (under == typeof(string[])) return e.Strings();
        throw new FormatException($"a hook field of type {under.Name} cannot be set from a controller file");
    }
}
