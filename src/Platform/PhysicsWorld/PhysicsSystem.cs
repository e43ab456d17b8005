using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// The physics world of one engine, on Jitter2 stepped single-threaded on the game thread. It mirrors the
/// live colliders, rigid bodies and joints into Jitter2, steps it at each physics step, writes dynamic
/// bodies back to their transforms, then sends contact and trigger notices. Queries (<see cref="PhysicsWorld.Physics"/>)
/// first bring moved transforms into the world, so they see the scene as it is now.
/// </summary>
internal sealed partial class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    World world = null!;
    readonly SlotList<PhysicsBody> bodies = new(static b => ref b.slot);   // every Jitter2 body we made and still hold, in creation order
    readonly List<PhysicsBody> ownedBodies = new();            // the rigid bodies' ones, parents before children
    readonly Dictionary<ulong, PhysicsShape> byShapeId = new();
    readonly List<Collider> rejected = new();                  // live colliders left out for bad values
    readonly HashSet<Collider> reported = new(ReferenceEqualityComparer.Instance);
    readonly List<Joint> joints = new();
    readonly List<Collider> rehome = new();
    readonly List<Collider> broken = new();                    // in the world but no longer valid; taken out at the next sync
    readonly HashSet<(ulong, ulong)> noContactPairs = new();
    int serials;
    int syncedAnyChange = int.MinValue, syncedShapeChange = int.MinValue;
    bool orderDirty;

    internal TriggerTracker Triggers { get; private set; } = null!;
    internal ContactTracker Contacts { get; private set; } = null!;
    internal PhysicsQueries Queries { get; private set; } = null!;
    internal CollisionMatrix Matrix { get; private set; } = new();
    internal DynamicTree Tree => world.DynamicTree;
    internal IReadOnlyList<PhysicsBody> Bodies => bodies;

    public override int Order => -100;

    /// <summary>World gravity in metres per second squared.</summary>
    public Vec3 Gravity { get => world.Gravity.ToV(); set => world.Gravity = value.ToJ(); }

    /// <summary>Colliders currently in the world.</summary>
    public int ColliderCount => byShapeId.Count;

    protected internal override void Initialize()
    {
        world = new World();
        world.Gravity = new JVector(0, -9.81f, 0);
        world.SubstepCount = 2;
        world.BroadPhaseFilter = this;
        Triggers = new TriggerTracker(this);
        Contacts = new ContactTracker(this);
        Queries = new PhysicsQueries(this);
        try { Matrix = CollisionMatrix.Load(Engine.Content.Layers); }
        catch (ContentException e) { Engine.Log.Write(LogLevel.Error, e.Message); }
    }

    protected internal override void Shutdown() => world.Dispose();

    /// <summary>Sets whether two layers touch (contacts, trigger notices and character motion).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool touch) => Matrix.Set(layerA, layerB, touch);

    public bool LayersTouch(int layerA, int layerB) => Matrix.Touch(layerA, layerB);

    // ---- registration ----

    internal void Add(Collider c)
    {
        if (c.shape is not null) return;
        if (c.serial == 0) c.serial = ++serials;
        string? problem = c.FullProblem();
        if (problem is not null) { Reject(c, problem); return; }
        rejected.Remove(c);
        var owner = FindOwner(c);
        PhysicsBody body = owner?.body ?? MakeStaticBody(c);
        Attach(c, body);
    }

    void Reject(Collider c, string problem)
    {
        if (!rejected.Contains(c)) rejected.Add(c);
        if (reported.Add(c)) Engine.Log.Write(LogLevel.Error, $"{Collider.Describe(c)}: {problem}; it is left out of physics until that is fixed.");
    }

    internal void Remove(Collider c)
    {
        rejected.Remove(c);
        if (c.shape is null) return;
        Triggers.Leave(c);
        Contacts.Forget(c);
        Detach(c);
    }

    internal void Add(Rigidbody rb)
    {
        if (rb.body is not null) return;
        var jb = world.CreateRigidBody();
        var body = new PhysicsBody(jb, rb, rb.Transform) { Depth = DepthOf(rb.Transform) };
        jb.Tag = body;
        Contacts.Watch(jb);
        rb.body = body;
        AddBody(body);
        ownedBodies.Add(body);
        orderDirty = true;
        if (FinitePose(body))
        {
            jb.Position = rb.Transform.Position.ToJ();
            jb.Orientation = rb.Transform.Rotation.ToJ();
        }
        ApplySettings(body, force: true);
        // Colliders already in the world under this body move onto it.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.shape is null || FindOwner(c) != rb || c.shape.Body == body) continue;
            Detach(c);
            Attach(c, body);
        }
        if (!rb.isKinematic)
        {
            jb.Velocity = rb.Velocity.ToJ();
        }
        rb.pendingLinear = default;
        rb.pendingAtPoint.Clear();
    }

    internal void Remove(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        foreach (var j in joints) if (j.Uses(rb)) j.Release(world);
        var riders = body.Shapes.Select(s => s.Collider).ToArray();
        foreach (var c in riders)
        {
            // A collider that stays live moves to another body and keeps its trigger contacts; one that
            // goes out with the body ends them.
            if (!Stays(c)) Triggers.Leave(c);
            Contacts.Forget(c);
            Detach(c);
        }
        rb.body = null;
        ownedBodies.Remove(body);
        RemoveBody(body);
        world.Remove(body.Body);
        // Colliders that stay live fall back to the next body up, or become scenery.
        foreach (var c in riders) if (Stays(c)) Add(c);
        static bool Stays(Collider c) => c.IsActiveAndEnabled && !c.IsDestroyed;
    }

    internal void Add(Joint j) { if (!joints.Contains(j)) joints.Add(j); }

    internal void Remove(Joint j) { j.Release(world); joints.Remove(j); }

    internal void IgnorePair(RigidBody a, RigidBody b, bool ignore)
    {
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        if (ignore) noContactPairs.Add(key); else noContactPairs.Remove(key);
    }

    internal World World => world;

    // A body leaving (a scenery collider destroyed with its scene) leaves a hole rather than searching the
    // list, so unloading thousands of colliders stays linear.
    void AddBody(PhysicsBody body) => bodies.Add(body);

    void RemoveBody(PhysicsBody body) => bodies.Remove(body);

    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.body is not null) return rb;
        }
        return null;
    }

    static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    PhysicsBody MakeStaticBody(Collider c)
    {
        var jb = world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var body = new PhysicsBody(jb, null, c.Transform);
        jb.Tag = body;
        Contacts.Watch(jb);
        AddBody(body);
        return body;
    }

    void Attach(Collider c, PhysicsBody body)
    {
        var ps = new PhysicsShape(c, body) { Parent = c.Transform.Parent };
        c.shape = ps;
        body.Shapes.Add(ps);
        body.ShapesDirty = true;
        RebuildShapes(body);
    }

    void Detach(Collider c)
    {
        var ps = c.shape!;
        var body = ps.Body;
        c.shape = null;
        body.Shapes.Remove(ps);
        if (ps.Shape is not null)
        {
            byShapeId.Remove(ps.Shape.ShapeId);
            body.Body.RemoveShape(ps.Shape, MassInertiaUpdateMode.Preserve);
        }
        if (body.Owner is null)
        {
            RemoveBody(body);
            world.Remove(body.Body);
        }
        else
        {
            body.ShapesDirty = true;
            RebuildShapes(body);
        }
    }

    // ---- keeping the world in step with the scene ----

    /// <summary>Brings moved, resized and re-flagged objects into the world; cheap when nothing changed.</summary>
    internal void SyncTransforms()
    {
        if (syncedAnyChange == Transform.AnyChange && syncedShapeChange == Collider.AnyChange && rejected.Count == 0) return;
        for (int i = rejected.Count - 1; i >= 0; i--)
        {
            var c = rejected[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) { rejected.RemoveAt(i); continue; }
            if (c.FullProblem() is null) { reported.Remove(c); Add(c); }
        }
        EvictBroken();
        foreach (var body in bodies)
        {
            var t = body.Transform;
            bool moved = t.Version != body.SyncedVersion;
            if (body.Owner is not null) ApplySettings(body, force: false);
            foreach (var ps in body.Shapes)
            {
                if (ps.Collider.Transform.Version == ps.TransformVersion) continue;
                ps.TransformVersion = ps.Collider.Transform.Version;
                if (ps.Collider.Transform.Parent != ps.Parent)
                {
                    ps.Parent = ps.Collider.Transform.Parent;
                    if (FindOwner(ps.Collider) != body.Owner) rehome.Add(ps.Collider);
                }
                if (ps.Collider.Geometry() != ps.Geometry || (body.Owner is not null && RelativeChanged(body, ps))) body.ShapesDirty = true;
            }
            if (body.ShapesDirty) RebuildShapes(body);
            if (moved && !FinitePose(body))
            {
                body.SyncedVersion = t.Version;   // a broken transform leaves the body where it was
            }
            else if (moved)
            {
                body.SyncedVersion = t.Version;
                Teleport(body);
                if (body.Owner is { isKinematic: true })
                {
                    body.Body.Velocity = JVector.Zero;
                    body.Body.AngularVelocity = JVector.Zero;
                }
            }
        }
        if (rehome.Count > 0)
        {
            // Re-parented under (or out from under) a rigid body: ride on the new one; trigger contacts carry on.
            foreach (var c in rehome)
            {
                if (c.shape is null) continue;
                Detach(c);
                var owner = FindOwner(c);
                Attach(c, owner?.body ?? MakeStaticBody(c));
            }
            rehome.Clear();
            syncedAnyChange = int.MinValue;
            return;
        }
        if (broken.Count > 0) { EvictBroken(); syncedAnyChange = int.MinValue; return; }
        syncedAnyChange = Transform.AnyChange;
        syncedShapeChange = Collider.AnyChange;
    }

    /// <summary>Puts a body at its transform's pose.</summary>
    void Teleport(PhysicsBody body)
    {
        var jb = body.Body;
        bool follower = body.Owner is null or { isKinematic: true };
        if (follower && !body.Padded && ++body.Moves >= 2)
        {
            // It keeps moving: pad its shapes so most moves need no tree update.
            body.Padded = true;
            RebuildShapes(body);
        }
        var rot = body.Transform.Rotation.ToJ();
        var pos = body.TargetPosition.ToJ();
        if (follower && body.Padded && jb.Contacts.Count == 0)
        {
            // Nothing touches it, so nothing needs waking: write the pose, and update the tree only for a
            // shape that has left its padded box. Jitter2's pose setters would update every entry.
            ref var data = ref jb.Data;
            data.Position = pos;
            data.Orientation = rot;
            foreach (var ps in body.Shapes)
                if (ps.Shape is PaddedShape padded ? !padded.StillInside(rot, pos) : ps.Shape is not null)
                    world.DynamicTree.Update(ps.Shape!);
            return;
        }
        var was = jb.Orientation;
        if (rot.X != was.X || rot.Y != was.Y || rot.Z != was.Z || rot.W != was.W) jb.Orientation = rot;
        jb.Position = pos;
    }

    bool FinitePose(PhysicsBody body)
    {
        Vec3 p = body.TargetPosition;
        Quat q = body.Transform.Rotation;
        if (JitterMath.IsFinite(p) && float.IsFinite(q.X + q.Y + q.Z + q.W)) return true;
        if (!body.ReportedBadPose)
        {
            body.ReportedBadPose = true;
            Engine.Log.Write(LogLevel.Error, $"'{body.Transform.GameObject.Path}' has a position or rotation that is not finite ({p}); its physics body stays where it was.");
        }
        return false;
    }

    void EvictBroken()
    {
        while (broken.Count > 0)
        {
            var c = broken[^1];
            broken.RemoveAt(broken.Count - 1);
            string? problem = c.FullProblem();
            if (problem is null || c.shape is null) continue;
            Remove(c);
            Reject(c, problem);
        }
    }

    void SyncOwnerSettings()
    {
        foreach (var body in ownedBodies) ApplySettings(body, force: false);
    }

    // ---- lookups for queries and notices ----

    internal PhysicsShape? ShapeOf(IDynamicTreeProxy proxy)
    {
        // Through the body's tag rather than the id table: this runs for every candidate of every query.
        if (proxy is not RigidBodyShape rs || rs.RigidBody?.Tag is not PhysicsBody body) return null;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (ReferenceEquals(shapes[i].Shape, rs)) return shapes[i];
        return null;
    }

    internal PhysicsShape? ShapeOf(ulong shapeId) => byShapeId.TryGetValue(shapeId, out var ps) ? ps : null;

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = ShapeOf(proxyA);
        var b = ShapeOf(proxyB);
        if (a is null || b is null) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!Matrix.Touch(a.Layer, b.Layer)) return false;
        if (noContactPairs.Count > 0)
        {
            ulong ia = a.Body.Body.RigidBodyId, ib = b.Body.Body.RigidBodyId;
            if (noContactPairs.Contains(ia < ib ? (ia, ib) : (ib, ia))) return false;
        }
        return true;
    }
}
