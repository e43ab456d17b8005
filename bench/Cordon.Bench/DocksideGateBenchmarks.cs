using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.player;
using Cordon.Game.core.settings;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>
/// A frame of the shipped "Dockside Gate" with everything live, headless: the player in its first stage
/// with the stage's targets up and in the weapon's range, walking forward against the barrier, the camera
/// rig, the HUD, the corners', covers' and pick-ups' triggers, the level timer.
/// </summary>
[MemoryDiagnoser]
public class DocksideGateBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests(GameModule.Register);
        host.Boot(BenchScenes.IndexOf(host.Engine.Scenes, BenchScenes.DocksideGate));
        host.Step(4);
        Live(host);
        for (int i = 0; i < 120; i++) host.Step();
    }

    /// <summary>Walks the player into the first stage and keeps it walking on, towards the barrier.</summary>
    public static void Live(GameHost host)
    {
        var player = Player.Instance ?? throw new InvalidOperationException("Dockside Gate has no player");
        host.Engine.Input.SetAxis(ControlNames.Vertical, 1);
        for (int i = 0; i < 600 && !Player.turning && player.canRun; i++) host.RunFrame(1 / 60.0);
        for (int i = 0; i < 600 && Player.turning; i++) host.RunFrame(1 / 60.0);
        if (player.canRun) throw new InvalidOperationException("the player never entered the first stage");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void HeadlessFrame()
    {
        host.Engine.MakeCurrent();
        host.Step();
    }
}
