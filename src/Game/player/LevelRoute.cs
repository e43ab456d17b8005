using Cordon.Game.enemies;
using Cordon.Platform.Core;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.player;

/// <summary>
/// The way through a level of stages, worked out from its parsed scene for `--check-content`: the stages
/// it counts, and whether the player can walk from where it starts to each stage's entrance in turn and on
/// to the exit (or, in a level that a boss or a last wave ends, to the last stage). The walk is looked for
/// on a navigation mesh built for the player's body over the level's static scenery alone: every solid box
/// and sphere that is neither a character, a vehicle, a shootable nor a stage's barrier or walls (those
/// start hidden and come up only behind the player, or drop once a stage is won), copied into the world
/// under one probe object that is destroyed again at once.
/// </summary>
public static class LevelRoute
{
    /// <summary>The player's body as the route sees it: the character controller's radius and height, and the step it climbs.</summary>
    public const float bodyRadius = 0.3f, bodyHeight = 1.8f, step = 0.3f;
    /// <summary>The grid the mesh is sampled on, and the ground looked at beyond the stages and the exit, metres.</summary>
    public const float cell = 0.4f, margin = 24;
    /// <summary>Layers the player stands on, and layers that stand in its way.</summary>
    public static readonly string[] walkable = { "Ground" }, obstacles = { "Default", "Cover", "Shootable", "ObstructingCamera", "ShootableObstructingCamera" };

    /// <summary>One level's way: its stages, in the order the player meets them, and where the walk stopped short, if it did.</summary>
    public sealed record Route(int Stages, int Enemies, float Length, string? Blocked, bool HasExit = true);

    /// <summary>
    /// Follows the way through <paramref name="roots"/> (a parsed level), building the probe in
    /// <paramref name="engine"/>'s world; none when the scene has no player to walk it.
    /// </summary>
    public static Route? Walk(Engine engine, IReadOnlyList<GameObject> roots)
    {
        var player = roots.SelectMany(r => r.GetComponentsInChildren<Player>(includeInactive: true)).FirstOrDefault();
        if (player is null) return null;
        var corners = roots.SelectMany(r => r.GetComponentsInChildren<Corner>(includeInactive: true)).Where(c => c.barrier is not null).ToList();
        var exits = roots.SelectMany(r => r.GetComponentsInChildren<LevelExit>(includeInactive: true)).Where(e => e is not Spawner).ToList();
        var start = player.Transform.Position;

        // The stages in the order the player meets them: each next one the nearest to the last.
        var order = new List<Corner>();
        var left = new List<Corner>(corners);
        var at = start;
        while (left.Count > 0)
        {
            var next = left.OrderBy(c => Vec3.DistanceSquared(Flat(TriggerCentre(c.GameObject)), Flat(at))).First();
            order.Add(next);
            left.Remove(next);
            at = TriggerCentre(next.GameObject);
        }
        int enemies = order.Sum(c => Counted(c, roots));

        engine.MakeCurrent();
        var probe = new GameObject("LevelRouteProbe");
        try
        {
            // The ground round every stage and the exit, with room on every side for a way round.
            Vec3 min = start, max = start;
            foreach (var p in order.Select(c => c.GameObject).Concat(exits.Select(e => e.GameObject)).Select(TriggerCentre))
            {
                min = Vec3.Min(min, p);
                max = Vec3.Max(max, p);
            }
            min -= new Vec3(margin, 0, margin);
            max += new Vec3(margin, 0, margin);
            var hidden = new HashSet<GameObject>(corners.SelectMany(c => new[] { c.barrier, c.walls }).OfType<GameObject>());
            foreach (var root in roots) CopyScenery(root, probe.Transform, hidden);
            var surface = probe.AddComponent<NavMeshSurface>();
            surface.center = new Vec3((min.X + max.X) / 2, start.Y + 1, (min.Z + max.Z) / 2);
            surface.size = new Vec3(max.X - min.X, 8, max.Z - min.Z);
            surface.cellSize = cell;
            surface.agentRadius = bodyRadius;
            surface.agentHeight = bodyHeight;
            surface.maxStep = step;
            surface.walkableLayers = walkable;
            surface.obstacleLayers = obstacles;

            var path = new NavMeshPath();
            float length = 0;
            at = start;
            var goals = order.Select(c => (c.GameObject, $"stage '{c.GameObject.Path}'")).ToList();
            foreach (var e in exits) goals.Add((e.GameObject, $"exit '{e.GameObject.Path}'"));
            foreach (var (goal, name) in goals)
            {
                var to = TriggerCentre(goal) with { Y = start.Y };
                if (!NavMesh.CalculatePath(at, to, path))
                    return new Route(order.Count, enemies, length, $"the way to {name} starts off the walkable ground at ({at.X:0.#}, {at.Z:0.#})");
                var end = path.Corners.Count > 0 ? path.Corners[^1] : at;
                if (path.Status != NavMeshPathStatus.Complete && !Within(goal, end))
                    return new Route(order.Count, enemies, length, $"the player cannot walk to {name}: the way stops at ({end.X:0.#}, {end.Z:0.#})");
                for (int i = 1; i < path.Corners.Count; i++) length += Vec3.Distance(path.Corners[i - 1], path.Corners[i]);
                at = end;
            }
            return new Route(order.Count, enemies, length, null, exits.Count > 0);
        }
        finally { GameObject.DestroyImmediate(probe); }
    }

    static Vec3 Flat(Vec3 v) => v with { Y = 0 };

    /// <summary>The middle of the object's trigger (its own or a child's), else the object's place.</summary>
    static Vec3 TriggerCentre(GameObject go)
    {
        var trigger = go.GetComponentsInChildren<BoxCollider>(includeInactive: true).FirstOrDefault(c => c.IsTrigger);
        return trigger is null ? go.Transform.Position : trigger.Transform.TransformPoint(trigger.Center);
    }

    /// <summary>Whether a walk that ended at <paramref name="point"/> has the player's body inside the object's trigger.</summary>
    static bool Within(GameObject go, Vec3 point)
    {
        foreach (var box in go.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (!box.IsTrigger) continue;
            Matrix4x4.Invert(box.Transform.LocalToWorld, out var toLocal);
            var local = Vec3.Transform(point, toLocal) - box.Center;
            var half = box.Size * 0.5f;
            var scale = Scale(box.Transform);
            var pad = new Vec3(bodyRadius / MathF.Max(0.01f, MathF.Abs(scale.X)), 0, bodyRadius / MathF.Max(0.01f, MathF.Abs(scale.Z)));
            if (MathF.Abs(local.X) <= half.X + pad.X && MathF.Abs(local.Z) <= half.Z + pad.Z) return true;
        }
        return false;
    }

    static int Counted(Corner corner, IReadOnlyList<GameObject> roots)
    {
        var counted = new HashSet<Shootable>();
        void Add(IReadOnlyList<Shootable> list, int depth)
        {
            if (depth > 32) return;
            foreach (var s in list)
                if (s is IStageEnemy enemy && counted.Add(s)) Add(enemy.backup, depth + 1);
        }
        Add(corner.shootables, 0);
        foreach (var spawner in roots.SelectMany(r => r.GetComponentsInChildren<Spawner>(includeInactive: true)))
            if (spawner.Corner == corner) Add(spawner.pool, 0);
        return counted.Count;
    }

    /// <summary>The transform's scale in the world (its axes' lengths).</summary>
    static Vec3 Scale(Transform t)
    {
        var m = t.LocalToWorld;
        return new Vec3(new Vec3(m.M11, m.M12, m.M13).Length(), new Vec3(m.M21, m.M22, m.M23).Length(), new Vec3(m.M31, m.M32, m.M33).Length());
    }

    /// <summary>
    /// Copies the solid static scenery under <paramref name="go"/> (a template) into the probe, each collider on an
    /// object of its own at the same place, leaving out the <paramref name="hidden"/> stage barriers and walls wherever
    /// they stand in the scene; the number copied.
    /// </summary>
    static int CopyScenery(GameObject go, Transform probe, HashSet<GameObject> hidden)
    {
        if (!go.ActiveSelf || hidden.Contains(go)) return 0;
        // Characters, vehicles, targets and the player's rig move or hide; a stage's barrier and walls start hidden.
        if (go.GetComponent<Shootable>() is not null || go.GetComponent<Rigidbody>() is not null || go.GetComponent<CharacterController>() is not null
            || go.GetComponent<Player>() is not null || go.GetComponent<Corner>() is not null || go.Name == "CameraRig") return 0;
        int n = 0;
        foreach (var collider in go.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c.GameObject == go))
        {
            if (collider.IsTrigger || collider is not (BoxCollider or SphereCollider)) continue;
            var copy = new GameObject(go.Name) { Layer = go.Layer };
            copy.Transform.SetParent(probe);
            copy.Transform.Position = go.Transform.Position;
            copy.Transform.Rotation = go.Transform.Rotation;
            copy.Transform.LocalScale = Scale(go.Transform);
            if (collider is BoxCollider box)
            {
                var b = copy.AddComponent<BoxCollider>();
                b.Size = box.Size;
                b.Center = box.Center;
            }
            else if (collider is SphereCollider sphere)
            {
                var s = copy.AddComponent<SphereCollider>();
                s.Radius = sphere.Radius;
                s.Center = sphere.Center;
            }
            n++;
        }
        foreach (var child in go.Transform.Children) n += CopyScenery(child.GameObject, probe, hidden);
        return n;
    }
}
