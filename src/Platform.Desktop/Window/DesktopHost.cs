using System.Diagnostics;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Controls;
using Cordon.Platform.Desktop.Rendering;
using Cordon.Platform.Hosting;
using Raylib_cs;

namespace Cordon.Platform.Desktop.Window;

/// <summary>
/// The host with a window: the same loop as the headless host, timed by the real clock, drawn by
/// raylib, fed by the keyboard, mouse, touch screen and gamepad. Closing the window quits; F11 or
/// Alt+Enter toggles full screen; F3 shows the frame statistics. The window's mode, size, place and
/// pacing follow the game's requests (<see cref="ScreenState"/>, through <see cref="WindowControl"/>). Other subsystems add their devices through <see cref="DeviceSetups"/>
/// (before <see cref="Open"/>) or the partial hook <c>AddPlatformDevices</c>.
/// </summary>
public sealed partial class DesktopHost : GameHost
{
    readonly DesktopOptions window;
    readonly Stopwatch clock = new();
    readonly WindowCapture capture = new();
    RaylibFrameRenderer? renderer;
    WindowControl? control;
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

    /// <summary>
    /// A playback's viewer keys, or none. With them the corner shows their caption; while they hold the
    /// picture still the host runs no frame (the game's clocks and state stand) and draws the world as it
    /// stands; when they stop the playback the run ends.
    /// </summary>
    public PlaybackControls? Playback { get; set; }

    /// <summary>Opens the window and installs the renderer and the input devices. Throws <see cref="NoDisplayException"/> without a display.</summary>
    public void Open()
    {
        if (opened) return;
        if (!NoDisplayException.DisplayAvailable())
            throw new NoDisplayException("There is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset). " + NoDisplayException.Advice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        control = new WindowControl(window, Engine.Screen, Engine.Log);
        // Multisampling only when asked: it smooths the world drawn straight into the window; a frame that goes
        // through a screen effect's off-screen picture keeps one sample (raylib's pictures have one).
        bool msaa = window.Msaa4x ?? Engine.Screen.MultisampleRequest;
        var flags = (ConfigFlags)0;
        if (control.OpeningVSync) flags |= ConfigFlags.VSyncHint;
        if (window.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (window.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = control.OpeningSize;
        Raylib.InitWindow(width, height, window.Title);
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException("The window could not be opened on this display. " + NoDisplayException.Advice);
        opened = true;
        Engine.Screen.Multisampled = msaa;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out.
        SetIcon();
        control.Opened();

        renderer = new RaylibFrameRenderer(Engine.Log) { KeepFrames = window.ScreenshotPath is not null };
        Engine.SetService<IFrameRenderer>(renderer);
        Engine.SetService<IScreenCapture>(capture);
        stats = new FrameStatistics(Engine.Log, window.StatsPath);
        Engine.Timings.Clock = () => clock.Elapsed.TotalSeconds;
        if (!clock.IsRunning) clock.Start();
        Engine.SetService<IInputDevice>(new RaylibInputDevice());
        AddPlatformDevices();
        foreach (var setup in DeviceSetups) setup(this);
    }

    /// <summary>Where a subsystem of this assembly installs its device when the window opens (the audio device).</summary>
    partial void AddPlatformDevices();

    /// <summary>The window's icon from <see cref="DesktopOptions.IconPath"/>; a missing or unreadable picture leaves the system's.</summary>
    void SetIcon()
    {
        if (window.IconPath is not { } path) return;
        if (!File.Exists(path)) { Engine.Log.Write(LogLevel.Warning, $"The window icon {path} does not exist."); return; }
        var icon = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(icon)) { Engine.Log.Write(LogLevel.Warning, $"The window icon {path} is not a picture raylib can read."); return; }
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>The window's state as the window itself reports it (for the smoke tests and the frame statistics).</summary>
    public WindowReadback ReadBack() => new(WindowControl.Current(), Raylib.IsWindowState(ConfigFlags.VSyncHint), control?.FrameCap ?? 0,
        Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)Raylib.GetWindowPosition().X, (int)Raylib.GetWindowPosition().Y);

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
            control!.ApplyRequests();
            double now = clock.Elapsed.TotalSeconds;
            control.Track(now);
            double dt = FramesRun == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            if (Playback is { } playback)
            {
                playback.Read();
                if (playback.Skipped) break;
                if (playback.Paused && FramesRun > 0)
                {
                    renderer!.Overlay = playback.Caption;
                    renderer.OverlayAtFoot = true;
                    renderer.Render(Engine);
                    continue;
                }
            }
            bool capturing = capture.Begin(renderer!);
            double playedBefore = Engine.Time.RealtimeDouble;
            RunFrame(dt);
            if (capturing) capture.Finish(renderer!);
            // A playback keeps to the recorded pace: a frame recorded as 1/60 s long is shown that long,
            // however fast the window could go.
            if (Playback is not null)
            {
                double ahead = Engine.Time.RealtimeDouble - playedBefore - (clock.Elapsed.TotalSeconds - now);
                if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.25)));
            }
            // The window's own keys, read from the frame's input so a tap between two frames counts too.
            var input = Engine.Input;
            bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
            if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))) control.ToggleByKey();
            if (input.GetKeyDown(Key.F3)) stats!.Visible = !stats.Visible;
            double done = clock.Elapsed.TotalSeconds;
            stats!.Record(done, dt, Engine.Timings, done - now - Engine.Timings.Total, renderer!.Stats);
            renderer.Overlay = stats.Visible ? stats.Lines : Playback?.Caption;
            renderer.OverlayAtFoot = !stats.Visible && Playback is not null;
        }
        control?.Flush();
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
