using System.Collections.Concurrent;
using System.Text;

namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// Loads clips from score files. Each score is rendered once into the user's cache folder
/// ($CORDON_CACHE_DIR/audio, else $XDG_CACHE_HOME/cordon/audio, else ~/.cache/cordon/audio) as a 16-bit
/// WAV named by a hash of the score text and the synthesizer's version, so an edited score or a changed
/// synthesizer renders again. Music is rendered piece by piece straight to that file and read back as
/// 16-bit samples; effects are small and read back as float. Clips belong to the engine whose content
/// loaded them; between engines only the files are shared, and the samples read from a file while any
/// clip still holds them (immutable arrays, so several engines in one process read a track once). A
/// render in progress is waited for, not repeated, by another engine that wants the same file.
/// </summary>
internal static class ScoreClipCache
{
    /// <summary>An effect at least this long (a loop of ambience) is held as 16-bit samples, like music.</summary>
    public const int LongEffectSeconds = 4;

    static readonly ConcurrentDictionary<string, object> renderGates = new();
    /// <summary>The samples read from each cache file, while any engine's clip still holds them (they never change).</summary>
    static readonly ConcurrentDictionary<string, WeakReference<ClipSamples>> readSamples = new();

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
    /// first use, and may be dropped and read again later (<see cref="AudioClip.Unload"/>).
    /// </summary>
    public static AudioClip Load(string file, string text, string resourcePath)
    {
        var score = ScoreParser.Parse(file, text);
        string key = Key(text);
        int frames = Synthesizer.FramesOf(score);
        return AudioClip.CreateDeferred(resourcePath, frames, 2, AudioSystem.OutputRate, () => Make(score, key, resourcePath, frames));
    }

    /// <summary>Where the render of a score's text is cached.</summary>
    public static string PathOf(string scoreName, string text) => System.IO.Path.Combine(Folder, $"{Safe(scoreName)}-{Key(text)[..16]}.wav");

    static AudioClip Make(Score score, string key, string name, int frames)
    {
        string folder = Folder;
        string cached = System.IO.Path.Combine(folder, $"{Safe(score.Name)}-{key[..16]}.wav");
        lock (renderGates.GetOrAdd(cached, _ => new object()))
        {
            if (readSamples.TryGetValue(cached, out var weak) && weak.TryGetTarget(out var shared)) return Wrap(name, shared);
            if (TryRead(cached, name, score, frames) is { } hit) return Remember(cached, hit);
            string tmp = cached + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..6] + ".tmp";
            try
            {
                Directory.CreateDirectory(folder);
                if (score.IsMusic)
                {
                    using var scratch = new FileStream(tmp + ".mix", FileMode.Create, FileAccess.ReadWrite, FileShare.Delete, 1 << 16, FileOptions.DeleteOnClose);
                    // Gone from the folder at once where the system allows it (still readable while open), so a
                    // game closed mid-render leaves no scratch file behind.
                    try { File.Delete(tmp + ".mix"); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
                    using var wav = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
                    Synthesizer.RenderMusic(score, scratch, wav);
                }
                // The render's working buffers are garbage now; give their memory back before the samples are read in.
                if (score.IsMusic) GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                else WavFile.Write(tmp, Synthesizer.Render(score));
                File.Move(tmp, cached, overwrite: true);
                try { RemoveStale(folder, score.Name, cached); }
                catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
                // Read back what was written, so a fresh render and a cached one are the same samples.
                return Remember(cached, TryRead(cached, name, score, frames) ?? throw new InvalidDataException($"the render of '{name}' in {cached} does not read back"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                try { File.Delete(tmp); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
                // No cache folder: render in memory (music still as 16-bit).
                var made = Synthesizer.Render(score);
                return made.Is16Bit || score.IsMusic ? made : WavFile.Read(name, ToWav(made));
            }
        }
    }

    static AudioClip Remember(string path, AudioClip clip)
    {
        readSamples[path] = new WeakReference<ClipSamples>(clip.Loaded);
        return clip;
    }

    /// <summary>A clip over samples another engine read (the array is shared, not copied: samples never change).</summary>
    static AudioClip Wrap(string name, ClipSamples samples) => samples.Short is { } pcm
        ? AudioClip.Create16(name, pcm, 2, AudioSystem.OutputRate)
        : AudioClip.Create(name, samples.Float!, 2, AudioSystem.OutputRate);

    static AudioClip? TryRead(string path, string name, Score score, int frames)
    {
        try
        {
            if (!File.Exists(path)) return null;
            AudioClip read;
            // Music and long effects (a level's ambience loop) are held as 16-bit, as their files are: half the memory of floats.
            if (score.IsMusic || frames >= LongEffectSeconds * AudioSystem.OutputRate)
            {
                using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
                read = WavFile.Read16(name, file);
            }
            else read = WavFile.Read(name, File.ReadAllBytes(path));
            return read.Channels == 2 && read.Samples == frames && read.Frequency == AudioSystem.OutputRate ? read : null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException) { return null; }
    }

    /// <summary>Other renders of the same score are other versions of it; one not used for a week is stale (recent ones stay: another checkout may still use its own).</summary>
    static void RemoveStale(string folder, string scoreName, string keep)
    {
        // Renders cut short by a game that was closed: their process is gone.
        foreach (var tmp in Directory.GetFiles(folder, "*.tmp"))
            if (OwnerOf(tmp) is int pid && pid != Environment.ProcessId && !IsRunning(pid)) File.Delete(tmp);
        var weekBefore = File.GetLastWriteTimeUtc(keep).AddDays(-7);   // the file system's clock, not the game's
        foreach (var old in Directory.GetFiles(folder, $"{Safe(scoreName)}-*.wav"))
            if (old != keep && File.GetLastAccessTimeUtc(old) < weekBefore && File.GetLastWriteTimeUtc(old) < weekBefore) File.Delete(old);
    }

    static int? OwnerOf(string tmp)
    {
        var parts = System.IO.Path.GetFileName(tmp).Split('.');
        return parts.Length >= 4 && int.TryParse(parts[^3], out int pid) ? pid : null;
    }

    static bool IsRunning(int pid)
    {
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>An effect's float samples through 16-bit, as the cache would give them.</summary>
    static byte[] ToWav(AudioClip clip)
    {
        var data = clip.ToFloatArray();
        var bytes = new byte[44 + data.Length * 2];
        WavFile.Header16(clip.Samples, clip.Channels, clip.Frequency).CopyTo(bytes, 0);
        for (int i = 0; i < data.Length; i++) System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + 2 * i), WavFile.To16(data[i]));
        return bytes;
    }

    /// <summary>
    /// 128 bits that name a score's render: a cache key, not a secret, so two FNV-1a style passes over the
    /// UTF-8 text, each mixed at the end, rather than a cryptographic hash (whose library costs the game
    /// some megabytes of memory and its start-up time).
    /// </summary>
    static string Key(string text)
    {
        var bytes = Encoding.UTF8.GetBytes($"v{Synthesizer.Version}\n{text.Replace("\r\n", "\n")}");
        ulong a = 14695981039346656037UL, b = 0x9E3779B97F4A7C15UL;
        foreach (byte x in bytes)
        {
            a = (a ^ x) * 1099511628211UL;
            b = System.Numerics.BitOperations.RotateLeft(b ^ x, 27) * 0xBF58476D1CE4E5B9UL;
        }
        return $"{Mix(a ^ (ulong)bytes.Length):X16}{Mix(b + (ulong)bytes.Length):X16}";
    }

    static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static string Safe(string name) => string.Concat(name.Select(c => char.IsLetterOrDigit(c) ? c : '_'));
}
