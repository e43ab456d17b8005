using System.Globalization;

namespace Cordon.Game.ui;

/// <summary>
/// The texts of small whole numbers and of countdowns, made once each and kept: the HUD changes its
/// ammunition and time figures many times a fight, and a text made afresh each time is garbage.
/// </summary>
public static class NumberText
{
    const int Kept = 10_000;
    static readonly string?[] numbers = new string?[Kept];
    static readonly string?[] clock = new string?[3600];

    /// <summary>The number in invariant digits; from 0 to 9,999 the same string each time.</summary>
    public static string Of(int n)
    {
        if ((uint)n >= Kept) return n.ToString(CultureInfo.InvariantCulture);
        return numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whole seconds as "mm:ss" (minutes within the hour; below zero reads as 00:00); the same string each time.</summary>
    public static string MinutesSeconds(int seconds)
    {
        int s = Math.Max(0, seconds) % 3600;
        return clock[s] ??= string.Create(CultureInfo.InvariantCulture, $"{s / 60:00}:{s % 60:00}");
    }
}
