using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.player;
using Cordon.Game.vehicles;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Bench;

/// <summary>
/// A drawn frame of "Flare Stack" in its boss fight at 1280x720 (vsync and the frame limiter off): the
/// player at the arena's stage with the helicopter flying its phases before the burning flare stack,
/// through the engine and through the bare raylib program drawing the same scene as read when the fight
/// was under way (<see cref="BareRaylibScene"/>). Needs a display: run it under <c>xvfb-run -a</c>.
/// `-- --flare-stack-alternate [ROUNDS]` times the two alternately in one process.
/// </summary>
public class FlareStackRenderingBenchmarks
{
    DesktopHost host = null!;
    BareRaylibScene bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWindow.Open(GameModule.Register);
        host.Boot(BenchScenes.IndexOf(host.Engine.Scenes, BenchScenes.FlareStack));
        for (int i = 0; i < 4; i++) host.RunFrame(1 / 60.0);
        var player = Player.Instance ?? throw new InvalidOperationException("Flare Stack has no player");
        player.immune = true;
        // Straight to the arena's stage: its corner brings the helicopter in.
        player.Transform.Position = new Vec3(0, 0, 60.5f);
        for (int i = 0; i < 600 && host.Engine.FindObjectOfType<Apache>() is not { phase: > 0 }; i++) host.RunFrame(1 / 60.0);
        if (host.Engine.FindObjectOfType<Apache>() is not { phase: > 0 }) throw new InvalidOperationException("the boss fight never began");
        for (int i = 0; i < 240; i++) host.RunFrame(1 / 60.0);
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
        host.Renderer.SaveScreenshot(Path.Combine(dir, "flarestack-cordon.png"));
        host.Renderer.KeepFrames = false;
        bare.Frame(1 / 60f, Path.Combine(dir, "flarestack-bare.png"));
    }

    /// <summary>Alternates the two in this one process (<see cref="AlternatingTiming"/>).</summary>
    public void Alternate(int rounds, int frames) => AlternatingTiming.Run(rounds, frames, CordonFrame, BareRaylibFrame);
}
