using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// Loads clips from score files: each score is rendered once and its PCM kept, in memory for the
/// process and as a 16-bit WAV in the user's cache folder ($CORDON_CACHE_DIR, else
/// $XDG_CACHE_HOME/cordon/audio, else ~/.cache/cordon/audio), named by a hash of the score text and the
/// synthesizer's version, so an edited score or a changed synthesizer renders again.
/// </summary>
public static class ScoreClipCache
{
    static readonly ConcurrentDictionary<string, WeakReference<AudioClip>> memory = new();

    public static string Folder
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("CORDON_CACHE_DIR");
            if (!string.IsNullOrEmpty(env)) return System.IO.Path.Combine(System.IO.Path.GetFullPath(env), "audio");
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            string baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) is { Length: > 0 } home ? home : System.IO.Path.GetTempPath(), ".cache");
            return System.IO.Path.Combine(baseDir, "cordon", "audio");
        }
    }

    /// <summary>
    /// The clip for a score file's text; <paramref name="file"/> names it in errors and in the cache. The
    /// score is read (and its errors reported) now; its samples are rendered, or read from the cache, on
    /// first use.
    /// </summary>
    public static AudioClip Load(string file, string text, string resourcePath)
    {
        string key = Key(text);
        if (memory.TryGetValue(key, out var weak) && weak.TryGetTarget(out var hit)) return hit.Name == resourcePath ? hit : Rename(hit, resourcePath);
        var score = ScoreParser.Parse(file, text);
        var clip = AudioClip.CreateDeferred(resourcePath, Synthesizer.FramesOf(score), 2, AudioSystem.OutputRate, () => Samples(score, key));
        memory[key] = new WeakReference<AudioClip>(clip);
        return clip;
    }

    static float[] Samples(Score score, string key)
    {
        string cached = System.IO.Path.Combine(Folder, $"{Safe(score.Name)}-{key[..16]}.wav");
        try
        {
            if (File.Exists(cached))
            {
                var read = WavFile.Read(score.Name, File.ReadAllBytes(cached));
                if (read.Channels == 2 && read.Samples == Synthesizer.FramesOf(score)) return read.RawData;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { }
        var clip = Synthesizer.Render(score);
        try
        {
            Directory.CreateDirectory(Folder);
            string tmp = cached + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..6] + ".tmp";
            WavFile.Write(tmp, clip);
            File.Move(tmp, cached, overwrite: true);
            // Other renders of the same score are other versions of it; one not used for a week is stale.
            // (Recent ones stay: another checkout of the game may still be using its own version.)
            var weekBefore = File.GetLastWriteTimeUtc(cached).AddDays(-7);   // the file system's clock, not the game's
            foreach (var old in Directory.GetFiles(Folder, $"{Safe(score.Name)}-*.wav"))
                if (old != cached && File.GetLastAccessTimeUtc(old) < weekBefore && File.GetLastWriteTimeUtc(old) < weekBefore) File.Delete(old);
            // Read back what was written, so a fresh render and a cached one are the same samples.
            return WavFile.Read(score.Name, File.ReadAllBytes(cached)).RawData;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return clip.RawData;   // no cache folder: keep the render
        }
    }

    /// <summary>The same samples under another resource name (two paths to one score text).</summary>
    static AudioClip Rename(AudioClip c, string name) =>
        AudioClip.CreateDeferred(name, c.Samples, c.Channels, c.Frequency, () => c.RawData);


    static string Key(string text) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes($"v{Synthesizer.Version}\n{text.Replace("\r\n", "\n")}")));

    static string Safe(string name) => string.Concat(name.Select(c => char.IsLetterOrDigit(c) ? c : '_'));
}
