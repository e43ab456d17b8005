using Cordon.Platform.Core;

namespace Cordon.Platform.Content.Json;

/// <summary>
/// The plain kinds of value a content field holds (text, flags, numbers, enums, vectors, colours and the
/// kinds subsystems teach the store), read one way for every file that sets fields: scenes, prefabs and
/// state hooks. Numbers beyond <see cref="MaximumMagnitude"/> are refused.
/// </summary>
internal static class ContentValues
{
    /// <summary>
    /// No number set on a field is larger than this: nothing in a level is a thousand kilometres long,
    /// and a value beyond it (a spacing of 1e30) puts things out of sight or breaks the physics.
    /// </summary>
    public const float MaximumMagnitude = 1e6f;

    /// <summary>
    /// Reads a value of a plain kind; false for a type it does not know (references, lists, records are
    /// the caller's). A bad value throws <see cref="FormatException"/> saying what was expected.
    /// </summary>
    public static bool TryRead(ContentStore store, ContentNode e, Type type, out object? value)
    {
        if (store.TryConvert(type, e, out value)) return true;
        value = null;
        if (type == typeof(string)) value = e.String();
        else if (type == typeof(bool)) value = e.Bool();
        else if (type == typeof(int)) value = e.Int();
        else if (type == typeof(long)) value = e.Long();
        else if (type == typeof(float)) value = Bounded(e, e.Float());
        else if (type == typeof(double)) value = Bounded(e, e.Double());
        else if (type.IsEnum) value = e.Enum(type);
        else if (type == typeof(Vec3)) value = Floats(e, 3) is { } f3 ? new Vec3(f3[0], f3[1], f3[2]) : throw VectorError(e, "[x, y, z]");
        else if (type == typeof(Vec2)) value = Floats(e, 2) is { } f2 ? new Vec2(f2[0], f2[1]) : throw VectorError(e, "[x, y]");
        else if (type == typeof(Vector4)) value = Floats(e, 4) is { } f4 ? new Vector4(f4[0], f4[1], f4[2], f4[3]) : throw VectorError(e, "[x, y, z, w]");
        else if (type == typeof(Quat)) value = Floats(e, 3) is { } eu ? MathX.Euler(new Vec3(eu[0], eu[1], eu[2])) : throw VectorError(e, "Euler angles [x, y, z] in degrees");
        else if (type == typeof(Color)) value = ReadColor(e);
        else return false;
        return true;
    }

    /// <summary>[x, y, z] within <see cref="MaximumMagnitude"/>.</summary>
    public static Vec3 Vector3(ContentNode e) => Floats(e, 3) is { } f ? new Vec3(f[0], f[1], f[2]) : throw VectorError(e, "[x, y, z]");

    /// <summary>A plain number within <see cref="MaximumMagnitude"/>.</summary>
    public static float Number(ContentNode e) => Bounded(e, e.Float());

    static double Bounded(ContentNode e, double value) =>
        Math.Abs(value) <= MaximumMagnitude ? value : throw TooLarge(e);

    static float Bounded(ContentNode e, float value) =>
        MathF.Abs(value) <= MaximumMagnitude ? value : throw TooLarge(e);

    static FormatException TooLarge(ContentNode e) =>
        e.Error($"{e.Shown} is beyond ±{MaximumMagnitude:0}, larger than any distance, size or speed in a scene can be");

    /// <summary>Why a value is not a vector of numbers: a number out of range or too large, or the wrong shape.</summary>
    static FormatException VectorError(ContentNode e, string shape)
    {
        foreach (var x in e.Items)
            if (x.IsNumber && !(x.TryFloat(out float f) && MathF.Abs(f) <= MaximumMagnitude))
                return x.TryFloat(out _) ? TooLarge(x) : x.Error($"the number {x.Shown} is out of range");
        return e.Expected(shape);
    }

    /// <summary>Exactly <paramref name="n"/> numbers, each within <see cref="MaximumMagnitude"/>; null otherwise.</summary>
    static float[]? Floats(ContentNode e, int n)
    {
        if (!e.IsArray || e.Count != n) return null;
        var f = new float[n];
        for (int i = 0; i < n; i++)
            if (!e[i].TryFloat(out f[i]) || MathF.Abs(f[i]) > MaximumMagnitude) return null;
        return f;
    }

    static Color ReadColor(ContentNode e)
    {
        if (e.IsString && Color.TryParseHex(e.String(), out var c)) return c;
        if (e.IsArray && e.Count is 3 or 4)
        {
            var f = e.Items.Select(x => x.TryFloat(out float v) ? v : float.NaN).ToArray();
            if (!f.Any(float.IsNaN)) return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw e.Expected("a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)]");
    }
}
