using Cordon.Platform;
using Xunit.Abstractions;

namespace Cordon.Game.Tests.Bot;

public class BotLevelTests(ITestOutputHelper output)
{
    // Every level that has its fight so far; the later ones are still empty arenas.
    [Theory]
    [InlineData(0, ControlScheme.KeyboardAndMouse)]
    [InlineData(0, ControlScheme.Touch)]
    [InlineData(1, ControlScheme.KeyboardAndMouse)]
    [InlineData(1, ControlScheme.Touch)]
    [InlineData(2, ControlScheme.KeyboardAndMouse)]
    [InlineData(2, ControlScheme.Touch)]
    [InlineData(3, ControlScheme.KeyboardAndMouse)]
    [InlineData(3, ControlScheme.Touch)]
    [InlineData(4, ControlScheme.KeyboardAndMouse)]
    [InlineData(4, ControlScheme.Touch)]
    public void The_bot_wins_the_level_within_its_time(int level, ControlScheme scheme)
    {
        using var run = new BotRun(level, scheme);
        var (frames, wall, result) = run.Play();
        string name = LevelData.GetLevel(level).name;
        output.WriteLine($"{name} ({scheme}): {frames} frames ({frames / 60.0:0.0} s of play) in {wall.TotalSeconds:0.00} s of wall time; recording {run.Path}");
        Assert.True(result is { success: true }, $"the bot did not win {name} ({scheme}) in {frames} frames: {run.Host.Engine.GetService<IStateDigest>()!.Describe(run.Host.Engine)}; replay with --replay {run.Path}");

        // The bot's run is a recording like any other: it replays to the same end.
        var replayer = ReplayRig.Replay(InputRecordingFile.Read(run.Path), out _);
        Assert.True(replayer.Divergence is null, replayer.Divergence + $" ({run.Path})");
        Assert.Equal(frames, replayer.FramesPlayed);
        File.Delete(run.Path);
    }
}
