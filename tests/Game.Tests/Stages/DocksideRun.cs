using Cordon.Game.player;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.Tests.Flow;
using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Stages;

/// <summary>
/// The shipped "Dockside Gate" started straight into on the headless host, with helpers that walk the
/// player through the input state (the walking axes and the buttons), never by moving it.
/// </summary>
internal sealed class DocksideRun : IDisposable
{
    public const int BuildIndex = CampaignLevels.DocksideGateScene;
    public readonly GameRun Run;

    public DocksideRun()
    {
        Run = new GameRun(startScene: BuildIndex, save: GameRun.Record(currentLevel: CampaignLevels.DocksideGate));
        Host.Step(4);
        Assert.NotNull(Player.Instance);
        // These tests are about the stages, not the fight: the level's gunmen hold their fire.
        foreach (var e in Engine.FindObjectsOfType<Enemy>(includeInactive: true)) e.PauseFightRoutine(true);
    }

    public HeadlessHost Host => Run.Host;
    public Player Player => Player.Instance!;
    public Engine Engine => Run.Engine;

    /// <summary>An object of the level by name, active or not (a corner switches itself off once entered).</summary>
    public GameObject Find(string name) =>
        Engine.FindObjectsOfType<Component>(includeInactive: true).Select(c => c.GameObject).FirstOrDefault(g => g.Name == name)
        ?? throw new InvalidOperationException($"no object '{name}' in the level");

    public Corner Corner(string name) => Find(name).GetComponent<Corner>()!;

    /// <summary>Clear ground to walk through to reach each stage's corner from the one before (past its cover and crates).</summary>
    public static readonly Dictionary<string, Vec3[]> Routes = new()
    {
        ["Stage1"] = [],
        ["Stage2"] = [new(1.7f, 0, 8), new(0.5f, 0, 12), new(0.5f, 0, 19)],
        ["Stage3"] = [new(-3, 0, 21.4f), new(-18, 0, 21.4f)],
        ["Stage4"] = [new(-22, 0, 29), new(-23.7f, 0, 37), new(-24.5f, 0, 44)],
        ["Exit"] = [new(-24.3f, 0, 52), new(-24.3f, 0, 66)],
    };

    /// <summary>Walks a route's waypoints, then to <paramref name="goal"/>.</summary>
    public void Walk(string route, Vec3 goal, float near = 0.4f)
    {
        foreach (var point in Routes[route]) Assert.True(WalkTo(point), $"walking to {point} on the way to {route}");
        Assert.True(WalkTo(goal, near), $"walking to {route}");
    }

    /// <summary>Holds the walking axes towards <paramref name="goal"/> (in the player's own frame) until it is within <paramref name="near"/> or the frames run out.</summary>
    public bool WalkTo(Vec3 goal, float near = 0.4f, int maxFrames = 1200)
    {
        var input = Host.Input;
        for (int i = 0; i < maxFrames; i++)
        {
            // Reaching the exit ends the walk: the player stops and the level closes.
            if (Player.Instance is not { LevelFinished: false }) { Stop(); return true; }
            var to = goal - Player.Transform.Position;
            to.Y = 0;
            if (to.Length() < near) { Stop(); return true; }
            var local = Player.Transform.InverseTransformDirection(Vec3.Normalize(to));
            float scale = 1 / MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Z));
            input.SetAxis(ControlNames.Horizontal, local.X * scale);
            input.SetAxis(ControlNames.Vertical, local.Z * scale);
            Host.Step();
        }
        Stop();
        return false;
    }

    /// <summary>Walks forward (the player's own forward) for some seconds.</summary>
    public void WalkForward(double seconds)
    {
        Host.Input.SetAxis(ControlNames.Vertical, 1);
        Host.StepSeconds(seconds);
        Stop();
    }

    public void Stop()
    {
        Host.Input.SetAxis(ControlNames.Horizontal, 0);
        Host.Input.SetAxis(ControlNames.Vertical, 0);
    }

    /// <summary>Walks into the stage's corner and waits for the turn to end.</summary>
    public void EnterStage(Corner corner)
    {
        var trigger = corner.GetComponent<BoxCollider>()!;
        Walk(corner.GameObject.Name, trigger.Bounds.Center with { Y = 0 }, 0.3f);
        Host.StepUntil(() => !Player.turning && !corner.GameObject.ActiveSelf, 600, "the turn at " + corner.GameObject.Name);
    }

    /// <summary>Shoots each of the stage's enemies down with the primary weapon's bullets.</summary>
    public void ClearStage(Corner corner)
    {
        foreach (var s in corner.shootables) Down(s);
        Host.Step();
    }

    /// <summary>Shoots one of them until it is down.</summary>
    public static void Down(Shootable s)
    {
        var gun = new Nano();
        for (int i = 0; i < 40 && s is StageTarget { down: false } or Enemy { Enabled: true }; i++) s.Shot(gun);
    }

    /// <summary>Presses a button for one frame and lets it go for one.</summary>
    public void Press(string button)
    {
        Host.Input.SetButton(button, true);
        Host.Step();
        Host.Input.SetButton(button, false);
        Host.Step();
    }

    public void Dispose()
    {
        Player.turning = false;
        Run.Dispose();
    }
}
