/*
 * Runs the levels listed in Levels through three checks on the shipped scenes. In the first, a bot
 * plays while the test samples the camera for colliders between it and the player or around it,
 * collecting problems so that one failure reports several. The other two save a record for the
 * level, boot its scene, wait until the player can move and hold forward, to show that the start
 * faces its first stage and that the way there is open. Both of these take the nearest corner more
 * than 1 m away as the first stage.
 */
using Cordon.Game.bot;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.core.settings;
using Cordon.Game.input;
using Cordon.Game.player;
using Cordon.Game.Tests.Bot;
using Cordon.Game.Tests.Flow;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Stages;

/// <summary>
/// The camera and the start of every level with a fight, on the shipped scenes: wherever the bot takes the
/// player, the camera stands in front of every wall and crate; every start faces room to walk to its first stage.
/// </summary>
public class LevelCameraTests
{
    /// <summary>
    /// Feeds all three theories, so a level added here is played by the bot and walked from its
    /// start as well.
    /// </summary>
    public static readonly TheoryData<int> Levels = new()
    {
        CampaignLevels.BasicDrills, CampaignLevels.HostageTraining, CampaignLevels.DocksideGate, CampaignLevels.ContainerMaze,
        CampaignLevels.CraneYard, CampaignLevels.PerimeterFence, CampaignLevels.FlareStack,
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Along_the_bots_route_the_camera_is_never_inside_or_behind_an_obstructing_collider(int level)
    {
        using var run = new BotRun(level, ControlScheme.KeyboardAndMouse);
        int time = LevelData.GetLevel(level).time;
        // Frames at 60 per second, with ten seconds to spare over the level's own time: 120 s
        // gives 7800 frames. A level without a time limit gets 180 s, or 10800 frames.
        int limit = (time > 0 ? time + 10 : 180) * 60;
        List<BoxCollider>? boxes = null;
        Player? seen = null;
        int samples = 0;
        var problems = new List<string>();
        for (int frame = 0; frame < limit && !GameManager.Instance.completedLevel; frame++)
        {
            run.Host.Step();
            // Looks at every fifth frame, twelve times a second, and skips moments without a
            // living player still in the level, when the camera has nobody to follow.
            if (frame % 5 != 0 || Player.Instance is not { LevelFinished: false } p || p.health <= 0) continue;
            if (p.weaponController is not { Enabled: true } weapons || weapons.GetComponent<CameraController>() is not { Enabled: true } rig) continue;
            // A new Player instance means that the cached boxes may belong to a scene that is
            // gone, so they are gathered again. Kept are solid boxes whose layer bit is set in the
            // camera's own mask: layer 3 is tested as 1 << 3, which is 8.
            if (!ReferenceEquals(p, seen))
            {
                seen = p;
                boxes = Engine.Current.FindObjectsOfType<BoxCollider>()
                    .Where(b => !b.IsTrigger && (rig.AvoidMask & (1 << b.GameObject.Layer)) != 0).ToList();
            }
            var camera = weapons.camera?.Transform.Position ?? weapons.Transform.Position;
            var pivot = rig.Placement.Pivot(p);
            var to = camera - pivot;
            float length = to.Length();
            samples++;
            // The ray ends at the camera, so a wall behind it does not count. The length check
            // avoids dividing by nearly zero when the camera sits on the pivot.
            if (length > 1e-3f && Physics.Raycast(pivot, to / length, out var hit, length, rig.AvoidMask))
                problems.Add($"frame {frame}: {hit.GameObject?.Name} stands between the player and the camera at {camera}");
            foreach (var box in boxes!)
            {
                if (!box.Enabled || !box.GameObject.ActiveInHierarchy) continue;
                // In the box's own space its faces line up with the axes, so comparing with half
                // the size works for a rotated box as well. With a size of 2, a local 0.9 is
                // inside, while exactly 1 lies on the face and passes.
                var local = box.Transform.InverseTransformPoint(camera) - box.Center;
                var half = box.Size / 2;
                if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z)
                    problems.Add($"frame {frame}: the camera at {camera} is inside {box.GameObject.Name}");
            }
        }
        // Without a minimum, a run in which nothing was sampled would pass with no problems. More
        // than 50 samples means over 250 frames of play.
        Assert.True(samples > 50, $"{samples} samples");
        Assert.True(problems.Count == 0, $"{problems.Count} of {samples} samples in {LevelData.GetLevel(level).name}: {string.Join("; ", problems.Take(8))}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_start_can_walk_two_metres_towards_its_first_stage(int level)
    {
        using var world = new GameWorld();
        var host = world.Host;
        // The record is saved before the boot so that the scene starts with this level as the
        // current one.
        PlayerData.Save(GameRun.Record(currentLevel: level));
        host.Boot(LevelData.GetBuildIndex(level));
        var run = (Host: host, Engine: host.Engine);
        run.Host.StepUntil(() => Player.Instance is { } p && !Player.turning && p.movement is { Enabled: true }, 600, "the player at its start");
        run.Host.Step(10);
        var player = Player.Instance!;
        var start = player.Transform.Position;
        // The first stage is the nearest corner ahead (one the player starts in is behind it already); with
        // none, the way goes on ahead.
        var ahead = run.Engine.FindObjectsOfType<Corner>(includeInactive: true)
            .Select(c => (c.Transform.Position - start) with { Y = 0 }).Where(v => v.Length() > 1).ToList();
        // Nearest is meant in any direction, not only in front; a corner behind the player is
        // caught by the facing check below, where 0.7 allows about 45 degrees.
        var way = ahead.Count == 0 ? player.Transform.Forward : ahead.OrderBy(v => v.LengthSquared()).First();
        way.Y = 0;
        way = Vector3.Normalize(way);
        Assert.True(Vec3.Dot(way, player.Transform.Forward) > 0.7f, $"the start faces {player.Transform.Forward}, the first stage lies {way}");

        run.Host.Input.SetAxis(ControlNames.Vertical, 1);
        run.Host.StepSeconds(1.0);
        run.Host.Input.SetAxis(ControlNames.Vertical, 0);
        // Only progress along the way counts, so sliding sideways along a wall does not help. At 4
        // m/s a clear second covers 4 m; 2 m leaves room for getting up to speed and a slanted
        // way.
        float gone = Vec3.Dot(player.Transform.Position - start, way);
        Assert.True(gone >= 2, $"walked {gone:0.00} m towards the first stage in {LevelData.GetLevel(level).name}, from {start}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Holding_forward_from_the_start_walks_into_the_first_stage(int level)
    {
        using var world = new GameWorld();
        var host = world.Host;
        PlayerData.Save(GameRun.Record(currentLevel: level));
        host.Boot(LevelData.GetBuildIndex(level));
        host.StepUntil(() => Player.Instance is { } p && !Player.turning && p.movement is { Enabled: true }, 600, "the player at its start");
        var start = Player.Instance!.Transform.Position;
        // The nearest corner ahead; one the player starts in has been entered already.
        var first = host.Engine.FindObjectsOfType<Corner>()
            .Where(c => Vec3.Distance(c.Transform.Position with { Y = 0 }, start with { Y = 0 }) > 1)
            .OrderBy(c => Vec3.DistanceSquared(c.Transform.Position, start)).FirstOrDefault();
        // A level that has no such corner passes here, as there is no stage to walk into.
        if (first is null) return;
        host.Input.SetAxis(ControlNames.Vertical, 1);
        // Up to 20 s of holding straight ahead without steering; the corner switching off or the
        // turn beginning counts as having entered.
        int frames = host.StepUntil(() => !first.GameObject.ActiveSelf || Player.turning, 60 * 20, "walking into the first stage");
        host.Input.SetAxis(ControlNames.Vertical, 0);
        Assert.True(frames < 60 * 20);
    }
}
