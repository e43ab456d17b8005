using System.Numerics;
using System.Runtime.CompilerServices;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;
using Cordon.Platform.Hosting;

namespace Cordon.Platform.Tests;

/// <summary>
/// The one window the tests in this process draw in: raylib keeps one window a process, and opening a
/// second after closing the first now and then crashes inside the window library's start (its GL entry
/// points from the closed context), so every window test shares this one, one test at a time. Booted into
/// the demo scene; <see cref="Demo"/> loads it afresh for a test.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    readonly DesktopHost? host;

    public WindowFixture()
    {
        if (!NoDisplayException.DisplayAvailable()) return;
        string scratch = Path.Combine(Path.GetTempPath(), "cordon-window-" + Guid.NewGuid().ToString("N")[..8]);
        Screenshot = Path.Combine(scratch, "demo.png");
        var options = new EngineOptions
        {
            ContentRoot = HostPaths.FindContentRoot(null),
            DataDir = Path.Combine(scratch, "data"),
            StateDir = Path.Combine(scratch, "state"),
            RandomSeed = 7,
            Log = new Logger { ToConsole = false },
            InlineSceneLoading = true,
        };
        host = new DesktopHost(options, new DesktopOptions { VSync = false, TargetFps = 0, ScreenshotPath = Screenshot });
        host.Open();
        host.Boot(DemoScene);
    }

    /// <summary>Where each run of the window writes its last frame.</summary>
    public string Screenshot { get; } = "";

    public int DemoScene => host!.Engine.Scenes.SceneCount - 1; // the demo scene is listed last

    /// <summary>The window with the demo scene just loaded (a test's changes to the last one gone).</summary>
    public DesktopHost Demo()
    {
        host!.Engine.Scenes.LoadScene(DemoScene);
        host.Run(frames: host.FramesRun + 2);
        return host;
    }

    public void Dispose() => host?.Dispose();

    static int windowsOpened;

    /// <summary>Fails a second window in this process right after it opens, so a test that makes its own fails every time instead of crashing now and then.</summary>
    [ModuleInitializer]
    internal static void GuardSecondWindow() => DesktopHost.DeviceSetups.Add(_ =>
    {
        if (Interlocked.Increment(ref windowsOpened) > 1)
            throw new InvalidOperationException("A test opened a second window in this process, which crashes raylib now and then; draw in the shared one (WindowFixture).");
    });
}

[CollectionDefinition(DesktopWindowTests.Window, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture> { }

[Collection(Window)]
public sealed class DesktopWindowTests(WindowFixture window)
{
    public const string Window = "Window";

    const string noDisplay = "no display (DISPLAY and WAYLAND_DISPLAY are unset); .ci/run gives this test one with xvfb-run";

    /// <summary>Without a display the test shows as skipped with its reason; in CI (CI=true) a missing display is a failure.</summary>
    internal static void RequireDisplay()
    {
        if (NoDisplayException.DisplayAvailable()) return;
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI must run the windowed tests with a display: " + noDisplay);
        Skip.If(true, noDisplay);
    }

    [SkippableFact]
    public void The_window_draws_the_demo_scene_with_world_right_on_screen_right()
    {
        RequireDisplay();
        var host = window.Demo();
        string shot = window.Screenshot;
        File.Delete(shot);
        host.Run(frames: host.FramesRun + 20);

        Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 10_000, "the screenshot was not written");
        var (w, h, rgba) = host.Renderer!.ReadFrame();
        Assert.Equal((host.Engine.Screen.Width, host.Engine.Screen.Height), (w, h));

        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4 * 7) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count > 200, $"the frame looks blank ({colours.Count} colours)");

        // The rust crate stands at +X and the foliage crate at -X: they must land right and left of centre.
        float RedX() => MeanX(rgba, w, h, (r, g, b) => r > 1.6 * g && r > 2.2 * b && r > 70 && r < 200);
        float GreenX() => MeanX(rgba, w, h, (r, g, b) => g > 1.2 * r && g > 1.5 * b && g > 60);
        Assert.True(RedX() > w * 0.55f, $"the rust crate is at x = {RedX()} of {w}");
        Assert.True(GreenX() < w * 0.45f, $"the foliage crate is at x = {GreenX()} of {w}");

        // The screen-effect chain: a full black vignette darkens the corners and leaves the centre alone.
        int Luma(byte[] px, int x, int y) { int i = (y * w + x) * 4; return px[i] + px[i + 1] + px[i + 2]; }
        int cornerBefore = Luma(rgba, w / 20, h * 9 / 10), centreBefore = Luma(rgba, w / 2, h * 3 / 4);
        var vignette = Cordon.Platform.Rendering.Camera.Main!.GameObject.AddComponent<Cordon.Platform.Rendering.Vignette>();
        vignette.intensity.Override(1f);
        vignette.color.Override(Color.Black);
        host.Run(frames: host.FramesRun + 2);
        var (_, _, after) = host.Renderer!.ReadFrame();
        Assert.True(Luma(after, w / 20, h * 9 / 10) < cornerBefore / 3, $"the corner went from {cornerBefore} to {Luma(after, w / 20, h * 9 / 10)}");
        Assert.InRange(Luma(after, w / 2, h * 3 / 4), centreBefore - 30, centreBefore + 30);
        Assert.DoesNotContain(host.Engine.Log.Recent, e => e.Level == LogLevel.Error);
    }

    [SkippableFact]
    public void A_particle_is_drawn_as_a_soft_round_spot_and_one_set_hard_as_a_square()
    {
        RequireDisplay();
        var host = window.Demo();
        var cam = Cordon.Platform.Rendering.Camera.Main!;
        const float distance = 2f, size = 0.8f;
        var go = new GameObject("Spot");
        go.Transform.Position = cam.Transform.Position + cam.Transform.Forward * distance;
        var ps = go.AddComponent<Cordon.Platform.Rendering.ParticleSystem>();
        ps.loop = false; ps.duration = 1; ps.rateOverTime = 0; ps.shapeRadius = 0; ps.coneAngle = 0;
        ps.startLifetime = new Vector2(1000, 1000); ps.startSpeed = Vector2.Zero; ps.startSize = new Vector2(size, size);
        ps.startColor = ps.endColor = new Color(1, 0, 1, 1);
        ps.simulationSpace = Cordon.Platform.Rendering.SimulationSpace.World;
        ps.bursts.Add(new Cordon.Platform.Rendering.ParticleBurst { time = 0, count = 1 });
        ps.Play();
        host.Run(frames: host.FramesRun + 3);
        Assert.Equal(1, ps.ParticleCount);

        int w = host.Engine.Screen.Width, h = host.Engine.Screen.Height;
        float half = size * 0.5f / (distance * MathF.Tan(cam.fieldOfView * MathF.PI / 360f)) * (h * 0.5f);
        bool Magenta(byte[] px, float dx, float dy)
        {
            int x = (int)(w * 0.5f + dx), y = (int)(h * 0.5f + dy), i = (y * w + x) * 4;
            return px[i] > 200 && px[i + 1] < 90 && px[i + 2] > 200;
        }
        var (_, _, soft) = host.Renderer!.ReadFrame();
        Assert.True(Magenta(soft, 0, 0), "the spot's middle is not its colour");
        Assert.True(Magenta(soft, half * 0.3f, -half * 0.2f), "the spot has no solid core");
        Assert.False(Magenta(soft, half * 0.85f, half * 0.85f), "the spot's corner is drawn: a square, not a round spot");
        Assert.False(Magenta(soft, half * 0.9f, 0), "the spot's rim is hard");

        ps.softRound = false;
        host.Run(frames: host.FramesRun + 2);
        var (_, _, hard) = host.Renderer!.ReadFrame();
        Assert.True(Magenta(hard, half * 0.85f, half * 0.85f), "a hard particle lost its corner");
        GameObject.Destroy(go);
    }

    /// <summary>The mean x of the 3D view's pixels that match (the interface corners left out).</summary>
    static float MeanX(byte[] rgba, int w, int h, Func<int, int, int, bool> match)
    {
        double sum = 0; int n = 0;
        for (int y = h / 5; y < h * 4 / 5; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (match(rgba[i], rgba[i + 1], rgba[i + 2])) { sum += x; n++; }
            }
        return n == 0 ? float.NaN : (float)(sum / n);
    }
}
