using Cordon.Platform.Content;

namespace Cordon.Platform.Audio;

/// <summary>
/// PCM audio: interleaved samples, one or two channels, at its own rate, held as float in [-1, 1] or as
/// 16-bit integers (long music, at half the memory). The samples are immutable once made, so the mixer
/// thread reads them without a hand-over; clips are shared by reference when templates are copied. A
/// deferred clip (a synthesized score) knows its length at once and makes its samples on first use; it
/// may drop them again (<see cref="Unload"/>) and make them anew when next needed.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    readonly Func<AudioClip>? make;
    readonly object gate = new();
    ClipSamples? samples;
    Task? preloading;

    AudioClip(string name, ClipSamples? samples, Func<AudioClip>? make, int frames, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        Name = name;
        this.samples = samples;
        this.make = make;
        Samples = frames;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Makes a clip from interleaved float samples; the array is taken, not copied.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels > 0 && interleaved.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleaved));
        return new(name, new ClipSamples(interleaved, null), null, channels > 0 ? interleaved.Length / channels : 0, channels, frequency);
    }

    /// <summary>Makes a clip from interleaved 16-bit samples (full scale 32768); the array is taken, not copied.</summary>
    internal static AudioClip Create16(string name, short[] interleaved, int channels, int frequency)
    {
        if (channels > 0 && interleaved.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleaved));
        return new(name, new ClipSamples(null, interleaved), null, channels > 0 ? interleaved.Length / channels : 0, channels, frequency);
    }

    /// <summary>
    /// A clip whose length is known now and whose samples are made on first use, by a maker that returns
    /// a loaded clip of that shape (whose samples this clip then holds): content can be loaded and
    /// checked without rendering it. Sources make the samples on the game thread before the mixer sees
    /// the clip; <see cref="Preload"/> makes them in the background.
    /// </summary>
    internal static AudioClip CreateDeferred(string name, int frames, int channels, int frequency, Func<AudioClip> make) =>
        new(name, null, make, frames, channels, frequency);

    /// <summary>Whether the samples exist now.</summary>
    public bool IsLoaded => Volatile.Read(ref samples) is not null;

    /// <summary>Whether the samples are made on demand (and so may be dropped with <see cref="Unload"/>).</summary>
    internal bool IsDeferred => make is not null;

    /// <summary>Makes the samples now (a no-op for a clip that has them).</summary>
    public void EnsureLoaded() => _ = Loaded;

    /// <summary>Makes the samples on a worker thread, so the first play does not wait for them.</summary>
    public Task Preload()
    {
        if (IsLoaded) return Task.CompletedTask;
        if (Volatile.Read(ref preloading) is { } running) return running;
        var task = new Task(EnsureLoaded);
        if (Interlocked.CompareExchange(ref preloading, task, null) is { } other) return other;
        task.Start();
        return task;
    }

    /// <summary>
    /// Drops the samples of a deferred clip; the next use makes them again. A voice that is playing the
    /// clip keeps the samples it was given, so this is safe while the clip still sounds. It never waits:
    /// samples that are being made right now are kept.
    /// </summary>
    public void Unload()
    {
        if (make is null) return;
        Volatile.Write(ref samples, null);
        Volatile.Write(ref preloading, null);
    }

    internal string Name { get; }
    internal int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames.</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    internal float Length => (float)LengthDouble;

    public double LengthDouble => (double)Samples / Frequency;

    /// <summary>Whether the samples are held as 16-bit integers.</summary>
    internal bool Is16Bit => Loaded.Short is not null;

    /// <summary>Copies interleaved samples as floats, from frame <paramref name="offsetFrames"/>, as many as fit (or as the clip has).</summary>
    internal int GetData(Span<float> into, int offsetFrames = 0)
    {
        var s = Loaded;
        int from = Math.Clamp(offsetFrames, 0, Samples) * Channels;
        int count = Math.Min(into.Length, Samples * Channels - from);
        if (s.Float is { } f) f.AsSpan(from, count).CopyTo(into);
        else for (int i = 0; i < count; i++) into[i] = s.Short![from + i] * ClipSamples.ShortScale;
        return count;
    }

    /// <summary>Every sample as a float (a copy).</summary>
    internal float[] ToFloatArray()
    {
        var all = new float[Samples * Channels];
        GetData(all);
        return all;
    }

    /// <summary>The samples, made first if need be; what a voice holds on to.</summary>
    internal ClipSamples Loaded
    {
        get
        {
            if (Volatile.Read(ref samples) is { } s) return s;
            lock (gate)
            {
                if (samples is { } again) return again;
                var made = make!();
                if (made.Samples != Samples || made.Channels != Channels || made.Frequency != Frequency)
                    throw new InvalidDataException($"the clip '{Name}' was promised {Samples} frames of {Channels} channels at {Frequency} Hz and made {made.Samples} of {made.Channels} at {made.Frequency}");
                var loaded = made.Loaded;
                Volatile.Write(ref samples, loaded);
                return loaded;
            }
        }
    }

    public override string ToString() => $"{Name} ({LengthDouble:0.###} s, {Channels} ch, {Frequency} Hz)";
}
