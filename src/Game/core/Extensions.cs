namespace Cordon.Game.core;

/// <summary>Angle helpers for the camera, in degrees.</summary>
public static class Extensions
{
    /// <summary>
    /// Keeps an angle between two limits on the circle, the limits read the way the camera gives them
    /// (−30 and 30 is the arc through 0). The result is in [0, 360).
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle = Reduce(angle);
        min = Reduce(min);
        max = Reduce(max);
        float r = IsPast(angle, min) ? angle : min;
        return IsShortOf(r, max) ? r : max;
    }

    /// <summary>An angle above <paramref name="around"/> gives 0, one below 0 gives <paramref name="around"/>; otherwise the angle itself.</summary>
    public static float WrapAngle(float angle, float around)
    {
        if (angle > around) return 0;
        if (angle < 0) return around;
        return angle;
    }

    static float Reduce(float x)
    {
        float r = x - 360f * MathF.Floor(x / 360f);
        return r >= 360f ? 0f : r; // a tiny negative angle can round up to 360
    }

    // Each angle is folded onto [0, 180]; when exactly one of the two was on the far half the comparison flips.
    static (float x, float y, bool flip) Fold(float x, float y) =>
        (x > 180 ? x - 180 : x, y > 180 ? y - 180 : y, (x > 180) != (y > 180));

    static bool IsPast(float a, float b)
    {
        var (x, y, flip) = Fold(a, b);
        return flip ? x < y : x > y;
    }

    static bool IsShortOf(float a, float b)
    {
        var (x, y, flip) = Fold(a, b);
        return flip ? x > y : x < y;
    }
}
