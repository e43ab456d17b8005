/*
 * Answers bounds and closest-point questions from the transform's current scale, and builds the
 * Jitter2 sphere from the scale passed in. Both use the largest absolute axis, so the ball stays
 * round under uneven scale.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>A ball of <see cref="radius"/> around <see cref="Collider.center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    [ContentField] float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; Changed(); } }

    /// <summary>The radius in world units.</summary>
    internal float WorldRadius
    {
        get
        {
            Vec3 s = JitterMath.Abs(Transform.LossyScale);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vec3(WorldRadius * 2));

    internal override Vec3 ClosestPoint(Vec3 position)
    {
        Vec3 c = WorldCenter;
        float r = WorldRadius;
        Vec3 d = position - c;
        float len = d.Length();
        // A point inside or on the ball is its own answer; outside, with r 0.5 and len 2, d
        // shrinks by 0.25 to end on the surface.
        return len <= r ? position : c + d * (r / len);
    }

    internal override string? Problem() => Positive(radius) && JitterMath.IsFinite(Center) ? null : $"radius {radius} must be greater than zero";

    internal override ColliderGeometry Geometry() => new(2, default, Center, radius, 0, 0, Transform.LossyScale);

    internal override RigidBodyShape MakeShape(Vec3 absScale, out Vec3 localOffset, out Quat localRotation)
    {
        localOffset = Center * absScale;
        localRotation = Quat.Identity;
        // Must agree with WorldRadius: scale (1, 3, 2) turns radius 0.5 into 1.5.
        return new SphereShape(radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)));
    }
}
