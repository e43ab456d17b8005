/*
 * Builds the Jitter2 shapes of a body from its colliders and copies a rigid body's settings to its
 * Jitter2 body. RebuildShapes measures each collider in the owner's frame, finds the centre of
 * mass, swaps the shapes, then sets the mass and, where needed, the pose. ApplySettings writes
 * only values that differ from the Applied copies on the body, unless forced. Both rely on
 * FinitePose before giving Jitter2 a position.
 */
using Cordon.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>Building a body's Jitter2 shapes from its colliders, and applying a rigid body's settings.</summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Small tolerances keep rounding noise from causing rebuilds: about 1e-5 units of distance,
    /// compared squared. The absolute dot product treats q and -q as the same rotation.
    /// </summary>
    static bool RelativeChanged(PhysicsBody body, PhysicsShape ps)
    {
        if (ps.Collider.Transform == body.Transform) return false;
        Relative(body.Transform, ps.Collider.Transform, out var pos, out var rot);
        return Vec3.DistanceSquared(pos, ps.RelativePosition) > 1e-10f || MathF.Abs(Quat.Dot(rot, ps.RelativeRotation)) < 1 - 1e-7f;
    }

    /// <summary>
    /// Gives the child's pose as seen from the owner, in world units because scale is not divided
    /// out: an unrotated owner at (2,0,0) sees a child at (5,0,0) as (3,0,0).
    /// </summary>
    static void Relative(Transform owner, Transform child, out Vec3 pos, out Quat rot)
    {
        Quat inv = Quat.Inverse(owner.Rotation);
        pos = inv.Rotate(child.Position - owner.Position);
        rot = Quat.Normalize(inv * child.Rotation);
    }

    /// <summary>
    /// Replaces all shapes of the body. Offsets are measured from the centre of mass, so one
    /// changed collider can shift every other shape.
    /// </summary>
    void RebuildShapes(PhysicsBody body)
    {
        body.ShapesDirty = false;
        var jb = body.Body;
        // Geometry first, in the owner's frame, to place the centre of mass among the solid shapes.
        Vec3 sum = Vec3.Zero;
        int solid = 0;
        var made = new (RigidBodyShape? shape, Vec3 offset, Quat rotation)[body.Shapes.Count];
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            var ps = body.Shapes[i];
            var c = ps.Collider;
            // The slot in made stays at its default, whose null shape makes the second pass skip
            // this collider.
            if (c.FullProblem() is not null) { broken.Add(c); continue; }
            // Mirroring gives negative scale, while shape sizes must be positive.
            Vec3 scale = JitterMath.Abs(c.Transform.LossyScale);
            var baseShape = c.MakeShape(scale, out var offset, out var localRot);
            Vec3 relPos = Vec3.Zero; Quat relRot = Quat.Identity;
            if (body.Owner is not null && c.Transform != body.Transform) Relative(body.Transform, c.Transform, out relPos, out relRot);
            ps.RelativePosition = relPos;
            ps.RelativeRotation = relRot;
            ps.Geometry = c.Geometry();
            ps.TransformVersion = c.Transform.Version;
            Vec3 centre = relPos + relRot.Rotate(offset);
            ps.CentreInOwner = centre;
            made[i] = (baseShape, centre, Quat.Normalize(relRot * localRot));
            if (!c.IsTrigger) { sum += centre; solid++; }
        }
        // The unweighted mean of the solid centres: y = 0 and y = 3 give 1.5. With no owner or no
        // solid collider it is zero, which also avoids dividing by zero.
        Vec3 com = body.Owner is not null && solid > 0 ? sum / solid : Vec3.Zero;
        bool comMoved = com != body.CentreOfMass;
        body.CentreOfMass = com;

        // The id lookup is cleared along with each shape, so no id leads to a shape the body has
        // dropped.
        foreach (var ps in body.Shapes)
            if (ps.Shape is not null) { byShapeId.Remove(ps.Shape.ShapeId); jb.RemoveShape(ps.Shape, MassInertiaUpdateMode.Preserve); ps.Shape = null; }
        for (int i = 0; i < made.Length; i++)
        {
            var (shape, centre, rot) = made[i];
            if (shape is null) continue;
            Vec3 offset = centre - com;
            // The wrapper is skipped when it would change nothing: an offset under about 1e-6 and
            // no rotation.
            RigidBodyShape final = offset.LengthSquared() < 1e-12f && rot == Quat.Identity
                ? shape
                : new TransformedShape(shape, offset.ToJ(), rot.ToJMatrix());
            if (body.Padded) final = new PaddedShape(final);
            body.Shapes[i].Shape = final;
            byShapeId[final.ShapeId] = body.Shapes[i];
            jb.AddShape(final, MassInertiaUpdateMode.Preserve);
        }
        if (body.Owner is not null)
        {
            // Comes after the shapes are added, because Jitter2 derives the inertia from them.
            SetMass(body);
            // The Jitter2 position is the centre of mass, so moving that calls for a new position;
            // -1 requests it below.
            if (comMoved) body.SyncedVersion = -1;
        }
        else
        {
            body.SyncedVersion = -1;
        }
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
        // An unusable mass becomes 1 for Jitter2, while AppliedMass records the value as given, so
        // that later comparisons are with the rigid body's own setting.
        float m = body.Owner!.mass > 0 && float.IsFinite(body.Owner.mass) ? body.Owner.mass : 1f;
        body.Body.SetMassInertia(m);
        body.AppliedMass = body.Owner.mass;
    }

    /// <summary>
    /// The body must have an owner. A change between kinematic and dynamic also resets motion or
    /// pose and wakes the body.
    /// </summary>
    void ApplySettings(PhysicsBody body, bool force)
    {
        var rb = body.Owner!;
        var jb = body.Body;
        if (force || rb.isKinematic != body.AppliedKinematic)
        {
            body.AppliedKinematic = rb.isKinematic;
            jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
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
            jb.SetActivationState(true);
        }
        if (force || rb.mass != body.AppliedMass)
        {
            // Written as a negation so that NaN is reported as well.
            if (!(rb.mass > 0) || !float.IsFinite(rb.mass))
                Engine.Log.Write(LogLevel.Error, $"Rigidbody on '{rb.GameObject.Path}': mass {rb.mass} must be greater than zero; using 1.");
            SetMass(body);
        }
        if (force || rb.useGravity != body.AppliedGravity) { body.AppliedGravity = rb.useGravity; jb.AffectedByGravity = rb.useGravity; }
        if (force || rb.drag != body.AppliedDrag || rb.angularDrag != body.AppliedAngularDrag)
        {
            body.AppliedDrag = rb.drag;
            body.AppliedAngularDrag = rb.angularDrag;
            // Damping is worked out per substep: 0.02 over 2 substeps gives 0.01.
            float dt = Engine.Time.FixedDelta > 0 ? Engine.Time.FixedDelta / world.SubstepCount : 0.01f;
            jb.Damping = (DampingFactor(rb.drag, dt), DampingFactor(rb.angularDrag, dt));
        }
        if (force || rb.continuous != body.AppliedContinuous) { body.AppliedContinuous = rb.continuous; jb.EnableCcd = rb.continuous; }
    }

    /// <summary>
    /// Stays below 1 however large an ordinary drag gets: drag 100 with dt 0.01 gives 1 / 2 = 0.5,
    /// not a full stop.
    /// </summary>
    static float DampingFactor(float drag, float dt) => drag > 0 && float.IsFinite(drag) ? Math.Clamp(drag * dt / (1 + drag * dt), 0, 1) : 0;
}
