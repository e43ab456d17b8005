namespace Cordon.Platform.Rendering;

/// <summary>
/// Low-poly, flat-shaded meshes of the built-in shapes: every triangle has its own three vertices with
/// the face normal, so light reads facet by facet. One shared mesh per shape.
/// </summary>
internal static class Primitives
{
    const int Segments = 12, Rings = 8;
    static readonly Dictionary<PrimitiveType, Mesh> shared = new();
    static readonly object gate = new();

    /// <summary>The shared mesh of a shape (do not edit it; build your own with <see cref="Build"/>).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        if (type == PrimitiveType.None) throw new ArgumentException("PrimitiveType.None has no mesh");
        lock (gate)
        {
            if (!shared.TryGetValue(type, out var m)) shared[type] = m = Build(type);
            return m;
        }
    }

    /// <summary>A new mesh of a shape.</summary>
    public static Mesh Build(PrimitiveType type)
    {
        var tris = new List<(Vec3 a, Vec3 b, Vec3 c)>();
        Vec3 outwardFrom(Vec3 centroid) => centroid;
        Func<Vec3, Vec3> outward = outwardFrom;
        switch (type)
        {
            case PrimitiveType.Box:
                for (int axis = 0; axis < 3; axis++)
                    for (int sign = -1; sign <= 1; sign += 2)
                    {
                        Vec3 n = Axis(axis) * sign, u = Axis((axis + 1) % 3) * 0.5f, v = Axis((axis + 2) % 3) * 0.5f, c = n * 0.5f;
                        Quad(tris, c - u - v, c + u - v, c + u + v, c - u + v);
                    }
                break;
            case PrimitiveType.Sphere:
                Revolve(tris, y => MathF.Sqrt(MathF.Max(0, 0.25f - y * y)), -0.5f, 0.5f, Rings, capped: false);
                break;
            case PrimitiveType.Cylinder:
                Revolve(tris, _ => 0.5f, -1f, 1f, 1, capped: true);
                break;
            case PrimitiveType.Capsule:
                // Two hemispheres joined by a straight band.
                Revolve(tris, y => y > 0.5f ? MathF.Sqrt(MathF.Max(0, 0.25f - (y - 0.5f) * (y - 0.5f)))
                                  : y < -0.5f ? MathF.Sqrt(MathF.Max(0, 0.25f - (y + 0.5f) * (y + 0.5f))) : 0.5f,
                    -1f, 1f, 0, capped: false, heights: CapsuleHeights());
                break;
            case PrimitiveType.Plane:
                outward = _ => Vec3.UnitY;
                for (int i = 0; i < 10; i++)
                    for (int j = 0; j < 10; j++)
                    {
                        float x0 = i - 5, z0 = j - 5;
                        Quad(tris, new Vec3(x0, 0, z0), new Vec3(x0 + 1, 0, z0), new Vec3(x0 + 1, 0, z0 + 1), new Vec3(x0, 0, z0 + 1));
                    }
                break;
            case PrimitiveType.Quad:
                outward = _ => -Vec3.UnitZ;
                Quad(tris, new Vec3(-0.5f, -0.5f, 0), new Vec3(0.5f, -0.5f, 0), new Vec3(0.5f, 0.5f, 0), new Vec3(-0.5f, 0.5f, 0));
                break;
            default:
                throw new ArgumentException($"no mesh for {type}");
        }
        var mesh = Flat(tris, outward);
        mesh.Name = type.ToString();
        return mesh;
    }

    /// <summary>Turns triangles into a flat-shaded mesh, winding each so its front faces <paramref name="outward"/>(centroid).</summary>
    public static Mesh Flat(IReadOnlyList<(Vec3 a, Vec3 b, Vec3 c)> tris, Func<Vec3, Vec3> outward) => Flat(tris, outward, keepWinding: false);

    static Mesh Flat(IReadOnlyList<(Vec3 a, Vec3 b, Vec3 c)> tris, Func<Vec3, Vec3> outward, bool keepWinding)
    {
        var v = new Vec3[tris.Count * 3];
        var n = new Vec3[v.Length];
        var uv = new Vec2[v.Length];
        var idx = new int[v.Length];
        for (int t = 0; t < tris.Count; t++)
        {
            var (a, b, c) = tris[t];
            var face = Vec3.Cross(b - a, c - a);
            if (!keepWinding && Vec3.Dot(face, outward((a + b + c) / 3f)) < 0) { (b, c) = (c, b); face = -face; }
            var fn = face.LengthSquared() > 0 ? Vec3.Normalize(face) : Vec3.UnitY;
            int k = t * 3;
            v[k] = a; v[k + 1] = b; v[k + 2] = c;
            n[k] = n[k + 1] = n[k + 2] = fn;
            uv[k] = Project(a, fn); uv[k + 1] = Project(b, fn); uv[k + 2] = Project(c, fn);
            idx[k] = k; idx[k + 1] = k + 1; idx[k + 2] = k + 2;
        }
        var mesh = new Mesh { Vertices = v };
        mesh.Triangles = idx;
        mesh.Normals = n;
        mesh.Uv = uv;
        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
        return mesh;
    }

    /// <summary>A flat-shaded mesh of triangles kept in the winding they were given.</summary>
    public static Mesh FlatAsWound(IReadOnlyList<(Vec3 a, Vec3 b, Vec3 c)> tris) =>
        Flat(tris, c => Vec3.Zero, keepWinding: true);

    static Vec2 Project(Vec3 p, Vec3 n)
    {
        var a = Vec3.Abs(n);
        return a.Y >= a.X && a.Y >= a.Z ? new Vec2(p.X + 0.5f, p.Z + 0.5f) : a.X >= a.Z ? new Vec2(p.Z + 0.5f, p.Y + 0.5f) : new Vec2(p.X + 0.5f, p.Y + 0.5f);
    }

    static Vec3 Axis(int i) => i switch { 0 => Vec3.UnitX, 1 => Vec3.UnitY, _ => Vec3.UnitZ };

    static void Quad(List<(Vec3, Vec3, Vec3)> tris, Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        tris.Add((a, b, c));
        tris.Add((a, c, d));
    }

    static float[] CapsuleHeights()
    {
        var h = new List<float>();
        for (int i = 0; i <= Rings / 2; i++) h.Add(-0.5f - 0.5f * MathF.Cos(MathF.PI / 2 * i / (Rings / 2)));
        for (int i = 0; i <= Rings / 2; i++) h.Add(0.5f + 0.5f * MathF.Sin(MathF.PI / 2 * i / (Rings / 2)));
        return h.ToArray();
    }

    /// <summary>A surface of revolution about Y with radius <paramref name="radius"/>(y), from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    static void Revolve(List<(Vec3, Vec3, Vec3)> tris, Func<float, float> radius, float y0, float y1, int bands, bool capped, float[]? heights = null)
    {
        if (heights is null)
        {
            heights = new float[bands + 1];
            // A sphere's rings are spaced by angle so the facets are even.
            for (int i = 0; i <= bands; i++)
                heights[i] = capped ? y0 + (y1 - y0) * i / bands : -0.5f * MathF.Cos(MathF.PI * i / bands) * (y1 - y0);
        }
        Vec3 At(int seg, float y)
        {
            float ang = 2 * MathF.PI * seg / Segments, r = radius(y);
            return new Vec3(MathF.Cos(ang) * r, y, MathF.Sin(ang) * r);
        }
        for (int i = 0; i + 1 < heights.Length; i++)
            for (int s = 0; s < Segments; s++)
            {
                var a = At(s, heights[i]); var b = At(s + 1, heights[i]);
                var c = At(s + 1, heights[i + 1]); var d = At(s, heights[i + 1]);
                if (Vec3.DistanceSquared(a, b) > 1e-10f) tris.Add((a, b, c));
                if (Vec3.DistanceSquared(c, d) > 1e-10f) tris.Add((a, c, d));
            }
        if (!capped) return;
        foreach (float y in new[] { y0, y1 })
            for (int s = 0; s < Segments; s++)
                tris.Add((new Vec3(0, y, 0), At(s, y), At(s + 1, y)));
    }
}
