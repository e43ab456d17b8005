using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>
/// Keeps the mesh and the material an object had before an offline batching tool merged it into a shared
/// mesh, so the tool can undo or redo its work. The game only carries these values.
/// </summary>
public class BatchedMesh : Component
{
    public Mesh? originalMesh;
    public Material? originalMaterial;

    public Mesh? OriginalMesh => originalMesh;
    public Material? OriginalMaterial => originalMaterial;

    /// <summary>The renderer on this object.</summary>
    public MeshRenderer? meshRenderer => GetComponent<MeshRenderer>();

    /// <summary>The mesh holder on this object.</summary>
    public MeshFilter? meshFilter => GetComponent<MeshFilter>();
}
