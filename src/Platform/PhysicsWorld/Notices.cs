using Cordon.Platform.Core;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Delivers trigger and contact notices to the receiving components of a collider's object and of its
/// rigid body's object. Allocates nothing: the receivers go into a reused list (one per nesting depth,
/// per thread) and the call is a cached delegate given the notice's argument.
/// </summary>
internal static class Notices
{
    // Per thread: tests run engines side by side, one per thread. A receiver's callback can cause another
    // notice to be sent (a query that syncs the world), so each depth has its own list.
    [ThreadStatic] static List<List<Component>>? lists;
    [ThreadStatic] static int depth;

    /// <summary>
    /// Calls <paramref name="send"/> with <paramref name="argument"/> on every live receiver of
    /// <typeparamref name="T"/> on <paramref name="self"/>'s object and on its rigid body's object (the
    /// body it rides now, or <paramref name="bodyObject"/>, the one it rode when the notice was made). A
    /// destroyed collider hears nothing; each call is guarded like any component callback.
    /// </summary>
    public static void Send<T, TArg>(Engine engine, Collider self, GameObject? bodyObject, string step, TArg argument, Action<T, TArg> send)
        where T : class
    {
        if (self.IsDestroyed) return;
        var all = lists ??= new();
        if (all.Count <= depth) all.Add(new List<Component>());
        var targets = all[depth];
        targets.Clear();
        Collect<T>(targets, self.GameObject);
        var rbObject = self.shape?.Body.Owner?.GameObject ?? bodyObject;
        if (rbObject is not null && rbObject != self.GameObject && !rbObject.IsDestroyed) Collect<T>(targets, rbObject);
        if (targets.Count == 0) return;
        depth++;
        try
        {
            for (int i = 0; i < targets.Count; i++)
            {
                var c = targets[i];
                if (!c.IsActiveAndEnabled) continue;
                try { send((T)(object)c, argument); }
                catch (Exception e) { engine.Lifecycle.Report(c, step, e); }
            }
        }
        finally
        {
            depth--;
            targets.Clear();
        }
    }

    /// <summary>Whether any component would hear a notice about <paramref name="self"/>: with none, the notice need not be made.</summary>
    public static bool AnyReceiver<T>(Collider self) where T : class
    {
        if (self.IsDestroyed || self.shape is null) return false;
        if (Has<T>(self.GameObject)) return true;
        var rbObject = self.shape.Body.Owner?.GameObject;
        return rbObject is not null && rbObject != self.GameObject && Has<T>(rbObject);
    }

    static bool Has<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && !components[i].IsDestroyed) return true;
        return false;
    }

    static void Collect<T>(List<Component> into, GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && !components[i].IsDestroyed) into.Add(components[i]);
    }
}
