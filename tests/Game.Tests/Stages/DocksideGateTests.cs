/*
 * Walks the Dockside level through its corners and checks what each one does to the way: entering
 * a corner turns the player, switches the corner off, raises walls behind and a barrier ahead, and
 * forbids running until the stage's targets are down. The tests drive a DocksideRun, whose
 * EnterStage and ClearStage have to be called in stage order, because an uncleared stage bars the
 * route to the next. Tests about the turn itself follow the route by hand, since EnterStage
 * returns only when the turn is over.
 */
using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Stages;

public class DocksideGateTests
{
    [Fact]
    public void Walking_from_the_start_reaches_the_first_corner_which_closes_behind_and_bars_ahead_until_its_targets_are_down()
    {
        using var r = new DocksideRun();
        var stage = r.Corner("Stage1");
        var barrier = stage.barrier!;
        var walls = stage.walls!;
        Assert.Equal(3, stage.enemies);
        Assert.False(barrier.ActiveSelf);
        Assert.False(walls.ActiveSelf);
        Assert.True(r.Player.canRun);

        float startZ = r.Player.Transform.Position.Z;
        r.Host.Input.SetAxis(ControlNames.Vertical, 1);
        // Either sign will do: the turn has begun, or the corner has already switched itself off.
        // The forward axis stays held until the turn has ended.
        r.Host.StepUntil(() => Player.turning || !stage.GameObject.ActiveSelf, 600, "reaching the first corner");
        Assert.True(r.Player.Transform.Position.Z > startZ + 7);   // it walked there
        Assert.False(r.Player.canRun);                               // the stage's targets are up
        Assert.All(stage.shootables, s => Assert.True(s.GameObject.ActiveSelf));
        r.Host.StepUntil(() => !Player.turning, 600);
        r.Stop();

        Assert.False(stage.GameObject.ActiveSelf);
        Assert.True(walls.ActiveSelf);
        Assert.True(barrier.ActiveSelf);

        // The barrier holds: walking on for a while leaves the player short of it.
        Assert.True(r.WalkTo(new Vec3(1.7f, 0, 8)) && r.WalkTo(new Vec3(0.5f, 0, 12)));
        r.WalkForward(6);
        // Six seconds at 4 m/s would cover 24 m, so without the barrier the player would end far
        // beyond it. The lower bound of 15 proves that it did walk on from the waypoint at 12 and
        // was not stuck earlier.
        Assert.InRange(r.Player.Transform.Position.Z, 15, barrier.Transform.Position.Z - 0.2f);

        // Two enemies down: still barred. The third: the way is open and running allowed again.
        for (int t = 0; t < 2; t++) DocksideRun.Down(stage.shootables[t]);
        Assert.True(barrier.ActiveSelf);
        Assert.False(r.Player.canRun);
        DocksideRun.Down(stage.shootables[2]);
        Assert.False(barrier.ActiveSelf);
        Assert.True(r.Player.canRun);
        Assert.True(r.WalkTo(new Vec3(0, 0, 22.4f)));
        Assert.Empty(r.Run.Errors);
    }

    [Fact]
    public void A_stage_cleared_before_its_turn_ends_raises_no_barrier()
    {
        using var r = new DocksideRun();
        r.EnterStage(r.Corner("Stage1"));
        r.ClearStage(r.Corner("Stage1"));
        var stage = r.Corner("Stage2");
        foreach (var point in DocksideRun.Routes["Stage2"]) Assert.True(r.WalkTo(point));
        r.Host.Input.SetAxis(ControlNames.Vertical, 1);
        // EnterStage would wait out the turn, so the route is walked by hand and the test stops at
        // the first frame of turning.
        r.Host.StepUntil(() => Player.turning, 600, "reaching the left turn");
        r.Stop();
        r.ClearStage(stage);
        // Guards the premise: ClearStage steps a frame, and if the turn had ended by then the
        // stage would not have been cleared early. The walls still rise afterwards, but the
        // barrier must stay down with nobody left to shoot.
        Assert.True(Player.turning);
        r.Host.StepUntil(() => !Player.turning, 600);
        Assert.True(stage.walls!.ActiveSelf);
        Assert.False(stage.barrier!.ActiveSelf);
        Assert.True(r.Player.canRun);
    }

    [Fact]
    public void Walking_goes_on_through_a_corner_turn()
    {
        using var r = new DocksideRun();
        r.EnterStage(r.Corner("Stage1"));
        r.ClearStage(r.Corner("Stage1"));
        foreach (var point in DocksideRun.Routes["Stage2"]) Assert.True(r.WalkTo(point));
        r.Host.Input.SetAxis(ControlNames.Vertical, 1);
        r.Host.StepUntil(() => Player.turning, 600, "reaching the left turn");
        var from = r.Player.Transform.Position;
        int frames = 0;
        // Counts the frames for the distance check below, with a cap of 600 so that a turn that
        // never ends cannot hang the test.
        while (Player.turning && frames < 600) { r.Host.Step(); frames++; }
        r.Stop();
        float moved = Vector3.Distance(from, r.Player.Transform.Position);
        Assert.True(frames > 20, $"the turn took {frames} frames");
        // At 4 m/s for the turn's length, less what the rising walls and the turn itself take off.
        Assert.True(moved > frames / 60f * 4 * 0.5f, $"{moved:0.00} m in {frames} frames of turning");
    }

    [Theory]
    [InlineData("Stage2", -90f)]   // left, along the container lane
    [InlineData("Stage3", 0f)]     // right, north through the yard
    public void The_turn_at_a_corner_ends_facing_the_stage(string name, float yaw)
    {
        using var r = new DocksideRun();
        r.EnterStage(r.Corner("Stage1"));
        r.ClearStage(r.Corner("Stage1"));
        var stage = r.Corner("Stage2");
        if (name == "Stage3")
        {
            r.EnterStage(stage);
            r.ClearStage(stage);
            stage = r.Corner("Stage3");
        }
        // Taken after the earlier stages, so that only the turn at the stage under test is
        // measured. A right angle is expected, and 80 degrees leaves some slack.
        var before = r.Player.Transform.Rotation;
        r.EnterStage(stage);
        Assert.True(MathX.Angle(before, r.Player.Transform.Rotation) > 80);
        Assert.Equal(0, MathX.Angle(r.Player.Transform.Rotation, MathX.Euler(0, yaw, 0)), 1);
        Assert.Equal(0, Vector3.Distance(r.Player.Transform.Forward, stage.forwardDirection), 3);
        // The camera turned with the player and aims down the stage again.
        r.Host.Step(30);
        var rig = r.Player.weaponController!.Transform;
        // A dot product of 0.9 between unit vectors allows about 26 degrees, room for the camera's
        // own tilt and offset from the player's heading.
        Assert.True(Vector3.Dot(rig.Forward, stage.forwardDirection) > 0.9f, $"rig looks along {rig.Forward}");
    }

    [Fact]
    public void The_whole_level_walks_through_four_stages_to_the_exit_and_the_result_is_a_success()
    {
        using var r = new DocksideRun();
        foreach (var name in new[] { "Stage1", "Stage2", "Stage3", "Stage4" })
        {
            var stage = r.Corner(name);
            r.EnterStage(stage);
            Assert.True(stage.barrier!.ActiveSelf, name);
            r.ClearStage(stage);
            Assert.False(stage.barrier.ActiveSelf, name);
        }
        var exit = r.Find("Exit");
        Assert.True(exit.ActiveSelf);   // shown once the last stage is entered
        r.Walk("Exit", exit.Transform.Position, 0.5f);
        // Reaching the exit and completing the level are separate moments, and the result is read
        // only after the second.
        r.Host.StepUntil(() => r.Player.LevelFinished, 120);
        r.Host.StepUntil(() => GameManager.Instance.completedLevel, 400, "the level's end");
        var stats = GameManager.Instance.lastLevelData!;
        Assert.True(stats.success);
        Assert.Equal(CampaignLevels.DocksideGate, stats.levelId);
        Assert.Contains(r.Run.Analytics.Events, e => e == $"levelSuccess levelIndex={CampaignLevels.DocksideGate}");
        Assert.Empty(r.Run.Errors);
    }

    [Fact]
    public void Every_stage_has_low_and_standing_cover_within_eight_metres_of_where_it_begins()
    {
        using var r = new DocksideRun();
        // Searching by interface finds both kinds of cover at once; the cast to Component gives
        // access to their positions. Inactive objects are included, so cover that is switched off
        // at the start counts too.
        var covers = r.Engine.FindObjectsOfType<ICover>(includeInactive: true).Cast<Component>().ToList();
        foreach (var name in new[] { "Stage1", "Stage2", "Stage3", "Stage4" })
        {
            var at = r.Corner(name).Transform.Position;
            var near = covers.Where(c => Vector3.Distance(c.Transform.Position, at) <= 8).ToList();
            Assert.True(near.Count >= 2, name);
            Assert.Contains(near, c => c is Cover);
            Assert.Contains(near, c => c is StandingCover);
        }
    }
}
