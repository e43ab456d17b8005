namespace Cordon.Platform.Navigation;

/// <summary>The answer of a nearest-point query: where on the mesh, and how far from the asked position.</summary>
public struct NavMeshHit
{
    public Vec3 Position;
    public float Distance;
    public bool Hit;
}
