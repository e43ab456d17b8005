using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using Mesh = Cordon.Platform.Rendering.Mesh;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// The window's copies of meshes, uploaded once and again whenever a mesh's version moves on. Each copy
/// is already in OpenGL's right-handed space: positions and normals mirrored in X, and every triangle's
/// last two corners swapped so front faces stay front faces. The copy is unindexed, one vertex per
/// corner, so meshes of any size fit.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    sealed class Entry { public RlMesh Mesh; public int Version; }

    readonly Dictionary<Mesh, Entry> meshes = new(ReferenceEqualityComparer.Instance);

    public RlMesh Get(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version) return e.Mesh;
        if (e is not null) Raylib.UnloadMesh(e.Mesh);
        e ??= new Entry();
        e.Mesh = Upload(mesh);
        e.Version = mesh.Version;
        meshes[mesh] = e;
        return e.Mesh;
    }

    static RlMesh Upload(Mesh mesh)
    {
        var tris = mesh.Triangles;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        bool hasN = normals.Length == verts.Length, hasUv = uvs.Length == verts.Length, hasC = colors.Length == verts.Length;
        var m = new RlMesh(tris.Length, tris.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        if (hasC) m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var tex = m.TexCoordsAs<Vector2>();
        var col = hasC ? m.ColorsAs<Raylib_cs.Color>() : default;
        for (int i = 0; i < tris.Length; i++)
        {
            int k = i % 3;
            int vi = tris[k == 0 ? i : k == 1 ? i + 1 : i - 1];
            var p = verts[vi];
            pos[i] = new Vector3(-p.X, p.Y, p.Z);
            var n = hasN ? normals[vi] : Vec3.UnitY;
            nrm[i] = new Vector3(-n.X, n.Y, n.Z);
            var uv = hasUv ? uvs[vi] : Vec2.Zero;
            tex[i] = new Vector2(uv.X, 1 - uv.Y);
            if (hasC) col[i] = colors[vi].ToRl();
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) Raylib.UnloadMesh(e.Mesh);
        meshes.Clear();
    }
}
