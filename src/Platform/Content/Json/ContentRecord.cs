using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cordon.Platform.Content.Json;

/// <summary>
/// The keys of a plain record class, as a component's public fields are the keys of a scene object: each
/// public instance field not marked <see cref="NotContentAttribute"/> is the key of its name, read by its
/// type (text, flags, whole numbers, numbers, enums). A field of another type is given its own reader with
/// <see cref="With"/>, which can also replace a typed reader (a range, a written form) or read a key that
/// fills no field of its name. What a value of the wrong kind or an unknown key costs is the file format's
/// rule, an <see cref="IContentRecordRule"/>: the catalogue collects problems, the save refuses the
/// record, the settings fall back with a warning. Build one per record type and keep it: the table is
/// made once.
/// </summary>
public sealed class ContentRecord<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T> where T : class
{
    sealed class Entry(ContentRecordField field, Action<T, ContentNode>? read)
    {
        public readonly ContentRecordField Field = field;
        public Action<T, ContentNode>? Read = read;
    }

    readonly Dictionary<string, Entry> byKey = new(StringComparer.Ordinal);
    readonly List<string> keys = new();

    public ContentRecord()
    {
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly || f.IsDefined(typeof(NotContentAttribute))) continue;
            Add(f.Name, new Entry(new ContentRecordField(f.Name, f.FieldType), TypedReader(f)));
        }
    }

    /// <summary>The record's keys: its fields in declaration order, then the keys added by <see cref="With"/>.</summary>
    public IReadOnlyList<string> Keys => keys;

    /// <summary>
    /// Reads <paramref name="key"/> with <paramref name="read"/>: the field of that name, or a key of its own
    /// when no field has it. The reader throws <see cref="FormatException"/> for a value it refuses (the
    /// typed readers of <see cref="ContentNode"/> do), which goes to the rule.
    /// </summary>
    public ContentRecord<T> With(string key, Action<T, ContentNode> read)
    {
        if (byKey.TryGetValue(key, out var entry)) entry.Read = read;
        else Add(key, new Entry(new ContentRecordField(key, typeof(ContentNode)), read));
        return this;
    }

    void Add(string key, Entry entry)
    {
        byKey.Add(key, entry);
        keys.Add(key);
    }

    /// <summary>
    /// Reads every key of the object <paramref name="obj"/> into <paramref name="record"/>, in file order
    /// (but <paramref name="skip"/>, read already); absent keys keep the record's values.
    /// </summary>
    public void Read(ContentNode obj, T record, IContentRecordRule rule, string? skip = null)
    {
        foreach (var (key, value) in obj.Properties)
        {
            if (!value.KeyIsText || !byKey.TryGetValue(key, out var entry))
            {
                rule.Unknown(key, value);
                continue;
            }
            if (key != skip) Read(entry, value, record, rule);
        }
    }

    /// <summary>Reads one key of <paramref name="obj"/>, when it is there.</summary>
    public void Read(ContentNode obj, string key, T record, IContentRecordRule rule)
    {
        if (obj[key] is { } value) Read(byKey[key], value, record, rule);
    }

    static void Read(Entry entry, ContentNode value, T record, IContentRecordRule rule)
    {
        var read = entry.Read ?? throw new InvalidOperationException(
            $"The field {typeof(T).Name}.{entry.Field.Name} is a {entry.Field.Type.Name}, which has no typed reader; give it one with With.");
        try { read(record, value); }
        catch (FormatException e) { rule.Wrong(entry.Field, value, e); }
    }

    /// <summary>The reader of a field of a plain kind; null for the other kinds, which need their own.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "An enum field's type is the record's own field type, kept with the record's public fields.")]
    static Action<T, ContentNode>? TypedReader(FieldInfo f)
    {
        var type = f.FieldType;
        if (type == typeof(string)) return (r, v) => f.SetValue(r, v.String());
        if (type == typeof(bool)) return (r, v) => f.SetValue(r, v.Bool());
        if (type == typeof(int)) return (r, v) => f.SetValue(r, v.Int());
        if (type == typeof(long)) return (r, v) => f.SetValue(r, v.Long());
        if (type == typeof(float)) return (r, v) => f.SetValue(r, v.Float());
        if (type == typeof(double)) return (r, v) => f.SetValue(r, v.Double());
        if (type.IsEnum) return (r, v) => f.SetValue(r, v.Enum(type));
        return null;
    }
}

/// <summary>One key of a <see cref="ContentRecord{T}"/>: its name and the type of its field (<see cref="ContentNode"/> for a key with no field).</summary>
public sealed class ContentRecordField
{
    internal ContentRecordField(string name, Type type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }
    public Type Type { get; }
}

/// <summary>A file format's rule for the values a <see cref="ContentRecord{T}"/> cannot read.</summary>
public interface IContentRecordRule
{
    /// <summary>The field's reader refused <paramref name="value"/>; the field keeps what it held unless the rule sets it.</summary>
    void Wrong(ContentRecordField field, ContentNode value, FormatException error);

    /// <summary>A key that names no field, or that is not text (<see cref="ContentNode.KeyIsText"/>).</summary>
    void Unknown(string key, ContentNode value);
}
