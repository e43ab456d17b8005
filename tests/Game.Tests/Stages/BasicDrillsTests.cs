using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.Tests.Flow;
using Cordon.Game.weapons;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Stages;

public class BasicDrillsTests
{
    [Fact]
    public void The_range_bars_its_exit_until_the_targets_are_down_then_walking_there_wins_the_training()
    {
        using var run = new GameRun(startScene: 3, save: GameRun.Record(playedBefore: false, currentLevel: 0));
        run.Host.Step(4);
        var player = Player.Instance!;
        var range = run.Engine.FindObjectsOfType<Corner>(includeInactive: true).Single();
        run.Host.StepUntil(() => !Player.turning && !range.GameObject.ActiveSelf, 600, "the start at the firing line");
        var exit = run.Engine.FindObjectOfType<LevelExit>()!;
        Assert.Equal(6, range.enemies);
        Assert.True(range.barrier!.ActiveSelf);
        Assert.True(exit.GameObject.ActiveSelf);

        // From the start the reticle's line runs clear of the player onto the first target.
        var rig = run.Engine.FindObjectOfType<WeaponController>()!;
        Assert.True(Physics.Raycast(rig.Transform.Position, rig.Transform.Forward, out var hit, 100, rig.layerMask));
        Assert.Equal("Target0", hit.GameObject!.Name);

        // The targets fall to bullets; the last one drops the barrier.
        foreach (var s in range.shootables) DocksideRun.Down(s);
        run.Host.Step();
        Assert.All(range.shootables, s => Assert.True(((StageTarget)s).down));
        Assert.False(range.barrier.ActiveSelf);

        // Past the sandbags' end, then up the range to the pad.
        var input = run.Host.Input;
        foreach (var goal in new[] { new Vec3(1.2f, 0, -10.8f), new Vec3(1.2f, 0, -7), exit.Transform.Position })
            run.Host.StepUntil(() =>
            {
                var to = (goal - player.Transform.Position) with { Y = 0 };
                if (to.Length() < 0.3f || player.LevelFinished) return true;
                var local = player.Transform.InverseTransformDirection(Vec3.Normalize(to));
                float scale = 1 / MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Z));
                input.SetAxis(ControlNames.Horizontal, local.X * scale);
                input.SetAxis(ControlNames.Vertical, local.Z * scale);
                return false;
            }, 1800, $"walking to {goal} at {player.Transform.Position}");
        input.SetAxis(ControlNames.Horizontal, 0);
        input.SetAxis(ControlNames.Vertical, 0);
        Assert.True(player.LevelFinished);
        run.Host.StepUntil(() => GameManager.Instance.completedLevel, 400, "the level's end");
        Assert.True(GameManager.Instance.lastLevelData!.success);
        Assert.Empty(run.Errors);
    }
}
