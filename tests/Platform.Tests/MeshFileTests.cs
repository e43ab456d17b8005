/*
 * Feeds mesh files written as inline JSON to the content loader and checks the Mesh that comes
 * back, or the ContentException thrown instead. The Load helper wraps each text in a fresh
 * TestWorld under the path Meshes/M.mesh, so the tests share no content. Square serves both the
 * smooth and the faceted case, while the refusal rows each carry their own text.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Cordon.Platform.Tests.Core;

namespace Cordon.Platform.Tests;

/// <summary>The ".mesh" content file: vertex colours, the faceted form, files without colours, and the refusals.</summary>
public class MeshFileTests
{
    // A square of two triangles: the left corner red, the right ones blue, the far one half-transparent white.
    const string Square = """
        // two triangles
        {
          "vertices": [[0, 0, 0], [1, 0, 0], [1, 0, 1], [0, 0, 1]],
          "triangles": [0, 2, 1, 0, 3, 2],
          "colors": ["#FF0000", "#0000FF", [0, 0, 1], "#FFFFFF80"]
        }
        """;

    /// <summary>
    /// The flat form is made by inserting a "flat" key in front of "colors" in the text, so a text
    /// without a "colors" key would load unchanged and not faceted.
    /// </summary>
    static Mesh Load(string text, bool flat = false)
    {
        using var w = new TestWorld(("Meshes/M.mesh", flat ? text.Replace("\"colors\"", "\"flat\": true, \"colors\"") : text));
        return w.Engine.Content.Load<Mesh>("Meshes/M")!;
    }

    [Fact]
    public void Vertex_colours_load_one_per_vertex_and_the_faceted_form_keeps_each_corner_s_colour()
    {
        var smooth = Load(Square);
        Assert.Equal(4, smooth.VertexCount);
        Assert.Equal(new[] { new Color(1, 0, 0, 1), new Color(0, 0, 1, 1), new Color(0, 0, 1, 1) }, smooth.Colors[..3]);
        // The alpha byte 80 in #FFFFFF80 is hexadecimal for 128, so about 0.502 and not 0.8.
        Assert.Equal(128 / 255f, smooth.Colors[3].A, 3);
        Assert.Empty(smooth.Validate());

        var flat = Load(Square, flat: true);
        Assert.Equal(6, flat.VertexCount); // three corners a triangle
        Assert.Equal(flat.VertexCount, flat.Colors.Length);
        // Comparing through both index lists leaves the faceted mesh free to order its vertices:
        // corner k = 4 is vertex 3 in Square, so it must still be the half-transparent white.
        for (int k = 0; k < 6; k++)
            Assert.Equal(smooth.Colors[smooth.Triangles[k]], flat.Colors[flat.Triangles[k]]);
        // The square lies in the plane y = 0, so each normal points straight up or down; Abs
        // accepts either.
        Assert.All(flat.Normals, n => Assert.Equal(1, MathF.Abs(n.Y), 3));
    }

    [Fact]
    public void A_file_without_colours_reads_as_before()
    {
        var mesh = Load("""{ "vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "triangles": [0, 1, 2], "uv": [[0, 0], [1, 0], [0, 1]] }""");
        Assert.Empty(mesh.Colors);
        // The file gives no normals, so these three were made while loading.
        Assert.Equal(3, mesh.Normals.Length);
        Assert.Equal(new Vec2(1, 0), mesh.Uv[1]);
        Assert.Equal(new Vec3(1, 1, 0), mesh.Bounds.Size);
    }

    /// <summary>
    /// The row with the escaped \n puts the bad index on the second line, so that the reported line
    /// number can be checked. 1e30 fits in a float, so that row's refusal is not an overflow.
    /// </summary>
    [Theory]
    [InlineData("""{ "vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "triangles": [0, 1, 2], "colors": ["#FF0000"] }""", "'colors': 1 entries for 3 vertices")]
    [InlineData("""{ "vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "triangles": [0, 1, 2], "colors": ["red", "#FF0000", "#FF0000"] }""", "colors[0]: expected a colour")]
    [InlineData("""{ "vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "triangles": [0, 1, 2], "colors": [[2, 0, 0], "#FF0000", "#FF0000"] }""", "between 0 and 1")]
    [InlineData("{ \"vertices\": [[0, 0, 0], [1, 0, 0], [0, 1, 0]],\n  \"triangles\": [0, 1, 3] }", "triangles[2]: the index 3 is outside the 3 vertices (line 2)")]
    [InlineData("""{ "vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "triangles": [0, 1] }""", "2 indices is not a multiple of 3")]
    [InlineData("""{ "vertices": [[0, 0, 0], [1, 0], [0, 1, 0]], "triangles": [0, 1, 2] }""", "vertices[1]: expected [x, y, z]")]
    [InlineData("""{ "vertices": [[0, 0, 0], [1e30, 0, 0], [0, 1, 0]], "triangles": [0, 1, 2] }""", "vertices[1]")]
    [InlineData("""{ "vertices": [], "triangles": [], "colours": [] }""", "unknown key 'colours'")]
    [InlineData("""{ "vertices": [], "triangles": [], "flat": 1 }""", "flat: expected true or false")]
    [InlineData("""[1, 2, 3]""", "a mesh file must be a JSON object")]
    public void A_bad_mesh_file_is_refused_naming_the_file_and_the_field(string text, string expected)
    {
        var e = Assert.Throws<ContentException>(() => Load(text));
        Assert.Contains("Meshes/M.mesh", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
