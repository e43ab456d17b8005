/*
 * Turns the physics engine's contact callbacks into collision notices in two stages. Record stores
 * each callback as a pair of shapes with their relative velocity, and Dispatch later sends the
 * stored list to both colliders, so receivers do not run inside the callbacks. BeginStep must run
 * before each step, or the keys already seen would swallow later contacts of the same pair.
 */
using Jitter2.Dynamics;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>Collects Jitter2's contact begin and end events during a step and sends them as collision notices after it.</summary>
internal sealed class ContactTracker
{
    readonly PhysicsSystem system;
    readonly List<(PhysicsShape a, PhysicsShape b, Vec3 relative, bool begin)> events = new();
    readonly HashSet<(ulong, ulong, bool)> seen = new();

    public ContactTracker(PhysicsSystem system) => this.system = system;

    public void Watch(RigidBody body)
    {
        body.BeginCollide += arbiter => Record(arbiter, true);
        body.EndCollide += arbiter => Record(arbiter, false);
    }

    void Record(Arbiter arbiter, bool begin)
    {
        var key = arbiter.Handle.Data.Key;
        // A pair is stored at most once as a begin and once as an end per step, as the flag is
        // part of the key.
        if (!seen.Add((key.Key1, key.Key2, begin))) return;
        var a = system.ShapeOf(key.Key1);
        var b = system.ShapeOf(key.Key2);
        if (a is null || b is null) return;
        Vec3 rel = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToV();
        // The velocity must be that of b seen from a, so it is turned round when a sits on Body2.
        if (a.Body.Body != arbiter.Body1) rel = -rel;
        events.Add((a, b, rel, begin));
    }

    public void BeginStep() => seen.Clear();

    public void Forget(Collider c)
    {
        if (events.Count > 0) events.RemoveAll(e => e.a.Collider == c || e.b.Collider == c);
    }

    public void Dispatch()
    {
        if (events.Count == 0) return;
        var engine = system.Engine;
        // A receiver may cause Forget, which edits the events list, so the loop runs on a copy.
        var batch = events.ToArray();
        events.Clear();
        foreach (var (a, b, rel, begin) in batch)
        {
            Collider ca = a.Collider, cb = b.Collider;
            // An earlier notice in this batch may have taken either collider out of the world.
            if (ca.shape is null || cb.shape is null) continue;
            Vec3 point = cb.ClosestPoint(ca.WorldCenter);
            var forA = new Collision(ca, cb, point, rel);
            var forB = new Collision(cb, ca, point, -rel);
            if (begin)
            {
                Notices.Send<ICollisionReceiver>(engine, ca, "OnCollisionEnter", r => r.OnCollisionEnter(forA));
                if (ca.shape is not null && cb.shape is not null) Notices.Send<ICollisionReceiver>(engine, cb, "OnCollisionEnter", r => r.OnCollisionEnter(forB));
            }
            else
            {
                Notices.Send<ICollisionReceiver>(engine, ca, "OnCollisionExit", r => r.OnCollisionExit(forA));
                if (ca.shape is not null && cb.shape is not null) Notices.Send<ICollisionReceiver>(engine, cb, "OnCollisionExit", r => r.OnCollisionExit(forB));
            }
        }
    }
}
