using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.effects;

/// <summary>
/// A light beam's geometry as authored with the beam: local vertex positions, three vertex indices per
/// triangle, one texture coordinate and one normal per vertex (u runs round the shaft, v along it from the
/// opening, 0, to the far end, 1), and the light's colour. Arrays that disagree are the beam's content
/// problem, reported when the scene or prefab holding it is read and again if the beam is asked to build
/// from them.
/// </summary>
public sealed class LightBeamStructure : ICheckedRecord
{
    public Vec3[] vertices = Array.Empty<Vec3>();
    public int[] triangles = Array.Empty<int>();
    public Vec2[] uv = Array.Empty<Vec2>();
    public Vec3[] normals = Array.Empty<Vec3>();
    public Color color = Color.White;

    public IEnumerable<(string field, string problem)> Problems()
    {
        int n = vertices?.Length ?? 0;
        var tris = triangles ?? Array.Empty<int>();
        if (tris.Length == 0) yield return (nameof(triangles), "the beam has no triangles, so it would draw nothing");
        else if (tris.Length % 3 != 0) yield return (nameof(triangles), $"{tris.Length} vertex indices is not a whole number of triangles (three indices each)");
        for (int i = 0; i < tris.Length; i++)
        {
            if (tris[i] >= 0 && tris[i] < n) continue;
            yield return (nameof(triangles), n == 0
                ? $"[{i}] is {tris[i]}, but the beam has no vertices"
                : $"[{i}] is {tris[i]}, outside the {n} vertices (0 to {n - 1})");
            break;
        }
        int uvs = uv?.Length ?? 0, ns = normals?.Length ?? 0;
        if (uvs != n) yield return (nameof(uv), $"{uvs} texture coordinates for {n} vertices; the beam needs one per vertex");
        if (ns != n) yield return (nameof(normals), $"{ns} normals for {n} vertices; the beam needs one per vertex");
    }
}
