/*
 * Turns parsed JSON into detached game objects in two passes. The first walks the objects
 * recursively, creating components and converting each value by its field's type, while references
 * are queued in fixups with a setter. The second resolves that queue against the ids and roots
 * gathered on the way, so a reference may point forward in the file. Problems go to one shared
 * list, and reading carries on past them; scene and prefab files throw at the end, embedded
 * objects leave that to their caller. The ids, roots and queue are not cleared, so a parser serves
 * one read.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;

namespace Cordon.Platform.Content;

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
    /// <summary>
    /// A key that ReadObject learns to read must be added here as well, or it is reported as
    /// unknown.
    /// </summary>
    static readonly HashSet<string> objectKeys = new(StringComparer.Ordinal)
        { "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides" };

    /// <summary>
    /// Full paths of the prefab files being parsed on this thread, shared by its nested parsers. It
    /// is created on first use in ParseTemplate because an initialiser on a thread-static field
    /// runs for one thread only.
    /// </summary>
    [ThreadStatic] static HashSet<string>? loadingPrefabs;

    readonly ContentStore store;
    /// <summary>
    /// Null for objects embedded in another file; only ParseTemplate and Parse use it, so that kind
    /// of parser must go through ParseObjects.
    /// </summary>
    readonly ContentFile? file;
    readonly string fileName;
    /// <summary>
    /// Set by Parse or ParseObjects, one of which must run before anything that can report a
    /// problem.
    /// </summary>
    ContentProblems problems = null!;
    readonly Dictionary<string, GameObject> ids = new(StringComparer.Ordinal);
    readonly List<GameObject> roots = new();
    /// <summary>
    /// References waiting for the second pass: the place named in messages, the node that gives the
    /// line, the target text, the type wanted and the setter that stores the result.
    /// </summary>
    readonly List<(string where, ContentNode at, string reference, Type type, Action<object?> set)> fixups = new();

    public PrefabParser(ContentStore store, ContentFile file)
    {
        this.store = store;
        this.file = file;
        fileName = store.RelativeName(file.FullPath);
    }

    /// <summary>For objects written inside another kind of file (<see cref="ParseObjects"/>).</summary>
    public PrefabParser(ContentStore store, string fileName)
    {
        this.store = store;
        this.fileName = fileName;
    }

    /// <summary>
    /// An array of objects in the scene form, inside a file of another kind that is already parsed: its
    /// problems join that file's (<paramref name="into"/>) rather than being thrown, and references resolve
    /// among these objects only.
    /// </summary>
    public List<GameObject> ParseObjects(ContentNode objects, ContentProblems into)
    {
        // Nothing here throws for a collected problem, so the caller has to check its own list
        // before trusting the result; an entry that could not be created is absent from the
        // returned roots.
        problems = into;
        foreach (var o in objects.Items) ReadObject(o, null, "");
        ResolveReferences();
        return roots;
    }

    /// <summary>A prefab file: one object at the top.</summary>
    public GameObject ParseTemplate()
    {
        var file = this.file!;
        loadingPrefabs ??= new HashSet<string>(StringComparer.Ordinal);
        // A path already in the set means this file is being loaded from within its own parse,
        // which would otherwise recurse without end. The throw comes before the try, so the outer
        // parse's entry is not removed.
        if (!loadingPrefabs.Add(file.FullPath)) throw new ContentException(fileName, "the prefab contains an instance of itself");
        try
        {
            var root = ReadObject(Parse(), null, "");
            Finish();
            // Not null here: ReadObject returns null only after adding a problem, and Finish
            // throws if there is one.
            return root!;
        }
        finally { loadingPrefabs.Remove(file.FullPath); }
    }

    /// <summary>A scene file: { "objects": [ ... ] }.</summary>
    public List<GameObject> ParseScene()
    {
        var top = Parse();
        // A wrong top-level shape leaves no objects to walk, so it throws at once, while unknown
        // keys beside 'objects' are collected with the rest.
        if (top.Kind != JsonValueKind.Object || !top.TryGet("objects", out var objs) || objs.Kind != JsonValueKind.Array)
            throw new ContentException(fileName, top.Located("a scene file must be an object with an 'objects' array"));
        foreach (var p in top.Properties)
            if (p.Name != "objects") problems.Add(p.Value, $"unknown key '{p.Name}' at the top of the scene (only 'objects' is known)");
        foreach (var o in objs.Items) ReadObject(o, null, "");
        Finish();
        return roots;
    }

    ContentNode Parse()
    {
        var doc = ContentDocument.Load(file!, fileName, UnknownKeys.Refuse);
        // Adopts the document's own list, so what loading recorded and what this parser finds are
        // thrown together.
        problems = doc.Problems;
        return doc.Root;
    }

    void Finish()
    {
        // Must come before ThrowIfAny, since unresolved references add problems of their own.
        ResolveReferences();
        problems.ThrowIfAny();
    }

    void ResolveReferences()
    {
        // A reference that fails leaves its field or list slot as it was, and the loop goes on to
        // report the others.
        foreach (var (where, node, reference, type, set) in fixups)
        {
            var target = ResolveReference(reference);
            if (target is null) { problems.Add(node, $"{where}: no object '{reference}' in this file"); continue; }
            var value = Adapt(target, type);
            if (value is null) { problems.Add(node, $"{where}: '{reference}' has no {type.Name}"); continue; }
            set(value);
        }
    }

    GameObject? ResolveReference(string reference)
    {
        // Only the first slash splits: "door/Frame/Hinge" gives the head "door" and the rest
        // "Frame/Hinge", which is searched for below the door's transform.
        int slash = reference.IndexOf('/');
        string head = slash < 0 ? reference : reference[..slash];
        string? rest = slash < 0 ? null : reference[(slash + 1)..];
        // An id wins over a name. Without a matching id, the first root object with that name is
        // taken; nested objects are reachable by bare name only through an id or a path.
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

    /// <summary>
    /// Creates one object and its subtree, returning null only after recording why. An object with
    /// a bad part is still returned with the rest of its values, so that one run reports as much as
    /// possible.
    /// </summary>
    GameObject? ReadObject(ContentNode e, GameObject? parent, string parentPath)
    {
        if (e.Kind != JsonValueKind.Object) { problems.Add(e, $"under '{parentPath}': an object entry must be a JSON object"); return null; }
        string name = e.TryGet("name", out var n) && n.Kind == JsonValueKind.String ? n.StringOrNull! : "GameObject";
        // The path serves messages only: "Door" under "Level" becomes "Level/Door".
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        string where = $"object '{path}'";
        foreach (var p in e.Properties)
            if (!objectKeys.Contains(p.Name)) problems.Add(p.Value, $"{where}: unknown key '{p.Name}'");

        GameObject go;
        if (e.TryGet("prefab", out var prefabPath))
        {
            var inst = Instance(prefabPath, where);
            // Skips the whole entry, children included. Ids written inside it are not registered,
            // so references to them are reported as well.
            if (inst is null) return null;
            go = inst;
            // An instance keeps the prefab's name unless the entry writes one; the "GameObject"
            // default must not replace it.
            if (e.TryGet("name", out _)) go.Name = name;
        }
        else
        {
            if (e.TryGet("overrides", out var stray)) problems.Add(stray, $"{where}: 'overrides' only applies to a prefab instance");
            go = GameObject.CreateTemplate(name);
        }

        if (parent is null) roots.Add(go); else go.Transform.SetParentDetached(parent.Transform);

        if (e.TryGet("id", out var id))
        {
            string s = id.StringOrNull ?? "";
            // The first object to use an id keeps it; a later duplicate is reported and stays
            // without an id.
            if (!id.IsString) problems.Add(id, $"{where}, id: expected a string");
            else if (!ids.TryAdd(s, go)) problems.Add(id, $"{where}: the id '{s}' is already used in this file");
        }
        if (e.TryGet("tag", out var tag))
        {
            if (tag.IsString) go.Tag = tag.String();
            else problems.Add(tag, $"{where}, tag: expected a string");
        }
        if (e.TryGet("layer", out var layer)) go.Layer = ReadLayer(layer, where);
        if (e.TryGet("active", out var active))
        {
            if (active.Kind is JsonValueKind.True or JsonValueKind.False) go.SetActiveSelfQuiet(active.Bool());
            else problems.Add(active, $"{where}: 'active' must be true or false");
        }
        // An absent position, rotation or scale is not touched, so a prefab instance keeps the
        // prefab's value.
        if (e.TryGet("position", out var pos)) Set(pos, where + ", position", () => go.Transform.LocalPosition = ContentValues.Vector3(pos));
        if (e.TryGet("rotation", out var rot)) Set(rot, where + ", rotation", () => go.Transform.LocalRotation = MathX.Euler(ContentValues.Vector3(rot)));
        // A lone number is accepted as well as [x, y, z], through the one-argument Vec3
        // constructor.
        if (e.TryGet("scale", out var scale))
            Set(scale, where + ", scale", () => go.Transform.LocalScale = scale.IsNumber ? new Vec3(ContentValues.Number(scale)) : ContentValues.Vector3(scale));

        // On a prefab instance these are added to the components the prefab brought, before
        // overrides run, so an override can reach them too.
        if (e.TryGet("components", out var comps))
        {
            if (comps.Kind != JsonValueKind.Array) problems.Add(comps, $"{where}: 'components' must be an array");
            else foreach (var c in comps.Items) ReadComponent(c, go, where);
        }
        // Runs before children are read, so a child path in an override finds the prefab's own
        // children, not those added by this entry.
        if (e.TryGet("overrides", out var overrides) && e.TryGet("prefab", out _)) ApplyOverrides(overrides, go, where);
        if (e.TryGet("children", out var children))
        {
            if (children.Kind != JsonValueKind.Array) problems.Add(children, $"{where}: 'children' must be an array");
            else foreach (var c in children.Items) ReadObject(c, go, path);
        }
        return go;
    }

    GameObject? Instance(ContentNode prefabPath, string where)
    {
        if (!prefabPath.IsString) { problems.Add(prefabPath, $"{where}, prefab: expected a resource path"); return null; }
        string p = prefabPath.String();
        GameObject? template;
        // A failure inside the prefab becomes one problem at this entry's line, with the inner
        // message quoted, and the rest of this file is still read.
        try { template = store.Load<GameObject>(p); }
        catch (ContentException ex) { problems.Add(prefabPath, $"{where}: the prefab '{p}' is broken: {ex.Message}"); return null; }
        if (template is null) { problems.Add(prefabPath, $"{where}: no prefab '{p}' (looked for {p}.prefab)"); return null; }
        // Each instance gets its own copy to rename, override and extend. The map compares keys by
        // identity, so two distinct objects that happen to be equal stay separate.
        return TemplateCopier.CopyTemplate(template, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
    }

    int ReadLayer(ContentNode e, string where)
    {
        // Layers.Count is exclusive: 31 is accepted, while 32 or -1 falls through to the problem
        // at the end. After a problem the object gets layer 0 so that reading can go on.
        if (e.Kind == JsonValueKind.Number && e.TryInt(out int i) && i is >= 0 and < Layers.Count) return i;
        if (e.Kind == JsonValueKind.String)
        {
            int idx = store.Layers.IndexOf(e.StringOrNull!);
            if (idx >= 0) return idx;
            problems.Add(e, $"{where}, layer: no layer named '{e.StringOrNull}' in layers.json");
            return 0;
        }
        problems.Add(e, $"{where}, layer: expected a layer name or a number from 0 to 31");
        return 0;
    }

    void ReadComponent(ContentNode e, GameObject go, string where)
    {
        if (e.Kind != JsonValueKind.Object || !e.TryGet("type", out var typeName) || typeName.Kind != JsonValueKind.String)
        {
            problems.Add(e, $"{where}: each component needs a \"type\"");
            return;
        }
        var type = store.Components.Find(typeName.StringOrNull!);
        if (type is null) { problems.Add(typeName, $"{where}: unknown component type '{typeName.StringOrNull}'"); return; }
        var c = (Component)System.Activator.CreateInstance(type)!;
        // The component is created directly, so both sides of the link have to be set by hand: its
        // owner and the owner's list.
        c.gameObject = go;
        go.components.Add(c);
        string cwhere = $"{where}, {type.Name}";
        foreach (var p in e.Properties)
        {
            // "type" and "enabled" belong to the entry itself; the other keys are looked up as
            // fields, in file order.
            if (p.Name == "type") continue;
            if (p.Name == "enabled")
            {
                if (p.Value.Kind is JsonValueKind.True or JsonValueKind.False) c.enabled = p.Value.Bool();
                else problems.Add(p.Value, $"{cwhere}.enabled: expected true or false");
                continue;
            }
            SetField(c, p.Name, p.Value, cwhere);
        }
    }

    void ApplyOverrides(ContentNode overrides, GameObject instance, string where)
    {
        if (overrides.Kind != JsonValueKind.Object) { problems.Add(overrides, $"{where}: 'overrides' must be an object of \"Component.field\": value"); return; }
        foreach (var p in overrides.Properties)
        {
            string key = p.Name;
            GameObject target = instance;
            // "Arm/Hand:Light.range" splits at the colon into the child "Arm/Hand" and
            // "Light.range", then at the first dot into the component "Light" and the field
            // "range". Without a colon the target is the instance's root. Cutting the child path
            // off first keeps a dot in a child's name from being taken for the separator.
            int colon = key.IndexOf(':');
            if (colon >= 0)
            {
                var child = instance.Transform.Find(key[..colon]);
                if (child is null) { problems.Add(p.Value, $"{where}, override '{key}': no child '{key[..colon]}' in the prefab"); continue; }
                target = child.GameObject;
                key = key[(colon + 1)..];
            }
            int dot = key.IndexOf('.');
            if (dot < 0) { problems.Add(p.Value, $"{where}, override '{p.Name}': write it as \"Component.field\""); continue; }
            string compName = key[..dot], field = key[(dot + 1)..];
            // Matches the exact class name, not a base class, and takes the first when the object
            // has several of that type.
            var comp = target.components.FirstOrDefault(c => c.GetType().Name == compName);
            if (comp is null) { problems.Add(p.Value, $"{where}, override '{p.Name}': '{target.Name}' has no {compName}"); continue; }
            if (field == "enabled" && p.Value.Kind is JsonValueKind.True or JsonValueKind.False) { comp.enabled = p.Value.Bool(); continue; }
            SetField(comp, field, p.Value, $"{where}, {compName}");
        }
    }

    void SetField(object target, string fieldName, ContentNode value, string where)
    {
        if (!ContentFields.Of(target.GetType()).ByName.TryGetValue(fieldName, out var field))
        {
            problems.Add(value, $"{where}: unknown field '{fieldName}'");
            return;
        }
        // When ok is false the field must be left alone: either the value was refused and
        // reported, or it is a reference that the setter will store in the second pass.
        var converted = Convert(value, field.FieldType, $"{where}.{fieldName}", v => field.SetValue(target, v), out bool ok);
        if (ok) field.SetValue(target, converted);
    }

    /// <summary>Converts a JSON value to a field's type. References are left for <see cref="Finish"/> through <paramref name="setLater"/>.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = Trimming.GameTypesKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = Trimming.GameTypesKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.GameTypesKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Trimming.GameTypesKept)]
    object? Convert(ContentNode e, Type t, string where, Action<object?> setLater, out bool ok)
    {
        // ok tells the caller whether to store the returned value now. A null with ok true is a
        // real null to store; with ok false it means refused or deferred.
        ok = true;
        try
        {
            if (e.Kind == JsonValueKind.Object && e.TryGet("ref", out var r))
            {
                // Checked while the field's type is at hand, so a reference on an int or a string
                // field fails here rather than in the second pass.
                if (!IsSceneReference(t)) throw new FormatException($"a {Describe(t)} cannot hold a reference to a scene object");
                if (!r.IsString) throw r.Expected("the id of an object in this file");
                fixups.Add((where, r, r.String(), t, setLater));
                ok = false;
                return null;
            }
            if (e.Kind == JsonValueKind.Object && e.TryGet("resource", out var res))
            {
                if (!res.IsString) throw res.Expected("a resource path");
                string p = res.String();
                if (!store.HasLoader(t)) throw new FormatException($"a {Describe(t)} is not loaded from a resource");
                return store.Load(t, p) ?? throw new FormatException($"no resource '{p}' for a {Describe(t)}");
            }
            if (e.Kind == JsonValueKind.Null)
            {
                // Null fits classes and nullable values: an int? field takes it, an int field
                // refuses it.
                if (t.IsValueType && Nullable.GetUnderlyingType(t) is null) throw new FormatException($"null is not a {Describe(t)}");
                return null;
            }
            // From here a nullable type is read as the type it wraps; reflection stores the boxed
            // value in the nullable field.
            var under = Nullable.GetUnderlyingType(t) ?? t;
            // False means only that the type is not a plain kind, so the cases below get their
            // turn; a bad value of a known kind throws to the catch.
            if (ContentValues.TryRead(store, e, under, out var plain)) return plain;
            if (under.IsArray)
            {
                if (e.Kind != JsonValueKind.Array) throw Expected("an array");
                var elem = under.GetElementType()!;
                var arr = Array.CreateInstance(elem, e.Count);
                int k = 0;
                foreach (var item in e.Items)
                {
                    // A fresh variable for each item, because the setter may run after the loop,
                    // when k has moved on to the item count. The list branch below does the same.
                    int idx = k++;
                    var val = Convert(item, elem, $"{where}[{idx}]", x => arr.SetValue(x, idx), out bool itemOk);
                    // A refused item leaves the element type's default in its slot, so later items
                    // keep their positions.
                    if (itemOk) arr.SetValue(val, idx);
                }
                return arr;
            }
            if (under.IsGenericType && under.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (e.Kind != JsonValueKind.Array) throw Expected("an array");
                var elem = under.GetGenericArguments()[0];
                var list = (IList)System.Activator.CreateInstance(under)!;
                int k = 0;
                foreach (var item in e.Items)
                {
                    int idx = k++;
                    // Adds a placeholder first so that the slot exists for either kind of store.
                    // If the third item is a reference, list[2] stays null until the second pass
                    // sets it. Value types need a default instance because a plain value list does
                    // not accept null.
                    list.Add(elem.IsValueType ? System.Activator.CreateInstance(elem) : null);
                    var val = Convert(item, elem, $"{where}[{idx}]", x => list[idx] = x, out bool itemOk);
                    if (itemOk) list[idx] = val;
                }
                return list;
            }
            // Must precede the record case, which could otherwise build a new component or object
            // from the JSON instead of asking for a reference.
            if (IsSceneReference(under)) throw Expected("a reference { \"ref\": \"id\" }");
            if (e.Kind == JsonValueKind.Object && !under.IsAbstract && (under.IsValueType || under.GetConstructor(Type.EmptyTypes) is not null))
            {
                object data = System.Activator.CreateInstance(under)!;
                var fields = ContentFields.Of(under).ByName;
                // Remembers the count so that the record's own checks below run only if its fields
                // added no problem. References queued for the second pass are still unset when
                // those checks run.
                int before = problems.Count;
                foreach (var p in e.Properties)
                {
                    if (!fields.TryGetValue(p.Name, out var f)) { problems.Add(p.Value, $"{where}: unknown field '{p.Name}' in {under.Name}"); continue; }
                    // The caller copies a struct out of its box into a field or slot, so a setter
                    // run later would change only the old box. A class instance is shared, which
                    // is why its references can wait.
                    if (under.IsValueType && p.Value.Kind == JsonValueKind.Object && p.Value.TryGet("ref", out _))
                    { problems.Add(p.Value, $"{where}.{p.Name}: references cannot sit inside a {under.Name} value"); continue; }
                    object box = data;
                    var val = Convert(p.Value, f.FieldType, $"{where}.{p.Name}", x => f.SetValue(box, x), out bool fok);
                    if (fok) f.SetValue(data, val);
                }
                // Fields that disagree are worth reporting only when each was read as written.
                if (data is ICheckedRecord record && problems.Count == before)
                    foreach (var (field, problem) in record.Problems())
                        problems.Add(e.TryGet(field, out var at) ? at : e, $"{where}.{field}: {problem}");
                return data;
            }
            throw new FormatException($"cannot read a {Describe(t)} from {e.Kind}");
        }
        catch (FormatException ex)
        {
            // Each nested value catches its own failure, so one bad item costs one problem and its
            // siblings are still read. The line is that of the error's own node, or of this value
            // when it has none.
            problems.Add($"{where}: {ex.Message}", ex, e);
            ok = false;
            return null;
        }

        FormatException Expected(string what) => e.Expected(what);
    }

    /// <summary>
    /// Interfaces count because a component may implement one; Adapt then looks the component up by
    /// that interface.
    /// </summary>
    static bool IsSceneReference(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface;

    /// <summary>
    /// Cuts the arity mark off a generic name, so a list of int shows as "List&lt;Int32&gt;".
    /// </summary>
    static string Describe(Type t) => t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(",", t.GetGenericArguments().Select(a => a.Name))}>" : t.Name;

    /// <summary>Runs one object-level read, recording its problem (with the value's line) instead of stopping.</summary>
    void Set(ContentNode value, string where, Action read)
    {
        // The value is read before it is assigned, so a refused one leaves the transform
        // unchanged.
        try { read(); }
        catch (FormatException ex) { problems.Add($"{where}: {ex.Message}", ex, value); }
    }
}
