using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Rendering;

/// <summary>Bounds helpers the renderers need.</summary>
internal static class BoundsMath
{
    /// <summary>The smallest box holding every point; an empty box at the origin for none.</summary>
    public static Bounds Of(ReadOnlySpan<Vec3> points)
    {
        if (points.Length == 0) return default;
        Vec3 min = points[0], max = points[0];
        foreach (var p in points) { min = Vec3.Min(min, p); max = Vec3.Max(max, p); }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The world box around a local box moved by <paramref name="m"/> (all eight corners).</summary>
    public static Bounds Transformed(this Bounds b, Matrix4x4 m)
    {
        Span<Vec3> c = stackalloc Vec3[8];
        var lo = b.Min; var hi = b.Max;
        for (int i = 0; i < 8; i++)
            c[i] = Vec3.Transform(new Vec3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), m);
        return Of(c);
    }
}
