using Raylib_cs;
using Mesh = Cordon.Platform.Rendering.Mesh;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// The window's copies of meshes, uploaded once and again whenever a mesh's version moves on, each a
/// vertex array of one interleaved buffer: position, texture coordinate, normal and colour (white where
/// the mesh has none) at the attribute slots every program here reads (0 to 3). Each copy is already in
/// OpenGL's right-handed space: positions and normals mirrored in X, and every triangle's last two
/// corners swapped so front faces stay front faces. The copy is unindexed, one vertex per corner, so
/// meshes of any size fit. Copies no frame has drawn for a while are released.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    public const int Stride = 36;
    const int Unused = 1200;

    public sealed class Entry
    {
        public uint Vao, Vbo;
        public int VertexCount, Version, LastUsed;
    }

    readonly Dictionary<Mesh, Entry> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> stale = new();
    int frame;

    public int Count => meshes.Count;

    public Entry Get(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            e.LastUsed = frame;
            return e;
        }
        if (e is not null) Release(e);
        e ??= new Entry();
        Upload(mesh, e);
        e.Version = mesh.Version;
        e.LastUsed = frame;
        meshes[mesh] = e;
        return e;
    }

    /// <summary>A new frame; now and then the copies of meshes nothing drew for a while are released.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        foreach (var (mesh, e) in meshes) if (frame - e.LastUsed > Unused) stale.Add(mesh);
        foreach (var mesh in stale) { Release(meshes[mesh]); meshes.Remove(mesh); }
        stale.Clear();
    }

    static unsafe void Upload(Mesh mesh, Entry e)
    {
        var tris = mesh.Triangles;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        bool hasN = normals.Length == verts.Length, hasUv = uvs.Length == verts.Length, hasC = colors.Length == verts.Length;
        var data = new byte[Math.Max(1, tris.Length) * Stride];
        fixed (byte* bytes = data)
        {
            for (int i = 0; i < tris.Length; i++)
            {
                int k = i % 3;
                int vi = tris[k == 0 ? i : k == 1 ? i + 1 : i - 1];
                float* f = (float*)(bytes + i * Stride);
                var p = verts[vi];
                f[0] = -p.X; f[1] = p.Y; f[2] = p.Z;
                var uv = hasUv ? uvs[vi] : Vec2.Zero;
                f[3] = uv.X; f[4] = 1 - uv.Y;
                var n = hasN ? normals[vi] : Vec3.UnitY;
                f[5] = -n.X; f[6] = n.Y; f[7] = n.Z;
                var c = hasC ? colors[vi].ToRl() : Raylib_cs.Color.White;
                byte* cb = bytes + i * Stride + 32;
                cb[0] = c.R; cb[1] = c.G; cb[2] = c.B; cb[3] = c.A;
            }
            e.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(e.Vao);
            e.Vbo = Rlgl.LoadVertexBuffer(bytes, data.Length, false);
            Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, 0);
            Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 12);
            Rlgl.SetVertexAttribute(2, 3, GlFloat, false, Stride, 20);
            Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, 32);
            for (uint a = 0; a < 4; a++) Rlgl.EnableVertexAttribute(a);
            Rlgl.DisableVertexArray();
        }
        e.VertexCount = tris.Length;
    }

    public const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    static void Release(Entry e)
    {
        Rlgl.UnloadVertexArray(e.Vao);
        Rlgl.UnloadVertexBuffer(e.Vbo);
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) Release(e);
        meshes.Clear();
    }
}
