using System.Buffers.Binary;

namespace Cordon.Platform.Audio;

/// <summary>Reads and writes RIFF WAVE files: 8, 16, 24 or 32-bit integer PCM and 32-bit float.</summary>
public static class WavFile
{
    public static AudioClip Read(string name, byte[] bytes)
    {
        var b = bytes.AsSpan();
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        while (pos + 8 <= b.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(pos + 4)..]);
            if (size < 0 || pos + 8 + (long)size > b.Length) size = b.Length - pos - 8; // tolerate a truncated last chunk
            var body = b.Slice(pos + 8, size);
            if (Tag(b, pos, "fmt "))
            {
                if (size < 16) throw new InvalidDataException("the fmt chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (Tag(b, pos, "data")) { data = body; haveData = true; }
            pos += 8 + size + (size & 1);
        }
        if (channels == 0) throw new InvalidDataException("no fmt chunk");
        if (!haveData) throw new InvalidDataException("no data chunk");
        if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; clips have one or two");
        if (rate <= 0) throw new InvalidDataException($"a sample rate of {rate}");
        int bytesPer = bits / 8;
        bool isFloat = format == 3 && bits == 32;
        if (!isFloat && (format != 1 || bytesPer is < 1 or > 4))
            throw new InvalidDataException($"sample format {format} with {bits} bits is not supported (integer PCM or 32-bit float)");
        int count = data.Length / bytesPer / channels * channels;
        var samples = new float[count];
        if (BitConverter.IsLittleEndian && (bytesPer == 2 || isFloat))
        {
            // The common cases in one pass over a reinterpreted span (cached renders are 16-bit).
            if (isFloat) System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(data[..(count * 4)]).CopyTo(samples);
            else
            {
                var pcm = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(data[..(count * 2)]);
                for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] * (1f / 32768f);
            }
            return AudioClip.Create(name, samples, channels, rate);
        }
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            samples[i] = isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bytesPer switch
            {
                1 => (s[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                3 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.Create(name, samples, channels, rate);
    }

    /// <summary>Writes interleaved samples as 16-bit PCM (for listening) or 32-bit float (exact).</summary>
    public static void Write(string path, ReadOnlySpan<float> interleaved, int channels, int rate, bool asFloat = false)
    {
        int bytesPer = asFloat ? 4 : 2;
        int dataSize = interleaved.Length * bytesPer;
        var bytes = new byte[44 + dataSize];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataSize);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b[20..], (ushort)(asFloat ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(b[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * channels * bytesPer);
        BinaryPrimitives.WriteUInt16LittleEndian(b[32..], (ushort)(channels * bytesPer));
        BinaryPrimitives.WriteUInt16LittleEndian(b[34..], (ushort)(bytesPer * 8));
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataSize);
        var d = b[44..];
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = interleaved[i];
            if (asFloat) BinaryPrimitives.WriteSingleLittleEndian(d[(i * 4)..], v);
            else BinaryPrimitives.WriteInt16LittleEndian(d[(i * 2)..], (short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f));
        }
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, bytes);
    }

    public static void Write(string path, AudioClip clip, bool asFloat = false) =>
        Write(path, clip.Data, clip.Channels, clip.Frequency, asFloat);

    static bool Tag(ReadOnlySpan<byte> b, int at, string tag)
    {
        for (int i = 0; i < 4; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }
}
