/*
 * Keeps one rule for how scale acts on a capsule, so that bounds, nearest points and physics
 * shapes match. Scaled turns local values into a world radius and half-segment; Segment places
 * that in the world as two sphere centres, which Bounds and ClosestPoint build on. Shape uses
 * Scaled directly, as it is told the scale and returns a rotation instead of world points. An axis
 * number other than 0 or 2 counts as Y.
 */
using Cordon.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>Capsule arithmetic shared by the capsule collider and the character-motion controller.</summary>
internal static class CapsuleGeometry
{
    /// <summary>The unit axis of a capsule lying along local X (0), Y (1) or Z (2).</summary>
    public static Vec3 Axis(int direction) => direction switch { 0 => Vec3.UnitX, 2 => Vec3.UnitZ, _ => Vec3.UnitY };

    /// <summary>World radius and half the length of the straight part, from local values and the object's scale.</summary>
    public static (float radius, float halfSegment) Scaled(float radius, float height, int direction, Vec3 absScale)
    {
        float along = direction switch { 0 => absScale.X, 2 => absScale.Z, _ => absScale.Y };
        // The ends must stay round, so the larger of the two sideways scales sets the radius.
        float across = direction switch
        {
            0 => MathF.Max(absScale.Y, absScale.Z),
            2 => MathF.Max(absScale.X, absScale.Y),
            _ => MathF.Max(absScale.X, absScale.Z),
        };
        float r = radius * across;
        // Radius 0.5 and height 2 along Y at scale (1, 3, 2) give r 1 and half 3 - 1 = 2. A height
        // under twice the radius clamps to 0, leaving a sphere.
        float half = MathF.Max(0, height * along * 0.5f - r);
        return (r, half);
    }

    public static (Vec3 a, Vec3 b, float r) Segment(Transform t, Vec3 center, float radius, float height, int direction)
    {
        var (r, half) = Scaled(radius, height, direction, JitterMath.Abs(t.LossyScale));
        Vec3 c = t.TransformPoint(center);
        Vec3 axis = t.Rotation.Rotate(Axis(direction));
        return (c - axis * half, c + axis * half, r);
    }

    public static Bounds Bounds(Transform t, Vec3 center, float radius, float height, int direction)
    {
        var (a, b, r) = Segment(t, center, radius, height, direction);
        // The full name is needed because the method Bounds hides the type here.
        return global::Cordon.Platform.PhysicsWorld.Bounds.FromMinMax(Vec3.Min(a, b) - new Vec3(r), Vec3.Max(a, b) + new Vec3(r));
    }

    public static Vec3 ClosestOnSegment(Vec3 a, Vec3 b, Vec3 p)
    {
        Vec3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A capsule with no straight part has both ends together; returning a avoids dividing by
        // zero.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vec3.Dot(p - a, ab) / len2, 0, 1);
        return a + ab * t;
    }

    public static Vec3 ClosestPoint(Transform t, Vec3 center, float radius, float height, int direction, Vec3 p)
    {
        var (a, b, r) = Segment(t, center, radius, height, direction);
        Vec3 s = ClosestOnSegment(a, b, p);
        Vec3 d = p - s;
        float len = d.Length();
        return len <= r ? p : s + d * (r / len);
    }

    public static RigidBodyShape Shape(float radius, float height, int direction, Vec3 absScale, out Quat localRotation)
    {
        var (r, half) = Scaled(radius, height, direction, absScale);
        // Jitter2's capsule lies along Y; turn it onto the wanted axis.
        localRotation = direction switch
        {
            0 => Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 2),
            2 => Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2),
            _ => Quat.Identity,
        };
        // CapsuleShape takes the full straight length, without the round ends.
        return new CapsuleShape(r, half * 2);
    }
}
