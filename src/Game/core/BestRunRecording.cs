using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.core.settings;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.Game.core;

/// <summary>
/// The game manager's recording of the level being played, from the frame its scene comes in to its end,
/// kept in memory; the result screen keeps it as the level's best run (<see cref="BestRuns"/>) when the
/// win is the new best. A replay of a best run records nothing.
/// </summary>
internal sealed class BestRunRecording
{
    InputRecorder? recorder;
    MemoryStream? stream;
    string? level;

    /// <summary>The last level run that was recorded to its end: the level's name and the recording.</summary>
    public (string level, byte[] recording)? LastRun { get; private set; }

    /// <summary>The level about to be opened is recorded from its first frame; an earlier run not kept is dropped.</summary>
    public void Arm(Level opening, int buildIndex, GameManager manager)
    {
        Stop();
        LastRun = null;
        if (GameManager.ReplayLevel is not null) return;
        stream = new MemoryStream();
        level = opening.name;
        recorder = InputRecorder.AttachAtScene(Engine.Current, buildIndex, stream, BestRuns.FileName(opening.name), $"the best run of {opening.name}", () => DataFiles(manager));
    }

    /// <summary>The player's save and settings as the level starts with them, for the replay's own data folder.</summary>
    static Dictionary<string, byte[]> DataFiles(GameManager manager) => new()
    {
        [PlayerData.path.TrimStart('/')] = SaveEnvelope.Write(manager.PlayerData.ToJson()),
        [GameSettingsFile.FileName] = GameSettingsFile.Bytes(Settings.Current),
    };

    /// <summary>The level <paramref name="name"/> ended: its recording, when it began with the level, is complete.</summary>
    public void Ended(string name)
    {
        if (recorder is { Started: true } r && stream is not null && level == name)
        {
            r.Finish();
            LastRun = (name, stream.ToArray());
        }
        Stop();
    }

    /// <summary>Stops a recording that is running or waiting (the level was left, or another scene opens); a finished run is kept.</summary>
    public void Stop()
    {
        recorder?.Dispose();
        recorder = null;
        stream = null;
        level = null;
    }

    /// <summary>The recording of the last run of <paramref name="name"/>, once; none when that was not the last level recorded.</summary>
    public byte[]? Take(string name)
    {
        if (LastRun is not { } last || last.level != name) return null;
        LastRun = null;
        return last.recording;
    }
}
