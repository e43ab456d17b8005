using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Navigation;

/// <summary>
/// The live navigation meshes. Meshes are built at the start of the first frame after their surface
/// appears (so after the scene's objects and colliders are live), or sooner if something asks.
/// </summary>
internal sealed class NavigationSystem : EngineSystem
{
    readonly List<NavMeshSurface> surfaces = new();
    bool dirty;

    public override int Order => -50;

    public void Add(NavMeshSurface s)
    {
        if (!surfaces.Contains(s)) surfaces.Add(s);
        MarkDirty();
    }

    public void Remove(NavMeshSurface s) => surfaces.Remove(s);

    public void MarkDirty() => dirty = true;

    protected internal override void FrameStart() { if (dirty) EnsureBuilt(); }

    public void EnsureBuilt()
    {
        if (!dirty) return;
        dirty = false;
        foreach (var s in surfaces)
        {
            if (!s.dirty) continue;
            s.dirty = false;
            s.data = null; s.pathfinder = null;
            string? problem = s.Problem(Engine.Content.Layers);
            if (problem is not null) { Engine.Log.Write(LogLevel.Error, $"NavMeshSurface on '{s.GameObject.Path}': {problem}; it has no mesh."); continue; }
            try
            {
                s.data = s.polygons.Length > 0
                    ? NavMeshData.FromPolygons(s.polygons.Select(p => p.points.Select(s.Transform.TransformPoint).ToArray()).ToList())
                    : NavMeshGridBuilder.Build(Engine.GetSystem<PhysicsSystem>(), s.Volume, s);
                s.pathfinder = new NavMeshPathfinder(s.data);
                Engine.Log.Write(LogLevel.Info, $"Navigation mesh of '{s.GameObject.Path}': {s.data.PolygonCount} polygons.");
            }
            catch (InvalidOperationException e) { Engine.Log.Write(LogLevel.Error, e.Message); }
        }
    }

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/> over every mesh.</summary>
    public bool Nearest(Vec3 p, float maxDistance, out NavMeshHit hit, out NavMeshSurface? on, out int poly)
    {
        EnsureBuilt();
        hit = default; on = null; poly = -1;
        float best = float.MaxValue;
        foreach (var s in surfaces)
        {
            if (s.data is null) continue;
            int i = s.data.Nearest(p, maxDistance, out var point);
            if (i < 0) continue;
            float d = Vec3.Distance(point, p);
            if (d >= best) continue;
            best = d;
            hit = new NavMeshHit { Position = point, Distance = d, Hit = true };
            on = s; poly = i;
        }
        return on is not null;
    }

    /// <summary>How far from the mesh a path's ends may be and still be taken onto it.</summary>
    public const float EndSnap = 2f;

    public bool CalculatePath(Vec3 from, Vec3 to, NavMeshPath path)
    {
        path.ClearCorners();
        if (!Nearest(from, EndSnap, out var start, out var surface, out int startPoly)) return false;
        int goalPoly = surface!.data!.Nearest(to, EndSnap, out var goal);
        bool reachable = goalPoly >= 0;
        if (!reachable)
        {
            // A destination off the mesh: head for the mesh point nearest to it.
            goalPoly = surface.data.Nearest(to, float.PositiveInfinity, out goal);
            if (goalPoly < 0) return false;
        }
        bool complete = surface.pathfinder!.Find(startPoly, start.Position, goalPoly, goal, path.corners);
        path.Status = complete && reachable ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        path.surface = surface;
        return true;
    }

    /// <summary>The live agents, for keeping clear of each other.</summary>
    public List<NavMeshAgent> Agents { get; } = new();
}
