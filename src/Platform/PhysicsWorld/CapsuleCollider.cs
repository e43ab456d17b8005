/*
 * Holds the capsule's authored values and hands the arithmetic to CapsuleGeometry. The property
 * setters store a value and call Changed without checking it; Problem is the separate check that
 * names the first bad one. Bounds and ClosestPoint read the live transform, while MakeShape is
 * given the scale.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>A capsule of <see cref="radius"/> and overall <see cref="height"/> along local X (0), Y (1) or Z (2).</summary>
internal sealed class CapsuleCollider : Collider
{
    [ContentField] float radius = 0.5f;
    /// <summary>
    /// Counts both round ends: with radius 0.5 and height 2 at scale 1, the straight part is 1
    /// long.
    /// </summary>
    [ContentField] float height = 2f;
    [ContentField] int direction = 1;

    public float Radius { get => radius; set { radius = value; Changed(); } }
    public float Height { get => height; set { height = value; Changed(); } }
    /// <summary>The long axis: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction { get => direction; set { direction = value; Changed(); } }

    public override Bounds Bounds => CapsuleGeometry.Bounds(Transform, Center, radius, height, direction);

    internal override Vec3 ClosestPoint(Vec3 position) => CapsuleGeometry.ClosestPoint(Transform, Center, radius, height, direction, position);

    internal override string? Problem()
    {
        if (!Positive(radius)) return $"radius {radius} must be greater than zero";
        if (!Positive(height)) return $"height {height} must be greater than zero";
        // CapsuleGeometry would treat any other number as Y, so a wrong axis is reported here
        // instead.
        if (direction is < 0 or > 2) return $"direction {direction} must be 0 (X), 1 (Y) or 2 (Z)";
        return null;
    }

    internal override ColliderGeometry Geometry() => new(3, default, Center, radius, height, direction, Transform.LossyScale);

    internal override RigidBodyShape MakeShape(Vec3 absScale, out Vec3 localOffset, out Quat localRotation)
    {
        localOffset = Center * absScale;
        return CapsuleGeometry.Shape(radius, height, direction, absScale, out localRotation);
    }
}
