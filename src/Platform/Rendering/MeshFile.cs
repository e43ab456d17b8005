using System.Text.Json;
using Cordon.Platform.Content;

namespace Cordon.Platform.Rendering;

/// <summary>
/// A mesh in content (".mesh"): <c>{ "vertices": [[x,y,z], ...], "triangles": [0,1,2, ...], "uv": [[u,v], ...],
/// "normals": [[x,y,z], ...], "flat": false }</c>. Without normals they are computed (faceted when "flat").
/// </summary>
internal static class MeshFile
{
    public static Mesh Load(ContentFile file)
    {
        using var doc = JsonDocument.Parse(file.ReadAllText(), ContentStore.JsonOptions);
        var root = doc.RootElement;
        string where = file.ResourcePath + ".mesh";
        var problems = new List<string>();
        Vec3[] V3(string key) => root.TryGetProperty(key, out var a) ? a.EnumerateArray().Select(x => { var f = x.EnumerateArray().Select(y => y.GetSingle()).ToArray(); return f.Length == 3 ? new Vec3(f[0], f[1], f[2]) : throw new FormatException($"{key}: each entry is [x, y, z]"); }).ToArray() : Array.Empty<Vec3>();
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("vertices" or "triangles" or "uv" or "normals" or "flat")) problems.Add($"unknown key '{p.Name}' (vertices, triangles, uv, normals, flat)");
        var mesh = new Mesh { Name = file.ResourcePath };
        try
        {
            mesh.Vertices = V3("vertices");
            mesh.Triangles = root.TryGetProperty("triangles", out var t) ? t.EnumerateArray().Select(x => x.GetInt32()).ToArray() : Array.Empty<int>();
            if (root.TryGetProperty("uv", out var uv))
                mesh.Uv = uv.EnumerateArray().Select(x => { var f = x.EnumerateArray().Select(y => y.GetSingle()).ToArray(); return f.Length == 2 ? new Vec2(f[0], f[1]) : throw new FormatException("uv: each entry is [u, v]"); }).ToArray();
            var normals = V3("normals");
            if (normals.Length > 0) mesh.Normals = normals; else mesh.RecalculateNormals();
            problems.AddRange(mesh.Validate());
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException) { problems.Add(e.Message); }
        if (problems.Count > 0) throw new ContentException(where, problems);
        bool flat = root.TryGetProperty("flat", out var fl) && fl.ValueKind == JsonValueKind.True;
        if (flat)
        {
            var tris = new List<(Vec3, Vec3, Vec3)>();
            for (int i = 0; i + 2 < mesh.Triangles.Length; i += 3)
                tris.Add((mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]));
            var faceted = Primitives.FlatAsWound(tris);
            faceted.Name = mesh.Name;
            return faceted;
        }
        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
        return mesh;
    }
}
