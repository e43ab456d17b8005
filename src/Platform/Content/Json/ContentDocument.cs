using System.Text;
using System.Text.Json;

namespace Cordon.Platform.Content.Json;

/// <summary>
/// One parsed content file: its name, its unknown-key rule, the tree of values (each knowing its path in
/// the file and its line) and the problems found so far. Comments and trailing commas are allowed. A text
/// that is not JSON, or holds a string that is not text (a lone surrogate escape such as "\ud800"), is a
/// <see cref="ContentException"/> naming the file, the field and the line.
/// </summary>
public sealed class ContentDocument
{
    /// <summary>No content file read through this reader is larger than this.</summary>
    internal const int MaximumSize = 16 << 20;

    static readonly JsonReaderOptions readerOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    readonly byte[] utf8;
    readonly int[] lineStarts;

    ContentDocument(string file, byte[] utf8, UnknownKeys unknownKeys, TextFaults textFaults)
    {
        File = file;
        this.utf8 = utf8;
        UnknownKeys = unknownKeys;
        TextFaults = textFaults;
        var starts = new List<int> { 0 };
        for (int i = 0; i < utf8.Length; i++) if (utf8[i] == (byte)'\n') starts.Add(i + 1);
        lineStarts = starts.ToArray();
        Problems = new ContentProblems(file);
        Root = null!;
    }

    /// <summary>The file's name in messages ("Prefabs/Arena.prefab").</summary>
    internal string File { get; }

    internal UnknownKeys UnknownKeys { get; }

    internal TextFaults TextFaults { get; }

    public ContentNode Root { get; private set; }

    /// <summary>Problems found while reading; readers add theirs and call <see cref="ContentProblems.ThrowIfAny"/>.</summary>
    public ContentProblems Problems { get; }

    public static ContentDocument Parse(string file, string text, UnknownKeys unknownKeys) =>
        Parse(file, Encoding.UTF8.GetBytes(text), unknownKeys, TextFaults.Refuse);

    public static ContentDocument Parse(string file, byte[] utf8, UnknownKeys unknownKeys) =>
        Parse(file, utf8, unknownKeys, TextFaults.Refuse);

    /// <summary>Parses with a rule for strings and keys that are not text; see <see cref="TextFaults"/>.</summary>
    public static ContentDocument Parse(string file, string text, UnknownKeys unknownKeys, TextFaults textFaults) =>
        Parse(file, Encoding.UTF8.GetBytes(text), unknownKeys, textFaults);

    static ContentDocument Parse(string file, byte[] utf8, UnknownKeys unknownKeys, TextFaults textFaults)
    {
        if (utf8.Length > MaximumSize) throw new ContentException(file, $"the file is {utf8.Length} bytes, more than the {MaximumSize} a content file can be");
        int skip = utf8.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        var doc = new ContentDocument(file, skip == 0 ? utf8 : utf8[skip..], unknownKeys, textFaults);
        var reader = new Utf8JsonReader(doc.utf8, readerOptions);
        try
        {
            if (!reader.Read()) throw new ContentException(file, "not valid JSON (line 1): the file holds no value");
            doc.Root = doc.ReadValue(ref reader, null, null, -1);
            if (reader.Read()) throw new ContentException(file, $"not valid JSON (line {doc.LineAt(reader.TokenStartIndex)}): more text after the value");
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
        }
        return doc;
    }

    /// <summary>Reads a file from disk (an ordinary file of at most <see cref="MaximumSize"/> bytes).</summary>
    internal static ContentDocument Load(ContentFile file, string name, UnknownKeys unknownKeys)
    {
        byte[] bytes;
        try { bytes = file.ReadAllBytes(MaximumSize); }
        catch (InvalidDataException e) { throw new ContentException(name, e.Message); }
        return Parse(name, bytes, unknownKeys);
    }

    internal int LineAt(long offset)
    {
        int i = Array.BinarySearch(lineStarts, (int)Math.Min(offset, int.MaxValue));
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    internal string Slice(int start, int end) => Encoding.UTF8.GetString(utf8, start, end - start);

    internal ReadOnlySpan<byte> Bytes(int start, int end) => utf8.AsSpan(start, end - start);

    ContentNode ReadValue(ref Utf8JsonReader r, ContentNode? parent, string? key, int index)
    {
        int start = (int)r.TokenStartIndex;
        int line = LineAt(start);
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var props = new List<ContentProperty>();
                // Keys by position, so an object of many keys (a mutated save) is read in linear time.
                Dictionary<string, int>? positions = null;
                var node = new ContentNode(this, JsonValueKind.Object, parent, key, index, line, start);
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    int keyLine = LineAt(r.TokenStartIndex);
                    string? name = Text(ref r, node, isKey: true, keyLine);
                    bool keyIsText = name is not null;
                    // A key kept as written keeps its quotes, so it never equals a key that is text.
                    name ??= Written(ref r);
                    r.Read();
                    var value = ReadValue(ref r, node, name, -1);
                    if (!keyIsText) value.KeyIsText = false;
                    int earlier = -1;
                    if (positions is not null) earlier = positions.GetValueOrDefault(name, -1);
                    else for (int i = 0; i < props.Count && earlier < 0; i++) if (props[i].Name == name) earlier = i;
                    if (earlier >= 0)
                    {
                        // JSON's own rule: the last one wins. A strict file says so; a lenient one does as JSON does.
                        if (UnknownKeys == UnknownKeys.Refuse) Problems.Add(value, $"{value.Path}: the key is given twice (first on line {props[earlier].Value.Line})");
                        props[earlier] = new(name, value);
                        continue;
                    }
                    props.Add(new(name, value));
                    if (positions is not null) positions[name] = props.Count - 1;
                    else if (props.Count == 8)
                    {
                        positions = new Dictionary<string, int>(StringComparer.Ordinal);
                        for (int i = 0; i < props.Count; i++) positions[props[i].Name] = i;
                    }
                }
                node.Finish((int)r.BytesConsumed, props, null, positions);
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var items = new List<ContentNode>();
                var node = new ContentNode(this, JsonValueKind.Array, parent, key, index, line, start);
                while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                    items.Add(ReadValue(ref r, node, null, items.Count));
                node.Finish((int)r.BytesConsumed, null, items, null);
                return node;
            }
            case JsonTokenType.String:
            {
                var node = new ContentNode(this, JsonValueKind.String, parent, key, index, line, start);
                string? text = Text(ref r, node, isKey: false, line);
                node.SetScalar((int)r.BytesConsumed, text);
                if (text is null) node.IsText = false;
                return node;
            }
            case JsonTokenType.Number:
            {
                var node = new ContentNode(this, JsonValueKind.Number, parent, key, index, line, start);
                node.SetScalar((int)r.BytesConsumed, null); // read from the file's bytes when asked for
                return node;
            }
            case JsonTokenType.True or JsonTokenType.False or JsonTokenType.Null:
            {
                var kind = r.TokenType switch { JsonTokenType.True => JsonValueKind.True, JsonTokenType.False => JsonValueKind.False, _ => JsonValueKind.Null };
                var node = new ContentNode(this, kind, parent, key, index, line, start);
                node.SetScalar((int)r.BytesConsumed, null);
                return node;
            }
            default:
                throw new ContentException(File, $"not valid JSON (line {line}): unexpected {r.TokenType}");
        }
    }

    /// <summary>
    /// A string or key's text. An escape that makes no text (a lone surrogate) is refused here, with its
    /// field and line; under <see cref="TextFaults.Keep"/> the text is null and the reader decides.
    /// </summary>
    string? Text(ref Utf8JsonReader r, ContentNode owner, bool isKey, int line)
    {
        try { return r.GetString()!; }
        catch (InvalidOperationException)
        {
            if (TextFaults == TextFaults.Keep) return null;
            string where = isKey ? (owner.Path.Length == 0 ? "a key" : $"{owner.Path}: a key") : (owner.Path.Length == 0 ? "the text" : owner.Path);
            throw new ContentException(File, $"{where}: the string is not text (a lone surrogate escape such as \\ud800, or bytes that are not UTF-8) (line {line})");
        }
    }

    /// <summary>The current string or key as the file writes it, quotes included.</summary>
    static string Written(ref Utf8JsonReader r) => "\"" + Encoding.UTF8.GetString(r.ValueSpan) + "\"";
}
