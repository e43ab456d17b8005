using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// A mesh in content (".mesh"): <c>{ "vertices": [[x,y,z], ...], "triangles": [0,1,2, ...], "uv": [[u,v], ...],
/// "normals": [[x,y,z], ...], "colors": ["#RRGGBB", ...], "flat": false }</c>. Every per-vertex list is
/// optional and, when present, has one entry per vertex; a colour is "#RRGGBB", "#RRGGBBAA" or [r, g, b(, a)]
/// and multiplies the material's colour. Without normals they are computed (faceted when "flat", where
/// each triangle gets its own corners and keeps the colours of the vertices it was made of).
/// </summary>
internal static class MeshFile
{
    static readonly string[] Keys = { "vertices", "triangles", "uv", "normals", "colors", "flat" };

    public static Mesh Load(ContentFile file)
    {
        string where = file.ResourcePath + ".mesh";
        var doc = ContentDocument.Load(file, where, UnknownKeys.Refuse);
        var problems = doc.Problems;
        var root = doc.Root;
        if (!root.IsObject) throw new ContentException(where, root.Located("a mesh file must be a JSON object with 'vertices' and 'triangles'"));
        root.CheckKeys("the mesh", Keys);

        var vertices = List(root, "vertices", problems, e => ContentValues.Vector3(e)) ?? Array.Empty<Vec3>();
        var triangles = List(root, "triangles", problems, e => e.Int()) ?? Array.Empty<int>();
        var uv = List(root, "uv", problems, e => e.IsArray && e.Count == 2 ? new Vec2(ContentValues.Number(e[0]), ContentValues.Number(e[1])) : throw e.Expected("[u, v]"));
        var normals = List(root, "normals", problems, e => ContentValues.Vector3(e));
        var colors = List(root, "colors", problems, Colour);
        bool flat = false;
        if (root.TryGet("flat", out var fl))
        {
            try { flat = fl.Bool(); }
            catch (FormatException e) { problems.Add($"flat: {e.Message}", e, fl); }
        }
        if (triangles.Length % 3 != 0) problems.Add(root["triangles"]!, $"'triangles': {triangles.Length} indices is not a multiple of 3");
        for (int i = 0; i < triangles.Length; i++)
            if (triangles[i] < 0 || triangles[i] >= vertices.Length)
            {
                problems.Add(root["triangles"]![i], $"triangles[{i}]: the index {triangles[i]} is outside the {vertices.Length} vertices");
                break;
            }
        void SameCount<T>(T[]? list, string key)
        {
            if (list is not null && list.Length != vertices.Length)
                problems.Add(root[key]!, $"'{key}': {list.Length} entries for {vertices.Length} vertices (one per vertex)");
        }
        SameCount(uv, "uv");
        SameCount(normals, "normals");
        SameCount(colors, "colors");
        problems.ThrowIfAny();

        var mesh = new Mesh { Name = file.ResourcePath, Vertices = vertices };
        mesh.Triangles = triangles;
        if (flat)
        {
            var tris = new (Vec3, Vec3, Vec3)[triangles.Length / 3];
            for (int t = 0; t < tris.Length; t++)
                tris[t] = (vertices[triangles[3 * t]], vertices[triangles[3 * t + 1]], vertices[triangles[3 * t + 2]]);
            var faceted = Primitives.FlatAsWound(tris);
            faceted.Name = mesh.Name;
            // The faceted mesh's corners follow the triangle list, three to a triangle.
            if (colors is not null) faceted.Colors = Array.ConvertAll(triangles, i => colors[i]);
            return faceted;
        }
        if (uv is not null) mesh.Uv = uv;
        if (colors is not null) mesh.Colors = colors;
        if (normals is not null) mesh.Normals = normals; else mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
        return mesh;
    }

    static Color Colour(ContentNode e)
    {
        if (e.IsString && Color.TryParseHex(e.String(), out var c)) return c;
        if (e.IsArray && e.Count is 3 or 4)
        {
            var f = new float[e.Count];
            for (int i = 0; i < f.Length; i++) f[i] = e[i].Float();
            if (f.All(v => v is >= 0 and <= 1)) return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw e.Expected("a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] between 0 and 1");
    }

    /// <summary>The list under <paramref name="key"/>, each entry read by <paramref name="read"/>; null when absent. The first bad entry is reported.</summary>
    static T[]? List<T>(ContentNode root, string key, ContentProblems problems, Func<ContentNode, T> read)
    {
        if (!root.TryGet(key, out var list)) return null;
        if (!list.IsArray) { problems.Add(list, $"'{key}' must be a list"); return Array.Empty<T>(); }
        var result = new T[list.Count];
        for (int i = 0; i < result.Length; i++)
        {
            try { result[i] = read(list[i]); }
            catch (FormatException e) { problems.Add($"{key}[{i}]: {e.Message}", e, list[i]); return Array.Empty<T>(); }
        }
        return result;
    }
}
