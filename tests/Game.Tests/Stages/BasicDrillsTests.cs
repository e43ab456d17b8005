/*
 * Plays the training level from its start to the exit on the headless host and checks the order of
 * its events: hints, turn at the firing line, barrier up, targets down, barrier gone, level won.
 * The test steers the player through the input axes with WalkTo and fells the targets with
 * DocksideRun.Down, so the game's own triggers have to produce the changes. Each phase builds on
 * the one before, as the exit stays barred until the targets are down.
 */
using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.input;
using Cordon.Game.Tests.Flow;
using Cordon.Game.weapons;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Stages;

public class BasicDrillsTests
{
    /// <summary>
    /// Steers anew each frame from the player's current position and rotation, so a turn on the way
    /// does not throw the walk off course. It ends within 0.3 of the goal on the ground plane or
    /// once the level is finished; eachFrame runs before that check and so sees the last frame too.
    /// </summary>
    static void WalkTo(GameRun run, Player player, Vec3 goal, Action? eachFrame = null)
    {
        var input = run.Host.Input;
        run.Host.StepUntil(() =>
        {
            eachFrame?.Invoke();
            var to = (goal - player.Transform.Position) with { Y = 0 };
            if (to.Length() < 0.3f || player.LevelFinished) return true;
            var local = player.Transform.InverseTransformDirection(Vec3.Normalize(to));
            // Stretches the direction until its larger part is 1, for full input on that axis:
            // local (0.6, 0, 0.8) gives a scale of 1.25 and axes of 0.75 and 1. The distance check
            // above keeps a zero vector from being normalised.
            float scale = 1 / MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Z));
            input.SetAxis(ControlNames.Horizontal, local.X * scale);
            input.SetAxis(ControlNames.Vertical, local.Z * scale);
            return false;
        }, 1800, $"walking to {goal} at {player.Transform.Position}");
        input.SetAxis(ControlNames.Horizontal, 0);
        input.SetAxis(ControlNames.Vertical, 0);
    }

    [Fact]
    public void Walking_to_the_firing_line_brings_the_hints_then_the_range_bars_its_exit_until_the_targets_are_down_and_walking_there_wins_the_training()
    {
        using var run = new GameRun(startScene: CampaignLevels.BasicDrillsScene, save: GameRun.Record(playedBefore: false, currentLevel: 0));
        run.Host.Step(4);
        var player = Player.Instance!;
        var range = run.Engine.FindObjectsOfType<Corner>(includeInactive: true).Single();
        var tutorial = run.Engine.FindObjectOfType<Tutorial1>()!;
        run.Host.StepUntil(() => tutorial.Started, 30, "the tutorial's start");
        Assert.True(tutorial.ui!.Visible);
        Assert.True(range.GameObject.ActiveSelf, "the player starts off the firing line");

        // Up to the firing line past the hints' trigger: the walking hint goes, the firing hint comes with slow motion.
        bool firingHint = false;
        // Hint and slow motion may both be over when the walk ends, so they are sampled during it;
        // a single frame with both at once sets the flag for good.
        WalkTo(run, player, new Vec3(1.6f, 0, -8.6f), () => firingHint |= tutorial.ui2!.Visible && run.Manager.InSlowMotion);
        Assert.False(tutorial.ui.Visible);
        Assert.True(firingHint, "the firing hint showed on the way, with its slow motion");
        run.Host.StepUntil(() => !Player.turning && !range.GameObject.ActiveSelf, 600, "the turn at the firing line");
        var exit = run.Engine.FindObjectOfType<LevelExit>()!;
        Assert.Equal(6, range.enemies);
        Assert.True(range.barrier!.ActiveSelf);
        Assert.True(exit.GameObject.ActiveSelf);

        // Turned to the range, the reticle's line runs clear of the player and the sandbags, down the range.
        run.Host.StepSeconds(1);
        var rig = run.Engine.FindObjectOfType<WeaponController>()!;
        Assert.True(Physics.Raycast(rig.Transform.Position, rig.Transform.Forward, out var hit, 100, rig.layerMask));
        Assert.True(hit.Point.Z > 0, $"the line from the rig ends on {hit.GameObject!.Name} at {hit.Point}");

        // The targets fall to bullets; the last one drops the barrier.
        foreach (var s in range.shootables) DocksideRun.Down(s);
        run.Host.Step();
        Assert.All(range.shootables, s => Assert.True(((StageTarget)s).down));
        Assert.False(range.barrier.ActiveSelf);

        // Up the range to the pad.
        foreach (var goal in new[] { new Vec3(1.2f, 0, -7), exit.Transform.Position })
            WalkTo(run, player, goal);
        Assert.True(player.LevelFinished);
        run.Host.StepUntil(() => GameManager.Instance.completedLevel, 400, "the level's end");
        Assert.True(GameManager.Instance.lastLevelData!.success);
        Assert.Empty(run.Errors);
    }
}
