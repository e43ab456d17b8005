/*
 * Streams a recording into a seekable output that must also be readable. The constructor writes
 * the magic and version uncompressed, then the header through a deflate stream; Frame, Check and
 * End append records to that same stream. Equal frames are only counted until a different record,
 * or Dispose, writes the count out, which keeps records in play order. End comes after the last
 * frame and before Dispose; without it the file is still sealed but reads back with no end frame.
 */
using System.IO.Compression;
using System.Security.Cryptography;

namespace Cordon.Platform.Hosting.Replay;

/// <summary>
/// Writes a recording as it is made (see <see cref="InputRecordingFile"/>): a frame that repeats the one
/// before costs a count. Closing it seals the file with its checksum.
/// </summary>
internal sealed class InputRecordingWriter : IDisposable
{
    readonly Stream file;
    readonly bool leaveOpen;
    readonly DeflateStream z;
    readonly BinaryWriter w;
    byte[] last = Array.Empty<byte>();
    /// <summary>
    /// haveLast tells "no frame yet" from an empty payload: a first frame of zero bytes would
    /// otherwise equal the empty array and become a repeat, which the reader refuses before any
    /// frame.
    /// </summary>
    bool haveLast, ended;
    int repeats;

    public InputRecordingWriter(string path, InputRecordingHeader header) : this(Create(path), path, header, leaveOpen: false) { }

    static FileStream Create(string path)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        // File.Create opens for reading as well as writing, which Dispose needs to hash the file.
        return File.Create(path);
    }

    /// <summary>A recording into <paramref name="output"/> (a seekable stream, at its start), named <paramref name="shownAs"/> in messages.</summary>
    public InputRecordingWriter(Stream output, string shownAs, InputRecordingHeader header, bool leaveOpen)
    {
        Path = shownAs;
        file = output;
        this.leaveOpen = leaveOpen;
        file.Write(InputRecordingFile.Magic);
        file.WriteByte(InputRecordingFile.Version);
        // Left open because Dispose must end the deflate stream, then still read and extend the
        // file beneath it.
        z = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true);
        w = new BinaryWriter(z);
        w.Write(header.Seed);
        w.Write(header.StartScene);
        w.Write(header.WallClockAtStart.Ticks);
        w.Write(header.ContentDigest);
        w.Write(header.Note);
        w.Write7BitEncodedInt(header.DataFiles.Count);
        foreach (var (name, bytes) in header.DataFiles.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.Write(name);
            w.Write7BitEncodedInt(bytes.Length);
            w.Write(bytes);
        }
        w.Write(header.StartState is not null);
        if (header.StartState is { } start)
        {
            w.Write7BitEncodedInt(start.Length);
            w.Write(start);
        }
    }

    public string Path { get; }
    public long FramesWritten { get; private set; }

    /// <summary>
    /// Payloads A, A, A, B become frame A, a repeat of 2, then frame B; FramesWritten is 4.
    /// </summary>
    public void Frame(ReadOnlySpan<byte> payload)
    {
        FramesWritten++;
        if (haveLast && payload.SequenceEqual(last)) { repeats++; return; }
        FlushRepeats();
        w.Write(InputRecordingFile.FrameRecord);
        w.Write7BitEncodedInt(payload.Length);
        w.Write(payload);
        last = payload.ToArray();
        haveLast = true;
    }

    public void Check(long frame, string state)
    {
        FlushRepeats();
        w.Write(InputRecordingFile.CheckRecord);
        w.Write(frame);
        w.Write(state);
    }

    public void End(string state)
    {
        if (ended) return;
        FlushRepeats();
        w.Write(InputRecordingFile.EndRecord);
        w.Write(FramesWritten);
        w.Write(state);
        ended = true;
    }

    void FlushRepeats()
    {
        if (repeats == 0) return;
        w.Write(InputRecordingFile.RepeatRecord);
        w.Write7BitEncodedInt(repeats);
        repeats = 0;
    }

    bool sealedFile;

    /// <summary>Ends the deflate stream and writes the checksum of everything before it; the file is closed.</summary>
    public void Dispose()
    {
        if (sealedFile) return;
        sealedFile = true;
        try
        {
            FlushRepeats();
            w.Flush();
            z.Dispose();
            file.Flush();
            // Hashing from the start leaves the position at the end, just where the checksum
            // belongs.
            file.Position = 0;
            byte[] checksum = SHA256.HashData(file);
            file.Write(checksum);
            file.Flush();
        }
        finally { if (!leaveOpen) file.Dispose(); }
    }
}
