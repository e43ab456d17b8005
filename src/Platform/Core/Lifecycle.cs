using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Cordon.Platform.Content;

namespace Cordon.Platform.Core;

/// <summary>
/// Runs the components' lifecycle steps: created and enabled when they become live, first-frame steps
/// at the start of the next frame, the per-frame lists, and destruction at the end of the frame.
/// Every call into a component is guarded: an exception is logged with the object's name and abandons
/// only that callback.
/// </summary>
internal sealed class Lifecycle
{
    [Flags]
    internal enum Steps : byte { None = 0, Update = 1, Late = 2, Fixed = 4, Disable = 8, Destroy = 16, Known = 128 }

    static readonly ConcurrentDictionary<Type, Steps> declared = new();

    readonly Engine engine;
    // The live components that declare each per-frame step, in the order they became live.
    readonly SlotList<Component> update = new(static c => ref c.updateSlot);
    readonly SlotList<Component> late = new(static c => ref c.lateSlot);
    readonly SlotList<Component> fixedStep = new(static c => ref c.fixedSlot);
    List<Component> pendingStart = new();
    List<Component> startingNow = new();
    readonly List<object> pendingDestroy = new();
    readonly List<(double at, GameObject obj)> timedDestroy = new();
    readonly Scratch<Transform> childScratch = new();
    readonly Scratch<Component> componentScratch = new();

    static readonly Action<Component> callUpdate = c => c.CallUpdate();
    static readonly Action<Component> callLate = c => c.CallLateUpdate();
    static readonly Action<Component> callFixed = c => c.CallFixedUpdate();

    readonly Action<Component, Exception> updateFailed, lateFailed, fixedFailed;

    public Lifecycle(Engine engine)
    {
        this.engine = engine;
        updateFailed = (c, e) => Report(c, "Update", e);
        lateFailed = (c, e) => Report(c, "LateUpdate", e);
        fixedFailed = (c, e) => Report(c, "FixedUpdate", e);
    }

    public int UpdateCount => update.Count;

    /// <summary>The steps the component's type declares, looked up once per component: a destroy walks thousands and calls only the steps there are.</summary>
    static Steps StepsOf(Component c) => c.declaredSteps != 0 ? c.declaredSteps : c.declaredSteps = StepsOf(c.GetType());

    static Steps StepsOf(Type t) => declared.GetOrAdd(t, static type =>
    {
        Steps s = Steps.None;
        if (Overrides(type, "Update")) s |= Steps.Update;
        if (Overrides(type, "LateUpdate")) s |= Steps.Late;
        if (Overrides(type, "FixedUpdate")) s |= Steps.Fixed;
        if (Overrides(type, "OnDisable")) s |= Steps.Disable;
        if (Overrides(type, "OnDestroy")) s |= Steps.Destroy;
        return s | Steps.Known;
    });

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.GameTypesKept)]
    static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>Makes a component live: created step once, then enabled step if it is enabled.</summary>
    public void Activate(Component c)
    {
        var go = c.GameObject;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, "Awake", static x => x.CallAwake());
        }
        if (!c.enabled || c.isLive || c.destroyed || !go.ActiveInHierarchy) return;
        c.isLive = true;
        Guard(c, "OnEnable", static x => x.CallOnEnable());
        if (!c.isLive) return; // disabled itself while enabling
        var steps = StepsOf(c);
        if ((steps & Steps.Update) != 0) update.Add(c);
        if ((steps & Steps.Late) != 0) late.Add(c);
        if ((steps & Steps.Fixed) != 0) fixedStep.Add(c);
        if (!c.started && !c.startQueued) { c.startQueued = true; pendingStart.Add(c); }
    }

    public void Deactivate(Component c)
    {
        if (!c.isLive) return;
        c.isLive = false;
        update.Remove(c);
        late.Remove(c);
        fixedStep.Remove(c);
        if ((StepsOf(c) & Steps.Disable) != 0) Guard(c, "OnDisable", static x => x.CallOnDisable());
    }

    /// <summary>Propagates a change of active-in-hierarchy down a subtree.</summary>
    public void SetHierarchyActive(GameObject go, bool active)
    {
        if (go.destroyed || go.activeInHierarchy == active) return;
        go.activeInHierarchy = active;
        // Index loops: a callback may add components or children (they are handled as they are added)
        // and the common case allocates nothing.
        var comps = go.components;
        if (active)
        {
            for (int i = 0; i < comps.Count && go.activeInHierarchy; i++) if (!comps[i].destroyed) Activate(comps[i]);
        }
        else
        {
            engine.Routines.StopAll(go, null);
            for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            SetHierarchyActive(child, go.activeInHierarchy && child.ActiveSelf);
        }
    }

    /// <summary>First-frame steps of everything that became live before this frame.</summary>
    public void RunStarts()
    {
        (startingNow, pendingStart) = (pendingStart, startingNow);
        foreach (var c in startingNow)
        {
            c.startQueued = false;
            if (c.started || c.destroyed) continue;
            if (!c.isLive) continue; // it will be queued again when next enabled
            c.started = true;
            Guard(c, "Start", static x => x.CallStart());
        }
        startingNow.Clear();
    }

    public void RunFixedUpdates() => RunStep(fixedStep, callFixed, fixedFailed);
    public void RunUpdates() => RunStep(update, callUpdate, updateFailed);
    public void RunLateUpdates() => RunStep(late, callLate, lateFailed);

    /// <summary>Calls each started member; an exception goes to <paramref name="onError"/> and the loop goes on.</summary>
    static void RunStep(SlotList<Component> list, Action<Component> call, Action<Component, Exception> onError)
    {
        foreach (var c in list)
        {
            if (!c.started) continue;
            try { call(c); }
            catch (Exception e) { onError(c, e); }
        }
    }

    public void Guard(Component c, string step, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Report(c, step, e); }
    }

    internal void Report(Component c, string step, Exception e) =>
        engine.Log.Write(LogLevel.Error, $"{step} of {c.GetType().Name} on '{c.gameObject?.Path}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public void QueueDestroy(GameObject obj)
    {
        if (obj.IsTemplate) throw new InvalidOperationException($"'{obj.Name}' is a template; templates are not destroyed, only dropped.");
        if (obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        pendingDestroy.Add(obj);
    }

    public void QueueDestroy(Component c)
    {
        if (c.destroyed) return;
        pendingDestroy.Add(c);
    }

    public void QueueDestroyAt(GameObject obj, float seconds) => timedDestroy.Add((engine.Time.ElapsedDouble + seconds, obj));

    /// <summary>End-of-frame destruction of everything queued during the frame.</summary>
    public void FlushDestroys()
    {
        if (timedDestroy.Count > 0)
        {
            // Latest request first, as ever; then one pass drops the ones that are due.
            double now = engine.Time.ElapsedDouble + 1e-9;
            for (int i = timedDestroy.Count - 1; i >= 0; i--)
                if (timedDestroy[i].at <= now) QueueDestroy(timedDestroy[i].obj);
            int kept = 0;
            for (int i = 0; i < timedDestroy.Count; i++)
                if (timedDestroy[i].at > now) timedDestroy[kept++] = timedDestroy[i];
            timedDestroy.RemoveRange(kept, timedDestroy.Count - kept);
        }
        // Destroy steps may queue more destruction; it happens in this same flush.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            switch (pendingDestroy[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyNow(c); break;
            }
        }
        pendingDestroy.Clear();
    }

    public void DestroyNow(GameObject go) => DestroyTree(go, null);

    /// <summary>
    /// Destroys an object and its subtree, children first. Children do not take themselves out of their
    /// parent's list one by one (which costs the whole list each time under a parent of thousands): the
    /// parent drops its destroyed children in one pass once they are all gone. The children and the
    /// components are walked as they were when the object's turn came (its callbacks may add, move or
    /// destroy others), from copies on two reused scratch stacks, so destroying allocates nothing.
    /// </summary>
    void DestroyTree(GameObject go, Transform? droppedBy)
    {
        if (go.destroyed) return;
        // Each call copies above what its callers copied and takes only its own part back off, since a
        // callback may destroy another object in the middle of this one.
        var children = go.Transform.ChildList;
        if (children.Count > 0)
        {
            int from = childScratch.Push(children), to = childScratch.Top;
            for (int i = from; i < to; i++) DestroyTree(childScratch[i].GameObject, go.Transform);
            childScratch.PopTo(from);
            go.Transform.DropDestroyedChildren();
        }
        engine.Routines.StopAll(go, null);
        int first = componentScratch.Push(go.components), end = componentScratch.Top;
        for (int i = first; i < end; i++) Deactivate(componentScratch[i]);
        go.activeInHierarchy = false;
        // Again as they are now: a disable step may have added one.
        componentScratch.PopTo(first);
        componentScratch.Push(go.components);
        end = componentScratch.Top;
        for (int i = first; i < end; i++)
        {
            var c = componentScratch[i];
            if (c.awoken && !c.destroyed && (StepsOf(c) & Steps.Destroy) != 0) Guard(c, "OnDestroy", static x => x.CallOnDestroy());
            c.destroyed = true;
        }
        componentScratch.PopTo(first);
        go.destroyed = true;
        var parent = go.Transform.Parent;
        if (parent is null) engine.RemoveRoot(go);
        else if (parent != droppedBy) parent.DetachChildForDestroy(go.Transform);
    }

    void DestroyNow(Component c)
    {
        if (c.destroyed || c.gameObject is null) return;
        engine.Routines.StopAll(c.gameObject, c);
        Deactivate(c);
        if (c.awoken && (StepsOf(c) & Steps.Destroy) != 0) Guard(c, "OnDestroy", static x => x.CallOnDestroy());
        c.destroyed = true;
        c.gameObject.components.Remove(c);
    }

    /// <summary>
    /// Copies of lists taken for a walk, stacked: a walk inside another copies above it and takes back
    /// only its own part. A plain array and loops, because a destroy copies a few items per object.
    /// </summary>
    sealed class Scratch<T> where T : class
    {
        T?[] items = new T?[64];

        public int Top { get; private set; }

        public T this[int i] => items[i]!;

        /// <summary>Copies the list on top; returns where its copy starts.</summary>
        public int Push(List<T> list)
        {
            int from = Top;
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
            if (from + span.Length > items.Length) Array.Resize(ref items, Math.Max(items.Length * 2, from + span.Length));
            for (int i = 0; i < span.Length; i++) items[from + i] = span[i];
            Top = from + span.Length;
            return from;
        }

        /// <summary>Drops everything from <paramref name="mark"/> up, so the copies hold nothing alive.</summary>
        public void PopTo(int mark)
        {
            while (Top > mark) items[--Top] = null;
        }
    }
}
