using Cordon.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Works out, after each physics step, which colliders overlap a trigger, and turns the changes into
/// enter and exit notices. A collider that leaves the world (disabled, deactivated, destroyed, or its
/// values gone bad) ends its contacts: each pair it was in reports an exit at the next physics step, to
/// whichever side still has live receivers. When it comes back, whatever it overlaps enters anew.
/// Once warm, finding the pairs and sending the notices allocate nothing.
/// </summary>
internal sealed class TriggerTracker
{
    /// <summary>One notice: the pair, whether it begins or ends, and each side's rigid-body object when it was made.</summary>
    struct Notice
    {
        public Collider a, b;
        public GameObject? bodyA, bodyB;
        public bool enter;
    }

    readonly PhysicsSystem system;
    // Sized for a busy level from the start, so that a fight's peak of pairs and notices seldom grows them.
    Dictionary<long, (Collider a, Collider b)> previous = new(256), current = new(256);
    // Made during the step (and by colliders leaving between steps), and the ones being sent: the lists
    // swap, so sending copies nothing, and notices made while sending wait for the next step.
    List<Notice> notices = new(64), sending = new(64);
    readonly List<IDynamicTreeProxy> candidates = new(64);
    readonly List<long> dropping = new(32);

    static readonly Action<ITriggerReceiver, Collider> sendEnter = static (r, other) => r.OnTriggerEnter(other);
    static readonly Action<ITriggerReceiver, Collider> sendExit = static (r, other) => r.OnTriggerExit(other);

    public TriggerTracker(PhysicsSystem system) => this.system = system;

    public int PairCount => previous.Count;

    /// <summary>Notices waiting for the next physics step.</summary>
    public int PendingNotices => notices.Count;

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
            var shapes = bodies[b].Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var ps = shapes[s];
                if (!ps.IsTrigger || ps.Shape is null) continue;
                var box = ps.Shape.WorldBoundingBox;
                candidates.Clear();
                tree.Query(candidates, box);
                for (int i = 0; i < candidates.Count; i++)
                {
                    var other = system.ShapeOf(candidates[i]);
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
            if (!previous.ContainsKey(key))
            {
                pair.a.triggerPairs++;
                pair.b.triggerPairs++;
                Queue(pair.a, pair.b, true);
            }
        foreach (var (key, pair) in previous)
            if (!current.ContainsKey(key))
            {
                pair.a.triggerPairs--;
                pair.b.triggerPairs--;
                Queue(pair.a, pair.b, false);
            }
        (previous, current) = (current, previous);
    }

    void Queue(Collider a, Collider b, bool enter) =>
        notices.Add(new Notice { a = a, b = b, bodyA = BodyObject(a), bodyB = BodyObject(b), enter = enter });

    static GameObject? BodyObject(Collider c) => c.shape?.Body.Owner?.GameObject;

    static bool Overlap(PhysicsShape a, PhysicsShape b)
    {
        var ba = a.Body.Body; var bb = b.Body.Body;
        RigidBodyShape sa = a.Shape!, sb = b.Shape!;
        var oa = ba.Orientation; var ob = bb.Orientation;
        var pa = ba.Position; var pb = bb.Position;
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
    }

    /// <summary>
    /// A collider leaves the world (called while it still is in it): every pair it was in ends, and each
    /// reports its exit at the next physics step.
    /// </summary>
    public void Leave(Collider c)
    {
        if (c.triggerPairs <= 0) return;
        dropping.Clear();
        foreach (var (key, pair) in previous)
            if (pair.a == c || pair.b == c) dropping.Add(key);
        for (int i = 0; i < dropping.Count; i++)
        {
            var (a, b) = previous[dropping[i]];
            previous.Remove(dropping[i]);
            a.triggerPairs--;
            b.triggerPairs--;
            Queue(a, b, false);
        }
        c.triggerPairs = 0;
    }

    public void Dispatch()
    {
        if (notices.Count == 0) return;
        var engine = system.Engine;
        var batch = notices;
        (notices, sending) = (sending, notices);
        for (int i = 0; i < batch.Count; i++)
        {
            var n = batch[i];
            // Each side hears it while it has live receivers, in the world or not: when a receiver switches
            // either collider off, that pair's exit is queued after this, so an exit never comes before its enter.
            var send = n.enter ? sendEnter : sendExit;
            string step = n.enter ? "OnTriggerEnter" : "OnTriggerExit";
            Notices.Send(engine, n.a, n.bodyA, step, n.b, send);
            Notices.Send(engine, n.b, n.bodyB, step, n.a, send);
        }
        batch.Clear();
    }
}
