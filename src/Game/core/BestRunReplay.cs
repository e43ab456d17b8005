using Cordon.Game.core.catalogue;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.Game.core;

/// <summary>
/// Playing a level's best run again, on an engine of its own (the window's "Watch best run", and tests):
/// the recorded save and settings in a scratch data folder, the recorded content checked, the game
/// started in its start-up scene, which opens the level as the player did; there the replay takes the
/// recorded start and plays the frames.
/// </summary>
public static class BestRunReplay
{
    /// <summary>Options for the replay's engine (with the game's module, <paramref name="register"/>): the recording's files in <paramref name="dataDir"/> (a scratch folder, never the player's).</summary>
    public static EngineOptions Options(InputRecordingFile run, string contentRoot, string dataDir, string stateDir, Logger log, Action<Engine> register) =>
        RecordedRun.Options(run.Header, contentRoot, dataDir, stateDir, log, register);

    /// <summary>
    /// "Watch best run": the game asks its host to stop and play <paramref name="run"/> (opened and checked
    /// by <see cref="BestRuns.Open"/>), then to start the game again on the chapter select.
    /// </summary>
    public static void Request(string level, InputRecordingFile run)
    {
        GameManagerState.Current.watchRequest = (level, run);
        Log.Info($"Stopping the game to play the best run of {level}.");
        Engine.Current.App.Quit(0);
    }

    /// <summary>The best run the game on <paramref name="engine"/> asked to watch as it stopped, once; none when it stopped for another reason.</summary>
    public static (string level, InputRecordingFile run)? TakeRequest(Engine engine)
    {
        engine.MakeCurrent();
        var state = GameManagerState.Current;
        var request = state.watchRequest;
        state.watchRequest = null;
        return request;
    }

    /// <summary>Makes a new engine (made with <see cref="Options"/>, not booted yet) play <paramref name="run"/>: boot it in scene 0.</summary>
    public static InputReplayer Attach(Engine engine, InputRecordingFile run)
    {
        if (!run.Header.StartsWithScene) throw new ArgumentException("A best run starts with its level's scene; this recording is of a whole run.", nameof(run));
        engine.MakeCurrent();
        GameManager.ReplayLevel = LevelData.GetLevelIndex(run.Header.StartScene);
        return InputReplayer.Attach(engine, run);
    }
}
