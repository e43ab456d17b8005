using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>
/// A shaft of light through a window or a door, or under a lamp: a mesh built from the authored
/// <see cref="structure"/> and drawn with the additive god-ray shader in the structure's colour. Its object
/// also carries a <see cref="MeshFilter"/> and a <see cref="MeshRenderer"/>. When it is created it builds
/// whichever of the two its object lacks, so a copy of a built beam shares the original's mesh and
/// material. A structure whose arrays disagree builds nothing: the error names the object and the field,
/// and the mesh holder keeps what it had.
/// </summary>
public class VolumetricLightBeam : Component
{
    public const string godRayShader = "Shader Graphs/GodRay";
    public const string colorProperty = "_Color";

    public LightBeamStructure structure = new();

    /// <summary>The opening's size as authored; kept with the beam, not used to build it.</summary>
    public float width = 5;
    public float height = 5;

    protected override void Awake()
    {
        if (GetComponent<MeshFilter>() is { mesh: null }) GenerateMesh();
        if (GetComponent<MeshRenderer>() is { sharedMaterial: null }) GenerateMaterial(structure.color);
    }

    /// <summary>Builds the beam's mesh from <see cref="structure"/> and hands it to the object's mesh holder.</summary>
    public void GenerateMesh()
    {
        var s = structure ?? new LightBeamStructure();
        foreach (var (field, problem) in s.Problems())
        {
            Log.Error($"The light beam '{GameObject.Path}' cannot be built: {nameof(VolumetricLightBeam)}.{nameof(structure)}.{field}: {problem}.");
            return;
        }
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "V{0} N{1}", s.vertices.Length, s.normals.Length));
        var mesh = new Mesh
        {
            Vertices = s.vertices,
            Triangles = s.triangles,
            Normals = s.normals,
            Uv = s.uv,
        };
        mesh.RecalculateTangents();
        mesh.Optimize();
        mesh.RecalculateBounds();
        var filter = GetComponent<MeshFilter>();
        if (filter is null) Log.Error($"The light beam '{GameObject.Path}' has no MeshFilter to hold its mesh.");
        else filter.mesh = mesh;
    }

    /// <summary>Gives the object's renderer a new god-ray material of <paramref name="color"/>; a material made before is no longer used.</summary>
    public void GenerateMaterial(Color color)
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            Log.Error($"The light beam '{GameObject.Path}' has no MeshRenderer to draw it.");
            return;
        }
        var material = new Material(Shader.Find(godRayShader)!);
        material.SetColor(colorProperty, color);
        renderer.sharedMaterial = material;
    }
}
