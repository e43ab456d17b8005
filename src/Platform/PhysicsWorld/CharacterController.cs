using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// An upright capsule moved by displacements rather than forces: <see cref="Move"/> sweeps it through
/// the solid colliders of the layers it touches, slides it along what it meets, lifts it over steps up
/// to <see cref="stepOffset"/> high, and keeps the last velocity and whether it stands on ground.
/// It is itself a solid collider for rays and triggers. It ignores every collider on its own object and
/// on the objects under it (a vehicle's body, what it carries). A disabled controller does not move and
/// reports no velocity.
/// </summary>
public sealed class CharacterController : Collider
{
    [ContentField] float radius = 0.5f;
    [ContentField] float height = 2f;

    /// <summary>The tallest ledge the capsule walks up onto, in metres.</summary>
    public float stepOffset = 0.3f;
    /// <summary>The steepest slope, in degrees, that counts as ground.</summary>
    public float slopeLimit = 45f;
    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float skinWidth = 0.02f;

    Vec3 velocity;
    bool grounded;
    CollisionFlags flags;
    CapsuleShape? probe;
    float probeRadius, probeLength;
    readonly List<PhysicsShape> near = new();

    internal float Radius { get => radius; set { radius = value; Changed(); } }
    internal float Height { get => height; set { height = value; Changed(); } }

    /// <summary>The velocity of the last move (displacement over that frame's time); zero while disabled.</summary>
    public Vec3 Velocity => IsActiveAndEnabled ? velocity : Vec3.Zero;

    /// <summary>Whether the capsule stood on ground (a surface within the slope limit) after its last move.</summary>
    public bool IsGrounded => IsActiveAndEnabled && grounded;

    internal CollisionFlags Flags => flags;

    public override Bounds Bounds => CapsuleGeometry.Bounds(Transform, Center, radius, height, 1);

    internal override Vec3 ClosestPoint(Vec3 position) => CapsuleGeometry.ClosestPoint(Transform, Center, radius, height, 1, position);

    internal override string? Problem()
    {
        if (!Positive(radius)) return $"radius {radius} must be greater than zero";
        if (!Positive(height)) return $"height {height} must be greater than zero";
        return null;
    }

    internal override ColliderGeometry Geometry() => new(4, default, Center, radius, height, 1, Transform.LossyScale);

    internal override RigidBodyShape MakeShape(Vec3 absScale, out Vec3 localOffset, out Quat localRotation)
    {
        localOffset = Center * absScale;
        var shape = CapsuleGeometry.Shape(radius, height, 1, absScale, out localRotation);
        return shape;
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (metres, world space) as far as the world allows, sliding along
    /// obstacles; returns which sides touched. Does nothing while the controller is disabled.
    /// </summary>
    public CollisionFlags Move(Vec3 motion)
    {
        if (!IsActiveAndEnabled || !JitterMath.IsFinite(motion)) return CollisionFlags.None;
        var system = Engine.GetSystem<PhysicsSystem>();
        system.SyncTransforms();
        var (r, half) = CapsuleGeometry.Scaled(radius, height, 1, JitterMath.Abs(Transform.LossyScale));
        int mask = system.Matrix.MaskFor(GameObject.Layer);
        float skin = Math.Clamp(skinWidth, 0.001f, r * 0.5f);
        float cosSlope = MathF.Cos(Math.Clamp(slopeLimit, 0, 89.9f) * MathX.Deg2Rad);
        Vec3 start = WorldCenter;
        Vec3 centre = Depenetrate(system, start, r, half, mask);
        flags = CollisionFlags.None;

        Vec3 vertical = new(0, motion.Y, 0);
        Vec3 horizontal = new(motion.X, 0, motion.Z);
        float step = Math.Clamp(stepOffset, 0, half * 2 + r);
        bool stepUp = grounded && step > 0 && horizontal.LengthSquared() > 1e-12f && motion.Y <= 1e-6f;
        if (stepUp)
        {
            // Up by the step height, across, then down again onto whatever is there.
            Vec3 raised = Slide(system, centre, new Vec3(0, step, 0), r, half, skin, mask, cosSlope, record: false);
            float lifted = raised.Y - centre.Y;
            Vec3 across = Slide(system, raised, horizontal, r, half, skin, mask, cosSlope, record: true);
            float foot = centre.Y - half - r;
            if (Drop(system, across, lifted - vertical.Y, r, half, skin, mask, cosSlope, foot + step + skin * 2, out var landed))
                centre = landed;
            else
            {
                // What is ahead is taller than a step: walk as if on the level.
                flags = CollisionFlags.None;
                centre = Slide(system, centre, horizontal + vertical, r, half, skin, mask, cosSlope, record: true);
            }
        }
        else
        {
            centre = Slide(system, centre, horizontal + vertical, r, half, skin, mask, cosSlope, record: true);
        }

        grounded = (flags & CollisionFlags.Below) != 0 || Probe(system, centre, r, half, skin, mask, cosSlope);
        Vec3 moved = centre - start;
        Transform.Position += moved;
        float dt = Time.Delta;
        velocity = dt > 0 ? moved / dt : Vec3.Zero;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> metres per second along the ground, falling under gravity when not on it.</summary>
    internal bool SimpleMove(Vec3 speed)
    {
        float dt = Time.Delta;
        float fall = grounded ? -0.5f : velocity.Y + PhysicsWorld.Physics.Gravity.Y * dt;
        Move(new Vec3(speed.X, fall, speed.Z) * dt);
        return grounded;
    }

    Vec3 Slide(PhysicsSystem system, Vec3 centre, Vec3 motion, float r, float half, float skin, int mask, float cosSlope, bool record)
    {
        Vec3 remaining = motion;
        bool wantsUp = motion.Y > 0;
        for (int i = 0; i < 4; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            Vec3 dir = remaining / dist;
            if (!system.Queries.CapsuleCast(centre, Quat.Identity, r, half, dir, dist + skin, mask, false, this, out var hit))
            {
                centre += remaining;
                break;
            }
            float travel = MathF.Max(0, hit.Distance - skin);
            centre += dir * MathF.Min(travel, dist);
            remaining -= dir * MathF.Min(travel, dist);
            Vec3 n = hit.Normal;
            if (record)
            {
                if (IsGround(hit, centre, r, half, cosSlope)) flags |= CollisionFlags.Below;
                else if (n.Y < -0.7f) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
            }
            remaining -= n * Vec3.Dot(remaining, n);
            // A wall too steep to stand on does not lift a walk that was not going up.
            if (n.Y < cosSlope && !wantsUp && remaining.Y > 0) remaining.Y = 0;
        }
        return centre;
    }

    bool Probe(PhysicsSystem system, Vec3 centre, float r, float half, float skin, int mask, float cosSlope) =>
        system.Queries.CapsuleCast(centre, Quat.Identity, r, half, -Vector3.UnitY, skin * 3 + 0.02f, mask, false, this, out var hit) && IsGround(hit, centre, r, half, cosSlope);

    /// <summary>
    /// Ground is a surface within the slope limit, or an edge the bottom of the capsule rests on (the lip
    /// of a step), so a walker stepping onto a ledge stands on it rather than sliding back off.
    /// </summary>
    static bool IsGround(in HitInfo hit, Vec3 centre, float r, float half, float cosSlope)
    {
        if (hit.Normal.Y >= cosSlope) return true;
        Vec3 d = hit.Point - centre;
        return d.Y < -half && d.X * d.X + d.Z * d.Z <= r * r * 0.81f;
    }

    /// <summary>Straight down by up to <paramref name="distance"/>, stopping on whatever is there (the end of a step).</summary>
    /// <remarks>False when it lands on something that is not ground or higher than <paramref name="highestFoot"/>.</remarks>
    bool Drop(PhysicsSystem system, Vec3 centre, float distance, float r, float half, float skin, int mask, float cosSlope, float highestFoot, out Vec3 landed)
    {
        landed = centre;
        if (distance <= 0) return true;
        if (!system.Queries.CapsuleCast(centre, Quat.Identity, r, half, -Vector3.UnitY, distance + skin, mask, false, this, out var hit))
        {
            landed = centre - new Vec3(0, distance, 0);
            return true;
        }
        centre.Y -= Math.Clamp(hit.Distance - skin, 0, distance);
        if (!IsGround(hit, centre, r, half, cosSlope) || hit.Point.Y > highestFoot) return false;
        flags |= CollisionFlags.Below;
        landed = centre;
        return true;
    }

    /// <summary>
    /// Pushes the capsule out of anything it was left inside (a door closed on it, a spawn in a wall). Each
    /// push is itself a sweep, so getting out of one thing never drives the capsule into another (a low
    /// beam pressing on its head does not sink it into the floor); what cannot be escaped that way is left
    /// for the move, which is free to go along or away from it.
    /// </summary>
    Vec3 Depenetrate(PhysicsSystem system, Vec3 centre, float r, float half, int mask)
    {
        if (probe is null || probeRadius != r || probeLength != half * 2)
        {
            probe = new CapsuleShape(r, half * 2);
            probeRadius = r; probeLength = half * 2;
        }
        for (int pass = 0; pass < 3; pass++)
        {
            var box = new Bounds(centre, new Vec3(r * 2, (half + r) * 2, r * 2));
            system.Queries.Candidates(box, mask, this, near);
            bool pushed = false;
            foreach (var ps in near)
            {
                var other = ps.Body.Body;
                var oq = other.Orientation; var op = other.Position;
                var q = Jitter2.LinearMath.JQuaternion.Identity; var p = centre.ToJ();
                RigidBodyShape shape = ps.Shape!;
                if (!NarrowPhase.Collision(probe, shape, q, oq, p, op, out var pointA, out var pointB, out _, out float depth)) continue;
                if (depth <= 1e-4f) continue;
                Vec3 push = (pointB - pointA).ToV();
                float length = push.Length() * 1.01f;
                if (!(length > 1e-6f)) continue;
                Vec3 dir = push / push.Length();
                float free = system.Queries.CapsuleCast(centre, Quat.Identity, r, half, dir, length, mask, false, this, out var hit)
                    ? MathF.Min(hit.Distance, length) : length;
                if (free <= 1e-6f) continue;
                centre += dir * free;
                pushed = true;
            }
            if (!pushed) break;
        }
        return centre;
    }
}
