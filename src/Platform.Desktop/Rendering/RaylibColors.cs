using Cordon.Platform.Core;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>Conversions between the engine's colours and the window's.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRl(this Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static byte Byte(float f) => f <= 0 ? (byte)0 : f >= 1 ? (byte)255 : (byte)(f * 255f + 0.5f);
}
