/*
 * Turns a radius, a height and an axis number into a capsule, leaving the world box, closest point
 * and shape to CapsuleGeometry so that they agree on how scale acts.
 */
using Cordon.Platform.PhysicsWorld;
using Jitter2.Collision.Shapes;

namespace Cordon.Platform;

/// <summary>A capsule of <see cref="radius"/> and overall <see cref="height"/> along local X (0), Y (1) or Z (2).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    public override Bounds Bounds => CapsuleGeometry.Bounds(Transform, center, radius, height, direction);

    public override Vec3 ClosestPoint(Vec3 position) => CapsuleGeometry.ClosestPoint(Transform, center, radius, height, direction, position);

    /// <summary>
    /// Null means usable; otherwise the first failing check gives the message. A height below twice
    /// the radius passes, and the capsule becomes a sphere.
    /// </summary>
    internal override string? Problem()
    {
        if (!Positive(radius)) return $"radius {radius} must be greater than zero";
        if (!Positive(height)) return $"height {height} must be greater than zero";
        if (direction is < 0 or > 2) return $"direction {direction} must be 0 (X), 1 (Y) or 2 (Z)";
        return null;
    }

    internal override ColliderGeometry Geometry() => new(3, default, center, radius, height, direction, Transform.LossyScale);

    internal override RigidBodyShape MakeShape(Vec3 absScale, out Vec3 localOffset, out Quat localRotation)
    {
        // The offset must carry the scale because the shape is built around its own origin.
        localOffset = center * absScale;
        return CapsuleGeometry.Shape(radius, height, direction, absScale, out localRotation);
    }
}
