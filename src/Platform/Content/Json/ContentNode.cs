using System.Text.Json;

namespace Cordon.Platform.Content.Json;

/// <summary>
/// One value of a <see cref="ContentDocument"/>: its kind, its path in the file ("missions[1].levels[2].time")
/// and the line it starts on. The typed readers (<see cref="Int"/>, <see cref="Float"/>, <see cref="String"/>,
/// ...) throw <see cref="FormatException"/> saying what was expected and what was found; where they are
/// caught, <see cref="Located"/> adds the line.
/// </summary>
public sealed class ContentNode
{
    static readonly IReadOnlyList<ContentNode> noItems = Array.Empty<ContentNode>();
    static readonly IReadOnlyList<ContentProperty> noProperties = Array.Empty<ContentProperty>();

    readonly int start;
    int end;
    string? scalar;
    IReadOnlyList<ContentProperty> properties = noProperties;
    IReadOnlyList<ContentNode> items = noItems;

    readonly ContentNode? parent;
    readonly int index;
    string? path;
    Dictionary<string, int>? positions; // kept for objects of many keys only

    internal ContentNode(ContentDocument document, JsonValueKind kind, ContentNode? parent, string? key, int index, int line, int start)
    {
        Document = document;
        Kind = kind;
        this.parent = parent;
        this.index = index;
        Key = key;
        Line = line;
        this.start = start;
    }

    internal void Finish(int end, List<ContentProperty>? props, List<ContentNode>? list, Dictionary<string, int>? positions)
    {
        this.end = end;
        this.positions = positions;
        if (props is not null) properties = props;
        if (list is not null) items = list;
    }

    internal void SetScalar(int end, string? text)
    {
        this.end = end;
        scalar = text;
    }

    internal ContentDocument Document { get; }
    public JsonValueKind Kind { get; }

    /// <summary>Where the value sits in the file: "" for the top, then keys and [indices] joined by dots (made when first asked for).</summary>
    public string Path => path ??= parent is null ? ""
        : Key is null ? $"{parent.Path}[{index}]"
        : parent.Path.Length == 0 ? Key : $"{parent.Path}.{Key}";

    /// <summary>The key the value sits under, or null for an array item or the top.</summary>
    internal string? Key { get; }

    /// <summary>The line (from 1) the value starts on.</summary>
    internal int Line { get; }

    public bool IsObject => Kind == JsonValueKind.Object;
    public bool IsArray => Kind == JsonValueKind.Array;
    public bool IsString => Kind == JsonValueKind.String;

    /// <summary>
    /// False for a string whose escapes make no text (a lone surrogate), kept as written by a file read
    /// under <see cref="TextFaults.Keep"/>: <see cref="String"/> refuses it and <see cref="Raw"/> shows it.
    /// </summary>
    public bool IsText { get; internal set; } = true;

    /// <summary>
    /// False when the key this value sits under makes no text (kept as written, quotes included, under
    /// <see cref="TextFaults.Keep"/>).
    /// </summary>
    public bool KeyIsText { get; internal set; } = true;
    internal bool IsNumber => Kind == JsonValueKind.Number;
    public bool IsBool => Kind is JsonValueKind.True or JsonValueKind.False;
    internal bool IsNull => Kind == JsonValueKind.Null;

    /// <summary>An array's items; empty for anything else.</summary>
    public IReadOnlyList<ContentNode> Items => items;

    /// <summary>An object's keys and values in file order (a key given twice appears once, with its last value).</summary>
    public IReadOnlyList<ContentProperty> Properties => properties;

    internal int Count => IsArray ? items.Count : properties.Count;

    public ContentNode this[int index] => items[index];

    /// <summary>The value under a key of an object, or null (also for a non-object).</summary>
    public ContentNode? this[string key]
    {
        get
        {
            if (positions is not null) return positions.TryGetValue(key, out int at) ? properties[at].Value : null;
            for (int i = 0; i < properties.Count; i++)
                if (properties[i].Name == key) return properties[i].Value;
            return null;
        }
    }

    public bool TryGet(string key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out ContentNode value)
    {
        value = this[key]!;
        return value is not null;
    }

    internal bool Has(string key) => this[key] is not null;

    /// <summary>The value as the file writes it.</summary>
    public string Raw => Document.Slice(start, end);

    /// <summary>The value as a message shows it: its text, cut at 40 characters.</summary>
    internal string Shown
    {
        get
        {
            string raw = Raw;
            return raw.Length > 40 ? raw[..40] + "..." : raw;
        }
    }

    /// <summary>A problem's text with this value's line added: "text (line N)".</summary>
    public string Located(string text) => $"{text} (line {Line})";

    /// <summary>The error for a value of the wrong kind: "expected X, found Y".</summary>
    public FormatException Expected(string what) => new ContentFormatException(this, $"expected {what}, found {Shown}");

    /// <summary>An error about this value (its line travels with it to where it is reported).</summary>
    internal FormatException Error(string message) => new ContentFormatException(this, message);

    // Typed values. Each throws FormatException for a value of the wrong kind or out of range.

    public string String() => IsString
        ? scalar ?? throw Error("the string is not text (a lone surrogate escape such as \\ud800, or bytes that are not UTF-8)")
        : throw Expected("a string");

    public bool Bool() => IsBool ? Kind == JsonValueKind.True : throw Expected("true or false");

    public int Int() => TryInt(out int i) ? i : throw Expected("a whole number");

    internal long Long() => TryLong(out long l) ? l : throw Expected("a whole number");

    public float Float() => TryFloat(out float f) ? f : throw NumberError();

    internal double Double() => TryDouble(out double d) ? d : throw NumberError();

    /// <summary>The text of a string, or null for any other value.</summary>
    internal string? StringOrNull => IsString ? scalar : null;

    internal bool TryLong(out long value)
    {
        value = 0;
        return IsNumber && ContentNumber.TryLong(Document.Bytes(start, end), out value);
    }

    public bool TryInt(out int value)
    {
        value = 0;
        return IsNumber && ContentNumber.TryInt(Document.Bytes(start, end), out value);
    }

    public bool TryFloat(out float value)
    {
        value = 0;
        return IsNumber && ContentNumber.TryFloat(Document.Bytes(start, end), out value);
    }

    internal bool TryDouble(out double value)
    {
        value = 0;
        return IsNumber && ContentNumber.TryDouble(Document.Bytes(start, end), out value);
    }

    FormatException NumberError() =>
        IsNumber ? Error($"the number {Shown} is out of range") : Expected("a number");

    /// <summary>An array of exactly <paramref name="count"/> numbers.</summary>
    internal float[] Floats(int count)
    {
        if (!IsArray || items.Count != count || items.Any(x => !x.IsNumber)) throw Expected($"an array of {count} numbers");
        var f = new float[count];
        for (int i = 0; i < count; i++) f[i] = items[i].Float();
        return f;
    }

    internal string[] Strings()
    {
        if (!IsArray || items.Any(x => !x.IsString)) throw Expected("an array of strings");
        return items.Select(x => x.scalar!).ToArray();
    }

    /// <summary>An enum member by name (any case) or number.</summary>
    internal object Enum(Type type)
    {
        if (IsString && System.Enum.TryParse(type, scalar, ignoreCase: true, out var named)) return named!;
        if (TryInt(out int n)) return System.Enum.ToObject(type, n);
        throw Expected($"one of {string.Join(", ", System.Enum.GetNames(type))}");
    }

    /// <summary>
    /// Under the file's rule, records every key of this object that is not in <paramref name="known"/> as a
    /// problem ("where: unknown key 'x' (known: ...) (line N)"); a lenient file records nothing.
    /// </summary>
    internal void CheckKeys(string where, params string[] known)
    {
        if (Document.UnknownKeys == UnknownKeys.Ignore) return;
        foreach (var (name, value) in properties)
            if (Array.IndexOf(known, name) < 0)
                Document.Problems.Add(value, $"{(where.Length == 0 ? "" : where + ": ")}unknown key '{name}' (known: {string.Join(", ", known)})");
    }

    /// <summary>
    /// The value as a <see cref="JsonElement"/>, for value converters registered with the content store.
    /// Parsed afresh from the value's own text, so only ask when a converter needs it.
    /// </summary>
    internal JsonElement ToElement()
    {
        using var doc = JsonDocument.Parse(Raw, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.Clone();
    }

    public override string ToString() => $"{Path} (line {Line}): {Shown}";
}

