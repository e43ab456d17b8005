/*
 * Drains the Vorbis decoder buffer by buffer into one interleaved float list, then builds the clip
 * from it.
 */
namespace Cordon.Platform.Audio;

/// <summary>Decodes an Ogg Vorbis file to a clip, all at once (clips live in memory).</summary>
internal static class OggVorbisFile
{
    public static AudioClip Read(string name, byte[] bytes)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
        int channels = reader.Channels;
        if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; clips have one or two");
        // TotalSamples counts per channel: 10 s of 48 kHz stereo reserves 960,000 floats. The cap
        // limits only this reservation; the list can still grow.
        var all = new List<float>((int)Math.Min(reader.TotalSamples * channels, 1L << 28));
        var buffer = new float[4096 * channels];
        int n;
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (int i = 0; i < n; i++) all.Add(buffer[i]);
        return AudioClip.Create(name, all.ToArray(), channels, reader.SampleRate);
    }
}
