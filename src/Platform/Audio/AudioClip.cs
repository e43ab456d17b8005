namespace Cordon.Platform.Audio;

/// <summary>
/// PCM audio in memory: interleaved float samples in [-1, 1], one or two channels, at its own rate.
/// Clips are immutable once made, so the mixer thread reads them without a hand-over; they are shared
/// by reference when templates are copied.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    readonly Lazy<float[]> samples;
    readonly int frames;

    AudioClip(string name, Lazy<float[]> samples, int frames, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        Name = name;
        this.samples = samples;
        this.frames = frames;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Makes a clip from interleaved samples; the array is taken, not copied.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels > 0 && interleaved.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleaved));
        return new(name, new Lazy<float[]>(interleaved), channels > 0 ? interleaved.Length / channels : 0, channels, frequency);
    }

    /// <summary>
    /// A clip whose length is known now and whose samples are made on first use (a synthesized score):
    /// content can be loaded and checked without rendering it. Sources make the samples on the game
    /// thread before the mixer sees the clip; <see cref="Preload"/> makes them in the background.
    /// </summary>
    public static AudioClip CreateDeferred(string name, int frames, int channels, int frequency, Func<float[]> make) =>
        new(name, new Lazy<float[]>(() =>
        {
            var data = make();
            if (data.Length != frames * channels) throw new InvalidDataException($"the clip '{name}' was promised {frames} frames and made {data.Length / Math.Max(1, channels)}");
            return data;
        }, LazyThreadSafetyMode.ExecutionAndPublication), frames, channels, frequency);

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsLoaded => samples.IsValueCreated;

    /// <summary>Makes the samples now (a no-op for a clip that has them).</summary>
    public void EnsureLoaded() => _ = samples.Value;

    /// <summary>Makes the samples on a worker thread, so the first play does not wait for them.</summary>
    public Task Preload()
    {
        if (IsLoaded) return Task.CompletedTask;
        if (preloading is { } running) return running;
        var task = new Task(EnsureLoaded);
        if (Interlocked.CompareExchange(ref preloading, task, null) is { } other) return other;
        task.Start();
        return task;
    }

    Task? preloading;

    public string Name { get; }
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames.</summary>
    public int Samples => frames;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)LengthDouble;

    public double LengthDouble => (double)Samples / Frequency;

    /// <summary>The interleaved samples, read-only.</summary>
    public ReadOnlySpan<float> Data => samples.Value;

    internal float[] RawData => samples.Value;

    public override string ToString() => $"{Name} ({LengthDouble:0.###} s, {Channels} ch, {Frequency} Hz)";
}
