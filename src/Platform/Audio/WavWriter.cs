/*
 * Writes a WAV file of unknown length in one pass. The constructor puts down a header with its two
 * size fields still zero, Write converts and appends blocks while counting bytes, and Dispose goes
 * back to fill in the sizes. The header is therefore complete only after Dispose.
 */
using System.Buffers.Binary;

namespace Cordon.Platform.Audio;

/// <summary>Streams 16-bit PCM to a WAV file block by block, for renders too long to hold in memory.</summary>
public sealed class WavWriter : IDisposable
{
    readonly FileStream stream;
    readonly int channels;
    long dataBytes;
    /// <summary>
    /// Grows to the largest block seen and is then reused, so blocks of a steady size allocate
    /// once.
    /// </summary>
    byte[] scratch = Array.Empty<byte>();

    public WavWriter(string path, int channels, int rate)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        this.channels = channels;
        // Bytes 4 to 7 and 40 to 43 stay zero until Dispose.
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        stream.Write(header);
    }

    /// <summary>Peak absolute sample written so far.</summary>
    public float Peak { get; private set; }

    public long FramesWritten => dataBytes / 2 / channels;

    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (scratch.Length < interleaved.Length * 2) scratch = new byte[interleaved.Length * 2];
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = interleaved[i];
            // Measured before clamping, so a peak above 1 shows that samples were clipped.
            Peak = Math.Max(Peak, Math.Abs(v));
            BinaryPrimitives.WriteInt16LittleEndian(scratch.AsSpan(i * 2), (short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f));
        }
        // The length comes from the block, since scratch may be longer and hold old samples.
        stream.Write(scratch, 0, interleaved.Length * 2);
        dataBytes += interleaved.Length * 2;
    }

    public void Dispose()
    {
        Span<byte> b = stackalloc byte[4];
        stream.Position = 4;
        // 1000 stereo frames give 4000 data bytes and 4036 here; larger totals are capped at
        // int.MaxValue.
        BinaryPrimitives.WriteInt32LittleEndian(b, (int)Math.Min(int.MaxValue, 36 + dataBytes));
        stream.Write(b);
        stream.Position = 40;
        BinaryPrimitives.WriteInt32LittleEndian(b, (int)Math.Min(int.MaxValue, dataBytes));
        stream.Write(b);
        stream.Dispose();
    }
}
