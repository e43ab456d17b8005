using System.Diagnostics;
using Cordon.Game.bot;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.settings;
using Cordon.Game.core.save;
using Cordon.Game.Tests.Flow;
using Cordon.Platform.Controls;
using Cordon.Platform.Hosting;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.Game.Tests.Bot;

/// <summary>The bot playing one level on the headless host, recorded to a temporary file; the file's path is in every failure.</summary>
internal sealed class BotRun : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly InputRecorder Recorder;
    public readonly LevelBot Bot;
    public readonly int Level;

    public BotRun(int level, ControlScheme scheme, int seed = 5)
    {
        Level = level;
        Path = ReplayRig.TempFile($"bot-level{level}");
        Host = HeadlessHost.ForTests(GameModule.Register, seed: seed);
        Settings.Change(s => s.controlScheme = scheme);
        PlayerData.Save(GameRun.Record(currentLevel: level));
        Bot = new LevelBot(seed);
        Host.Engine.SetService<IInputDevice>(Bot);
        int scene = LevelData.GetBuildIndex(level);
        Recorder = InputRecorder.Attach(Host.Engine, Path, InputRecorder.HeaderFor(Host.Engine, seed, scene, $"bot level {level}"));
        Host.Boot(scene);
    }

    public string Path { get; }

    /// <summary>Plays until the manager has the level's result or the level's time (and the ending) has run out; the frames and the wall time taken.</summary>
    public (long frames, TimeSpan wall, CompletedLevelData? result) Play()
    {
        var clock = Stopwatch.StartNew();
        // A level without a time limit gets three minutes.
        int time = LevelData.GetLevel(Level).time;
        int limit = (time > 0 ? time + 10 : 180) * 60;
        for (int i = 0; i < limit && !GameManager.Instance.completedLevel; i++) Host.Step();
        Recorder.Finish();
        return (Host.FramesRun, clock.Elapsed, GameManager.Instance.completedLevel ? GameManager.Instance.lastLevelData : null);
    }

    public void Dispose()
    {
        Recorder.Dispose();
        Host.Dispose();
    }
}
