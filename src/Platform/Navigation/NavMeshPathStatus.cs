namespace Cordon.Platform.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>The destination is out of reach; the path ends as near to it as the mesh allows.</summary>
    Partial,
    /// <summary>No path: the start or the destination is off every mesh.</summary>
    Invalid,
}
