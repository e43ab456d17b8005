using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Rendering;

/// <summary>
/// Triangles to draw: vertex positions with one index triple per triangle, and optional texture
/// coordinates, normals, tangents and vertex colours (one per vertex). Front faces wind clockwise as
/// seen from outside (the world is left-handed). The window uploads a mesh again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    Vec3[] vertices = Array.Empty<Vec3>();
    int[] triangles = Array.Empty<int>();

    internal string Name { get; set; } = "Mesh";

    public Vec3[] Vertices { get => vertices; set { vertices = value ?? Array.Empty<Vec3>(); Changed(); } }

    /// <summary>Vertex indices, three per triangle; each must be below the vertex count.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': {value.Length} triangle indices is not a multiple of 3");
            foreach (int i in value)
                if (i < 0 || i >= vertices.Length) throw new ArgumentException($"mesh '{Name}': triangle index {i} is outside the {vertices.Length} vertices; set the vertices first");
            triangles = value;
            Changed();
        }
    }

    public Vec2[] Uv { get; set; } = Array.Empty<Vec2>();
    public Vec3[] Normals { get; set; } = Array.Empty<Vec3>();
    internal Vector4[] Tangents { get; set; } = Array.Empty<Vector4>();
    public Color[] Colors { get; set; } = Array.Empty<Color>();
    internal Bounds Bounds { get; set; }

    public int VertexCount => vertices.Length;
    internal int TriangleCount => triangles.Length / 3;

    /// <summary>Bumped on every change of the geometry.</summary>
    public int Version { get; private set; }

    void Changed() => Version++;

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    internal void MarkChanged() => Changed();

    /// <summary>Fits the bounds (what culling tests) round the vertices as they stand.</summary>
    public void RecalculateBounds() => Bounds = BoundsMath.Of(vertices);

    /// <summary>Normals averaged from the faces around each vertex (shared vertices come out smooth, split ones flat).</summary>
    internal void RecalculateNormals()
    {
        var n = new Vec3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vec3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vec3.Normalize(n[i]) : Vec3.UnitY;
        Normals = n;
        Changed();
    }

    /// <summary>Tangents along the texture's u direction (w = handedness); needs uv and normals, else it leaves +X.</summary>
    public void RecalculateTangents()
    {
        var tan = new Vec3[vertices.Length];
        var bit = new Vec3[vertices.Length];
        bool haveUv = Uv.Length == vertices.Length;
        if (haveUv)
        {
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                Vec3 e1 = vertices[b] - vertices[a], e2 = vertices[c] - vertices[a];
                Vec2 d1 = Uv[b] - Uv[a], d2 = Uv[c] - Uv[a];
                float det = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(det) < 1e-12f) continue;
                float r = 1f / det;
                var s = (e1 * d2.Y - e2 * d1.Y) * r;
                var u = (e2 * d1.X - e1 * d2.X) * r;
                tan[a] += s; tan[b] += s; tan[c] += s;
                bit[a] += u; bit[b] += u; bit[c] += u;
            }
        }
        var result = new Vector4[vertices.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var n = i < Normals.Length ? Normals[i] : Vec3.UnitY;
            var t = tan[i] - n * Vec3.Dot(n, tan[i]);
            if (t.LengthSquared() < 1e-12f) t = MathF.Abs(n.X) < 0.9f ? Vec3.Normalize(Vec3.Cross(Vec3.UnitY, n)) : Vec3.UnitZ;
            else t = Vec3.Normalize(t);
            float w = Vec3.Dot(Vec3.Cross(n, t), bit[i]) < 0 ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        Tangents = result;
        Changed();
    }

    /// <summary>Kept for callers that optimise after building; the window's upload is already compact.</summary>
    public void Optimize() { }

    /// <summary>Checks that every per-vertex array has one entry per vertex; returns the problems found.</summary>
    internal List<string> Validate()
    {
        var problems = new List<string>();
        void Check(int len, string what) { if (len != 0 && len != vertices.Length) problems.Add($"{len} {what} for {vertices.Length} vertices"); }
        Check(Uv.Length, "uv coordinates");
        Check(Normals.Length, "normals");
        Check(Tangents.Length, "tangents");
        Check(Colors.Length, "colours");
        return problems;
    }
}
