using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.core.settings;
using Cordon.Game.effects;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Bench;

/// <summary>
/// A drawn frame of "Dockside Gate" in its first stage at 1280x720 (vsync and the frame limiter off) with
/// the flash grenade's white-out and focus mode's tint and vignette both on (held at half strength), against
/// the same frame without them (no screen effect, so the world is drawn straight to the window). Needs a
/// display: run it under <c>xvfb-run -a</c>.
/// </summary>
public class ScreenEffectRenderingBenchmarks
{
    DesktopHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWindow.Open(GameModule.Register);
        host.Boot(BenchScenes.IndexOf(host.Engine.Scenes, BenchScenes.DocksideGate));
        for (int i = 0; i < 4; i++) host.RunFrame(1 / 60.0);
        DocksideGateBenchmarks.Live(host);
        host.Engine.Input.SetAxis(ControlNames.Vertical, 0);
        for (int i = 0; i < 120; i++) host.RunFrame(1 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    void Hold(float flash, float focus)
    {
        PostProcessingFXModifier.FlashBangProgress.val = flash;
        PostProcessingFXModifier.FocusProgress.val = focus;
    }

    [Benchmark(Baseline = true)]
    public void WithoutEffects()
    {
        Hold(0, 0);
        host.RunFrame(1 / 60.0);
    }

    [Benchmark]
    public void WhiteOutAndFocus()
    {
        Hold(0.5f, PostProcessingFXModifier.focusPower / 2);
        host.RunFrame(1 / 60.0);
    }

    /// <summary>Alternates the two in this one process (<see cref="AlternatingTiming"/>).</summary>
    public void Alternate(int rounds, int frames) => AlternatingTiming.Run(rounds, frames, WhiteOutAndFocus, WithoutEffects, "effects", "none");

    /// <summary>One frame of each, to see what is measured.</summary>
    public void SavePictures(string dir)
    {
        Directory.CreateDirectory(dir);
        host.Renderer!.KeepFrames = true;
        WithoutEffects();
        host.Renderer.SaveScreenshot(Path.Combine(dir, "effects-off.png"));
        WhiteOutAndFocus();
        host.Renderer.SaveScreenshot(Path.Combine(dir, "effects-on.png"));
        host.Renderer.KeepFrames = false;
    }
}
