/*
 * Describes a turned box whose world size is its local size times the object's scale. Bounds and
 * ClosestPoint work in world space from the live transform, while MakeShape bakes a given scale
 * into a shape for the physics body. Setting Size calls Changed, which a direct write to the field
 * would skip.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>A box volume: <see cref="size"/> in local units around <see cref="Collider.center"/>, turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    [ContentField] Vec3 size = Vec3.One;

    /// <summary>The box's edge lengths in local units.</summary>
    public Vec3 Size { get => size; set { size = value; Changed(); } }

    public override Bounds Bounds
    {
        get
        {
            Vec3 half = JitterMath.Abs(size * Transform.LossyScale) * 0.5f;
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            // Each world extent sums what the three turned edges add along that axis: half-size
            // (2, 1, 1) turned 90 degrees about Z gives (1, 2, 1).
            Vec3 ext = new(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new Bounds(WorldCenter, ext * 2);
        }
    }

    internal override Vec3 ClosestPoint(Vec3 position)
    {
        Quat rot = Transform.Rotation;
        Vec3 c = WorldCenter;
        Vec3 half = JitterMath.Abs(size * Transform.LossyScale) * 0.5f;
        // Undoing only the rotation puts the point in the box's own axes at world scale, where a
        // clamp finds the nearest point; inside points come back unchanged apart from rounding.
        Vec3 local = Quat.Inverse(rot).Rotate(position - c);
        Vec3 clamped = Vec3.Clamp(local, -half, half);
        return c + rot.Rotate(clamped);
    }

    internal override string? Problem() =>
        Positive(size.X) && Positive(size.Y) && Positive(size.Z) && JitterMath.IsFinite(Center) ? null
        : $"size {size} must be greater than zero on every axis";

    internal override ColliderGeometry Geometry() => new(1, size, Center, 0, 0, 0, Transform.LossyScale);

    internal override RigidBodyShape MakeShape(Vec3 absScale, out Vec3 localOffset, out Quat localRotation)
    {
        localOffset = Center * absScale;
        localRotation = Quat.Identity;
        // Size (1, 2, 1) at scale (2, 1, 1) becomes a 2 by 2 by 1 box.
        return new BoxShape((size * absScale).ToJ());
    }
}
