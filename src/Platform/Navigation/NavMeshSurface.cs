using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Navigation;

/// <summary>
/// A level's navigation mesh. With <see cref="polygons"/> the mesh is exactly those polygons (joined where
/// they share edges); otherwise it is built from the static scenery inside the box of <see cref="size"/>
/// around <see cref="center"/> when the scene starts. Built once; call <see cref="Rebuild"/> after moving scenery.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public Vec3 center;
    public Vec3 size = new(100, 20, 100);
    /// <summary>Grid spacing when building from scenery, in metres.</summary>
    public float cellSize = 0.5f;
    public float agentRadius = 0.4f;
    public float agentHeight = 1.8f;
    /// <summary>The tallest ledge an agent steps up, and the largest height change between neighbouring cells.</summary>
    public float maxStep = 0.4f;
    public float maxSlope = 45f;
    /// <summary>Layers agents may stand on.</summary>
    public string[] walkableLayers = { "Default", "Ground" };
    /// <summary>Layers that block agents (walkable layers block as well).</summary>
    public string[] obstacleLayers = { "Cover" };
    public NavMeshPolygon[] polygons = Array.Empty<NavMeshPolygon>();

    internal NavMeshData? data;
    internal NavMeshPathfinder? pathfinder;
    internal bool dirty = true;

    /// <summary>How many polygons the built mesh has (building it first if needed).</summary>
    public int PolygonCount { get { Engine.GetSystem<NavigationSystem>().EnsureBuilt(); return data?.PolygonCount ?? 0; } }

    internal void Rebuild()
    {
        dirty = true;
        Engine.GetSystem<NavigationSystem>().MarkDirty();
    }

    protected override void OnEnable() => Engine.GetSystem<NavigationSystem>().Add(this);

    protected override void OnDisable() => Engine.FindSystem<NavigationSystem>()?.Remove(this);

    internal Bounds Volume => new(Transform.TransformPoint(center), Vec3.Abs(size * Transform.LossyScale));

    internal string? Problem(Layers layers)
    {
        if (polygons.Length > 0)
        {
            for (int i = 0; i < polygons.Length; i++)
                if (polygons[i] is null || polygons[i].points.Length < 3) return $"polygons[{i}] needs at least three points";
            return null;
        }
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0)) return $"size {size} must be greater than zero on every axis";
        if (!(cellSize > 0)) return $"cellSize {cellSize} must be greater than zero";
        foreach (var n in walkableLayers.Concat(obstacleLayers))
            if (layers.IndexOf(n) < 0) return $"no layer named '{n}' (walkableLayers, obstacleLayers)";
        return null;
    }
}
