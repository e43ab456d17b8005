/*
 * Holds a colour as four floats and multiplies it channel by channel, alpha included, without
 * clamping the products. Text comes in through TryParseHex, which Hex wraps to throw on bad input,
 * and goes out through ToHex, whose 8 bits per channel lose fine steps and anything above 1.
 */
using System.Globalization;

namespace Cordon.Platform.Core;

/// <summary>A linear RGBA colour with float channels in [0, 1] (values above 1 are allowed for HDR tints).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    internal static readonly Color Black = new(0, 0, 0);
    internal static readonly Color Clear = new(0, 0, 0, 0);
    internal static readonly Color Red = new(1, 0, 0);
    internal static readonly Color Green = new(0, 1, 0);
    internal static readonly Color Blue = new(0, 0, 1);
    internal static readonly Color Yellow = new(1, 0.92f, 0.016f);
    internal static readonly Color Cyan = new(0, 1, 1);
    internal static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b: t = 1.5 gives b, not a colour beyond it.
        t = MathX.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    internal static bool TryParseHex(string text, out Color color)
    {
        color = default;
        string s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return false;
        // Six digits carry no alpha, so FF is appended: 336699 becomes 336699FF, opaque, and both
        // lengths unpack alike below.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color Hex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour; write it as #RRGGBB or #RRGGBBAA");

    internal string ToHex()
    {
        // Clamping first keeps each channel to two digits: 2.0 gives FF, not 1FE. 0.5 gives 127.5,
        // which rounds to the even 128, written 80.
        static int Byte(float f) => (int)MathF.Round(MathX.Clamp01(f) * 255f);
        return $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}";
    }
}
