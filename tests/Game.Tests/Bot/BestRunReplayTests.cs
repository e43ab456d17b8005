using Cordon.Game.bot;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.Tests.Flow;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Hosting.Replay;
using Xunit.Abstractions;

namespace Cordon.Game.Tests.Bot;

public class BestRunReplayTests(ITestOutputHelper output)
{
    /// <summary>Replays a best run on a fresh headless engine as the window does; the replayer and the state it ended in.</summary>
    internal static (InputReplayer replayer, string endState, CompletedLevelData? result) Replay(InputRecordingFile run, Dictionary<int, string>? everyFrame = null)
    {
        string scratch = RecordedRun.ScratchFolder("best-run-test");
        try
        {
            var options = BestRunReplay.Options(run, HostPaths.FindContentRoot(null), Path.Combine(scratch, "data"), Path.Combine(scratch, "state"), new Logger { ToConsole = false }, GameModule.Register);
            using var host = new HeadlessHost(options);
            var replayer = BestRunReplay.Attach(host.Engine, run);
            if (everyFrame is not null) Watch(host.Engine, run.Header.StartScene, everyFrame, () => replayer.Started);
            host.Boot(0);
            host.Run(40_000);
            return (replayer, host.Engine.GetService<IStateDigest>()!.Describe(host.Engine), GameManager.Instance.lastLevelData);
        }
        finally { try { Directory.Delete(scratch, true); } catch (IOException) { } }
    }

    /// <summary>The game's state line at the end of every frame the level's scene is up, by frame.</summary>
    static void Watch(Engine engine, int scene, Dictionary<int, string> lines, Func<bool> from)
    {
        var digest = new GameStateDigest();
        engine.GetSystem<FrameEndHook>().Add(() =>
        {
            if (engine.Scenes.ActiveSceneBuildIndex == scene && from()) lines[engine.Time.FrameCount] = digest.Describe(engine);
        });
    }

    [Fact]
    public void A_best_run_recorded_in_a_game_that_played_another_level_first_replays_frame_for_frame_on_a_fresh_engine()
    {
        using var host = HeadlessHost.ForTests(GameModule.Register, seed: 9);
        // The first level's record is out of reach and its kept run is one this version cannot play: the
        // bot's win is no new best, but it replaces the run.
        const string first = "Dockside Gate", second = "Container Maze";
        int secondScene = LevelData.GetBuildIndex(LevelData.IndexOfLevel(second));
        var seeded = GameRun.Record(currentLevel: LevelData.IndexOfLevel(first));
        seeded.records.Add(new LevelRecord { level = first, time = 1, accuracy = 1, difficulty = "Hard", parMedal = true, rescueMedal = true });
        PlayerData.Save(seeded);
        Directory.CreateDirectory(BestRuns.FolderPath);
        File.WriteAllText(BestRuns.PathOf(first), "recorded by some other build");
        host.Engine.SetService<IInputDevice>(new LevelBot(9) { PlaysMenus = true });
        var lines = new List<string>();
        var watch = new CampaignWatch(host.Engine, lines.Add);
        var recordedFrames = new Dictionary<int, string>();
        Watch(host.Engine, secondScene, recordedFrames, () => true);
        host.Boot(0);
        // The first level from the menu, then the second by "Next Mission": the second is recorded in an
        // engine that has been through the menu, a level and the menu again.
        // The budget guards against a stuck run, not the bot's pace: aiming by the crosshair, it takes Container
        // Maze's truck waves round the lane's cover in about 4,000 frames.
        host.StepUntil(() => watch.Won + watch.Lost == 2 && lines.Count == 4, 16_000, "two levels played from the menu");
        foreach (var line in lines) output.WriteLine(line);
        Assert.Equal(2, watch.Won);
        var save = PlayerData.Load()!;
        Assert.Equal(new[] { first, second }, save.records.Select(r => r.level));
        Assert.Equal(1f, save.RecordOf(first)!.time);
        Assert.Null(BestRuns.Open(first).problem);
        Assert.True(BestRuns.Exists(second));
        var (run, problem) = BestRuns.Open(second);
        Assert.Null(problem);
        Assert.True(run!.Header.StartsWithScene);
        Assert.Equal(secondScene, run.Header.StartScene);
        var recorded = save.RecordOf(second)!;

        var replayedFrames = new Dictionary<int, string>();
        var (replayer, end, result) = Replay(run, replayedFrames);
        Assert.True(replayer.Divergence is null, replayer.Divergence);
        Assert.Equal(replayer.FramesRecorded, replayer.FramesPlayed);
        // Frame for frame: the same frames, each in the same state (not only at the recording's checks).
        Assert.Equal(replayer.FramesRecorded + 1, replayedFrames.Count);
        foreach (var (frame, line) in replayedFrames) Assert.Equal(recordedFrames[frame], line);
        Assert.True(replayer.ChecksPassed > 10, $"{replayer.ChecksPassed} checks");
        Assert.Contains("finished", end);
        // The replay wins the level again, in the same time.
        Assert.True(result is { success: true }, "the replay ends with the level won");
        Assert.Equal(recorded.time, (float)result!.timeTaken.TotalSeconds);
    }
}
