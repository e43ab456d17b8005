using System.Diagnostics;
using Raylib_cs;

namespace Cordon.Platform.Desktop;

/// <summary>
/// The host with a window: the same loop as the headless host, timed by the real clock, drawn by
/// raylib, fed by the keyboard, mouse, touch screen and gamepad. Closing the window quits; F11 or
/// Alt+Enter toggles full screen; F3 shows the frame statistics. Other subsystems add their devices through <see cref="DeviceSetups"/>
/// (before <see cref="Open"/>) or the partial hook <c>AddPlatformDevices</c>.
/// </summary>
public sealed partial class DesktopHost : GameHost
{
    readonly DesktopOptions window;
    readonly Stopwatch clock = new();
    RaylibFrameRenderer? renderer;
    FrameStatistics? stats;
    bool opened;

    public DesktopHost(EngineOptions options, DesktopOptions? window = null) : base(options) => this.window = window ?? new DesktopOptions();

    /// <summary>
    /// Run once the window is open, in order: each may register engine services (an audio device, say)
    /// with <c>host.Engine.SetService</c>. Services that are <see cref="IDisposable"/> are disposed with the engine.
    /// </summary>
    public static List<Action<DesktopHost>> DeviceSetups { get; } = new();

    /// <summary>The frame statistics (overlay and file), once the window is open.</summary>
    public FrameStatistics? Statistics => stats;

    /// <summary>The frame renderer, once the window is open.</summary>
    public RaylibFrameRenderer? Renderer => renderer;

    /// <summary>Opens the window and installs the renderer and the input devices. Throws <see cref="NoDisplayException"/> without a display.</summary>
    public void Open()
    {
        if (opened) return;
        if (!NoDisplayException.DisplayAvailable())
            throw new NoDisplayException("There is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset). " + NoDisplayException.Advice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the world is drawn through off-screen pictures, which raylib does not multisample.
        var flags = (ConfigFlags)0;
        if (window.VSync) flags |= ConfigFlags.VSyncHint;
        if (window.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (window.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(window.Width, window.Height, window.Title);
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException("The window could not be opened on this display. " + NoDisplayException.Advice);
        opened = true;
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out.
        Raylib.SetTargetFPS(window.TargetFps);
        if (window.FullScreen) ToggleFullScreen();

        renderer = new RaylibFrameRenderer(Engine.Log) { KeepFrames = window.ScreenshotPath is not null, UploadMeshes = window.UploadMeshes };
        Engine.SetService<IFrameRenderer>(renderer);
        stats = new FrameStatistics(Engine.Log, window.StatsPath);
        Engine.Timings.Clock = () => clock.Elapsed.TotalSeconds;
        if (!clock.IsRunning) clock.Start();
        Engine.SetService<IInputDevice>(new RaylibInputDevice());
        AddPlatformDevices();
        foreach (var setup in DeviceSetups) setup(this);
        UpdateScreen();
    }

    /// <summary>Where a subsystem of this assembly installs its device when the window opens (the audio device).</summary>
    partial void AddPlatformDevices();

    void UpdateScreen()
    {
        Engine.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        Engine.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
        Engine.Screen.FullScreen = Raylib.IsWindowFullscreen();
    }

    /// <summary>Carries out the game's display requests (the settings screen's full screen, vsync and frame cap).</summary>
    void ApplyScreenRequests()
    {
        var screen = Engine.Screen;
        if (screen.FullScreenRequest is bool full)
        {
            screen.FullScreenRequest = null;
            if (full != Raylib.IsWindowFullscreen()) ToggleFullScreen();
        }
        if (screen.VSyncRequest is bool vsync)
        {
            screen.VSyncRequest = null;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (screen.FrameRateCapRequest is int cap)
        {
            screen.FrameRateCapRequest = null;
            Raylib.SetTargetFPS(Math.Max(0, cap));
        }
    }

    void ToggleFullScreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(window.Width, window.Height);
        }
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits or <paramref name="frames"/> have run (0: no
    /// limit); then writes the screenshot if one was asked for. Returns the exit code.
    /// </summary>
    public int Run(long frames = 0)
    {
        Open();
        clock.Restart();
        double last = clock.Elapsed.TotalSeconds;
        while (!Engine.App.QuitRequested && (frames <= 0 || FramesRun < frames))
        {
            if (Raylib.WindowShouldClose()) { Engine.App.Quit(); break; }
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullScreen();
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) stats!.Visible = !stats.Visible;
            UpdateScreen();
            double now = clock.Elapsed.TotalSeconds;
            double dt = FramesRun == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            RunFrame(dt);
            double done = clock.Elapsed.TotalSeconds;
            stats!.Record(done, dt, Engine.Timings, done - now - Engine.Timings.Total, renderer!.Stats);
            renderer.Overlay = stats.Visible ? stats.Lines : null;
        }
        stats?.Dispose();
        if (window.ScreenshotPath is { } path)
        {
            if (renderer?.SaveScreenshot(path) == true) Engine.Log.Write(LogLevel.Info, $"Saved the last frame to {path}.");
            else Engine.Log.Write(LogLevel.Error, $"Could not save the screenshot to {path}.");
        }
        return Engine.App.ExitCode;
    }

    public override void Dispose()
    {
        // The engine disposes its services (the renderer among them) while the GL context still exists.
        base.Dispose();
        stats?.Dispose();
        if (opened) Raylib.CloseWindow();
        opened = false;
    }
}
