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
    static readonly ConcurrentDictionary<string, object> rendering = new();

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

    /// <summary>The clip for a score file's text; <paramref name="file"/> names it in errors and in the cache.</summary>
    public static AudioClip Load(string file, string text, string resourcePath)
    {
        string key = Key(text);
        if (memory.TryGetValue(key, out var weak) && weak.TryGetTarget(out var hit)) return Renamed(hit, resourcePath);
        // One render per score at a time; a second caller waits for the first instead of rendering again.
        lock (rendering.GetOrAdd(key, _ => new object()))
        {
            if (memory.TryGetValue(key, out weak) && weak.TryGetTarget(out hit)) return Renamed(hit, resourcePath);
            var score = ScoreParser.Parse(file, text);
            string cached = System.IO.Path.Combine(Folder, $"{Safe(score.Name)}-{key[..16]}.wav");
            AudioClip? clip = null;
            try { if (File.Exists(cached)) clip = WavFile.Read(resourcePath, File.ReadAllBytes(cached)); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { clip = null; }
            if (clip is null)
            {
                clip = Synthesizer.Render(score);
                try
                {
                    string tmp = cached + "." + Environment.ProcessId + ".tmp";
                    WavFile.Write(tmp, clip);
                    File.Move(tmp, cached, overwrite: true);
                    // Older renders of the same score are stale now.
                    foreach (var old in Directory.GetFiles(Folder, $"{Safe(score.Name)}-*.wav"))
                        if (old != cached) File.Delete(old);
                    // Read back what was written, so a fresh render and a cached one are the same samples.
                    clip = WavFile.Read(resourcePath, File.ReadAllBytes(cached));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* no cache folder: keep the render */ }
            }
            memory[key] = new WeakReference<AudioClip>(clip);
            return Renamed(clip, resourcePath);
        }
    }

    static AudioClip Renamed(AudioClip c, string name) => c.Name == name ? c : AudioClip.Create(name, c.RawData, c.Channels, c.Frequency);

    static string Key(string text) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes($"v{Synthesizer.Version}\n{text.Replace("\r\n", "\n")}")));

    static string Safe(string name) => string.Concat(name.Select(c => char.IsLetterOrDigit(c) ? c : '_'));
}
