using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh => GetComponent<MeshFilter>()?.SharedMesh;

    public override Bounds WorldBounds
    {
        get
        {
            var m = Mesh;
            return m is null ? new Bounds(Transform.Position, Vec3.Zero) : m.Bounds.Transformed(Transform.LocalToWorld);
        }
    }
}
