using Cordon.Platform.Core;

namespace Cordon.Game.core;

/// <summary>
/// The game's random decisions, all drawn from the engine's one shared source (which only the host
/// seeds). Percentages run from 0 to 100.
/// </summary>
public static class RNG
{
    static float Draw(float min, float max) => UniformRandom.Range(min, max);

    /// <summary>True when a uniform draw in [0, 100] is at least <paramref name="input"/>: a chance of (100 − input) %.</summary>
    public static bool Above(float input)
    {
        CheckPercent(input, nameof(input));
        return Draw(0, 100) >= input;
    }

    /// <summary>True when a uniform draw in [0, 100] is at most <paramref name="percent"/>: a chance of percent %.</summary>
    public static bool Chance(float percent)
    {
        CheckPercent(percent, nameof(percent));
        return Draw(0, 100) <= percent;
    }

    public static bool FiftyFifty() => Chance(50);

    public static float RandomFloat(float min, float max) => Draw(min, max);

    /// <summary>A uniform integer in [min, max), or in [min, max] when <paramref name="includeMax"/>.</summary>
    public static int RandomInt(int min, int max, bool includeMax) => UniformRandom.Range(min, includeMax ? max + 1 : max);

    /// <summary>A uniform float in [−input, input].</summary>
    public static float Float(float input) => Draw(-input, input);

    /// <summary>A uniform integer in [−input, input).</summary>
    public static int Integer(int input) => UniformRandom.Range(-input, input);

    /// <summary>A magnitude uniform in [floor, input], then a second draw makes it negative half the time.</summary>
    public static float FloatFloored(float input, float floor)
    {
        if (input < floor) throw new ArgumentException("Cannot have input less than floor", nameof(input));
        float magnitude = Draw(floor, input);
        return Above(50) ? magnitude : -magnitude;
    }

    /// <summary>A magnitude uniform in [input, ceiling], then a second draw makes it negative half the time.</summary>
    public static float FloatCeilinged(float input, float ceiling)
    {
        if (input > ceiling) throw new ArgumentException("Cannot have input more than cieling", nameof(input));
        float magnitude = Draw(input, ceiling);
        return Above(50) ? magnitude : -magnitude;
    }

    static void CheckPercent(float value, string name)
    {
        if (!(value >= 0 && value <= 100)) throw new ArgumentOutOfRangeException(name, value, null);
    }
}
