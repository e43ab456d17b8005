namespace Cordon.Platform.Audio;

/// <summary>
/// PCM audio in memory: interleaved float samples in [-1, 1], one or two channels, at its own rate.
/// Clips are immutable once made, so the mixer thread reads them without a hand-over; they are shared
/// by reference when templates are copied.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    readonly float[] samples;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Makes a clip from interleaved samples; the array is taken, not copied.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency) =>
        new(name, interleaved, channels, frequency);

    public string Name { get; }
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames.</summary>
    public int Samples => samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)LengthDouble;

    public double LengthDouble => (double)Samples / Frequency;

    /// <summary>The interleaved samples, read-only.</summary>
    public ReadOnlySpan<float> Data => samples;

    internal float[] RawData => samples;

    public override string ToString() => $"{Name} ({LengthDouble:0.###} s, {Channels} ch, {Frequency} Hz)";
}
