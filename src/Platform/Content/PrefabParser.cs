using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Cordon.Platform;

/// <summary>
/// Reads a scene or prefab file into template objects. Object keys: name, id, tag, layer, active,
/// position, rotation (Euler degrees), scale, components, children, and for a prefab instance
/// "prefab" with "overrides" ("Component.field" or "Child/Path:Component.field"). A component entry
/// is { "type": ..., "enabled": ..., field: value, ... }. A reference is { "ref": "id" } or
/// { "ref": "id/Child/Path" }, resolved once the whole file is read; an asset is { "resource": "Path" }.
/// Every problem is collected and reported together, naming the file, the object and the field.
/// </summary>
internal sealed class PrefabParser
{
    static readonly HashSet<string> objectKeys = new(StringComparer.Ordinal)
        { "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides" };

    [ThreadStatic] static HashSet<string>? loadingPrefabs;

    readonly ContentStore store;
    readonly ContentFile file;
    readonly string fileName;
    readonly List<string> problems = new();
    readonly Dictionary<string, GameObject> ids = new(StringComparer.Ordinal);
    readonly List<GameObject> roots = new();
    readonly List<(string where, string reference, Type type, Action<object?> set)> fixups = new();

    public PrefabParser(ContentStore store, ContentFile file)
    {
        this.store = store;
        this.file = file;
        fileName = store.RelativeName(file.FullPath);
    }

    /// <summary>A prefab file: one object at the top.</summary>
    public GameObject ParseTemplate()
    {
        loadingPrefabs ??= new HashSet<string>(StringComparer.Ordinal);
        if (!loadingPrefabs.Add(file.FullPath)) throw new ContentException(fileName, "the prefab contains an instance of itself");
        try
        {
            using var doc = Parse();
            var root = ReadObject(doc.RootElement, null, "");
            Finish();
            return root!;
        }
        finally { loadingPrefabs.Remove(file.FullPath); }
    }

    /// <summary>A scene file: { "objects": [ ... ] }.</summary>
    public List<GameObject> ParseScene()
    {
        using var doc = Parse();
        var top = doc.RootElement;
        if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
            throw new ContentException(fileName, "a scene file must be an object with an 'objects' array");
        foreach (var p in top.EnumerateObject())
            if (p.Name != "objects") problems.Add($"unknown key '{p.Name}' at the top of the scene (only 'objects' is known)");
        foreach (var o in objs.EnumerateArray()) ReadObject(o, null, "");
        Finish();
        return roots;
    }

    JsonDocument Parse()
    {
        try { return JsonDocument.Parse(file.ReadAllText(), ContentStore.JsonOptions); }
        catch (JsonException e) { throw new ContentException(fileName, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
    }

    void Finish()
    {
        foreach (var (where, reference, type, set) in fixups)
        {
            var target = ResolveReference(reference);
            if (target is null) { problems.Add($"{where}: no object '{reference}' in this file"); continue; }
            var value = Adapt(target, type);
            if (value is null) { problems.Add($"{where}: '{reference}' has no {type.Name}"); continue; }
            set(value);
        }
        if (problems.Count > 0) throw new ContentException(fileName, problems);
    }

    GameObject? ResolveReference(string reference)
    {
        int slash = reference.IndexOf('/');
        string head = slash < 0 ? reference : reference[..slash];
        string? rest = slash < 0 ? null : reference[(slash + 1)..];
        GameObject? start = ids.GetValueOrDefault(head) ?? roots.FirstOrDefault(r => r.Name == head);
        if (start is null) return null;
        return rest is null ? start : start.Transform.Find(rest)?.GameObject;
    }

    static object? Adapt(GameObject go, Type type)
    {
        if (type == typeof(GameObject) || type == typeof(object)) return go;
        if (type == typeof(Transform)) return go.Transform;
        return go.GetComponent(type);
    }

    GameObject? ReadObject(JsonElement e, GameObject? parent, string parentPath)
    {
        if (e.ValueKind != JsonValueKind.Object) { problems.Add($"under '{parentPath}': an object entry must be a JSON object"); return null; }
        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        string where = $"object '{path}'";
        foreach (var p in e.EnumerateObject())
            if (!objectKeys.Contains(p.Name)) problems.Add($"{where}: unknown key '{p.Name}'");

        GameObject go;
        if (e.TryGetProperty("prefab", out var prefabPath))
        {
            var inst = Instance(prefabPath, where);
            if (inst is null) return null;
            go = inst;
            if (e.TryGetProperty("name", out _)) go.Name = name;
        }
        else
        {
            if (e.TryGetProperty("overrides", out _)) problems.Add($"{where}: 'overrides' only applies to a prefab instance");
            go = GameObject.CreateTemplate(name);
        }

        if (parent is null) roots.Add(go); else go.Transform.SetParentDetached(parent.Transform);

        if (e.TryGetProperty("id", out var id))
        {
            string s = id.GetString() ?? "";
            if (!ids.TryAdd(s, go)) problems.Add($"{where}: the id '{s}' is already used in this file");
        }
        if (e.TryGetProperty("tag", out var tag)) go.Tag = tag.GetString() ?? "Untagged";
        if (e.TryGetProperty("layer", out var layer)) go.Layer = ReadLayer(layer, where);
        if (e.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) go.SetActiveSelfQuiet(active.GetBoolean());
            else problems.Add($"{where}: 'active' must be true or false");
        }
        if (e.TryGetProperty("position", out var pos) && TryVec3(pos, out var v, where + ", position")) go.Transform.LocalPosition = v;
        if (e.TryGetProperty("rotation", out var rot) && TryVec3(rot, out var r, where + ", rotation")) go.Transform.LocalRotation = MathX.Euler(r);
        if (e.TryGetProperty("scale", out var scale))
        {
            if (scale.ValueKind == JsonValueKind.Number) go.Transform.LocalScale = new Vec3(scale.GetSingle());
            else if (TryVec3(scale, out var sc, where + ", scale")) go.Transform.LocalScale = sc;
        }

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) problems.Add($"{where}: 'components' must be an array");
            else foreach (var c in comps.EnumerateArray()) ReadComponent(c, go, where);
        }
        if (e.TryGetProperty("overrides", out var overrides) && e.TryGetProperty("prefab", out _)) ApplyOverrides(overrides, go, where);
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) problems.Add($"{where}: 'children' must be an array");
            else foreach (var c in children.EnumerateArray()) ReadObject(c, go, path);
        }
        return go;
    }

    GameObject? Instance(JsonElement prefabPath, string where)
    {
        string p = prefabPath.GetString() ?? "";
        GameObject? template;
        try { template = store.Load<GameObject>(p); }
        catch (ContentException ex) { problems.Add($"{where}: the prefab '{p}' is broken: {ex.Message}"); return null; }
        if (template is null) { problems.Add($"{where}: no prefab '{p}' (looked for {p}.prefab)"); return null; }
        return TemplateCopier.CopyTemplate(template, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
    }

    int ReadLayer(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) && i is >= 0 and < Layers.Count) return i;
        if (e.ValueKind == JsonValueKind.String)
        {
            int idx = store.Layers.IndexOf(e.GetString()!);
            if (idx >= 0) return idx;
            problems.Add($"{where}, layer: no layer named '{e.GetString()}' in layers.json");
            return 0;
        }
        problems.Add($"{where}, layer: expected a layer name or a number from 0 to 31");
        return 0;
    }

    void ReadComponent(JsonElement e, GameObject go, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            problems.Add($"{where}: each component needs a \"type\"");
            return;
        }
        var type = store.Components.Find(typeName.GetString()!);
        if (type is null) { problems.Add($"{where}: unknown component type '{typeName.GetString()}'"); return; }
        var c = (Component)System.Activator.CreateInstance(type)!;
        c.gameObject = go;
        go.components.Add(c);
        string cwhere = $"{where}, {type.Name}";
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "type") continue;
            if (p.Name == "enabled")
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) c.enabled = p.Value.GetBoolean();
                else problems.Add($"{cwhere}.enabled: expected true or false");
                continue;
            }
            SetField(c, p.Name, p.Value, cwhere);
        }
    }

    void ApplyOverrides(JsonElement overrides, GameObject instance, string where)
    {
        if (overrides.ValueKind != JsonValueKind.Object) { problems.Add($"{where}: 'overrides' must be an object of \"Component.field\": value"); return; }
        foreach (var p in overrides.EnumerateObject())
        {
            string key = p.Name;
            GameObject target = instance;
            int colon = key.IndexOf(':');
            if (colon >= 0)
            {
                var child = instance.Transform.Find(key[..colon]);
                if (child is null) { problems.Add($"{where}, override '{key}': no child '{key[..colon]}' in the prefab"); continue; }
                target = child.GameObject;
                key = key[(colon + 1)..];
            }
            int dot = key.IndexOf('.');
            if (dot < 0) { problems.Add($"{where}, override '{p.Name}': write it as \"Component.field\""); continue; }
            string compName = key[..dot], field = key[(dot + 1)..];
            var comp = target.components.FirstOrDefault(c => c.GetType().Name == compName);
            if (comp is null) { problems.Add($"{where}, override '{p.Name}': '{target.Name}' has no {compName}"); continue; }
            if (field == "enabled" && p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) { comp.enabled = p.Value.GetBoolean(); continue; }
            SetField(comp, field, p.Value, $"{where}, {compName}");
        }
    }

    void SetField(object target, string fieldName, JsonElement value, string where)
    {
        if (!ContentFields.Of(target.GetType()).ByName.TryGetValue(fieldName, out var field))
        {
            problems.Add($"{where}: unknown field '{fieldName}'");
            return;
        }
        var converted = Convert(value, field.FieldType, $"{where}.{fieldName}", v => field.SetValue(target, v), out bool ok);
        if (ok) field.SetValue(target, converted);
    }

    /// <summary>Converts a JSON value to a field's type. References are left for <see cref="Finish"/> through <paramref name="setLater"/>.</summary>
    object? Convert(JsonElement e, Type t, string where, Action<object?> setLater, out bool ok)
    {
        ok = true;
        try
        {
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var r))
            {
                if (!IsSceneReference(t)) throw new FormatException($"a {Describe(t)} cannot hold a reference to a scene object");
                fixups.Add((where, r.GetString() ?? "", t, setLater));
                ok = false;
                return null;
            }
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("resource", out var res))
            {
                string p = res.GetString() ?? "";
                if (!store.HasLoader(t)) throw new FormatException($"a {Describe(t)} is not loaded from a resource");
                return store.Load(t, p) ?? throw new FormatException($"no resource '{p}' for a {Describe(t)}");
            }
            if (e.ValueKind == JsonValueKind.Null)
            {
                if (t.IsValueType && Nullable.GetUnderlyingType(t) is null) throw new FormatException($"null is not a {Describe(t)}");
                return null;
            }
            var under = Nullable.GetUnderlyingType(t) ?? t;
            if (store.TryConvert(under, e, out var custom)) return custom;
            if (under == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected("a string");
            if (under == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Expected("true or false");
            if (under == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw Expected("a whole number");
            if (under == typeof(long)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l) ? l : throw Expected("a whole number");
            if (under == typeof(float)) return e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw Expected("a number");
            if (under == typeof(double)) return e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw Expected("a number");
            if (under.IsEnum)
            {
                if (e.ValueKind == JsonValueKind.String && Enum.TryParse(under, e.GetString(), ignoreCase: true, out var ev)) return ev;
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int ei)) return Enum.ToObject(under, ei);
                throw Expected($"one of {string.Join(", ", Enum.GetNames(under))}");
            }
            if (under == typeof(Vec3)) return TryVec3(e, out var v3, null) ? v3 : throw Expected("[x, y, z]");
            if (under == typeof(Vec2)) return Floats(e, 2) is { } f2 ? new Vec2(f2[0], f2[1]) : throw Expected("[x, y]");
            if (under == typeof(Vector4)) return Floats(e, 4) is { } f4 ? new Vector4(f4[0], f4[1], f4[2], f4[3]) : throw Expected("[x, y, z, w]");
            if (under == typeof(Quat)) return TryVec3(e, out var eu, null) ? MathX.Euler(eu) : throw Expected("Euler angles [x, y, z] in degrees");
            if (under == typeof(Color)) return ReadColor(e);
            if (under.IsArray)
            {
                if (e.ValueKind != JsonValueKind.Array) throw Expected("an array");
                var elem = under.GetElementType()!;
                var arr = Array.CreateInstance(elem, e.GetArrayLength());
                int k = 0;
                foreach (var item in e.EnumerateArray())
                {
                    int idx = k++;
                    var val = Convert(item, elem, $"{where}[{idx}]", x => arr.SetValue(x, idx), out bool itemOk);
                    if (itemOk) arr.SetValue(val, idx);
                }
                return arr;
            }
            if (under.IsGenericType && under.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (e.ValueKind != JsonValueKind.Array) throw Expected("an array");
                var elem = under.GetGenericArguments()[0];
                var list = (IList)System.Activator.CreateInstance(under)!;
                int k = 0;
                foreach (var item in e.EnumerateArray())
                {
                    int idx = k++;
                    list.Add(elem.IsValueType ? System.Activator.CreateInstance(elem) : null);
                    var val = Convert(item, elem, $"{where}[{idx}]", x => list[idx] = x, out bool itemOk);
                    if (itemOk) list[idx] = val;
                }
                return list;
            }
            if (IsSceneReference(under)) throw Expected("a reference { \"ref\": \"id\" }");
            if (e.ValueKind == JsonValueKind.Object && !under.IsAbstract && (under.IsValueType || under.GetConstructor(Type.EmptyTypes) is not null))
            {
                object data = System.Activator.CreateInstance(under)!;
                var fields = ContentFields.Of(under).ByName;
                foreach (var p in e.EnumerateObject())
                {
                    if (!fields.TryGetValue(p.Name, out var f)) { problems.Add($"{where}: unknown field '{p.Name}' in {under.Name}"); continue; }
                    if (under.IsValueType && p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("ref", out _))
                    { problems.Add($"{where}.{p.Name}: references cannot sit inside a {under.Name} value"); continue; }
                    object box = data;
                    var val = Convert(p.Value, f.FieldType, $"{where}.{p.Name}", x => f.SetValue(box, x), out bool fok);
                    if (fok) f.SetValue(data, val);
                }
                return data;
            }
            throw new FormatException($"cannot read a {Describe(t)} from {e.ValueKind}");
        }
        catch (FormatException ex)
        {
            problems.Add($"{where}: {ex.Message}");
            ok = false;
            return null;
        }

        FormatException Expected(string what) => new($"expected {what}, found {Show(e)}");
    }

    static string Show(JsonElement e)
    {
        string raw = e.GetRawText();
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    static bool IsSceneReference(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface;

    static string Describe(Type t) => t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(",", t.GetGenericArguments().Select(a => a.Name))}>" : t.Name;

    bool TryVec3(JsonElement e, out Vec3 v, string? where)
    {
        var f = Floats(e, 3);
        if (f is null)
        {
            v = default;
            if (where is not null) problems.Add($"{where}: expected [x, y, z], found {Show(e)}");
            return false;
        }
        v = new Vec3(f[0], f[1], f[2]);
        return true;
    }

    static float[]? Floats(JsonElement e, int n)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != n) return null;
        var f = new float[n];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) return null;
            f[i++] = x.GetSingle();
        }
        return f;
    }

    static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c)) return c;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            var f = e.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.Number ? x.GetSingle() : float.NaN).ToArray();
            if (!f.Any(float.IsNaN)) return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw new FormatException($"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)], found {Show(e)}");
    }

    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
