using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.effects;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Bench;

/// <summary>
/// A drawn frame of the light-beam stress scene at 1280x720 (vsync and the frame limiter off) with
/// <see cref="Beams"/> beams, through the engine and through the bare raylib program drawing the same
/// picture (<see cref="BareRaylibScene"/>): the walker is put at each point of a 10 x 20 grid 2 m apart in
/// turn and places a copy of the lamp there (5 m to its left and ahead; the first point is the original
/// lamp's), then stands back where its camera sees the whole field. Needs a display: run it under
/// <c>xvfb-run -a</c>.
/// `-- --beams-alternate [ROUNDS]` times the two alternately in one process.
/// </summary>
[MemoryDiagnoser]
public class LightBeamRenderingBenchmarks : BareComparison
{
    protected override string PictureName => "beams";

    public const int Beams = 200;
    const string sceneName = "Scenes/LightBeamStressTest";

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWindow.Open(GameModule.Register);
        host.Boot(host.Engine.Scenes.BuildList.ToList().IndexOf(sceneName));
        for (int i = 0; i < 4; i++) host.RunFrame(1 / 60.0);
        var walker = host.Engine.FindObjectOfType<LightBeamStressTest>()!;
        for (int i = 1; i < Beams; i++)
        {
            walker.Transform.Position = new Vec3(2f * (i % 10), 0, 2f * (i / 10));
            walker.SpawnBeam();
        }
        walker.Transform.Position = new Vec3(3, 0, -2);
        for (int i = 0; i < 120; i++) host.RunFrame(1 / 60.0);
        bare = new BareRaylibScene(host.Engine, host.Engine.Log);
    }
}
