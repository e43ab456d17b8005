using System.Globalization;
using Cordon.Platform.Core;

namespace Cordon.Game.ui;

/// <summary>
/// The settings screen's choices of how the window sits and of its resolution: the common desktop sizes
/// that fit the monitor, narrowest first, and for full screen the desktop's own (written 0 by 0) as the largest.
/// </summary>
public static class DisplayChoices
{
    static readonly (int w, int h)[] common =
    {
        (960, 540), (1024, 576), (1024, 768), (1152, 648), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200),
        (2560, 1080), (2560, 1440), (2560, 1600), (3440, 1440), (3840, 2160),
    };

    public static readonly WindowMode[] Modes = { WindowMode.Windowed, WindowMode.FullScreen, WindowMode.Borderless };

    public static string ModeText(WindowMode mode) => mode switch
    {
        WindowMode.FullScreen => "Full screen",
        WindowMode.Borderless => "Borderless",
        _ => "Window",
    };

    public static string SizeText(int width, int height) => width > 0 && height > 0
        ? string.Create(CultureInfo.InvariantCulture, $"{width} × {height}") : "Desktop";

    /// <summary>Window sizes for a monitor of this size: the common ones that fit, and the monitor's own.</summary>
    public static List<(int w, int h)> WindowSizes(int monitorWidth, int monitorHeight)
    {
        var list = common.Where(s => s.w <= monitorWidth && s.h <= monitorHeight).ToList();
        if (!list.Contains((monitorWidth, monitorHeight))) list.Add((monitorWidth, monitorHeight));
        if (list.Count == 0) list.Add((monitorWidth, monitorHeight));
        return list.OrderBy(s => s.w).ThenBy(s => s.h).ToList();
    }

    /// <summary>Full-screen resolutions: the common ones smaller than the monitor, then the desktop's (0, 0).</summary>
    public static List<(int w, int h)> FullScreenSizes(int monitorWidth, int monitorHeight)
    {
        var list = WindowSizes(monitorWidth, monitorHeight);
        list.Remove((monitorWidth, monitorHeight));
        list.Add((0, 0));
        return list;
    }

    /// <summary>
    /// The choice one step from <paramref name="current"/> (which need not be in the list: a window the
    /// player resized, say), in the list's order (by width, then height); clamped at the ends.
    /// </summary>
    public static (int w, int h) Step(List<(int w, int h)> choices, (int w, int h) current, (int w, int h) desktop, int direction)
    {
        (int w, int h) Real((int w, int h) s) => s.w > 0 ? s : desktop;
        int at = choices.FindIndex(c => Real(c) == Real(current));
        if (at < 0)
        {
            // Between two choices: one step goes to the next one past it.
            var here = Real(current);
            at = direction > 0 ? choices.FindIndex(c => Real(c).CompareTo(here) > 0) : choices.FindLastIndex(c => Real(c).CompareTo(here) < 0);
            return at < 0 ? current : choices[at];
        }
        return choices[Math.Clamp(at + direction, 0, choices.Count - 1)];
    }
}
