using System.IO.Compression;

namespace Cordon.Platform;

/// <summary>
/// A recording read back: its start, every frame's input (the frame time, the screen size and the
/// devices' state, see <see cref="InputRecorder"/>), the state checks by frame, and how it ended.
/// The file is "CORDNREC", a version byte, then one deflate stream: the header, then records
/// (a frame, a count of repeats of the frame before, a check, the end).
/// </summary>
public sealed class InputRecordingFile
{
    public static ReadOnlySpan<byte> Magic => "CORDNREC"u8;
    public const byte Version = 1;
    public const int MaximumDataFile = 4 << 20;
    internal const byte FrameRecord = 1, RepeatRecord = 2, CheckRecord = 3, EndRecord = 4;

    public required InputRecordingHeader Header { get; init; }
    public List<byte[]> Frames { get; } = new();
    public SortedDictionary<long, string> Checks { get; } = new();
    /// <summary>The frame count and state the recording ended with; none when the recording was cut short.</summary>
    public long? EndFrame { get; private set; }
    public string? EndState { get; private set; }

    public static InputRecordingFile Read(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> magic = stackalloc byte[9];
            if (file.ReadAtLeast(magic, 9, throwOnEndOfStream: false) < 9 || !magic[..8].SequenceEqual(Magic))
                throw new InvalidDataException($"{path} is not an input recording.");
            if (magic[8] != Version) throw new InvalidDataException($"{path} is an input recording of version {magic[8]}; this build reads version {Version}.");
            using var z = new DeflateStream(file, CompressionMode.Decompress);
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
            var rec = new InputRecordingFile { Header = header };
            rec.ReadRecords(r, path);
            return rec;
        }
        catch (EndOfStreamException) { throw new InvalidDataException($"{path} ends in the middle of its header."); }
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
