using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.player;
using Cordon.Game.vehicles;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Bench;

/// <summary>
/// A drawn frame of "Pump Hall" at 1280x720 (vsync and the frame limiter off): the player at stage 3 with
/// the suppression helicopter on its pass outside the windows, the sunlight through them, the pumps, the
/// gantry and the stage's fighters, through the engine and through the bare raylib program drawing the
/// same scene as read mid-pass (<see cref="BareRaylibScene"/>). Needs a display: run it under
/// <c>xvfb-run -a</c>. `-- --pump-hall-alternate [ROUNDS]` times the two alternately in one process.
/// </summary>
public class PumpHallRenderingBenchmarks : BareComparison
{
    protected override string PictureName => "pumphall";

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWindow.Open(GameModule.Register);
        host.Boot(BenchScenes.IndexOf(host.Engine.Scenes, BenchScenes.PumpHall));
        for (int i = 0; i < 4; i++) host.RunFrame(1 / 60.0);
        var player = Player.Instance ?? throw new InvalidOperationException("Pump Hall has no player");
        player.immune = true;
        // Straight to stage 3: its corner brings the helicopter up.
        player.Transform.Position = new Vec3(0, 0, 40.5f);
        for (int i = 0; i < 900 && host.Engine.FindObjectOfType<SuppressionHelicopter>() is not { sweepMotion: true }; i++) host.RunFrame(1 / 60.0);
        if (host.Engine.FindObjectOfType<SuppressionHelicopter>() is not { sweepMotion: true }) throw new InvalidOperationException("the helicopter never made its pass");
        for (int i = 0; i < 60; i++) host.RunFrame(1 / 60.0);
        bare = new BareRaylibScene(host.Engine, host.Engine.Log);
    }
}
