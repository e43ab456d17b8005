namespace Cordon.Platform.Hosting.Replay;

/// <summary>What a recording starts from: the seed, the content, the first scene, the clock and the player's files.</summary>
public sealed class InputRecordingHeader
{
    internal int Seed { get; init; }
    public int StartScene { get; init; }
    internal DateTime WallClockAtStart { get; init; }
    internal string ContentDigest { get; init; } = "";
    /// <summary>How the run was started (the options), for the reader's information.</summary>
    internal string Note { get; init; } = "";
    /// <summary>The data folder's files at the start (the save and the settings), by name.</summary>
    internal Dictionary<string, byte[]> DataFiles { get; init; } = new();

    /// <summary>
    /// For a recording that starts when <see cref="StartScene"/> comes in during a run rather than with a
    /// boot into it: the clocks, the input held in the frame before and the screen size at that moment
    /// (<see cref="InputRecorder.AttachAtScene"/>). None for a recording of a whole run.
    /// </summary>
    internal byte[]? StartState { get; init; }

    /// <summary>The recording starts in the middle of a run, when its start scene comes in.</summary>
    public bool StartsWithScene => StartState is not null;

    /// <summary>The data folder's own files (not its folders), as a recording's start.</summary>
    internal static Dictionary<string, byte[]> ReadDataFiles(string dataDir)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!Directory.Exists(dataDir)) return files;
        foreach (var f in Directory.GetFiles(dataDir).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(f);
            if (info.Length > InputRecordingFile.MaximumDataFile || info.LinkTarget is not null) continue;
            files[info.Name] = File.ReadAllBytes(f);
        }
        return files;
    }
}
