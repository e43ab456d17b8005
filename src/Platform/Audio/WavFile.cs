/*
 * Converts between RIFF WAVE bytes and audio clips. Read takes a whole file from memory, in
 * several sample formats, and yields float samples; Read16 walks a stream and keeps 16-bit samples
 * as they are. Both step from chunk to chunk, but Read judges the format after the walk, while
 * Read16 must know it by the time it meets the data. Write builds a complete file in memory,
 * whereas Header16 gives only the header, for a caller that then streams samples converted with
 * To16. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Cordon.Platform.Audio;

/// <summary>Reads and writes RIFF WAVE files: 8, 16, 24 or 32-bit integer PCM and 32-bit float.</summary>
internal static class WavFile
{
    /// <summary>
    /// The walk over the chunks only records what it finds and the checks come after it, so fmt and
    /// data may stand in either order; if one is repeated, the last wins.
    /// </summary>
    public static AudioClip Read(string name, byte[] bytes)
    {
        var b = bytes.AsSpan();
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        // A chunk header takes eight bytes, so a shorter remainder at the end is ignored.
        while (pos + 8 <= b.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(pos + 4)..]);
            // Sizes of 2 GB and more read as negative and are cut to what is left too; the sum is
            // made in long so that a huge size cannot overflow past the test. A chunk claiming
            // 1000 bytes with 600 left becomes 600.
            if (size < 0 || pos + 8 + (long)size > b.Length) size = b.Length - pos - 8; // tolerate a truncated last chunk
            var body = b.Slice(pos + 8, size);
            if (Tag(b, pos, "fmt "))
            {
                if (size < 16) throw new InvalidDataException("the fmt chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE is the extensible format: the real format code is the first two bytes of
                // the sub-format at offset 24, hence the need for 26 bytes.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (Tag(b, pos, "data")) { data = body; haveData = true; }
            // Chunks are padded to an even length and the pad byte is not counted in the size: a
            // 5-byte body advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        if (channels == 0) throw new InvalidDataException("no fmt chunk");
        if (!haveData) throw new InvalidDataException("no data chunk");
        if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; clips have one or two");
        if (rate <= 0) throw new InvalidDataException($"a sample rate of {rate}");
        int bytesPer = bits / 8;
        bool isFloat = format == 3 && bits == 32;
        // Past this point bytesPer is 1 to 4, which the division below relies on.
        if (!isFloat && (format != 1 || bytesPer is < 1 or > 4))
            throw new InvalidDataException($"sample format {format} with {bits} bits is not supported (integer PCM or 32-bit float)");
        // Rounds down to whole frames: 10 bytes of 16-bit stereo are 5 samples, of which 4 are
        // kept.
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
        // Handles the other integer widths, and every format on a big-endian machine.
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // Each width is scaled to [-1, 1). 8-bit samples are unsigned with silence at 128. The
            // three bytes of a 24-bit sample are shifted up and back down to carry the sign: FF FF
            // FF becomes -1, not 16777215.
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
        // The RIFF size leaves out the first eight bytes of the file: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataSize);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b[20..], (ushort)(asFloat ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(b[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        // Bytes per second; the next field is the bytes in one frame.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * channels * bytesPer);
        BinaryPrimitives.WriteUInt16LittleEndian(b[32..], (ushort)(channels * bytesPer));
        BinaryPrimitives.WriteUInt16LittleEndian(b[34..], (ushort)(bytesPer * 8));
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataSize);
        var d = b[44..];
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = interleaved[i];
            // Floats are stored unclamped. The 16-bit path clamps and scales by 32767 while
            // reading divides by 32768, so 1.0 comes back as about 0.99997.
            if (asFloat) BinaryPrimitives.WriteSingleLittleEndian(d[(i * 4)..], v);
            else BinaryPrimitives.WriteInt16LittleEndian(d[(i * 2)..], To16(v));
        }
        // The full path is taken first so that a bare file name still yields a directory.
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, bytes);
    }

    public static void Write(string path, AudioClip clip, bool asFloat = false) =>
        Write(path, clip.ToFloatArray(), clip.Channels, clip.Frequency, asFloat);

    /// <summary>
    /// Reads a 16-bit PCM file into a 16-bit clip straight from disk, the samples read into their array
    /// without a copy of the file in memory (cached music renders). Other formats are refused.
    /// </summary>
    public static AudioClip Read16(string name, Stream stream)
    {
        // Reads from the stream's current position and leaves the stream open, just after the
        // samples.
        Span<byte> head = stackalloc byte[12];
        stream.ReadExactly(head);
        if (!Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE")) throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (true)
        {
            if (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) < 8) throw new InvalidDataException("no data chunk");
            // Read as unsigned into a long, so sizes above 2 GB stay positive.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (Tag(chunk, 0, "fmt "))
            {
                if (size < 16) throw new InvalidDataException("the fmt chunk is too short");
                stream.ReadExactly(fmt);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // Sixteen bytes of the body are already consumed, so only an extension and the pad
                // byte remain: 2 bytes for a size of 18.
                Skip(stream, size - 16 + (size & 1));
                continue;
            }
            if (!Tag(chunk, 0, "data")) { Skip(stream, size + (size & 1)); continue; }
            // If data comes before fmt, format is still 0 and the file is refused here. The
            // extensible format is not unwrapped as in Read, so it is refused too.
            if (format != 1 || bits != 16) throw new InvalidDataException($"sample format {format} with {bits} bits; this reader takes 16-bit PCM");
            if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; clips have one or two");
            if (rate <= 0) throw new InvalidDataException($"a sample rate of {rate}");
            // The bytes land directly in the short array with no swapping, so the machine's byte
            // order must match the file's.
            if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("16-bit WAV reading needs a little-endian machine");
            long count = size / 2 / channels * channels;
            if (count > int.MaxValue) throw new InvalidDataException("the data chunk is too long for one clip");
            var samples = new short[count];
            // A data chunk cut short throws EndOfStreamException here, where Read would keep the
            // samples present.
            stream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
            return AudioClip.Create16(name, samples, channels, rate);
        }
    }

    /// <summary>
    /// Moves past bytes nobody needs. Without seeking they are read in blocks of up to 256, so 600
    /// bytes go as at most 256 at a time; asking for at least one byte makes an early end throw
    /// instead of looping forever.
    /// </summary>
    static void Skip(Stream stream, long bytes)
    {
        if (bytes <= 0) return;
        if (stream.CanSeek) { stream.Seek(bytes, SeekOrigin.Current); return; }
        Span<byte> scratch = stackalloc byte[256];
        while (bytes > 0) bytes -= stream.ReadAtLeast(scratch[..(int)Math.Min(bytes, scratch.Length)], 1);
    }

    /// <summary>The 44-byte header of a 16-bit PCM file whose data is <paramref name="frames"/> frames long.</summary>
    public static byte[] Header16(long frames, int channels, int rate)
    {
        // The caller must write exactly this many bytes after the header: 100 stereo frames give
        // 400, and a RIFF size of 436.
        long dataSize = frames * channels * 2;
        var b = new byte[44];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), (int)(36 + dataSize));
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), (int)dataSize);
        return b;
    }

    /// <summary>A float sample as 16-bit PCM, the way every 16-bit file here is written.</summary>
    public static short To16(float v) => (short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f);

    /// <summary>
    /// Compares four bytes case-sensitively; the caller makes sure that at + 4 lies within the
    /// span.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> b, int at, string tag)
    {
        for (int i = 0; i < 4; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }
}
