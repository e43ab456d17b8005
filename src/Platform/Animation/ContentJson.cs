/*
 * Parses content files as JSON and pulls typed values out of elements, turning a value of the
 * wrong kind into an error that quotes what was found. The readers check the kind before calling
 * the framework's getter, which would throw InvalidOperationException on a mismatch, and they
 * build their exceptions through Expected. RefuseUnknownKeys instead collects messages in the
 * caller's list.
 */
using System.Globalization;
using System.Text.Json;

namespace Cordon.Platform.Animation;

/// <summary>Small readers shared by the clip and controller files; each throws <see cref="FormatException"/> with what it expected.</summary>
internal static class ContentJson
{
    public static JsonDocumentOptions Options => ContentStore.JsonOptions;

    public static JsonDocument Parse(ContentFile file, string fileName)
    {
        // JsonException counts lines from zero, hence the + 1. The caller disposes the returned
        // document.
        try { return JsonDocument.Parse(file.ReadAllText(), Options); }
        catch (JsonException e) { throw new ContentException(fileName, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
    }

    public static float Number(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw Expected("a number", e);

    public static string String(JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Expected("a string", e);

    public static bool Bool(JsonElement e) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Expected("true or false", e);

    public static float[] Numbers(JsonElement e, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw Expected($"an array of {count} numbers", e);
        var f = new float[count];
        int i = 0;
        foreach (var x in e.EnumerateArray()) f[i++] = Number(x);
        return f;
    }

    public static string[] Strings(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected("an array of strings", e);
        return e.EnumerateArray().Select(String).ToArray();
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can use it in a throw expression.
    /// Raw text past 40 characters is cut and ends in "...".
    /// </summary>
    public static FormatException Expected(string what, JsonElement e)
    {
        string raw = e.GetRawText();
        return new FormatException($"expected {what}, found {(raw.Length > 40 ? raw[..40] + "..." : raw)}");
    }

    /// <summary>
    /// Names must match in case too, and the element must be an object, or EnumerateObject throws.
    /// </summary>
    public static void RefuseUnknownKeys(JsonElement e, string where, List<string> problems, params string[] known)
    {
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                problems.Add($"{where}: unknown key '{p.Name}' (known: {string.Join(", ", known)})");
    }

    public static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
