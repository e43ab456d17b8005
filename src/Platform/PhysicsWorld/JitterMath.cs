/*
 * Copies vectors and quaternions component by component between the two maths libraries, with no
 * change of axis or scale, and adds two vector helpers that colliders use to check and size their
 * values.
 */
using Jitter2.LinearMath;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>Conversions between our System.Numerics values and Jitter2's; nothing outside this folder sees Jitter2 types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vec3 v) => new(v.X, v.Y, v.Z);
    public static JVector ToJVector(this Vec3 v) => new(v.X, v.Y, v.Z);
    public static Vec3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quat q) => new(q.X, q.Y, q.Z, q.W);
    public static Quat ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quat q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Bounds ToBounds(this JBoundingBox b) => Bounds.FromMinMax(b.Min.ToV(), b.Max.ToV());

    /// <summary>
    /// One NaN or infinite component fails the whole vector; CharacterController.Move then refuses
    /// the motion.
    /// </summary>
    public static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Drops mirroring from a scale: (-2, 1, 1) becomes (2, 1, 1).
    /// </summary>
    public static Vec3 Abs(Vec3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
