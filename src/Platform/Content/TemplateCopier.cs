using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Cordon.Platform.Core;

namespace Cordon.Platform.Content;

/// <summary>
/// Deep copies of object trees: instantiating a template into the scene, and nesting a prefab inside
/// another template while a file loads (the one mechanism behind both). References that point inside
/// the copied tree are redirected into the copy; references outside it, and shared assets, are kept.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// How a field's value is copied. Plain and Shared values are passed on as they are, SceneRef
    /// goes through the map, Array and List are rebuilt element by element, and Data is a new
    /// object filled field by field.
    /// </summary>
    enum Kind { Plain, SceneRef, Array, List, Data, Shared }

    sealed record FieldPlan(FieldInfo Field, Kind Kind);

    static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();
    static readonly ConcurrentDictionary<Type, Kind> kinds = new();

    /// <summary>Copies into the live scene of <paramref name="engine"/>; the copy's created and enabled steps run before this returns.</summary>
    public static GameObject Copy(GameObject source, Engine engine, Transform? parent, Vec3? position, Quat? rotation)
    {
        if (source.IsDestroyed) throw new InvalidOperationException($"Cannot copy '{source.Name}': it has been destroyed.");
        var map = new Dictionary<object, object>(CountEntries(source), ReferenceEqualityComparer.Instance);
        var copy = CloneTree(source, engine, map);
        CopyAllFields(map);

        // A copy of a template keeps its name; a copy of a live object gets the suffix.
        copy.Name = source.IsTemplate ? source.Name : source.Name + "(Clone)";
        if (parent is not null)
        {
            if (parent.GameObject.IsTemplate) throw new InvalidOperationException("Copies into the scene must be parented to live objects.");
            copy.Transform.SetParentDetached(parent);
        }
        else
        {
            copy.SceneId = engine.Scenes.ActiveSceneId;
            engine.AddRoot(copy);
        }
        // Placed after parenting and before activation, so code that runs on activation sees the
        // final position and rotation.
        if (position is Vec3 p) copy.Transform.Position = p;
        if (rotation is Quat r) copy.Transform.Rotation = r;
        // A copy without a parent counts as having an active one, so its own flag decides.
        bool parentActive = parent?.GameObject.ActiveInHierarchy ?? true;
        engine.Lifecycle.SetHierarchyActive(copy, parentActive && copy.ActiveSelf);
        return copy;
    }

    /// <summary>
    /// Copies a scene's root templates into the live scene with one map, so references from one root's
    /// objects to another's land on the copies; each root then activates in file order.
    /// </summary>
    public static void CopyScene(IReadOnlyList<GameObject> roots, Engine engine)
    {
        int n = 0;
        foreach (var r in roots) n += CountEntries(r);
        var map = new Dictionary<object, object>(n, ReferenceEqualityComparer.Instance);
        var copies = new GameObject[roots.Count];
        // Every root is cloned before any field is copied; otherwise a reference to a later root
        // would miss the map and keep pointing at the template.
        for (int i = 0; i < roots.Count; i++) copies[i] = CloneTree(roots[i], engine, map);
        CopyAllFields(map);
        // All roots are registered before the first is activated, so code run by an early root can
        // already find the later ones.
        foreach (var copy in copies)
        {
            copy.SceneId = engine.Scenes.ActiveSceneId;
            engine.AddRoot(copy);
        }
        // Activating one root can run code that destroys another, so each is checked just before
        // its turn.
        foreach (var copy in copies)
            if (!copy.IsDestroyed) engine.Lifecycle.SetHierarchyActive(copy, copy.ActiveSelf);
    }

    /// <summary>Copies a tree into a new template (no engine); <paramref name="map"/> receives old-to-new pairs.</summary>
    public static GameObject CopyTemplate(GameObject source, Dictionary<object, object> map)
    {
        // The map should arrive empty, because CopyAllFields processes every component pair in it,
        // not just those added here.
        var copy = CloneTree(source, null, map);
        CopyAllFields(map);
        return copy;
    }

    /// <summary>
    /// Copies a tree into a new template with only what the filters let through: an object that
    /// <paramref name="keepObject"/> refuses is left out with everything beneath it, a component that
    /// <paramref name="keepComponent"/> refuses is left off its object, and references into what was
    /// left out read as none in the copy. None when the root itself is refused.
    /// </summary>
    public static GameObject? CopyTemplateFiltered(GameObject source, Func<GameObject, bool> keepObject, Func<Component, bool> keepComponent)
    {
        if (!keepObject(source)) return null;
        // What is left out maps to none (null), so a reference to it is not carried into the copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(source, null, map, new Filter(keepObject, keepComponent));
        CopyAllFields(map);
        return copy;
    }

    sealed record Filter(Func<GameObject, bool> KeepObject, Func<Component, bool> KeepComponent);

    /// <summary>Maps everything in a tree that a filtered copy leaves out to none, so references to it are dropped.</summary>
    static void LeaveOut(GameObject src, Dictionary<object, object> map)
    {
        map[src] = null!;
        map[src.Transform] = null!;
        foreach (var c in src.components) map[c] = null!;
        foreach (var child in src.Transform.Children) LeaveOut(child.GameObject, map);
    }

    /// <summary>Objects, transforms and components in a tree: the size of its copy map.</summary>
    static int CountEntries(GameObject go)
    {
        // The 2 stands for the object and its transform. An object with three components and a
        // child with one gives 5 + 3 = 8. Destroyed entries are counted too, so the result may
        // exceed the final map size, which only affects capacity.
        int n = 2 + go.components.Count;
        foreach (var child in go.Transform.Children) n += CountEntries(child.GameObject);
        return n;
    }

    static GameObject CloneTree(GameObject src, Engine? engine, Dictionary<object, object> map, Filter? filter = null)
    {
        var dst = new GameObject(src.Name, engine, attach: false)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        dst.SetActiveSelfQuiet(src.ActiveSelf);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var t = src.Transform;
        dst.Transform.SetLocalPositionAndRotation(t.LocalPosition, t.LocalRotation);
        dst.Transform.LocalScale = t.LocalScale;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            if (filter is not null && !filter.KeepComponent(c)) { map[c] = null!; continue; }
            var nc = (Component)System.Activator.CreateInstance(c.GetType())!;
            nc.gameObject = dst;
            nc.enabled = c.enabled;
            dst.components.Add(nc);
            map[c] = nc;
        }
        foreach (var child in t.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            if (filter is not null && !filter.KeepObject(child.GameObject)) { LeaveOut(child.GameObject, map); continue; }
            var cc = CloneTree(child.GameObject, engine, map, filter);
            cc.Transform.SetParentDetached(dst.Transform);
        }
        return dst;
    }

    static void CopyAllFields(Dictionary<object, object> map)
    {
        // Copying fields only reads the map, so it can be walked directly.
        foreach (var (from, to) in map)
            if (from is Component src && to is Component dst) CopyFields(src, dst, map);
    }

    /// <summary>
    /// Both objects must have the same type, since the plan is built from the source's. Structs
    /// count as Plain and are copied whole, so references inside one are not redirected;
    /// PrefabParser refuses to put a reference directly in a struct.
    /// </summary>
    public static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var plan in PlanOf(src.GetType()))
        {
            var value = plan.Field.GetValue(src);
            if (plan.Kind != Kind.Plain) value = CloneValue(value, plan.Kind, map);
            plan.Field.SetValue(dst, value);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Trimming.GameTypesKept)]
    static object? CloneValue(object? value, Kind kind, Dictionary<object, object> map)
    {
        if (value is null) return null;
        switch (kind)
        {
            case Kind.Plain:
            case Kind.Shared:
                return value;
            case Kind.SceneRef:
                // A miss means the value lies outside the copied tree, or is some other object
                // held in an interface or object field; it is kept as it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Kind.Array:
            {
                var arr = (Array)value;
                var elemKind = KindOf(arr.GetType().GetElementType()!);
                // Plain elements need no redirecting, so a shallow clone is enough.
                if (elemKind == Kind.Plain) return arr.Clone();
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), elemKind, map), i);
                return copy;
            }
            case Kind.List:
            {
                var list = (IList)value;
                var (make, elemKind) = ListPlanOf(value.GetType());
                var copy = make(list.Count);
                for (int i = 0; i < list.Count; i++) copy.Add(elemKind == Kind.Plain ? list[i] : CloneValue(list[i], elemKind, map));
                return copy;
            }
            case Kind.Data:
            {
                // The declared type said Data, but the value may be a subclass of another kind,
                // such as a shared asset, and is then handled as that kind. The new object is not
                // added to the map, which CopyAllFields is still walking, so two fields holding
                // the same data object get separate copies.
                var runtimeKind = KindOf(value.GetType());
                if (runtimeKind != Kind.Data) return CloneValue(value, runtimeKind, map);
                var copy = System.Activator.CreateInstance(value.GetType())!;
                CopyFields(value, copy, map);
                return copy;
            }
        }
        return value;
    }

    /// <summary>
    /// Holds a typed constructor delegate for each list type, so the reflection below is not
    /// repeated for every list copied.
    /// </summary>
    static readonly ConcurrentDictionary<Type, (Func<int, IList> make, Kind elemKind)> listPlans = new();

    static (Func<int, IList> make, Kind elemKind) ListPlanOf(Type listType) => listPlans.GetOrAdd(listType, static t =>
    {
        var elem = t.GetGenericArguments()[0];
        var make = typeof(TemplateCopier).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(elem).CreateDelegate<Func<int, IList>>();
        return (make, KindOf(elem));
    });

    static IList NewList<T>(int capacity) => new List<T>(capacity);

    static FieldPlan[] PlanOf(Type type) => plans.GetOrAdd(type, static t =>
        ContentFields.Of(t).Fields.Select(f => new FieldPlan(f, KindOf(f.FieldType))).ToArray());

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.GameTypesKept)]
    static Kind KindOf(Type t) => kinds.GetOrAdd(t, static type =>
    {
        if (type.IsValueType || type == typeof(string)) return Kind.Plain;
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return Kind.SceneRef;
        if (type.IsInterface || type == typeof(object)) return Kind.SceneRef; // resolved by the runtime value
        if (typeof(ISharedAsset).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type)) return Kind.Shared;
        if (type.IsArray && type.GetArrayRank() == 1) return Kind.Array;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        if (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(IEnumerable).IsAssignableFrom(type)) return Kind.Data;
        return Kind.Shared;
    });
}
