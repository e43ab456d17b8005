namespace Cordon.Platform.Core;

/// <summary>How the window sits on its monitor.</summary>
public enum WindowMode
{
    /// <summary>A window with a frame, sized and placed by the player.</summary>
    Windowed,
    /// <summary>The monitor given over to the game at a resolution of its choice.</summary>
    FullScreen,
    /// <summary>A frameless window covering the monitor at the desktop's resolution.</summary>
    Borderless,
}

/// <summary>The size of the window's client area and where its top-left corner is (none: wherever the system puts it).</summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X = null, int? Y = null);

/// <summary>
/// The window as the game sees it: its drawable size in pixels (the headless host keeps a fixed size),
/// how it sits, and what the game asks of it.
/// </summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    internal float Dpi { get; set; } = 96;

    /// <summary>Whether the window covers its monitor (full screen or borderless).</summary>
    internal bool FullScreen => Mode != WindowMode.Windowed;

    /// <summary>How the window sits now (set by the window).</summary>
    public WindowMode Mode { get; set; }

    /// <summary>The window's size and position when it last was windowed (set by the window; kept while it is full screen).</summary>
    public WindowPlacement Windowed { get; set; } = new(1280, 720);

    /// <summary>The size of the monitor the window is on, in screen units (the headless host assumes a common desktop).</summary>
    public int MonitorWidth { get; set; } = 1920;
    public int MonitorHeight { get; set; } = 1080;

    /// <summary>
    /// What the game asks of the window: how it sits, the resolution the monitor takes in full screen
    /// ((0, 0) for the desktop's), the windowed size and position, waiting for the display's refresh,
    /// and a frame-rate cap (0 for none). The window carries them out at the start of its next frame
    /// (those there before it opens, as it opens); none leaves it as it is.
    /// </summary>
    public WindowMode? ModeRequest { get; set; }
    public (int Width, int Height)? FullScreenResolutionRequest { get; set; }
    public WindowPlacement? PlacementRequest { get; set; }
    public bool? VSyncRequest { get; set; }
    public int? FrameRateCapRequest { get; set; }

    /// <summary>Four samples a pixel: the window can only take it as it opens, so a later change waits for the next start.</summary>
    public bool MultisampleRequest { get; set; }

    /// <summary>Whether the window was opened with four samples a pixel (set by the window).</summary>
    public bool Multisampled { get; set; }

    /// <summary>
    /// Raised by the window on the game thread when the player changed it without the game asking:
    /// toggled full screen with its key, or moved or resized the window (once the change has settled).
    /// <see cref="Mode"/> and <see cref="Windowed"/> hold the new state.
    /// </summary>
    public event Action? Changed;

    /// <summary>For the window: tells the game that the player changed it.</summary>
    public void ReportChanged() => Changed?.Invoke();
}
