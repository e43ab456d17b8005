/*
 * Turns colliders into Jitter2 shapes and keeps each body's shapes, mass and settings in line with
 * them. Attach and Detach change a body's collider list; RebuildShapes then builds the list into
 * shapes, and PhysicsSync calls it too when geometry, a relative pose or padding changes. A
 * collider with no rigid body first needs a body from MakeStaticBody to pass to Attach. Each
 * collider's ShapeCache lets a rebuild reuse shapes, and byShapeId leads from a Jitter2 shape id
 * back to its record.
 */
using Cordon.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// The colliders riding on a physics world's bodies: attaching one to a body (a rigid body's, or a
/// static body of its own), building a body's Jitter2 shapes from its colliders around the centre of
/// mass, and applying a rigid body's settings. A collider whose values go bad while its body is built is
/// kept in <see cref="broken"/> for the next sync to take out.
/// </summary>
internal sealed class PhysicsShapes(PhysicsSystem system, PhysicsBodies bodies)
{
    /// <summary>
    /// Keyed by the id of the final shape given to Jitter2, not the base shape; an entry must go
    /// whenever its shape leaves the body.
    /// </summary>
    readonly Dictionary<ulong, PhysicsShape> byShapeId = new();
    /// <summary>
    /// Scratch list for RebuildShapes, kept to avoid an allocation per rebuild; entry i belongs to
    /// body.Shapes[i].
    /// </summary>
    readonly List<(RigidBodyShape? shape, Vec3 offset, Quat rotation)> made = new();

    /// <summary>In the world but no longer valid; taken out at the next sync.</summary>
    public readonly List<Collider> broken = new();

    public int Count => byShapeId.Count;

    public PhysicsShape? Find(ulong shapeId) => byShapeId.TryGetValue(shapeId, out var ps) ? ps : null;

    /// <summary>
    /// Takes back the collider's parked body if it is still valid, otherwise creates one with no
    /// owner; the caller still has to attach the collider.
    /// </summary>
    public PhysicsBody MakeStaticBody(Collider c)
    {
        if (c.parkedStatic is { } parked && parked.Body.IsValid)
        {
            c.parkedStatic = null;
            bodies.Add(parked);
            return parked;
        }
        c.parkedStatic = null;
        var jb = system.World.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var body = new PhysicsBody(jb, null, c.Transform);
        jb.Tag = body;
        system.Contacts.Watch(jb);
        bodies.Add(body);
        return body;
    }

    /// <summary>
    /// Reuses the record kept by the last Detach, so everything tied to the old body is reset here
    /// before the rebuild fills in the rest.
    /// </summary>
    public void Attach(Collider c, PhysicsBody body)
    {
        var ps = c.spareShape ?? new PhysicsShape(c, body);
        c.spareShape = null;
        ps.Body = body;
        ps.Parent = c.Transform.Parent;
        ps.TransformVersion = -1;
        c.shape = ps;
        body.Shapes.Add(ps);
        body.ShapesDirty = true;
        RebuildShapes(body);
    }

    /// <summary>
    /// The collider must be attached, since c.shape is used without a null check; its record is
    /// kept in spareShape for the next Attach.
    /// </summary>
    public void Detach(Collider c)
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
        ps.Shape = null;
        c.spareShape = ps;
        // A body without an owner exists for its collider, so it leaves the active bodies too;
        // only a destroyed collider's body is removed from the Jitter2 world.
        if (body.Owner is null)
        {
            bodies.Remove(body);
            if (c.IsDestroyed) system.World.Remove(body.Body);
            else
            {
                // Scenery switched off waits with its body, to come back without a new one.
                body.Park();
                c.parkedStatic = body;
            }
        }
        else
        {
            // The centre of mass was averaged over the detached collider too, so the remaining
            // shapes need new offsets.
            body.ShapesDirty = true;
            RebuildShapes(body);
        }
    }

    /// <summary>A destroyed collider's parked body leaves the world, and its kept shapes go with it.</summary>
    public void Discard(Collider c)
    {
        if (c.parkedStatic is { } parked && parked.Body.IsValid) system.World.Remove(parked.Body);
        c.parkedStatic = null;
        c.spareShape = null;
        c.shapeCache = null;
    }

    /// <summary>
    /// True when the collider has shifted in its owner's frame by more than about 1e-5 units (1e-10
    /// squared) or turned by roughly a thousandth of a radian. The dot product is taken as absolute
    /// because q and -q are the same rotation.
    /// </summary>
    public static bool RelativeChanged(PhysicsBody body, PhysicsShape ps)
    {
        if (ps.Collider.Transform == body.Transform) return false;
        Relative(body.Transform, ps.Collider.Transform, out var pos, out var rot);
        return Vec3.DistanceSquared(pos, ps.RelativePosition) > 1e-10f || MathF.Abs(Quat.Dot(rot, ps.RelativeRotation)) < 1 - 1e-7f;
    }

    /// <summary>
    /// Undoes the owner's position and rotation but not its scale, so distances stay in world
    /// units. An owner at (1,0,0) turned 180° about Y sees a child at (3,0,0) as (-2,0,0).
    /// </summary>
    static void Relative(Transform owner, Transform child, out Vec3 pos, out Quat rot)
    {
        Quat inv = Quat.Inverse(owner.Rotation);
        pos = inv.Rotate(child.Position - owner.Position);
        rot = Quat.Normalize(inv * child.Rotation);
    }

    /// <summary>
    /// Works in two passes because each shape's offset depends on the centre of mass, which is
    /// known only after all colliders have been measured.
    /// </summary>
    public void RebuildShapes(PhysicsBody body)
    {
        body.ShapesDirty = false;
        var jb = body.Body;
        // Geometry first, in the owner's frame, to place the centre of mass among the solid shapes.
        Vec3 sum = Vec3.Zero;
        int solid = 0;
        var made = this.made;
        made.Clear();
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            var ps = body.Shapes[i];
            var c = ps.Collider;
            // The empty entry keeps made in step with body.Shapes; the second pass skips it,
            // leaving this collider without a shape.
            if (c.FullProblem() is not null) { broken.Add(c); made.Add(default); continue; }
            var geometry = c.Geometry();
            var cache = c.shapeCache ??= new ShapeCache();
            // The base shape depends only on the collider's geometry, so moving the collider keeps
            // it. A new base also drops Final, which wraps the old one.
            if (cache.Base is null || cache.Geometry != geometry)
            {
                Vec3 scale = JitterMath.Abs(c.Transform.LossyScale);
                cache.Base = c.MakeShape(scale, out cache.Offset, out cache.Rotation);
                cache.Geometry = geometry;
                cache.Final = null;
            }
            var baseShape = cache.Base;
            Vec3 offset = cache.Offset;
            Quat localRot = cache.Rotation;
            Vec3 relPos = Vec3.Zero; Quat relRot = Quat.Identity;
            if (body.Owner is not null && c.Transform != body.Transform) Relative(body.Transform, c.Transform, out relPos, out relRot);
            ps.RelativePosition = relPos;
            ps.RelativeRotation = relRot;
            ps.Geometry = geometry;
            ps.TransformVersion = c.Transform.Version;
            Vec3 centre = relPos + relRot.Rotate(offset);
            ps.CentreInOwner = centre;
            made.Add((baseShape, centre, Quat.Normalize(relRot * localRot)));
            // Triggers get a shape but do not pull on the centre of mass.
            if (!c.IsTrigger) { sum += centre; solid++; }
        }
        // A plain average of shape centres, not weighted by size: solid centres at x = 0 and x = 4
        // give 2, so the shapes sit at -2 and +2 around it. Static bodies and bodies with only
        // triggers keep zero.
        Vec3 com = body.Owner is not null && solid > 0 ? sum / solid : Vec3.Zero;
        bool comMoved = com != body.CentreOfMass;
        body.CentreOfMass = com;

        // Old shapes must come off before the second pass, which reuses a cached Final only when
        // it belongs to no body.
        foreach (var ps in body.Shapes)
            if (ps.Shape is not null) { byShapeId.Remove(ps.Shape.ShapeId); jb.RemoveShape(ps.Shape, MassInertiaUpdateMode.Preserve); ps.Shape = null; }
        for (int i = 0; i < made.Count; i++)
        {
            var (shape, centre, rot) = made[i];
            if (shape is null) continue;
            Vec3 offset = centre - com;
            // The shapes made the last time serve again while nothing they were made from has changed.
            var cache = body.Shapes[i].Collider.shapeCache!;
            RigidBodyShape final;
            if (cache.Final is { RigidBody: null } kept && cache.FinalOffset == offset && cache.FinalRotation == rot && cache.FinalPadded == body.Padded) final = kept;
            else
            {
                // An unrotated shape within about 1e-6 of the centre of mass is used directly,
                // without a wrapper.
                final = offset.LengthSquared() < 1e-12f && rot == Quat.Identity
                    ? shape
                    : new TransformedShape(shape, offset.ToJ(), rot.ToJMatrix());
                // Padding goes outermost because PhysicsSync looks for a PaddedShape directly in
                // the record's Shape.
                if (body.Padded) final = new PaddedShape(final);
                cache.Final = final;
                cache.FinalOffset = offset;
                cache.FinalRotation = rot;
                cache.FinalPadded = body.Padded;
            }
            body.Shapes[i].Shape = final;
            byShapeId[final.ShapeId] = body.Shapes[i];
            // Preserve leaves mass and inertia alone for each shape; SetMass below works them out
            // once for the whole set.
            jb.AddShape(final, MassInertiaUpdateMode.Preserve);
        }
        if (body.Owner is not null)
        {
            SetMass(body);
            // Jitter2 holds the body's position at its centre of mass, so when that moves the
            // position has to be written again even if the transform has not changed.
            if (comMoved) body.SyncedVersion = -1;
        }
        else
        {
            body.SyncedVersion = -1;
        }
        // A version of -1 means the pose must be written. The transform's version is recorded even
        // when the pose is not finite, so it is not tried again until the transform changes.
        if (body.SyncedVersion == -1)
        {
            body.SyncedVersion = body.Transform.Version;
            if (FinitePose(body))
            {
                jb.Position = body.TargetPosition.ToJ();
                jb.Orientation = body.Transform.Rotation.ToJ();
            }
        }
    }

    static void SetMass(PhysicsBody body)
    {
        // A mass that is zero, negative or not finite counts as 1. AppliedMass keeps the raw
        // value, so an unchanged mass of 0 is not taken for a new setting at the next sync.
        float m = body.Owner!.mass > 0 && float.IsFinite(body.Owner.mass) ? body.Owner.mass : 1f;
        body.Body.SetMassInertia(m);
        body.AppliedMass = body.Owner.mass;
    }

    /// <summary>
    /// Only for bodies with an owner. Each setting is compared with its last applied copy, so
    /// repeated calls cost little; force writes them all, as a new body needs.
    /// </summary>
    public void ApplySettings(PhysicsBody body, bool force)
    {
        var rb = body.Owner!;
        var jb = body.Body;
        if (force || rb.isKinematic != body.AppliedKinematic)
        {
            body.AppliedKinematic = rb.isKinematic;
            jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // Leftover simulation speed would otherwise carry on moving a body that now follows
            // its transform.
            if (rb.isKinematic) { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
            else
            {
                // Taking over from the transform: start from where the object is now.
                body.SyncedVersion = body.Transform.Version;
                if (FinitePose(body))
                {
                    jb.Position = body.TargetPosition.ToJ();
                    jb.Orientation = body.Transform.Rotation.ToJ();
                }
            }
            // A sleeping body would not respond to its new motion type.
            jb.SetActivationState(true);
        }
        if (force || rb.mass != body.AppliedMass)
        {
            // The negated comparison also catches NaN, for which every ordered comparison is
            // false.
            if (!(rb.mass > 0) || !float.IsFinite(rb.mass))
                system.Engine.Log.Write(LogLevel.Error, $"Rigidbody on '{rb.GameObject.Path}': mass {rb.mass} must be greater than zero; using 1.");
            SetMass(body);
        }
        if (force || rb.useGravity != body.AppliedGravity) { body.AppliedGravity = rb.useGravity; jb.AffectedByGravity = rb.useGravity; }
        if (force || rb.drag != body.AppliedDrag || rb.angularDrag != body.AppliedAngularDrag)
        {
            body.AppliedDrag = rb.drag;
            body.AppliedAngularDrag = rb.angularDrag;
            // The length of one substep: a fixed step of 0.02 with 4 substeps gives 0.005. Without
            // a positive fixed step, 0.01 stands in.
            float dt = system.Engine.Time.FixedDelta > 0 ? system.Engine.Time.FixedDelta / system.World.SubstepCount : 0.01f;
            jb.Damping = (DampingFactor(rb.drag, dt), DampingFactor(rb.angularDrag, dt));
        }
        if (force || rb.continuous != body.AppliedContinuous) { body.AppliedContinuous = rb.continuous; jb.EnableCcd = rb.continuous; }
    }

    /// <summary>
    /// Maps drag to a factor from 0 towards 1: drag 2 with dt 0.005 gives 0.01 / 1.01, about
    /// 0.0099. Zero, negative or non-finite drag gives no damping.
    /// </summary>
    static float DampingFactor(float drag, float dt) => drag > 0 && float.IsFinite(drag) ? Math.Clamp(drag * dt / (1 + drag * dt), 0, 1) : 0;

    /// <summary>Whether the body's transform can be given to Jitter2; a pose that is not finite is logged once and the body stays where it was.</summary>
    public bool FinitePose(PhysicsBody body)
    {
        Vec3 p = body.TargetPosition;
        Quat q = body.Transform.Rotation;
        // One NaN or infinite component makes the sum non-finite, so a single test covers all
        // four.
        if (JitterMath.IsFinite(p) && float.IsFinite(q.X + q.Y + q.Z + q.W)) return true;
        if (!body.ReportedBadPose)
        {
            body.ReportedBadPose = true;
            system.Engine.Log.Write(LogLevel.Error, $"'{body.Transform.GameObject.Path}' has a position or rotation that is not finite ({p}); its physics body stays where it was.");
        }
        return false;
    }
}

/// <summary>The Jitter2 shapes last built for a collider and what they were built from.</summary>
internal sealed class ShapeCache
{
    public ColliderGeometry Geometry;
    public RigidBodyShape? Base;
    public Vec3 Offset;
    public Quat Rotation;
    /// <summary>
    /// Base with offset, rotation and padding applied, or Base itself when none is needed; reusable
    /// only while the three Final values below still match.
    /// </summary>
    public RigidBodyShape? Final;
    public Vec3 FinalOffset;
    public Quat FinalRotation;
    public bool FinalPadded;
}
