/*
 * Holds a box as centre and half-size, with the tests and growth steps that bounds and queries
 * need. Full size and corners are worked out from those two values on demand. Encapsulate goes
 * through the corners and FromMinMax, so centre and half-size change together; Contains and
 * Intersects count touching faces as inside.
 */
namespace Cordon.Platform.PhysicsWorld;

/// <summary>An axis-aligned box in world space: a collider's bounds, a query volume.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vec3 Center;
    public Vec3 Extents;

    internal Bounds(Vec3 center, Vec3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    /// <summary>
    /// Corners at x 1 and 5 give centre 3 and size 4, which the constructor halves to 2.
    /// </summary>
    internal static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    public Vec3 Size { readonly get => Extents * 2; set => Extents = value * 0.5f; }
    public readonly Vec3 Min => Center - Extents;
    internal readonly Vec3 Max => Center + Extents;

    internal readonly bool Contains(Vec3 p)
    {
        Vec3 d = Vec3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    internal readonly Vec3 ClosestPoint(Vec3 p) => Vec3.Clamp(p, Min, Max);

    internal readonly bool Intersects(Bounds other)
    {
        Vec3 d = Vec3.Abs(other.Center - Center), e = other.Extents + Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    internal readonly float SqrDistance(Vec3 p) => Vec3.DistanceSquared(ClosestPoint(p), p);

    /// <summary>
    /// A default box is the point at the origin, so encapsulating x 4 yields 0 to 4, not a box
    /// around 4 alone.
    /// </summary>
    internal void Encapsulate(Vec3 p) => this = FromMinMax(Vec3.Min(Min, p), Vec3.Max(Max, p));

    internal void Encapsulate(Bounds b) => this = FromMinMax(Vec3.Min(Min, b.Min), Vec3.Max(Max, b.Max));

    /// <summary>
    /// The amount is added to the full size: 2 moves each face out by 1.
    /// </summary>
    internal void Expand(float amount) => Extents += new Vec3(amount * 0.5f);

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
