using BenchmarkDotNet.Attributes;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Bench;

/// <summary>
/// A drawn frame through the engine against the bare raylib program drawing the same picture
/// (<see cref="BareRaylibScene"/>), both in one window. A subclass boots its scene into <see cref="host"/>
/// and makes <see cref="bare"/> in its own set-up; the frames, the clean-up, the pictures and the
/// alternating rounds are the same for all.
/// </summary>
public abstract class BareComparison
{
    private protected DesktopHost host = null!;
    private protected BareRaylibScene bare = null!;

    /// <summary>How the pictures <see cref="SavePictures"/> writes begin ("dockside" gives dockside-cordon.png).</summary>
    protected abstract string PictureName { get; }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        host.Dispose();
    }

    [Benchmark]
    public void CordonFrame() => host.RunFrame(1 / 60.0);

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame() => bare.Frame(1 / 60f);

    /// <summary>One frame of each side by side, to check by eye that both draw the same picture.</summary>
    public void SavePictures(string dir)
    {
        Directory.CreateDirectory(dir);
        host.Renderer!.KeepFrames = true;
        host.RunFrame(1 / 60.0);
        host.Renderer.SaveScreenshot(Path.Combine(dir, PictureName + "-cordon.png"));
        host.Renderer.KeepFrames = false;
        bare.Frame(1 / 60f, Path.Combine(dir, PictureName + "-bare.png"));
    }

    /// <summary>Alternates the two in this one process (<see cref="AlternatingTiming"/>).</summary>
    public void Alternate(int rounds, int frames) => AlternatingTiming.Run(rounds, frames, CordonFrame, BareRaylibFrame);
}
