/*
 * Plays campaign levels with the bot on a headless host and asks two things of it: that it wins,
 * and that its run can be reproduced. BotRun sets up the host, plays the level and records it to a
 * temporary file. The tests read that file back, either to replay it on a fresh host or to compare
 * it with a second recording. In the level test the file is deleted last, so a failed assertion
 * leaves it on disk for --replay.
 */
using Cordon.Game.core.catalogue;
using Cordon.Game.core.settings;
using Cordon.Platform.Hosting.Replay;
using Xunit.Abstractions;

namespace Cordon.Game.Tests.Bot;

public class BotLevelTests(ITestOutputHelper output)
{
    // Every level: the four training levels with their hints, Perimeter Fence with its rocket men, Pump Hall
    // with its rope teams, lifts and the suppression helicopter, Flare Stack with its boss helicopter, the
    // Tower's three with the armoured one last.
    [Theory]
    [InlineData(CampaignLevels.BasicDrills, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.BasicDrills, ControlScheme.Touch)]
    [InlineData(CampaignLevels.ShootHouse, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.ShootHouse, ControlScheme.Touch)]
    [InlineData(CampaignLevels.HostageTraining, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.HostageTraining, ControlScheme.Touch)]
    [InlineData(CampaignLevels.RocketRange, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.RocketRange, ControlScheme.Touch)]
    [InlineData(CampaignLevels.DocksideGate, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.DocksideGate, ControlScheme.Touch)]
    [InlineData(CampaignLevels.ContainerMaze, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.ContainerMaze, ControlScheme.Touch)]
    [InlineData(CampaignLevels.CraneYard, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.CraneYard, ControlScheme.Touch)]
    [InlineData(CampaignLevels.PerimeterFence, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.PerimeterFence, ControlScheme.Touch)]
    [InlineData(CampaignLevels.PumpHall, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.PumpHall, ControlScheme.Touch)]
    [InlineData(CampaignLevels.FlareStack, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.FlareStack, ControlScheme.Touch)]
    [InlineData(CampaignLevels.TowerPlaza, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.TowerPlaza, ControlScheme.Touch)]
    [InlineData(CampaignLevels.DarkFloors, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.DarkFloors, ControlScheme.Touch)]
    [InlineData(CampaignLevels.RoofHelipad, ControlScheme.KeyboardAndMouse)]
    [InlineData(CampaignLevels.RoofHelipad, ControlScheme.Touch)]
    public void The_bot_wins_the_level_within_its_time(int level, ControlScheme scheme)
    {
        using var run = new BotRun(level, scheme);
        // Play stops when the manager completes the level, or after the level's time plus ten
        // seconds at 60 frames a second: 7,800 frames for a level of 120 seconds, 10,800 for one
        // without a limit. The result is null when that budget runs out, so the check below fails
        // for a timeout as well as for a loss.
        var (frames, wall, result) = run.Play();
        string name = LevelData.GetLevel(level).name;
        output.WriteLine($"{name} ({scheme}): {frames} frames ({frames / 60.0:0.0} s of play) in {wall.TotalSeconds:0.00} s of wall time; recording {run.Path}");
        Assert.True(result is { success: true }, $"the bot did not win {name} ({scheme}) in {frames} frames: {run.Host.Engine.GetService<IStateDigest>()!.Describe(run.Host.Engine)}; replay with --replay {run.Path}");

        // The bot's run is a recording like any other: it replays to the same end.
        var replayer = ReplayRig.Replay(InputRecordingFile.Read(run.Path), out _);
        Assert.True(replayer.Divergence is null, replayer.Divergence + $" ({run.Path})");
        // A missing divergence does not show by itself that the replay went the whole way; equal
        // frame counts do.
        Assert.Equal(frames, replayer.FramesPlayed);
        File.Delete(run.Path);
    }

    [Fact]
    public void Two_bot_runs_with_the_same_seed_are_the_same_frame_for_frame()
    {
        // Each run's host is disposed on return, before the next is made, so the two do not
        // overlap in the static state they share, such as GameManager.Instance.
        InputRecordingFile Run(int seed)
        {
            using var run = new BotRun(CampaignLevels.HostageTraining, ControlScheme.KeyboardAndMouse, seed);
            run.Play();
            var recording = InputRecordingFile.Read(run.Path);
            File.Delete(run.Path);
            return recording;
        }
        var a = Run(11);
        var b = Run(11);
        Assert.Equal(a.Frames.Count, b.Frames.Count);
        // The counts are compared first because this loop indexes b by a's length. Frames are
        // compared by content, and the message counts them from one.
        for (int f = 0; f < a.Frames.Count; f++) Assert.True(a.Frames[f].AsSpan().SequenceEqual(b.Frames[f]), $"frame {f + 1} differs");
        // Equal frames only show that the bot gave the same input; the checks and the end state
        // show that the game answered it in the same way.
        Assert.Equal(a.Checks, b.Checks);
        Assert.Equal(a.EndState, b.EndState);
    }
}
