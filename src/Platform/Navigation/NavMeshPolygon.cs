namespace Cordon.Platform.Navigation;

/// <summary>A walkable convex polygon authored in scene data, its points in the surface's local space.</summary>
public sealed class NavMeshPolygon
{
    public Vec3[] points = Array.Empty<Vec3>();
}
