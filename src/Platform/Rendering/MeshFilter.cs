using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>Holds the mesh the <see cref="MeshRenderer"/> on the same object draws: a built-in shape, a mesh resource or one built in code.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>A built-in shape, used when no <see cref="mesh"/> is set.</summary>
    public PrimitiveType primitive = PrimitiveType.None;

    /// <summary>The mesh drawn; shared with other filters that hold the same one.</summary>
    public Mesh? mesh;

    /// <summary>The mesh drawn: <see cref="mesh"/>, else the shape's shared mesh, else none.</summary>
    internal Mesh? SharedMesh => mesh ?? (primitive == PrimitiveType.None ? null : Primitives.Get(primitive));
}
