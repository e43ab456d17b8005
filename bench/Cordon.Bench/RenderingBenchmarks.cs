using BenchmarkDotNet.Attributes;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Bench;

/// <summary>
/// One drawn frame of the demo scene grown to 500 mesh renderers at 1280x720 (vsync and the frame
/// limiter off), through the engine and through a bare raylib program doing the same work in the same
/// window (<see cref="BareRaylibScene"/>). Needs a display: run it under <c>xvfb-run -a</c> on a machine
/// without one.
/// </summary>
public class RenderingBenchmarks
{
    const int Renderers = 500;

    DesktopHost host = null!;
    BareRaylibScene bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWindow.Open();
        host.Boot(host.Engine.Scenes.SceneCount - 1);
        host.RunFrame(1 / 60.0);
        DemoFill.Grow(host.Engine, Renderers);
        for (int i = 0; i < 120; i++) host.RunFrame(1 / 60.0);

        bare = new BareRaylibScene(host.Engine, host.Engine.Log, tr => tr.GameObject.Name == DemoFill.TrailName ? DemoFill.TrailAt : null);
        // The bare program's sparks run a while first, as the engine's have.
        for (int i = 0; i < 120; i++) bare.Frame(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        host.Dispose();
    }

    /// <summary>Saves one frame of each program side by side, to check by eye that both draw the same picture.</summary>
    public void SavePictures(string dir)
    {
        Directory.CreateDirectory(dir);
        host.Renderer!.KeepFrames = true;
        host.RunFrame(1 / 60.0);
        host.Renderer.SaveScreenshot(Path.Combine(dir, "cordon.png"));
        host.Renderer.KeepFrames = false;
        BareFrame(Path.Combine(dir, "bare.png"));
    }

    /// <summary>Alternates the two in this one process (<see cref="AlternatingTiming"/>).</summary>
    public void Alternate(int rounds, int frames) => AlternatingTiming.Run(rounds, frames, CordonFrame, BareRaylibFrame);

    /// <summary>The whole frame through the engine: update, camera, 500 renderers lit and fogged, particles, screen effect, interface.</summary>
    [Benchmark]
    public void CordonFrame() => host.RunFrame(1 / 60.0);

    /// <summary>The same frame drawn by raylib's own calls, with no engine.</summary>
    [Benchmark(Baseline = true)]
    public void BareRaylibFrame() => bare.Frame(1 / 60f);

    /// <summary>The bare frame, optionally read back before it is shown (to check it draws the same picture).</summary>
    public void BareFrame(string? screenshot) => bare.Frame(1 / 60f, screenshot);
}
