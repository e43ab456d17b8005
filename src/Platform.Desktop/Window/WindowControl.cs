using Cordon.Platform.Core;
using Raylib_cs;

namespace Cordon.Platform.Desktop.Window;

/// <summary>
/// The window's mode, size, position and pacing: opens it as the game asks (or as the options pin),
/// carries out the game's later requests, toggles full screen on the player's key, and reports the
/// player's own changes (the key, a move or a resize once it has settled) back through
/// <see cref="ScreenState.ReportChanged"/> so the game can remember them.
/// </summary>
internal sealed class WindowControl
{
    /// <summary>Real seconds a moved or resized window must keep still before the change is reported.</summary>
    public const double SettleSeconds = 0.5;

    public const int DefaultWidth = 1280, DefaultHeight = 720, DefaultFrameCap = 144;
    const int MinWidth = 320, MinHeight = 180;

    readonly DesktopOptions options;
    readonly ScreenState screen;
    readonly Logger log;

    /// <summary>What the full-screen key goes to: the kind of full screen the game last asked for.</summary>
    WindowMode fullScreenKind = WindowMode.FullScreen;
    (int Width, int Height) fullScreenResolution;
    WindowPlacement windowed;
    double settleAt = -1;

    public WindowControl(DesktopOptions options, ScreenState screen, Logger log)
    {
        this.options = options;
        this.screen = screen;
        this.log = log;
        var asked = options.Width is int w && options.Height is int h ? new WindowPlacement(w, h) : screen.PlacementRequest ?? new WindowPlacement(DefaultWidth, DefaultHeight);
        windowed = asked with { Width = Math.Max(MinWidth, asked.Width), Height = Math.Max(MinHeight, asked.Height) };
    }

    /// <summary>The frame limiter's rate now in force (raylib cannot be asked for it).</summary>
    public int FrameCap { get; private set; }

    /// <summary>The size the window opens at, before any monitor is known.</summary>
    public (int Width, int Height) OpeningSize => (windowed.Width, windowed.Height);

    /// <summary>Whether the window opens waiting for the display's refresh.</summary>
    public bool OpeningVSync => options.VSync ?? screen.VSyncRequest ?? true;

    /// <summary>Right after the window opened: its place, mode and pacing as asked.</summary>
    public void Opened()
    {
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        screen.VSyncRequest = null;
        if (options.VSync is bool pinned && pinned != Raylib.IsWindowState(ConfigFlags.VSyncHint)) SetVSync(pinned);
        FrameCap = Math.Max(0, options.TargetFps ?? screen.FrameRateCapRequest ?? DefaultFrameCap);
        screen.FrameRateCapRequest = null;
        Raylib.SetTargetFPS(FrameCap);
        if (options.Width is null) screen.PlacementRequest = windowed; // the position, now that the monitors are known
        if (options.FullScreen is bool full) screen.ModeRequest ??= full ? WindowMode.FullScreen : WindowMode.Windowed;
        ApplyRequests();
        Publish();
    }

    /// <summary>Carries out the game's requests (see <see cref="ScreenState"/>), at the start of a frame.</summary>
    public void ApplyRequests()
    {
        if (screen.VSyncRequest is null && screen.FrameRateCapRequest is null && screen.FullScreenResolutionRequest is null
            && screen.PlacementRequest is null && screen.ModeRequest is null) return;
        if (screen.VSyncRequest is bool vsync)
        {
            screen.VSyncRequest = null;
            if (options.VSync is null && vsync != Raylib.IsWindowState(ConfigFlags.VSyncHint)) SetVSync(vsync);
        }
        if (screen.FrameRateCapRequest is int cap)
        {
            screen.FrameRateCapRequest = null;
            if (options.TargetFps is null && Math.Max(0, cap) != FrameCap) Raylib.SetTargetFPS(FrameCap = Math.Max(0, cap));
        }
        bool resolutionChanged = false;
        if (screen.FullScreenResolutionRequest is var (rw, rh))
        {
            screen.FullScreenResolutionRequest = null;
            var res = rw > 0 && rh > 0 ? (rw, rh) : (0, 0);
            resolutionChanged = res != fullScreenResolution;
            fullScreenResolution = res;
        }
        if (screen.PlacementRequest is WindowPlacement place)
        {
            screen.PlacementRequest = null;
            if (options.Width is null)
            {
                windowed = Fit(place);
                if (Current() == WindowMode.Windowed) Place(windowed);
            }
        }
        var mode = screen.ModeRequest;
        screen.ModeRequest = null;
        if (mode is WindowMode asked && options.FullScreen is bool pinned)
            mode = !pinned ? WindowMode.Windowed : asked == WindowMode.Windowed ? WindowMode.FullScreen : asked;
        if (mode is WindowMode.FullScreen or WindowMode.Borderless) fullScreenKind = mode.Value;
        if (mode is WindowMode m) SetMode(m, resolutionChanged);
        else if (resolutionChanged && Current() == WindowMode.FullScreen) SetMode(WindowMode.FullScreen, true);
        Publish();
    }

    /// <summary>The player's full-screen key: between the window and the kind of full screen last asked for.</summary>
    public void ToggleByKey()
    {
        if (options.FullScreen is not null) return;
        SetMode(Current() == WindowMode.Windowed ? fullScreenKind : WindowMode.Windowed, false);
        Publish();
        screen.ReportChanged();
    }

    /// <summary>Each frame: notes a move or resize by the player and reports it once it has settled.</summary>
    public void Track(double now)
    {
        if (Current() == WindowMode.Windowed && !Raylib.IsWindowMinimized())
        {
            var here = Read();
            if (here != windowed)
            {
                windowed = here;
                settleAt = now + SettleSeconds;
            }
        }
        if (settleAt >= 0 && now >= settleAt) Flush();
        UpdateDrawableSize();
    }

    /// <summary>Reports a change still settling (the window is closing).</summary>
    public void Flush()
    {
        if (settleAt < 0) return;
        settleAt = -1;
        Publish();
        screen.ReportChanged();
    }

    public static WindowMode Current() =>
        Raylib.IsWindowFullscreen() ? WindowMode.FullScreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    void SetMode(WindowMode mode, bool resolutionChanged)
    {
        var now = Current();
        if (now == mode && !(mode == WindowMode.FullScreen && resolutionChanged)) return;
        if (now == WindowMode.Windowed) windowed = Read();
        // Through the window on the way between the two kinds of full screen: each restores the window it left.
        if (now == WindowMode.FullScreen) Raylib.ToggleFullscreen();
        else if (now == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (now != WindowMode.Windowed) Place(windowed);
        int monitor = Raylib.GetCurrentMonitor();
        if (mode == WindowMode.FullScreen)
        {
            var (w, h) = fullScreenResolution;
            if (w <= 0 || h <= 0) (w, h) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.SetWindowSize(w, h);
            Raylib.ToggleFullscreen();
        }
        else if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (Current() != mode) log.Write(LogLevel.Warning, $"The window could not be made {Describe(mode)}; it stays {Describe(Current())}.");
    }

    static string Describe(WindowMode m) => m switch { WindowMode.FullScreen => "full screen", WindowMode.Borderless => "borderless full screen", _ => "a window" };

    static void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    static WindowPlacement Read()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
    }

    void Place(WindowPlacement p)
    {
        Raylib.SetWindowSize(p.Width, p.Height);
        if (p.X is int x && p.Y is int y) Raylib.SetWindowPosition(x, y);
        else
        {
            // No remembered place: the middle of the monitor.
            int m = Raylib.GetCurrentMonitor();
            var origin = Raylib.GetMonitorPosition(m);
            Raylib.SetWindowPosition((int)origin.X + (Raylib.GetMonitorWidth(m) - p.Width) / 2, (int)origin.Y + (Raylib.GetMonitorHeight(m) - p.Height) / 2);
        }
        windowed = Read();
    }

    /// <summary>
    /// The placement brought onto the monitors there are now: no larger than the monitor, and a remembered
    /// position whose top edge lies on no monitor (one since unplugged, say) is dropped for the middle.
    /// </summary>
    static WindowPlacement Fit(WindowPlacement p)
    {
        int m = Raylib.GetCurrentMonitor();
        int w = Math.Clamp(p.Width, MinWidth, Math.Max(MinWidth, Raylib.GetMonitorWidth(m)));
        int h = Math.Clamp(p.Height, MinHeight, Math.Max(MinHeight, Raylib.GetMonitorHeight(m)));
        if (p.X is not int x || p.Y is not int y) return new WindowPlacement(w, h);
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var o = Raylib.GetMonitorPosition(i);
            int left = (int)o.X, top = (int)o.Y, right = left + Raylib.GetMonitorWidth(i), bottom = top + Raylib.GetMonitorHeight(i);
            // Enough of the top edge to grab: 64 pixels of it across, on the monitor.
            if (x + Math.Min(64, w) > left && x < right - 64 && y >= top && y < bottom - 32) return new WindowPlacement(w, h, x, y);
        }
        return new WindowPlacement(w, h);
    }

    /// <summary>Tells the game how the window sits now.</summary>
    void Publish()
    {
        screen.Mode = Current();
        screen.Windowed = windowed;
        int m = Raylib.GetCurrentMonitor();
        screen.MonitorWidth = Math.Max(1, Raylib.GetMonitorWidth(m));
        screen.MonitorHeight = Math.Max(1, Raylib.GetMonitorHeight(m));
        UpdateDrawableSize();
    }

    void UpdateDrawableSize()
    {
        screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        screen.Height = Math.Max(1, Raylib.GetRenderHeight());
    }
}
