using System.Globalization;

namespace Cordon.Platform.Content.Json;

/// <summary>
/// The one place content numbers are parsed and shown: invariant culture, JSON's number grammar, and no
/// infinities (a number too large for its type is refused rather than read as infinity).
/// </summary>
public static class ContentNumber
{
    const NumberStyles Whole = NumberStyles.AllowLeadingSign;
    const NumberStyles Real = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    internal static bool TryInt(ReadOnlySpan<byte> utf8, out int value) => int.TryParse(utf8, Whole, CultureInfo.InvariantCulture, out value);

    internal static bool TryLong(ReadOnlySpan<byte> utf8, out long value) => long.TryParse(utf8, Whole, CultureInfo.InvariantCulture, out value);

    internal static bool TryFloat(ReadOnlySpan<byte> utf8, out float value) =>
        float.TryParse(utf8, Real, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    internal static bool TryDouble(ReadOnlySpan<byte> utf8, out double value) =>
        double.TryParse(utf8, Real, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    internal static bool TryInt(ReadOnlySpan<char> text, out int value) => int.TryParse(text, Whole, CultureInfo.InvariantCulture, out value);

    internal static bool TryLong(ReadOnlySpan<char> text, out long value) => long.TryParse(text, Whole, CultureInfo.InvariantCulture, out value);

    /// <summary>A single-precision value parsed directly (not through a double), so a written float reads back bit for bit.</summary>
    internal static bool TryFloat(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, Real, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    internal static bool TryDouble(ReadOnlySpan<char> text, out double value) =>
        double.TryParse(text, Real, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>A float as content writes it (invariant culture, shortest text that reads back).</summary>
    public static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
