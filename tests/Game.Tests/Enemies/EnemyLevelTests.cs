using Cordon.Game.player;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.Tests.Flow;
using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Enemies;

/// <summary>
/// The shipped enemy levels played through on the headless host: the player walks from stage to stage by
/// the input state along the clear lane, and at each stage fires at the living, never at a captor whose
/// hostage is in the line of fire, until the barrier drops; then on to the exit.
/// </summary>
public class EnemyLevelTests
{
    sealed class LevelRun : IDisposable
    {
        public readonly GameRun Run;
        public LevelRun(int buildIndex, int currentLevel)
        {
            Run = new GameRun(startScene: buildIndex, save: GameRun.Record(currentLevel: currentLevel));
            Host.Step(4);
            Assert.NotNull(Player.Instance);
        }

        public void Dispose()
        {
            Player.turning = false;
            Run.Dispose();
        }

        public HeadlessHost Host => Run.Host;
        public Player Player => Player.Instance!;

        public T[] All<T>() where T : Component => Run.Engine.FindObjectsOfType<T>(includeInactive: true);

        public bool WalkTo(Vec3 goal, int maxFrames = 1800)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (Player.Instance is not { LevelFinished: false }) break;
                var to = goal - Player.Transform.Position;
                to.Y = 0;
                if (to.Length() < 0.4f) break;
                var local = Player.Transform.InverseTransformDirection(Vec3.Normalize(to));
                float scale = 1 / MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Z));
                Host.Input.SetAxis(ControlNames.Horizontal, local.X * scale);
                Host.Input.SetAxis(ControlNames.Vertical, local.Z * scale);
                Host.Step();
            }
            Host.Input.SetAxis(ControlNames.Horizontal, 0);
            Host.Input.SetAxis(ControlNames.Vertical, 0);
            return Player.Instance is not { LevelFinished: false } || Vec3.Distance(goal with { Y = 0 }, Player.Transform.Position with { Y = 0 }) < 0.5f;
        }

        public void Fight(Corner corner) => FightStage(Host, All<Spawner>(), corner);
    }

    /// <summary>
    /// Fires at the stage's living enemies about ten rounds a second until its barrier drops, taking
    /// 1.5 s to find each new target, only at those in its line of fire and never at a captor whose
    /// hostage is in the way.
    /// </summary>
    static void FightStage(HeadlessHost host, Spawner[] spawners, Corner corner)
    {
        var gun = new Nano();
        Enemy? aimedAt = null;
        float found = 0;
        var enemies = corner.shootables.OfType<Enemy>()
            .Concat(spawners.Where(s => s.Corner == corner).SelectMany(s => s.pool.OfType<Enemy>())).ToList();
        int frames = 0;
        bool cleared = false;
        while (!cleared && frames++ < 60 * 120)
        {
            host.Step();
            cleared = Step();
        }
        if (!cleared) throw new Xunit.Sdk.XunitException($"the stage {corner.Name} was not cleared:\n" + Blocked(enemies));

        bool Step()
        {
            if (Time.FrameCount % 6 == 0)
                foreach (var e in enemies)
                {
                    if (!e.Active || !e.Enabled || !e.isReadyToFight || !InSight(e)) continue;
                    if (e != aimedAt) { aimedAt = e; found = Time.Elapsed + 1.5f; }
                    if (Time.Elapsed < found) break;
                    if (e is Terrorist t)
                    {
                        if (!t.HostageSafe) continue;               // wait for the captor to lean out
                        t.hitBy = new HitInfo { Point = t.position };
                        t.hitByPistol = false;
                    }
                    e.Shot(gun);
                    break;
                }
            return corner.Cleared || Player.Instance is not { LevelFinished: false };
        }
    }

    /// <summary>What stands in the line of fire to each living enemy.</summary>
    static string Blocked(IEnumerable<Enemy> enemies)
    {
        var wc = Player.Instance!.weaponController!;
        var from = wc.Transform.Position;
        return string.Join("\n", enemies.Where(e => e.Enabled).Select(e =>
        {
            var to = e.ClosestPointToPosition(from) - from;
            Physics.Raycast(from, Vec3.Normalize(to), out var hit, to.Length() + 1, wc.layerMask);
            return $"  {e.Name} at {e.Transform.Position}: {hit}";
        }));
    }

    /// <summary>Whether the weapon controller's line of fire reaches the enemy's middle, or its head over the cover it is dug in behind.</summary>
    static bool InSight(Enemy e)
    {
        if (Player.Instance?.weaponController is not { } wc) return false;
        var from = wc.Transform.Position;
        foreach (var lift in new[] { 0f, 0.6f })
        {
            var to = e.ClosestPointToPosition(from) + new Vec3(0, lift, 0) - from;
            if (Physics.Raycast(from, Vec3.Normalize(to), out var hit, to.Length() + 1, wc.layerMask) && hit.Collider == e.hitbox) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(CampaignLevels.HostageTrainingScene, CampaignLevels.HostageTraining, 4)]
    [InlineData(CampaignLevels.ContainerMazeScene, CampaignLevels.ContainerMaze, 3)]
    [InlineData(CampaignLevels.CraneYardScene, CampaignLevels.CraneYard, 3)]
    [InlineData(CampaignLevels.PumpHallScene, CampaignLevels.PumpHall, 5)]   // rope teams, lifts and the helicopter's passes along the lane's far side
    public void A_careful_player_clears_every_stage_keeps_the_hostages_and_wins(int buildIndex, int currentLevel, int stages)
    {
        using var r = new LevelRun(buildIndex, currentLevel);
        var corners = r.All<Corner>().OrderBy(c => c.Transform.Position.Z).ToList();
        Assert.Equal(stages, corners.Count);
        foreach (var corner in corners)
        {
            float z = corner.Transform.Position.Z;
            if (z > 0)
            {
                Assert.True(r.WalkTo(new Vec3(1.75f, 0, z - 16)), "to the lane after " + corner.Name);
                Assert.True(r.WalkTo(new Vec3(1.75f, 0, z - 3)), "along the lane to " + corner.Name);
            }
            Assert.True(r.WalkTo(new Vec3(0, 0, z)), "into " + corner.Name);
            r.Host.StepUntil(() => !Player.turning && !corner.GameObject.ActiveSelf, 600, "the turn at " + corner.Name);
            Assert.False(corner.Cleared);
            // Every enemy placed at the stage walks to its post and holds it there: no post is cut off the mesh.
            var posted = corner.shootables.OfType<Enemy>().Where(e => e.destination is not null).ToList();
            r.Host.StepUntil(() => posted.All(e => e.currentInstruction == WayPoint.Instruction.AttackCycle), 60 * 10, "the enemies of " + corner.Name + " at their posts");
            r.Fight(corner);
            Assert.True(r.Player.health > 0, $"the player fell at {corner.Name}");
        }
        var last = corners[^1].Transform.Position.Z;
        if (r.All<Spawner>().Any(s => s.endLevel))
            r.Host.StepUntil(() => r.Player.LevelFinished, 60 * 10, "the last wave ending the level");
        else
        {
            Assert.True(r.WalkTo(new Vec3(1.75f, 0, last + 8)));
            Assert.True(r.WalkTo(new Vec3(0, 0, last + 24)), "to the exit");
        }
        Assert.True(r.Player.LevelFinished);
        Assert.True(r.Player.levelData!.success);
        Assert.Equal(0f, r.Player.levelData.deadHostages);
        Assert.Equal(r.All<Hostage>().Length, (int)r.Player.levelData.hostages);
        Assert.Empty(r.Run.Errors);
    }

    [Fact]
    public void Dockside_Gate_is_won_against_its_gunmen_firing()
    {
        using var r = new Stages.DocksideRun();
        foreach (var e in r.Engine.FindObjectsOfType<Enemy>(includeInactive: true)) e.PauseFightRoutine(false);
        var spawners = r.Engine.FindObjectsOfType<Spawner>(includeInactive: true);
        foreach (var name in new[] { "Stage1", "Stage2", "Stage3", "Stage4" })
        {
            var stage = r.Corner(name);
            r.EnterStage(stage);
            FightStage(r.Host, spawners, stage);
            Assert.True(r.Player.health > 0, $"the player fell at {name}");
        }
        r.Walk("Exit", r.Find("Exit").Transform.Position, 0.5f);
        r.Host.StepUntil(() => r.Player.LevelFinished, 120, "the exit");
        Assert.True(r.Player.levelData!.success);
        Assert.True(r.Player.health < r.Player.maxHealth);   // they did fire
        Assert.Empty(r.Run.Errors);
    }
}
