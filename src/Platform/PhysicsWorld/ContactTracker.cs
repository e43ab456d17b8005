using Cordon.Platform.Core;
using Jitter2.Dynamics;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>Collects Jitter2's contact begin and end events during a step and sends them as collision notices after it.</summary>
internal sealed class ContactTracker
{
    readonly PhysicsSystem system;
    // Recorded during the step, and the ones being sent (the lists swap, so sending makes no copy).
    List<(PhysicsShape a, PhysicsShape b, Vec3 relative, bool begin)> events = new(64), sending = new(64);
    readonly HashSet<(ulong, ulong, bool)> seen = new(128);

    public ContactTracker(PhysicsSystem system) => this.system = system;

    public void Watch(RigidBody body)
    {
        body.BeginCollide += arbiter => Record(arbiter, true);
        body.EndCollide += arbiter => Record(arbiter, false);
    }

    void Record(Arbiter arbiter, bool begin)
    {
        var key = arbiter.Handle.Data.Key;
        if (!seen.Add((key.Key1, key.Key2, begin))) return;
        var a = system.ShapeOf(key.Key1);
        var b = system.ShapeOf(key.Key2);
        if (a is null || b is null) return;
        Vec3 rel = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToV();
        if (a.Body.Body != arbiter.Body1) rel = -rel;
        events.Add((a, b, rel, begin));
    }

    public void BeginStep() => seen.Clear();

    /// <summary>Drops the recorded events of a collider that leaves the world.</summary>
    public void Forget(Collider c)
    {
        // A loop, not RemoveAll with a lambda: the lambda's capture of the collider would be made on every
        // call, and every collider destroyed with its scene passes here.
        int kept = 0;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.a.Collider != c && e.b.Collider != c) events[kept++] = e;
        }
        if (kept < events.Count) events.RemoveRange(kept, events.Count - kept);
    }

    public void Dispatch()
    {
        if (events.Count == 0) return;
        var engine = system.Engine;
        var batch = events;
        (events, sending) = (sending, events);
        for (int i = 0; i < batch.Count; i++)
        {
            var (a, b, rel, begin) = batch[i];
            Collider ca = a.Collider, cb = b.Collider;
            if (ca.shape is null || cb.shape is null) continue;
            // Nobody listens to most contacts (a body's bones on the ground): then no notice is made.
            bool toA = Notices.AnyReceiver<ICollisionReceiver>(ca);
            if (!toA && !Notices.AnyReceiver<ICollisionReceiver>(cb)) continue;
            Vec3 point = cb.ClosestPoint(ca.WorldCenter);
            if (toA) SendTo(engine, ca, cb, point, rel, begin);
            if (ca.shape is not null && cb.shape is not null && Notices.AnyReceiver<ICollisionReceiver>(cb))
                SendTo(engine, cb, ca, point, -rel, begin);
        }
        batch.Clear();
    }

    static readonly Action<ICollisionReceiver, Collision> sendEnter = static (r, c) => r.OnCollisionEnter(c);
    static readonly Action<ICollisionReceiver, Collision> sendExit = static (r, c) => r.OnCollisionExit(c);

    static void SendTo(Engine engine, Collider self, Collider other, Vec3 point, Vec3 rel, bool begin)
    {
        var c = new Collision(self, other, point, rel);
        if (begin) Notices.Send(engine, self, null, "OnCollisionEnter", c, sendEnter);
        else Notices.Send(engine, self, null, "OnCollisionExit", c, sendExit);
    }
}
