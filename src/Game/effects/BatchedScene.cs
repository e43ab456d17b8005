using Cordon.Platform.Core;

namespace Cordon.Game.effects;

/// <summary>The list of a scene's batched objects, as an offline batching tool leaves it.</summary>
public class BatchedScene : Component
{
    public List<BatchedMesh> batchedMeshes = new();
}
