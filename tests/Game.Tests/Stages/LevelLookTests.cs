using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.enemies;
using Cordon.Game.vehicles;
using Cordon.Game.Tests.Flow;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.Tests.Stages;

/// <summary>
/// The levels' looks against their play: the shaped pieces draw where their colliders are, the props
/// keep off every walking line and out of the covers, and each level's sky agrees with its light.
/// </summary>
public class LevelLookTests
{
    /// <summary>What a player sees of a piece is what stops bullets and bodies: the drawn shape fills the solid collider's box.</summary>
    [Theory]
    [InlineData("Container", 0.04)]  // the door handles stand 3 cm proud
    [InlineData("Crate", 0.02)]
    [InlineData("Wall", 0.12)]       // the cap overhangs the wall's faces by 5 cm and stands 10 cm above
    [InlineData("LowCover", 0.08)]   // the bags bulge a little at the front
    [InlineData("StandingCover", 0.1)]
    [InlineData("StandingCoverLeft", 0.1)]
    [InlineData("Barrier", 0.3)]     // the warning lamps stand above the posts
    public void A_shaped_piece_draws_the_box_its_collider_stops(string piece, float slack)
    {
        using var run = new GameRun(save: GameRun.Record());
        var prefab = Resources.Load<GameObject>("Prefabs/Level/" + piece) ?? throw new InvalidOperationException(piece);
        var go = GameObject.Instantiate(prefab);
        go.Transform.Position = new Vec3(3, 0, 7);
        var solid = go.GetComponents<BoxCollider>().Single(c => !c.IsTrigger).Bounds;
        var renderers = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.NotNull(r.Mesh));
        var drawn = renderers.Select(r => r.WorldBounds).Aggregate(Encapsulate);
        for (int axis = 0; axis < 3; axis++)
        {
            Assert.InRange(drawn.Min[axis], solid.Min[axis] - slack, solid.Min[axis] + 0.1f);
            Assert.InRange(drawn.Max[axis], solid.Max[axis] - 0.1f, solid.Max[axis] + slack);
        }
    }

    static Bounds Encapsulate(Bounds a, Bounds b)
    {
        var min = Vector3.Min(a.Min, b.Min);
        var max = Vector3.Max(a.Max, b.Max);
        return new Bounds((min + max) / 2, max - min);
    }

    public static TheoryData<int> Levels => new()
    {
        CampaignLevels.BasicDrills, CampaignLevels.ShootHouse, CampaignLevels.HostageTraining, CampaignLevels.RocketRange,
        CampaignLevels.DocksideGate, CampaignLevels.ContainerMaze, CampaignLevels.CraneYard, CampaignLevels.PerimeterFence,
        CampaignLevels.FlareStack, CampaignLevels.TowerPlaza, CampaignLevels.DarkFloors, CampaignLevels.RoofHelipad,
    };

    /// <summary>
    /// No prop of a level's dressing stands where anyone walks or takes cover: off the player's way from the
    /// start through each stage's corner and barrier to the exit, away from where enemies appear and are sent,
    /// and out of every cover, its reach and the pick-ups. Props high up (on a stack, a lamp's head) are free.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Props_keep_off_the_walking_lines_and_out_of_the_covers(int level)
    {
        using var run = LoadLevel(level);
        var dressing = Dressing(run);
        var lines = WalkingLines(run);
        Assert.NotEmpty(lines);
        var keepOut = run.Engine.FindObjectsOfType<Collider>(includeInactive: true)
            .Where(c => c.GameObject.Layer == LayerMask.NameToLayer("Cover") || c.GameObject.Tag is "Cover" or "LootDrop")
            .Select(c => c.Bounds).ToList();
        Assert.NotEmpty(keepOut);
        int props = 0;
        for (int i = 0; i < dressing.Transform.ChildCount; i++)
        {
            var prop = dressing.Transform.GetChild(i);
            if (prop.GameObject.Name is "Sky" or "Ground" or "Puddles" or "Water" or "FarQuay" or "QuayFace") continue;
            foreach (var r in prop.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var b = r.WorldBounds;
                if (b.Min.Y > 2.5f) continue;
                props++;
                foreach (var (from, to, clearance) in lines)
                {
                    float d = RectToSegment(b, from, to);
                    Assert.True(d >= clearance, $"{prop.GameObject.Name} ({r.GameObject.Name}) stands {d:0.00} m from the line {from} to {to}");
                }
                foreach (var k in keepOut)
                    Assert.False(OverlapXZ(b, k, 0.3f), $"{prop.GameObject.Name} stands in the cover or pick-up at {k.Center}");
            }
        }
        Assert.True(props >= 5, $"only {props} props in the level");
        Assert.Empty(run.Errors);
    }

    /// <summary>Each level has one environment and one sun, its mission's, and its sky's sun and horizon agree with them.</summary>
    [Theory]
    [InlineData(CampaignLevels.BasicDrills, "Training")]
    [InlineData(CampaignLevels.ShootHouse, "Training")]
    [InlineData(CampaignLevels.HostageTraining, "Training")]
    [InlineData(CampaignLevels.RocketRange, "Training")]
    [InlineData(CampaignLevels.DocksideGate, "Harbour")]
    [InlineData(CampaignLevels.ContainerMaze, "Harbour")]
    [InlineData(CampaignLevels.CraneYard, "Harbour")]
    [InlineData(CampaignLevels.PerimeterFence, "Refinery")]
    [InlineData(CampaignLevels.FlareStack, "Refinery")]
    [InlineData(CampaignLevels.TowerPlaza, "Tower")]
    [InlineData(CampaignLevels.DarkFloors, "Tower")]
    [InlineData(CampaignLevels.RoofHelipad, "Tower")]
    public void A_level_has_its_missions_sky_whose_sun_and_horizon_match_the_light_and_the_fog(int level, string mission)
    {
        using var run = LoadLevel(level);
        var environments = run.Engine.FindObjectsOfType<RenderEnvironment>();
        var suns = run.Engine.FindObjectsOfType<Light>();
        Assert.Single(environments);
        Assert.Single(suns);
        var sky = Dressing(run).Transform.Find("Sky")!;
        var dome = sky.Find("Dome")!.GameObject.GetComponent<MeshRenderer>()!.sharedMaterial!;
        var sunDir = dome.GetColor("_SunDir");
        var towardsSun = new Vec3(sunDir.R, sunDir.G, sunDir.B);
        Assert.Equal(1, Vector3.Dot(Vector3.Normalize(towardsSun), -Vector3.Normalize(suns[0].Direction)), 4);
        var horizon = dome.GetColor("_Horizon");
        var fog = environments[0].FogColor;
        Assert.Equal(fog.R, horizon.R, 3);
        Assert.Equal(fog.G, horizon.G, 3);
        Assert.Equal(fog.B, horizon.B, 3);
        Assert.Equal($"Meshes/Sky/{mission}Skyline", sky.Find("Skyline")!.GameObject.GetComponent<MeshFilter>()!.mesh!.Name);
    }

    static GameRun LoadLevel(int level)
    {
        var run = new GameRun(save: GameRun.Record());
        run.StepUntilLoaded();
        run.Engine.Scenes.LoadScene(LevelData.GetBuildIndex(level));
        run.Host.Step(2);
        return run;
    }

    static GameObject Dressing(GameRun run) =>
        run.Engine.Roots.SingleOrDefault(g => g.Name == "Dressing") ?? throw new InvalidOperationException("the level has no Dressing");

    /// <summary>
    /// The lines people walk: the player's from the start through each corner, the corner's turn and its
    /// barrier to the exit (1.2 m clear each side), and each enemy's from where it stands to the point it is
    /// sent to (1 m clear), and each truck's from where it waits to its drop-off and on to where it hides (1.4 m
    /// clear of its middle: a truck is 2.5 m wide).
    /// </summary>
    static List<(Vec3 from, Vec3 to, float clearance)> WalkingLines(GameRun run)
    {
        var lines = new List<(Vec3, Vec3, float)>();
        var route = new List<Vec3>();
        if (run.Engine.FindObjectOfType<Player>(includeInactive: true) is { } player) route.Add(player.Transform.Position);
        foreach (var corner in run.Engine.FindObjectsOfType<Corner>(includeInactive: true))
        {
            route.Add(corner.Transform.Position);
            if (corner.barrier is { } barrier) route.Add(barrier.Transform.Position);
        }
        if (run.Engine.FindObjectOfType<LevelExit>(includeInactive: true) is { } exit) route.Add(exit.Transform.Position);
        for (int i = 1; i < route.Count; i++) lines.Add((route[i - 1], route[i], 1.2f));
        foreach (var t in run.Engine.FindObjectsOfType<Terrorist>(includeInactive: true))
        {
            var at = t.Transform.Position;
            lines.Add((at, at, 1f));
            for (var point = t.destination; point is not null; point = point.next)
            {
                lines.Add((at, point.Transform.Position, 1f));
                at = point.Transform.Position;
                if (point.next == t.destination) break;
            }
        }
        foreach (var v in run.Engine.FindObjectsOfType<TransportVehicle>(includeInactive: true))
        {
            if (v is TransportHelicopter || v.target is null) continue;
            lines.Add((v.Transform.Position, v.target.Position, 1.4f));
            if (v.hidingSpot is { } hide) lines.Add((v.target.Position, hide.Position, 1.4f));
        }
        return lines;
    }

    /// <summary>How far a box's footprint lies from a segment, on the ground.</summary>
    static float RectToSegment(Bounds b, Vec3 from, Vec3 to)
    {
        // Sample the segment finely: the footprints are small against the lines.
        float best = float.MaxValue;
        int n = Math.Max(1, (int)(Vector3.Distance(from, to) / 0.1f));
        for (int i = 0; i <= n; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)n);
            float dx = Math.Max(0, Math.Max(b.Min.X - p.X, p.X - b.Max.X));
            float dz = Math.Max(0, Math.Max(b.Min.Z - p.Z, p.Z - b.Max.Z));
            best = Math.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    static bool OverlapXZ(Bounds a, Bounds b, float margin) =>
        a.Min.X < b.Max.X + margin && a.Max.X > b.Min.X - margin && a.Min.Z < b.Max.Z + margin && a.Max.Z > b.Min.Z - margin;
}
