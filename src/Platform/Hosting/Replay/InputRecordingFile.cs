using System.IO.Compression;
using System.Security.Cryptography;

namespace Cordon.Platform.Hosting.Replay;

/// <summary>
/// A recording read back: its start, every frame's input (the frame time, the screen size and the
/// devices' state, see <see cref="InputRecorder"/>), the state checks by frame, and how it ended.
/// The file is "CORDNREC", a version byte, then one deflate stream: the header (with, for a recording
/// that starts when a scene comes in during a run, the state it starts from), then records
/// (a frame, a count of repeats of the frame before, a check, the end); last, the SHA-256 of every byte
/// before it. A file that does not match its checksum (cut short on the disk, added to, any byte changed)
/// is refused before anything in it is read. A recording the game closed without its end (the run
/// stopped early) is whole, and replays up to where it stops.
/// </summary>
public sealed class InputRecordingFile
{
    internal static ReadOnlySpan<byte> Magic => "CORDNREC"u8;
    internal const byte Version = 3;

    /// <summary>The checksum at the end of the file: SHA-256 of everything before it.</summary>
    internal const int ChecksumSize = SHA256.HashSizeInBytes;
    internal const int MaximumDataFile = 4 << 20;
    internal const byte FrameRecord = 1, RepeatRecord = 2, CheckRecord = 3, EndRecord = 4;

    public required InputRecordingHeader Header { get; init; }
    internal List<byte[]> Frames { get; } = new();
    internal SortedDictionary<long, string> Checks { get; } = new();
    /// <summary>The frame count and state the recording ended with; none when the recording was cut short.</summary>
    public long? EndFrame { get; private set; }
    internal string? EndState { get; private set; }

    public static InputRecordingFile Read(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> magic = stackalloc byte[9];
            if (file.ReadAtLeast(magic, 9, throwOnEndOfStream: false) < 9 || !magic[..8].SequenceEqual(Magic))
                throw new InvalidDataException($"{path} is not an input recording.");
            if (magic[8] < Version)
                throw new InvalidDataException($"{path} was recorded by an older version of the game (recording format {magic[8]}; this build plays format {Version}), so it cannot be played.");
            if (magic[8] != Version) throw new InvalidDataException($"{path} is an input recording of version {magic[8]}; this build reads version {Version}.");
            if (!MatchesChecksum(file))
                throw new InvalidDataException($"{path} is damaged: it does not match its checksum (it was cut short, added to or changed after it was recorded).");
            file.Position = magic.Length;
            using var z = new DeflateStream(new ChecksummedPart(file, file.Length - ChecksumSize), CompressionMode.Decompress);
            using var r = new BinaryReader(z);
            var header = new InputRecordingHeader
            {
                Seed = r.ReadInt32(),
                StartScene = r.ReadInt32(),
                WallClockAtStart = new DateTime(r.ReadInt64(), DateTimeKind.Unspecified),
                ContentDigest = r.ReadString(),
                Note = r.ReadString(),
            };
            int files = r.Read7BitEncodedInt();
            if (files is < 0 or > 64) throw new InvalidDataException($"{path}: the header lists {files} data files.");
            for (int i = 0; i < files; i++)
            {
                string name = r.ReadString();
                int n = r.Read7BitEncodedInt();
                if (n < 0 || n > MaximumDataFile || name.Length == 0 || Path.GetFileName(name) != name)
                    throw new InvalidDataException($"{path}: the data file '{name}' in the header is not a plain file name of at most {MaximumDataFile} bytes.");
                header.DataFiles[name] = r.ReadBytes(n);
            }
            if (r.ReadBoolean())
            {
                int n = r.Read7BitEncodedInt();
                if (n is < 0 or > 1 << 16) throw new InvalidDataException($"{path}: the header's starting state claims {n} bytes.");
                header = new InputRecordingHeader
                {
                    Seed = header.Seed, StartScene = header.StartScene, WallClockAtStart = header.WallClockAtStart,
                    ContentDigest = header.ContentDigest, Note = header.Note, DataFiles = header.DataFiles, StartState = r.ReadBytes(n),
                };
            }
            var rec = new InputRecordingFile { Header = header };
            rec.ReadRecords(r, path);
            return rec;
        }
        catch (EndOfStreamException) { throw new InvalidDataException($"{path} ends in the middle of its header."); }
    }

    /// <summary>Whether the file's last <see cref="ChecksumSize"/> bytes are the SHA-256 of all the bytes before them.</summary>
    static bool MatchesChecksum(FileStream file)
    {
        long body = file.Length - ChecksumSize;
        if (body < Magic.Length + 1) return false;
        file.Position = 0;
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        byte[] buffer = new byte[1 << 16];
        for (long left = body; left > 0;)
        {
            int n = file.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
            if (n <= 0) return false;
            sha.AppendData(buffer, 0, n);
            left -= n;
        }
        Span<byte> stored = stackalloc byte[ChecksumSize];
        if (file.ReadAtLeast(stored, ChecksumSize, throwOnEndOfStream: false) < ChecksumSize) return false;
        return sha.GetHashAndReset().AsSpan().SequenceEqual(stored);
    }

    /// <summary>The file up to its checksum, so the deflate stream never reads the checksum as data.</summary>
    sealed class ChecksummedPart(Stream inner, long end) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override int Read(Span<byte> buffer)
        {
            long left = end - inner.Position;
            return left <= 0 ? 0 : inner.Read(buffer[..(int)Math.Min(buffer.Length, left)]);
        }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    void ReadRecords(BinaryReader r, string path)
    {
        byte[]? last = null;
        while (true)
        {
            int kind;
            try { kind = r.BaseStream.ReadByte(); }
            catch (InvalidDataException) { return; }
            if (kind < 0) return; // cut short: the frames so far still replay
            try
            {
                switch (kind)
                {
                    case FrameRecord:
                        int n = r.Read7BitEncodedInt();
                        if (n < 0 || n > 1 << 20) throw new InvalidDataException($"{path}: frame {Frames.Count + 1} claims {n} bytes.");
                        last = r.ReadBytes(n);
                        Frames.Add(last);
                        break;
                    case RepeatRecord:
                        int times = r.Read7BitEncodedInt();
                        if (last is null || times < 0) throw new InvalidDataException($"{path}: a repeat before any frame.");
                        for (int i = 0; i < times; i++) Frames.Add(last);
                        break;
                    case CheckRecord:
                        long at = r.ReadInt64();
                        Checks[at] = r.ReadString();
                        break;
                    case EndRecord:
                        EndFrame = r.ReadInt64();
                        EndState = r.ReadString();
                        return;
                    default:
                        throw new InvalidDataException($"{path}: an unknown record kind {kind} after frame {Frames.Count}.");
                }
            }
            catch (EndOfStreamException) { return; }
        }
    }
}
