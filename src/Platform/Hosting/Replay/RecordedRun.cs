using Cordon.Platform.Core;

namespace Cordon.Platform.Hosting.Replay;

/// <summary>How a host starts a replay: the recording's seed, clock and start, in a data folder of its own holding the recorded files.</summary>
public static class RecordedRun
{
    /// <summary>
    /// Engine options that repeat the recorded run: its seed and wall clock, scenes parsed inline (a load
    /// finishes on the same frame every time), the content in <paramref name="contentRoot"/> and a fresh
    /// data folder <paramref name="dataDir"/> filled with the recorded save and settings (the player's own
    /// files are never touched by a replay).
    /// </summary>
    public static EngineOptions Options(InputRecordingHeader header, string contentRoot, string dataDir, string stateDir, Logger log, Action<Engine>? register)
    {
        Directory.CreateDirectory(dataDir);
        foreach (var (name, bytes) in header.DataFiles) File.WriteAllBytes(Path.Combine(dataDir, name), bytes);
        return new EngineOptions
        {
            ContentRoot = contentRoot,
            DataDir = dataDir,
            StateDir = stateDir,
            RandomSeed = header.Seed,
            WallClockAtStart = header.WallClockAtStart,
            Log = log,
            Register = register,
            InlineSceneLoading = true,
        };
    }

    /// <summary>Whether <paramref name="header"/> was recorded with the content in <paramref name="contentRoot"/>.</summary>
    public static bool ContentMatches(InputRecordingHeader header, string contentRoot) => ContentDigest.Of(contentRoot) == header.ContentDigest;

    /// <summary>Refuses a recording made with other content: it would not play the same.</summary>
    public static void CheckContent(InputRecordingHeader header, string contentRoot, string path)
    {
        string now = ContentDigest.Of(contentRoot);
        if (now != header.ContentDigest)
            throw new StartupException($"{path} was recorded with other content (content digest {header.ContentDigest}; {contentRoot} is {now}), so it would not play the same.");
    }

    /// <summary>A fresh folder under the system's temporary folder.</summary>
    public static string ScratchFolder(string what) =>
        Path.Combine(Path.GetTempPath(), $"cordon-{what}-" + Guid.NewGuid().ToString("N")[..12]);
}
