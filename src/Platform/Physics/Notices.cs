namespace Cordon.Platform.PhysicsWorld;

/// <summary>Delivers trigger and contact notices to the receiving components of a collider's object and of its rigid body's object.</summary>
internal static class Notices
{
    // Per thread: tests run engines side by side, one per thread.
    [ThreadStatic] static List<Component>? scratchList;
    static List<Component> scratch => scratchList ??= new();

    /// <summary>Calls <paramref name="send"/> on every live receiver of <typeparamref name="T"/> that should hear about <paramref name="self"/>.</summary>
    public static void Send<T>(Engine engine, Collider self, string step, Action<T> send) where T : class
    {
        if (self.IsDestroyed || self.shape is null) return;
        scratch.Clear();
        Collect<T>(self.GameObject);
        var rbObject = self.shape.Body.Owner?.GameObject;
        if (rbObject is not null && rbObject != self.GameObject) Collect<T>(rbObject);
        if (scratch.Count == 0) return;
        var targets = scratch.ToArray();
        foreach (var c in targets)
        {
            if (!c.IsActiveAndEnabled) continue;
            engine.Lifecycle.Guard(c, step, x => send((T)(object)x));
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

    static void Collect<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && !components[i].IsDestroyed) scratch.Add(components[i]);
    }
}
