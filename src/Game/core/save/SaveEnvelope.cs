using System.Buffers.Binary;
using System.Text;

namespace Cordon.Game.core.save;

/// <summary>
/// The save file's envelope: a fixed five-record MS-NRBF stream holding one object of class
/// "PlayerData+PlayerDataJson" whose one string member "data" is the record's JSON. Written and read by
/// hand. The reader accepts exactly that shape and never builds objects from the stream: it only takes
/// the string out.
/// </summary>
public static class SaveEnvelope
{
    public const string ClassName = "PlayerData+PlayerDataJson";
    public const string MemberName = "data";
    public const string LibraryName = "Cordon.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Files above this size are refused unread; a save record is a few hundred bytes.</summary>
    public const int MaximumFileSize = 1 << 20;

    const byte SerializedStreamHeader = 0x00, ClassWithMembersAndTypes = 0x05, BinaryObjectString = 0x06,
        ObjectNull = 0x0A, MessageEnd = 0x0B, BinaryLibrary = 0x0C, PrimitiveString = 0x01;
    const int RootId = 1, LibraryId = 2, StringId = 3;

    /// <summary>The whole file for a JSON text.</summary>
    public static byte[] Write(string json)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(RootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            WriteString(w, LibraryName);

            w.Write(ClassWithMembersAndTypes);
            w.Write(RootId);
            WriteString(w, ClassName);
            w.Write(1);
            WriteString(w, MemberName);
            w.Write(PrimitiveString);
            w.Write(LibraryId);

            w.Write(BinaryObjectString);
            w.Write(StringId);
            WriteString(w, json);

            w.Write(MessageEnd);
        }
        return ms.ToArray();
    }

    /// <summary>A length-prefixed string: the UTF-8 byte count as a 7-bit variable-length integer, then the bytes.</summary>
    static void WriteString(BinaryWriter w, string s)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(s);
        uint n = (uint)bytes.Length;
        while (n >= 0x80)
        {
            w.Write((byte)(n | 0x80));
            n >>= 7;
        }
        w.Write((byte)n);
        w.Write(bytes);
    }

    /// <summary>
    /// The "data" string of a well-formed envelope (null when the stream holds a null instead of a
    /// string). Anything else — another record, class or member layout, a truncation, trailing bytes —
    /// throws <see cref="InvalidDataException"/> saying what was wrong and where.
    /// </summary>
    public static string? Read(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaximumFileSize) throw new InvalidDataException($"the file is {file.Length} bytes, more than a save file can be");
        var r = new Reader(file);

        r.Expect(SerializedStreamHeader, "the stream header");
        int rootId = r.Int32("the root id");
        r.Int32("the header id");
        int major = r.Int32("the major version"), minor = r.Int32("the minor version");
        if (major != 1 || minor != 0) r.Fail($"format version {major}.{minor}; only 1.0 is read");

        r.Expect(BinaryLibrary, "the library record");
        int libraryId = r.Int32("the library id");
        r.String("the library name");

        r.Expect(ClassWithMembersAndTypes, "the class record");
        int objectId = r.Int32("the object id");
        if (objectId != rootId) r.Fail($"the class record is object {objectId}, but the header names {rootId} as the root");
        string className = r.String("the class name");
        if (className != ClassName) r.Fail($"the class is \"{className}\", not \"{ClassName}\"");
        int members = r.Int32("the member count");
        if (members != 1) r.Fail($"the class declares {members} members; the save record has exactly one");
        string member = r.String("the member name");
        if (member != MemberName) r.Fail($"the member is \"{member}\", not \"{MemberName}\"");
        byte type = r.Byte("the member type");
        if (type != PrimitiveString) r.Fail($"the member's type code is {type}, not a string (1)");
        int classLibrary = r.Int32("the class's library id");
        if (classLibrary != libraryId) r.Fail($"the class refers to library {classLibrary}, but the file declares library {libraryId}");

        string? data;
        byte kind = r.Byte("the member value");
        if (kind == BinaryObjectString)
        {
            int stringId = r.Int32("the string's object id");
            if (stringId == objectId || stringId == libraryId) r.Fail($"the string reuses id {stringId}");
            data = r.String("the JSON text");
        }
        else if (kind == ObjectNull)
        {
            data = null;
        }
        else
        {
            r.Fail($"record type {kind} where the string value belongs");
            return null;
        }

        r.Expect(MessageEnd, "the end of the message");
        if (!r.AtEnd) r.Fail($"{file.Length - r.Position} bytes follow the end of the message");
        return data;
    }

    ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        readonly ReadOnlySpan<byte> bytes = bytes;
        public int Position;

        public readonly bool AtEnd => Position == bytes.Length;

        public readonly void Fail(string why) => throw new InvalidDataException($"at byte {Position}: {why}");

        readonly void Need(int count, string what)
        {
            if (bytes.Length - Position < count) Fail($"the file ends inside {what}");
        }

        public byte Byte(string what)
        {
            Need(1, what);
            return bytes[Position++];
        }

        public void Expect(byte recordType, string what)
        {
            byte b = Byte(what);
            if (b != recordType)
            {
                Position--;
                Fail($"record type {b} where {what} (type {recordType}) belongs");
            }
        }

        public int Int32(string what)
        {
            Need(4, what);
            int v = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(Position, 4));
            Position += 4;
            return v;
        }

        public string String(string what)
        {
            // At most five bytes of prefix, and the length must fit in an int.
            long length = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (shift > 28) Fail($"the length prefix of {what} is longer than five bytes");
                byte b = Byte(what);
                length |= (long)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            if (length > int.MaxValue) Fail($"the length of {what} is out of range");
            Need((int)length, what);
            var slice = bytes.Slice(Position, (int)length);
            string s;
            try { s = Strict.GetString(slice); }
            catch (DecoderFallbackException) { Fail($"{what} is not valid UTF-8"); throw; }
            Position += (int)length;
            return s;
        }
    }

    static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
