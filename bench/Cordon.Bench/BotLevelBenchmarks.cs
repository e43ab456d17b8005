using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.bot;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Platform.Controls;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>
/// The bot playing the heaviest level, "Crane Yard" (27 terrorists over its stages), headless from the
/// scene's start to the level's result, through the input state like the `--bot` run. The speed against
/// real time is the play's game time (the frames returned, at 60 a second) over the measured time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class BotLevelBenchmarks
{
    public const int Level = 4;

    [Benchmark]
    public long CraneYardBotRun()
    {
        using var host = HeadlessHost.ForTests(GameModule.Register, seed: 5);
        PlayerData.Save(new PlayerData { playedBefore = true, currentLevel = Level });
        host.Engine.SetService<IInputDevice>(new LevelBot(5));
        host.Boot(LevelData.GetBuildIndex(Level));
        int limit = (LevelData.GetLevel(Level).time + 10) * 60;
        for (int i = 0; i < limit && !GameManager.Instance.completedLevel; i++) host.Step();
        if (GameManager.Instance.lastLevelData is not { success: true }) throw new InvalidOperationException("the bot did not win Crane Yard");
        return host.FramesRun;
    }
}
