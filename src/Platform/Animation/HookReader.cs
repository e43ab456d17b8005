using System.Reflection;
using System.Text.Json;

namespace Cordon.Platform.Animation;

/// <summary>
/// Reads a state's "hooks": [ { "hook": "TypeName", field: value } ] into prototypes, checking the type is
/// registered and every field exists and takes its value.
/// </summary>
internal static class HookReader
{
    public static StateBehaviourPrototype[] Read(ContentStore store, StateBehaviourRegistry hooks, JsonElement hs, string where, List<string> problems)
    {
        if (hs.ValueKind != JsonValueKind.Array) { problems.Add($"{where}.hooks: expected an array of {{ \"hook\": ..., field: value }}"); return Array.Empty<StateBehaviourPrototype>(); }
        var list = new List<StateBehaviourPrototype>();
        foreach (var h in hs.EnumerateArray())
        {
            // "hook" names the type, leaving "type" free for a field of that name (several hooks have one);
            // a hook entry without "hook" may name its type with "type" instead.
            bool named = h.ValueKind == JsonValueKind.Object && h.TryGetProperty("hook", out _);
            if (h.ValueKind != JsonValueKind.Object || !h.TryGetProperty(named ? "hook" : "type", out var tn) || tn.ValueKind != JsonValueKind.String)
            { problems.Add($"{where}.hooks: each hook needs a \"hook\" naming its type"); continue; }
            var type = hooks.Find(tn.GetString()!);
            string hw = $"{where}, hook {tn.GetString()}";
            if (type is null) { problems.Add($"{where}.hooks: unknown hook type '{tn.GetString()}' (register it with StateBehaviourRegistry)"); continue; }
            var fields = ContentFields.Of(type).ByName;
            var values = new List<(FieldInfo, object?)>();
            foreach (var p in h.EnumerateObject())
            {
                if (p.Name == (named ? "hook" : "type")) continue;
                if (!fields.TryGetValue(p.Name, out var f)) { problems.Add($"{hw}: unknown field '{p.Name}'"); continue; }
                try { values.Add((f, Value(store, p.Value, f.FieldType))); }
                catch (FormatException e) { problems.Add($"{hw}.{p.Name}: {e.Message}"); }
            }
            list.Add(new StateBehaviourPrototype(type, values.ToArray()));
        }
        return list.ToArray();
    }

    /// <summary>A hook field's value: numbers, flags, text, enums, vectors, colours and the content types other modules teach the store.</summary>
    static object? Value(ContentStore store, JsonElement e, Type t)
    {
        var under = Nullable.GetUnderlyingType(t) ?? t;
        if (e.ValueKind == JsonValueKind.Null && (!t.IsValueType || under != t)) return null;
        if (store.TryConvert(under, e, out var custom)) return custom;
        if (under == typeof(float)) return ContentJson.Number(e);
        if (under == typeof(double)) return e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw ContentJson.Expected("a number", e);
        if (under == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw ContentJson.Expected("a whole number", e);
        if (under == typeof(bool)) return ContentJson.Bool(e);
        if (under == typeof(string)) return ContentJson.String(e);
        if (under.IsEnum)
        {
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(under, e.GetString(), true, out var v)) return v;
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n)) return Enum.ToObject(under, n);
            throw ContentJson.Expected($"one of {string.Join(", ", Enum.GetNames(under))}", e);
        }
        if (under == typeof(Vec2)) { var f = ContentJson.Numbers(e, 2); return new Vec2(f[0], f[1]); }
        if (under == typeof(Vec3)) { var f = ContentJson.Numbers(e, 3); return new Vec3(f[0], f[1], f[2]); }
        if (under == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c)) return c;
            throw ContentJson.Expected("a colour \"#RRGGBB\" or \"#RRGGBBAA\"", e);
        }
        if (under == typeof(float[])) return e.ValueKind == JsonValueKind.Array ? e.EnumerateArray().Select(ContentJson.Number).ToArray() : throw ContentJson.Expected("an array of numbers", e);
        if (under == typeof(string[])) return ContentJson.Strings(e);
        throw new FormatException($"a hook field of type {under.Name} cannot be set from a controller file");
    }
}
