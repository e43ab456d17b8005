using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.core.settings;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Bench;

/// <summary>
/// A drawn frame of "Dockside Gate" in its first stage at 1280x720 (vsync and the frame limiter off),
/// through the engine and through the bare raylib program drawing the same geometry, sun, fog and
/// interface (<see cref="BareRaylibScene"/>). Needs a display: run it under <c>xvfb-run -a</c>.
/// `-- --dockside-alternate [ROUNDS]` times the two alternately in one process.
/// </summary>
public class DocksideGateRenderingBenchmarks : BareComparison
{
    protected override string PictureName => "dockside";

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWindow.Open(GameModule.Register);
        host.Boot(BenchScenes.IndexOf(host.Engine.Scenes, BenchScenes.DocksideGate));
        for (int i = 0; i < 4; i++) host.RunFrame(1 / 60.0);
        DocksideGateBenchmarks.Live(host);
        // Standing now, so the bare program's one view is the engine's too.
        host.Engine.Input.SetAxis(ControlNames.Vertical, 0);
        for (int i = 0; i < 120; i++) host.RunFrame(1 / 60.0);
        bare = new BareRaylibScene(host.Engine, host.Engine.Log);
    }
}
