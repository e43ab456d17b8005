using Cordon.Platform.Core;

namespace Cordon.Platform.Desktop.Window;

/// <summary>
/// How the desktop window opens. The display values left unset follow what the game asks for (its
/// settings, through <see cref="ScreenState"/>); a value set here holds for the whole run and the
/// game's requests for it are ignored (benchmarks and tests pin the frame pacing so).
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>The windowed size; unset, the size the game asks for, else 1280x720.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public string Title { get; init; } = "Cordon";

    /// <summary>Waiting for the display's refresh; unset, as the game asks (on until it says otherwise).</summary>
    public bool? VSync { get; init; }

    /// <summary>The frame limiter's rate, 0 for none; unset, as the game asks (144 until it says otherwise).</summary>
    public int? TargetFps { get; init; }

    /// <summary>Opens full screen (or not) whatever the game asks; unset, as the game asks.</summary>
    public bool? FullScreen { get; init; }
    public bool Resizable { get; init; } = true;

    /// <summary>Whether the window can be seen; a hidden window still draws (for tests and benchmarks).</summary>
    public bool Hidden { get; init; }

    /// <summary>A PNG shown as the window's icon (in the title bar and the task switcher); none keeps the system's.</summary>
    public string? IconPath { get; init; }

    /// <summary>Four samples a pixel (smoothed edges), as the window opens; null leaves it to the game's request.</summary>
    public bool? Msaa4x { get; init; }

    /// <summary>The frame statistics are written here as one JSON line a second (see <see cref="FrameStatistics"/>).</summary>
    public string? StatsPath { get; init; }

    /// <summary>A PNG of the last frame is written here when the run ends.</summary>
    public string? ScreenshotPath { get; init; }
}
