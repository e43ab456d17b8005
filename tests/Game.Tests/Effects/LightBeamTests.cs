/*
 * Checks that a VolumetricLightBeam turns its authored LightBeamStructure into a mesh and a
 * coloured material, and that arrays which disagree are refused. Beams come from code (Quad and
 * MakeBeam), from the shipped prefabs, or from prefab text with one field spoiled (BeamPrefab).
 * Bad data is stopped in two places: loading a prefab throws a ContentException, while
 * GenerateMesh on a structure set by code logs an error and leaves the earlier mesh. Building a
 * mesh logs its vertex and normal counts, and the tests count those lines to tell how often one
 * was built. The last test walks through the stress scene and places copies.
 */
using Cordon.Game.core.settings;
using Cordon.Game.effects;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Rendering;

namespace Cordon.Game.Tests.Effects;

public class LightBeamTests
{
    /// <summary>A 1 x 1 m card: four corners, two triangles.</summary>
    static LightBeamStructure Quad() => new()
    {
        vertices = new[] { new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(0, 1, 0), new Vec3(1, 1, 0) },
        triangles = new[] { 0, 2, 1, 2, 3, 1 },
        uv = new[] { new Vec2(0, 0), new Vec2(1, 0), new Vec2(0, 1), new Vec2(1, 1) },
        normals = new[] { -Vec3.UnitZ, -Vec3.UnitZ, -Vec3.UnitZ, -Vec3.UnitZ },
        color = new Color(1f, 0.85f, 0.6f, 0.5f),
    };

    /// <summary>A beam object as content makes one: filter, renderer and beam added while inactive, then switched on.</summary>
    static VolumetricLightBeam MakeBeam(LightBeamStructure structure)
    {
        // The object stays inactive until the structure is set, because switching it on is what
        // builds the mesh and material. Activated earlier, the beam would build without its data.
        // The filter and renderer go on first, as the beam puts its results into them.
        var go = new GameObject("Window Beam");
        go.SetActive(false);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var beam = go.AddComponent<VolumetricLightBeam>();
        beam.structure = structure;
        go.SetActive(true);
        return beam;
    }

    [Fact]
    public void A_quad_structure_builds_a_two_triangle_mesh_of_the_authored_arrays_and_logs_its_counts()
    {
        using var w = new GameWorld();
        w.Host.Step();
        var quad = Quad();
        var beam = MakeBeam(quad);

        var mesh = beam.GetComponent<MeshFilter>()!.mesh!;
        // The arrays must arrive in the authored order, not merely with the same content, since
        // the triangle indices refer to positions in the vertex array.
        Assert.Equal(quad.vertices, mesh.Vertices);
        Assert.Equal(quad.triangles, mesh.Triangles);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal(quad.normals, mesh.Normals);
        Assert.Equal(quad.uv, mesh.Uv);
        // The structure carries no tangents, yet the mesh must have one for each of the four
        // vertices.
        Assert.Equal(4, mesh.Tangents.Length);
        Assert.Equal(new Vec3(0, 0, 0), mesh.Bounds.Min);
        Assert.Equal(new Vec3(1, 1, 0), mesh.Bounds.Max);
        // V is the vertex count and N the normal count. Exactly one such line also shows that
        // switching the beam on built the mesh once, not twice.
        Assert.Single(w.LogLines(LogLevel.Info), l => l == "V4 N4");
        Assert.Empty(w.LogLines(LogLevel.Error));

        var material = beam.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal("Shader Graphs/GodRay", material.Shader.Name);
        Assert.False(material.Shader.IsBuiltIn);
        Assert.Equal(BlendMode.Additive, material.Shader.Blend);
        // The structure's colour reaches the shader through the _Color property; the mesh itself
        // is not checked for any colour.
        Assert.Equal(quad.color, material.GetColor("_Color"));
    }

    [Fact]
    public void Generating_the_material_again_makes_a_second_material_and_the_first_is_no_longer_drawn()
    {
        using var w = new GameWorld();
        w.Host.Step();
        var beam = MakeBeam(Quad());
        var renderer = beam.GetComponent<MeshRenderer>()!;
        var first = renderer.sharedMaterial!;
        // Read before the second call, so the last assertion can show that the first material kept
        // its colour and was not edited in place.
        var firstColor = first.GetColor("_Color");
        var cool = Color.Hex("#B8D4FF8C");

        // Unlike the first material, this one takes its colour from the argument, while
        // beam.structure still holds the old colour.
        beam.GenerateMaterial(cool);

        var second = renderer.sharedMaterial!;
        Assert.NotSame(first, second);
        Assert.Equal(cool, second.GetColor("_Color"));
        Assert.Equal("Shader Graphs/GodRay", second.Shader.Name);
        Assert.Equal(firstColor, first.GetColor("_Color"));
    }

    [Theory]
    [InlineData("Prefabs/Effects/WindowShaft")]
    [InlineData("Prefabs/Effects/DoorShaft")]
    [InlineData("Prefabs/Effects/WindowGlow")]
    [InlineData("Prefabs/Effects/LampCone")]
    public void Each_shipped_beam_draws_exactly_its_authored_triangles_in_its_colour(string prefab)
    {
        using var w = new GameWorld();
        w.Host.Step();
        var template = Resources.Load<GameObject>(prefab)!;
        // The expected values come from the template and the actual ones from an instance of it,
        // so the test keeps working when a prefab is redrawn, and fails if instantiating or
        // building alters an array.
        var authored = template.GetComponent<VolumetricLightBeam>()!.structure;
        var beam = GameObject.Instantiate(template).GetComponent<VolumetricLightBeam>()!;

        var mesh = beam.GetComponent<MeshFilter>()!.mesh!;
        Assert.Equal(authored.vertices, mesh.Vertices);
        Assert.Equal(authored.triangles, mesh.Triangles);
        Assert.Equal(authored.normals, mesh.Normals);
        Assert.Equal(authored.uv, mesh.Uv);
        Assert.Equal(authored.color, beam.GetComponent<MeshRenderer>()!.sharedMaterial!.GetColor("_Color"));
        Assert.False(beam.GetComponent<MeshRenderer>()!.castShadows);
        // Every normal is a unit vector, and v runs from the opening (0) to the far end (1).
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // Exact comparison is meant here: the ends must be authored as 0 and 1, and a value such
        // as 0.999 would not count.
        Assert.Contains(mesh.Uv, t => t.Y == 0);
        Assert.Contains(mesh.Uv, t => t.Y == 1);
        Assert.Empty(w.LogLines(LogLevel.Error));
    }

    /// <summary>The quad's structure in a prefab's words, with one field replaced.</summary>
    static string BeamPrefab(string field, string value)
    {
        var fields = new Dictionary<string, string>
        {
            ["vertices"] = "[[0, 0, 0], [1, 0, 0], [0, 1, 0], [1, 1, 0]]",
            ["triangles"] = "[0, 2, 1, 2, 3, 1]",
            ["uv"] = "[[0, 0], [1, 0], [0, 1], [1, 1]]",
            ["normals"] = "[[0, 0, -1], [0, 0, -1], [0, 0, -1], [0, 0, -1]]",
        };
        // Replacing the value of an existing key leaves its place in the order unchanged, so the
        // fields stay on the lines the expected errors name. A new key would add a line after the
        // normals.
        fields[field] = value;
        string structure = string.Join(",\n      ", fields.Select(f => $"\"{f.Key}\": {f.Value}"));
        return "{ \"name\": \"Hall\", \"children\": [\n  { \"name\": \"Window Beam\", \"components\": [\n    { \"type\": \"MeshFilter\" }, { \"type\": \"MeshRenderer\" },\n    { \"type\": \"VolumetricLightBeam\", \"structure\": {\n      "
            + structure + ",\n      \"color\": \"#FFD9A0A6\" } } ] } ] }";
    }

    // The prefab's structure lists triangles on line 6, uv on line 7 and normals on line 8.
    public static TheoryData<string, string, string, int> BadBeams => new()
    {
        { "uv", "[[0, 0], [1, 0], [0, 1]]", "structure.uv: 3 texture coordinates for 4 vertices; the beam needs one per vertex", 7 },
        { "normals", "[[0, 0, -1], [0, 0, -1], [0, 0, -1], [0, 0, -1], [0, 0, -1]]", "structure.normals: 5 normals for 4 vertices; the beam needs one per vertex", 8 },
        { "triangles", "[0, 2, 1, 2, 3, 4]", "structure.triangles: [5] is 4, outside the 4 vertices (0 to 3)", 6 },
        { "triangles", "[0, 2, 1, 2, -1, 1]", "structure.triangles: [4] is -1, outside the 4 vertices (0 to 3)", 6 },
        { "triangles", "[0, 2, 1, 2, 3]", "structure.triangles: 5 vertex indices is not a whole number of triangles (three indices each)", 6 },
        { "triangles", "[]", "structure.triangles: the beam has no triangles, so it would draw nothing", 6 },
    };

    [Theory]
    [MemberData(nameof(BadBeams))]
    public void Beam_data_whose_arrays_disagree_is_a_content_error_naming_the_file_the_beam_and_the_field(string field, string value, string problem, int line)
    {
        string expected = $"Prefabs/Beam.prefab: object 'Hall/Window Beam', VolumetricLightBeam.{problem} (line {line})";
        // The scene list is present but empty, so the prefab is reached only by the direct load
        // and by the content check.
        using var w = new GameWorld(new Dictionary<string, string>
        {
            ["scenes.json"] = """{ "scenes": [] }""",
            ["Prefabs/Beam.prefab"] = BeamPrefab(field, value),
        });

        // Loading it (as a scene does) refuses the whole prefab, with the beam, the field and the line.
        var error = Assert.Throws<ContentException>(() => w.Engine.Content.Load<GameObject>("Prefabs/Beam"));
        Assert.Equal(expected, error.Message);

        // The content check lists the same problem once.
        var problems = ContentChecker.Run(w.Engine);
        Assert.Single(problems, p => p == expected);
    }

    [Fact]
    public void A_structure_set_by_code_that_disagrees_builds_nothing_and_the_error_names_the_beam_and_the_field()
    {
        using var w = new GameWorld();
        w.Host.Step();
        var beam = MakeBeam(Quad());
        // Kept to compare by reference later: an equal but rebuilt mesh would not pass.
        var built = beam.GetComponent<MeshFilter>()!.mesh;

        var bad = Quad();
        // The range makes a new array of three normals against four vertices, a mismatch that no
        // prefab loading has checked. GenerateMesh has to find it by itself.
        bad.normals = bad.normals[..3];
        beam.structure = bad;
        beam.GenerateMesh();

        Assert.Same(built, beam.GetComponent<MeshFilter>()!.mesh);
        Assert.Single(w.LogLines(LogLevel.Error), l => l == "The light beam 'Window Beam' cannot be built: VolumetricLightBeam.structure.normals: 3 normals for 4 vertices; the beam needs one per vertex.");
        // The only build line is the one from MakeBeam. A second would mean the refused structure
        // had been built after all.
        Assert.Single(w.LogLines(LogLevel.Info), l => l.StartsWith("V"));
    }

    [Fact]
    public void The_stress_scene_walks_by_the_walking_input_and_places_copies_beside_the_walk_sharing_one_mesh()
    {
        using var host = HeadlessHost.ForTests(GameModule.Register);
        // Boot takes a position in the build list, so the scene is looked up by name and the test
        // survives a reordering of the list.
        host.Boot(host.Engine.Scenes.BuildList.ToList().IndexOf("Scenes/LightBeamStressTest"));
        host.Step(2);
        var test = host.Engine.FindObjectOfType<LightBeamStressTest>()!;
        var original = test.originalBeam!;
        var originalMesh = original.GetComponentInChildren<MeshFilter>()!.mesh!;
        Assert.Equal(1, BeamCount(host));

        // Two seconds forward at 5 m/s, then a second to the right.
        var start = test.Transform.Position;
        host.Input.SetAxis(ControlNames.Vertical, 1);
        // The host runs 60 steps to the second: 120 steps at 5 m/s give 10 m along Z, and the 60
        // steps below give 5 m along X. The tolerance of 0.2 leaves room for a couple of steps, at
        // about 0.08 m each.
        host.Step(120);
        host.Input.SetAxis(ControlNames.Vertical, 0);
        host.Input.SetAxis(ControlNames.Horizontal, 1);
        host.Step(60);
        host.Input.SetAxis(ControlNames.Horizontal, 0);
        // One more step with both axes at zero, so the walker stands still before its position is
        // read. The copies are later compared with that position exactly, and any drift would fail
        // them.
        host.Step();
        var at = test.Transform.Position;
        Assert.Equal(start.Z + 10, at.Z, 0.2f);
        Assert.Equal(start.X + 5, at.X, 0.2f);
        Assert.Equal(start.Y, at.Y, 0.05f);

        // The button is held for one step and then released, which places one copy. The direct
        // SpawnBeam call places the second, so both ways in are counted by SpawnedBeams.
        host.Input.SetButton(ControlNames.Fire2, true);
        host.Step();
        host.Input.SetButton(ControlNames.Fire2, false);
        host.Step();
        test.SpawnBeam();
        Assert.Equal(2, test.SpawnedBeams);
        Assert.Equal(3, BeamCount(host));

        // A copy is told from the original by its root object. This relies on the original being a
        // root itself; under a parent it would be counted among the copies.
        var copies = host.Engine.FindObjectsOfType<VolumetricLightBeam>().Where(b => b.Transform.Root != original.Transform).ToList();
        Assert.Equal(2, copies.Count);
        foreach (var copy in copies)
        {
            var root = copy.Transform.Root;
            // Copies stand 5 m to the left of the walker and 5 m ahead, at the original's height.
            // Starting from x 0 and z 0, the walker ends near (5, 10) and both copies near (0,
            // 15), in the same place since it has not moved between them.
            Assert.Equal(new Vec3(at.X - 5, original.Transform.Position.Y, at.Z + 5), root.Position);
            Assert.Same(originalMesh, copy.GetComponent<MeshFilter>()!.mesh);
        }
        Assert.Equal("Beams placed: 2", test.countText!.text);
        // Three beams exist by now, but the mesh was built and logged once, which agrees with the
        // shared reference checked above.
        Assert.Single(host.Engine.Log.Recent, e => e.Message == "V99 N99");
    }

    /// <summary>
    /// Searches the whole engine and so includes the original: the result is one more than
    /// SpawnedBeams.
    /// </summary>
    static int BeamCount(HeadlessHost host) => host.Engine.FindObjectsOfType<VolumetricLightBeam>().Length;
}
