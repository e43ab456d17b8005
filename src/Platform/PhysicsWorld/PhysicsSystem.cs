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
/// first bring moved transforms into the world, so they see the scene as it is now. This class is the
/// world's surface and its step; the bodies (<see cref="PhysicsBodies"/>), the colliders' shapes on them
/// (<see cref="PhysicsShapes"/>) and keeping them in step with the scene (<see cref="PhysicsSync"/>) are
/// parts that own their state.
/// </summary>
internal sealed class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    World world = null!;
    readonly PhysicsBodies bodies = new();
    readonly PhysicsShapes shapes;
    readonly PhysicsSync sync;
    readonly List<Joint> joints = new();
    readonly HashSet<(ulong, ulong)> noContactPairs = new();
    readonly List<Collider> colliderScratch = new(), riderScratch = new();
    int serials;

    public PhysicsSystem()
    {
        shapes = new PhysicsShapes(this, bodies);
        sync = new PhysicsSync(this, bodies, shapes);
    }

    internal TriggerTracker Triggers { get; private set; } = null!;
    internal ContactTracker Contacts { get; private set; } = null!;
    internal PhysicsQueries Queries { get; private set; } = null!;
    internal CollisionMatrix Matrix { get; private set; } = new();
    internal DynamicTree Tree => world.DynamicTree;
    internal IReadOnlyList<PhysicsBody> Bodies => bodies.All;
    internal World World => world;

    /// <summary>Every body in the Jitter2 world, parked ones included.</summary>
    internal int WorldBodyCount => world.RigidBodies.Count;

    public override int Order => -100;

    /// <summary>World gravity in metres per second squared.</summary>
    public Vec3 Gravity { get => world.Gravity.ToV(); set => world.Gravity = value.ToJ(); }

    /// <summary>Colliders currently in the world.</summary>
    public int ColliderCount => shapes.Count;

    protected internal override void Initialize()
    {
        NewWorld(new JVector(0, -9.81f, 0));
        try { Matrix = CollisionMatrix.Load(Engine.Content.Layers); }
        catch (ContentException e) { Engine.Log.Write(LogLevel.Error, e.Message); }
    }

    void NewWorld(JVector gravity)
    {
        world = new World();
        world.Gravity = gravity;
        world.SubstepCount = 2;
        world.BroadPhaseFilter = this;
        Triggers = new TriggerTracker(this);
        Contacts = new ContactTracker(this);
        Queries = new PhysicsQueries(this);
    }

    /// <summary>
    /// A new scene starts in a fresh world when nothing that carried over holds a body: the simulation's
    /// order then depends only on the scene, not on the scenes played before it, so a run recorded from a
    /// scene's start plays the same in an engine that has seen other scenes or none.
    /// </summary>
    protected internal override void SceneCleared()
    {
        if (bodies.All.Count > 0 || shapes.Count > 0 || joints.Count > 0) return;
        var gravity = world.Gravity;
        world.Dispose();
        NewWorld(gravity);
        noContactPairs.Clear();
        sync.Invalidate();
    }

    protected internal override void Shutdown() => world.Dispose();

    /// <summary>The physics step: sync, forces, simulation, write-back, trigger overlaps, notices.</summary>
    protected internal override void FixedStep(float dt)
    {
        try
        {
            sync.SyncTransforms();
            foreach (var body in bodies.Owned) shapes.ApplySettings(body, force: false);
            foreach (var j in joints) j.Build(this);
            bodies.ApplyPendingForces();
            Contacts.BeginStep();
            world.Step(dt, multiThread: false);
            bodies.WriteBack();
            Triggers.Update();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException)
        {
            // A value the simulation refuses costs this step, not the game.
            Engine.Log.Write(LogLevel.Error, $"The physics step failed: {e.GetType().Name}: {e.Message}");
            sync.Invalidate();
        }
        Contacts.Dispatch();
        Triggers.Dispatch();
    }

    /// <summary>Sets whether two layers touch (contacts, trigger notices and character motion).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool touch) => Matrix.Set(layerA, layerB, touch);

    public bool LayersTouch(int layerA, int layerB) => Matrix.Touch(layerA, layerB);

    /// <summary>Brings moved, resized and re-flagged objects into the world; cheap when nothing changed.</summary>
    internal void SyncTransforms() => sync.SyncTransforms();

    // ---- registration ----

    internal void Add(Collider c)
    {
        if (c.shape is not null) return;
        if (c.serial == 0) c.serial = ++serials;
        string? problem = c.FullProblem();
        if (problem is not null) { sync.Reject(c, problem); return; }
        sync.Forget(c);
        var owner = FindOwner(c);
        PhysicsBody body = owner?.body ?? shapes.MakeStaticBody(c);
        shapes.Attach(c, body);
    }

    internal void Remove(Collider c)
    {
        sync.Forget(c);
        if (c.shape is null) return;
        Triggers.Leave(c);
        Contacts.Forget(c);
        shapes.Detach(c);
    }

    internal void Add(Rigidbody rb)
    {
        if (rb.body is not null) return;
        PhysicsBody body;
        if (rb.parked is { } parked && parked.Body.IsValid)
        {
            body = parked;
            body.Body.Force = JVector.Zero;
            body.Body.Torque = JVector.Zero;
        }
        else
        {
            var made = world.CreateRigidBody();
            body = new PhysicsBody(made, rb, rb.Transform);
            made.Tag = body;
            Contacts.Watch(made);
        }
        rb.parked = null;
        var jb = body.Body;
        rb.body = body;
        bodies.Add(body);
        bodies.AddOwned(body);
        if (shapes.FinitePose(body))
        {
            jb.Position = rb.Transform.Position.ToJ();
            jb.Orientation = rb.Transform.Rotation.ToJ();
        }
        shapes.ApplySettings(body, force: true);
        // Colliders already in the world under this body move onto it.
        var found = colliderScratch;
        found.Clear();
        rb.GameObject.GetComponentsInChildren(found);
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.shape is null || FindOwner(c) != rb || c.shape.Body == body) continue;
            shapes.Detach(c);
            shapes.Attach(c, body);
        }
        found.Clear();
        if (!rb.isKinematic)
        {
            jb.Velocity = rb.Velocity.ToJ();
            jb.AngularVelocity = JVector.Zero;
        }
        rb.pendingLinear = default;
        rb.pendingAtPoint.Clear();
    }

    internal void Remove(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        foreach (var j in joints) if (j.Uses(rb)) j.Release(world);
        var riders = riderScratch;
        riders.Clear();
        foreach (var s in body.Shapes) riders.Add(s.Collider);
        foreach (var c in riders)
        {
            // A collider that stays live moves to another body and keeps its trigger contacts; one that
            // goes out with the body ends them.
            if (!Stays(c)) Triggers.Leave(c);
            Contacts.Forget(c);
            shapes.Detach(c);
        }
        rb.body = null;
        bodies.RemoveOwned(body);
        bodies.Remove(body);
        if (rb.IsDestroyed) world.Remove(body.Body);
        else
        {
            // Only switched off: the body waits, out of the simulation, to be taken up again.
            body.Park();
            rb.parked = body;
        }
        // Colliders that stay live fall back to the next body up, or become scenery.
        foreach (var c in riders) if (Stays(c)) Add(c);
        riders.Clear();
        static bool Stays(Collider c) => c.IsActiveAndEnabled && !c.IsDestroyed;
    }

    /// <summary>A destroyed rigid body's parked body leaves the world for good.</summary>
    internal void Discard(Rigidbody rb)
    {
        if (rb.parked is { } parked && parked.Body.IsValid) world.Remove(parked.Body);
        rb.parked = null;
    }

    /// <summary>A destroyed scenery collider's parked body leaves the world for good.</summary>
    internal void Discard(Collider c) => shapes.Discard(c);

    internal void Add(Joint j) { if (!joints.Contains(j)) joints.Add(j); }

    internal void Remove(Joint j) { j.Release(world); joints.Remove(j); }

    internal void IgnorePair(RigidBody a, RigidBody b, bool ignore)
    {
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        if (ignore) noContactPairs.Add(key); else noContactPairs.Remove(key);
    }

    /// <summary>The nearest rigid body in the world at or above the collider's object, or none.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.body is not null) return rb;
        }
        return null;
    }

    // ---- lookups for queries and notices ----

    internal PhysicsShape? ShapeOf(IDynamicTreeProxy proxy)
    {
        // Through the body's tag rather than the id table: this runs for every candidate of every query.
        if (proxy is not RigidBodyShape rs || rs.RigidBody?.Tag is not PhysicsBody body) return null;
        var list = body.Shapes;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Shape, rs)) return list[i];
        return null;
    }

    internal PhysicsShape? ShapeOf(ulong shapeId) => shapes.Find(shapeId);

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
