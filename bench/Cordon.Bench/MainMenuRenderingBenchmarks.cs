using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.core;
using Cordon.Game.ui;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Bench;

/// <summary>
/// A drawn frame of the main menu at 1280x720 (vsync and the frame limiter off), as a returning player sees it, through the engine and through the bare raylib program drawing the same picture
/// (<see cref="BareRaylibScene"/>). Needs a display: run it under <c>xvfb-run -a</c>.
/// `-- --menu-alternate [ROUNDS]` times the two alternately in one process.
/// </summary>
public class MainMenuRenderingBenchmarks
{
    DesktopHost host = null!;
    BareRaylibScene bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWindow.Open(GameModule.Register);
        host.Boot(GameManager.mainMenu);
        for (int i = 0; i < 3000 && !(host.Engine.Scenes.ActiveSceneBuildIndex == GameManager.mainMenu && host.Engine.FindObjectOfType<MainMenu>() is { current: not null }); i++)
            host.RunFrame(1 / 60.0);
        // The panels have faded in and the figure has turned a while.
        for (int i = 0; i < 120; i++) host.RunFrame(1 / 60.0);
        bare = new BareRaylibScene(host.Engine, host.Engine.Log);
    }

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
        host.Renderer.SaveScreenshot(Path.Combine(dir, "menu-cordon.png"));
        host.Renderer.KeepFrames = false;
        bare.Frame(1 / 60f, Path.Combine(dir, "menu-bare.png"));
    }

    /// <summary>Alternates the two in this one process (<see cref="AlternatingTiming"/>).</summary>
    public void Alternate(int rounds, int frames) => AlternatingTiming.Run(rounds, frames, CordonFrame, BareRaylibFrame);
}
