using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Works out, after each physics step, which colliders overlap a trigger, and turns the changes into
/// enter and exit notices. A collider that leaves the world (disabled, deactivated, destroyed) simply
/// drops out of the pair set, so it reports no exit; when it comes back, whatever it overlaps enters anew.
/// </summary>
internal sealed class TriggerTracker
{
    readonly PhysicsSystem system;
    Dictionary<long, (Collider a, Collider b)> previous = new(), current = new();
    readonly List<(Collider a, Collider b, bool enter)> notices = new();
    readonly List<IDynamicTreeProxy> candidates = new();

    public TriggerTracker(PhysicsSystem system) => this.system = system;

    public int PairCount => previous.Count;

    static long Key(Collider a, Collider b) =>
        a.serial < b.serial ? ((long)a.serial << 32) | (uint)b.serial : ((long)b.serial << 32) | (uint)a.serial;

    public bool AreTouching(Collider a, Collider b) => previous.ContainsKey(Key(a, b));

    public void Update()
    {
        current.Clear();
        var tree = system.Tree;
        // Indexed: a foreach over the read-only list would box its enumerator every step.
        var bodies = system.Bodies;
        for (int b = 0; b < bodies.Count; b++)
        {
            foreach (var ps in bodies[b].Shapes)
            {
                if (!ps.IsTrigger || ps.Shape is null) continue;
                var box = ps.Shape.WorldBoundingBox;
                candidates.Clear();
                tree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    var other = system.ShapeOf(proxy);
                    if (other is null || other == ps || other.Body == ps.Body || other.Shape is null) continue;
                    // Two triggers: count the pair once, from the one registered first.
                    if (other.IsTrigger && other.Collider.serial < ps.Collider.serial) continue;
                    if (!system.Matrix.Touch(ps.Layer, other.Layer)) continue;
                    long key = Key(ps.Collider, other.Collider);
                    if (current.ContainsKey(key) || !Overlap(ps, other)) continue;
                    current[key] = (ps.Collider, other.Collider);
                }
            }
        }
        foreach (var (key, pair) in current)
            if (!previous.ContainsKey(key)) notices.Add((pair.a, pair.b, true));
        foreach (var (key, pair) in previous)
            if (!current.ContainsKey(key)) notices.Add((pair.a, pair.b, false));
        (previous, current) = (current, previous);
    }

    static bool Overlap(PhysicsShape a, PhysicsShape b)
    {
        var ba = a.Body.Body; var bb = b.Body.Body;
        RigidBodyShape sa = a.Shape!, sb = b.Shape!;
        var oa = ba.Orientation; var ob = bb.Orientation;
        var pa = ba.Position; var pb = bb.Position;
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
    }

    /// <summary>Drops every pair of a collider that leaves the world, without notices.</summary>
    public void Forget(Collider c)
    {
        if (previous.Count == 0) return;
        List<long>? drop = null;
        foreach (var (key, pair) in previous)
            if (pair.a == c || pair.b == c) (drop ??= new()).Add(key);
        if (drop is not null) foreach (var k in drop) previous.Remove(k);
    }

    public void Dispatch()
    {
        if (notices.Count == 0) return;
        var engine = system.Engine;
        var batch = notices.ToArray();
        notices.Clear();
        foreach (var (a, b, enter) in batch)
        {
            if (enter)
            {
                if (a.shape is not null && b.shape is not null) Notices.Send<ITriggerReceiver>(engine, a, "OnTriggerEnter", r => r.OnTriggerEnter(b));
                if (a.shape is not null && b.shape is not null) Notices.Send<ITriggerReceiver>(engine, b, "OnTriggerEnter", r => r.OnTriggerEnter(a));
            }
            else
            {
                if (a.shape is not null && b.shape is not null) Notices.Send<ITriggerReceiver>(engine, a, "OnTriggerExit", r => r.OnTriggerExit(b));
                if (a.shape is not null && b.shape is not null) Notices.Send<ITriggerReceiver>(engine, b, "OnTriggerExit", r => r.OnTriggerExit(a));
            }
        }
    }
}
