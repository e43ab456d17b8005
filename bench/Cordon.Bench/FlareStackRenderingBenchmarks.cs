using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.player;
using Cordon.Game.vehicles;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Bench;

/// <summary>
/// A drawn frame of a boss fight at 1280x720 (vsync and the frame limiter off): "Flare Stack" (the
/// helicopter flying its phases before the burning flare stack) or "Roof Helipad" (the armoured one over
/// the tower's roof, the skyline round it), the player at the arena's stage, through the engine and through
/// the bare raylib program drawing the same scene as read when the fight was under way
/// (<see cref="BareRaylibScene"/>). Needs a display: run it under <c>xvfb-run -a</c>.
/// `-- --flare-stack-alternate [ROUNDS]` and `-- --roof-helipad-alternate [ROUNDS]` time the two alternately in one process.
/// </summary>
public class FlareStackRenderingBenchmarks : BareComparison
{
    protected override string PictureName => Path.GetFileName(Scene).ToLowerInvariant();

    /// <summary>The level's scene; both arenas' stages begin 60 m along the way.</summary>
    [Params(BenchScenes.FlareStack, BenchScenes.RoofHelipad)]
    public string Scene { get; set; } = BenchScenes.FlareStack;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWindow.Open(GameModule.Register);
        host.Boot(BenchScenes.IndexOf(host.Engine.Scenes, Scene));
        for (int i = 0; i < 4; i++) host.RunFrame(1 / 60.0);
        var player = Player.Instance ?? throw new InvalidOperationException($"{Scene} has no player");
        player.immune = true;
        // Straight to the arena's stage: its corner brings the helicopter in.
        player.Transform.Position = new Vec3(0, 0, 60.5f);
        for (int i = 0; i < 600 && host.Engine.FindObjectOfType<Apache>() is not { phase: > 0 }; i++) host.RunFrame(1 / 60.0);
        if (host.Engine.FindObjectOfType<Apache>() is not { phase: > 0 }) throw new InvalidOperationException("the boss fight never began");
        for (int i = 0; i < 240; i++) host.RunFrame(1 / 60.0);
        bare = new BareRaylibScene(host.Engine, host.Engine.Log);
    }
}
