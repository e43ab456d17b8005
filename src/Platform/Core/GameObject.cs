using System.Diagnostics.CodeAnalysis;
using Cordon.Platform.Content;
using Cordon.Platform.Routines;
using Cordon.Platform.SceneLoading;

namespace Cordon.Platform.Core;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a transform and its components. A live object belongs
/// to the engine that was current when it was made; a template (a loaded prefab or scene) belongs to
/// no engine, never runs, and is only copied.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool survivesSceneLoads;
    internal List<RoutineTask>? routines;
    internal int rootSlot = -1;         // where it stands in the engine's root list; -1 when it is not a root

    /// <summary>Makes a live, active root object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Engine.Current) { }

    internal GameObject(string name, Engine? engine, bool attach = true)
    {
        Name = name;
        Engine = engine;
        Transform = new Transform(this);
        if (engine is not null && attach)
        {
            SceneId = engine.Scenes.ActiveSceneId;
            engine.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>Makes a template object: it belongs to no engine and only serves as a source to copy.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    internal Engine? Engine { get; }
    internal bool IsTemplate => Engine is null;
    internal int SceneId { get; set; }

    public bool ActiveSelf => activeSelf;
    internal void SetActiveSelfQuiet(bool value) => activeSelf = value;
    public bool ActiveInHierarchy => activeInHierarchy;
    internal bool IsDestroyed => destroyed;
    internal bool SurvivesSceneLoads => Transform.Root.GameObject.survivesSceneLoads;
    internal IReadOnlyList<Component> Components => components;

    internal bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    /// <summary>The slash-separated names from the root down to this object, for log lines.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (Engine is null) return;
        ThrowIfDestroyed();
        bool parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? true;
        Engine.Lifecycle.SetHierarchyActive(this, parentActive && value);
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        if (Engine is null) return;
        if (oldParent is null) Engine.RemoveRoot(this);
        if (Transform.Parent is null) { SceneId = Engine.Scenes.ActiveSceneId; Engine.AddRoot(this); }
        bool parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? true;
        Engine.Lifecycle.SetHierarchyActive(this, parentActive && activeSelf);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(Trimming.ContentMembers)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponent((Component)System.Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Attaches a component. On an active live object its created and enabled steps run before this returns.
    /// </summary>
    public Component AddComponent(Component component)
    {
        ThrowIfDestroyed();
        if (component.gameObject is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.gameObject.Name}'; make a new component instead.");
        component.gameObject = this;
        components.Add(component);
        if (Engine is not null && activeInHierarchy) Engine.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    internal bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    internal T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var go = child.GameObject;
            if (!includeInactive && !go.activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components, without a new array: for lookups made every few frames.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal T[] GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.components) if (c is T x && !c.destroyed) list.Add(x);
        return list.ToArray();
    }

    internal void ThrowIfDestroyed()
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' has been destroyed; check IsDestroyed (or .Exists()) before using it.");
    }

    // Static conveniences in the engine's usual vocabulary.

    /// <summary>Destroys the object (and its children) at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) { if (obj is not null) Engine.Current.Lifecycle.QueueDestroy(obj); }

    /// <summary>Destroys the object now, not at the end of the frame: for tools, benchmarks and shutting down.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj.IsTemplate) throw new InvalidOperationException($"'{obj.Name}' is a template; templates are not destroyed, only dropped.");
        obj.Engine!.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public static void Destroy(GameObject? obj, float seconds)
    {
        if (obj is null) return;
        if (seconds <= 0) { Destroy(obj); return; }
        Engine.Current.Lifecycle.QueueDestroyAt(obj, seconds);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.survivesSceneLoads = true;
        root.SceneId = SceneManager.SurvivorSceneId;
    }

    internal static GameObject? Find(string name) => Engine.Current.FindObject(name);

    internal static GameObject? FindWithTag(string tag) => Engine.Current.FindObjectWithTag(tag);

    internal static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.FindObjectsWithTag(tag);

    /// <summary>Deep-copies a template or a live object into the active scene (or under <paramref name="parent"/>).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        TemplateCopier.Copy(original, Engine.Current, parent, null, null);

    public static GameObject Instantiate(GameObject original, Vec3 position, Quat rotation, Transform? parent = null) =>
        TemplateCopier.Copy(original, Engine.Current, parent, position, rotation);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, parent);
        int index = original.GameObject.components.IndexOf(original);
        return (T)copy.components[index];
    }
}

/// <summary>Null-safe liveness tests for scene objects and components.</summary>
public static class SceneObjectExtensions
{
    /// <summary>True when the object is not null and has not been destroyed.</summary>
    public static bool Exists(this GameObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when the component is not null and neither it nor its object has been destroyed.</summary>
    public static bool Exists(this Component? c) => c is not null && !c.IsDestroyed;
}
