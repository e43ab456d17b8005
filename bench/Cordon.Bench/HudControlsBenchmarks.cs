using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.input;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.UI;

namespace Cordon.Bench;

/// <summary>
/// The level's HUD and touch controls: one headless frame with every element on show (health, cover
/// bar, counters, timer, boss bar, a message, the reticle with a target, the joystick and all six
/// buttons), two fingers moving (one on the joystick, one dragging) and the counters told their values
/// every frame as the weapon controller does. The empty frame of the same world without the HUD is the
/// baseline; the difference is the HUD's and the controls' cost.
/// </summary>
[MemoryDiagnoser]
public class HudControlsBenchmarks
{
    HeadlessHost hud = null!, empty = null!, keys = null!;
    PlayerUI ui = null!;
    readonly Touch[][] frames = new Touch[2][];
    int frame;

    sealed class Target : ITargetable
    {
        public float HealthNormalized => 0.6f;
        public float HostageHealthNormalized => 0.4f;
        public bool HostageSafe => false;
    }

    sealed class Boss : IBoss
    {
        public string Name => "Apache";
        public float NormalizedHealth => 0.7f;
    }

    [GlobalSetup]
    public void Setup()
    {
        empty = HeadlessHost.ForTests(GameModule.Register);
        _ = GameManager.Instance;
        empty.Step(3);

        hud = HeadlessHost.ForTests(GameModule.Register);
        Settings.Change(s => s.controlScheme = ControlScheme.Touch);
        _ = GameManager.Instance;
        var root = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/LevelHUD")!);
        ui = root.GetComponent<PlayerUI>()!;
        hud.Step(2);
        ui.SetAbleTimer(true);
        ui.SetCoverHealthAble(true);
        ui.StartBossFight(new Boss());
        root.GetComponentInChildren<Reticle>()!.SetTarget(new Target());
        ui.QueueMessage("Headshot");
        var joystick = root.Transform.Find("Joystick")!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        hud.Input.SetTouches(new[] { new Touch(0, TouchPhase.Began, joystick, Vec2.Zero), new Touch(1, TouchPhase.Began, new Vec2(640, 400), Vec2.Zero) });
        hud.Step();
        frames[0] = new[] { new Touch(0, TouchPhase.Moved, joystick + new Vec2(30, 10), Vec2.Zero), new Touch(1, TouchPhase.Moved, new Vec2(660, 410), Vec2.Zero) };
        frames[1] = new[] { new Touch(0, TouchPhase.Moved, joystick + new Vec2(10, 30), Vec2.Zero), new Touch(1, TouchPhase.Moved, new Vec2(680, 400), Vec2.Zero) };
        hud.Step(10);

        keys = HeadlessHost.ForTests(GameModule.Register);
        _ = GameManager.Instance;
        GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/LevelHUD")!);
        keys.Step(2);
        keys.Input.SetKey(Key.W, true);
        keys.Input.SetKey(Key.D, true);
        keys.Input.SetMouseButton(0, true);
        keys.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        hud.Dispose();
        empty.Dispose();
        keys.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        empty.Engine.MakeCurrent();
        empty.Step();
    }

    /// <summary>The keyboard scheme with W, D and the left button held and the mouse moving: the binding table and the reads.</summary>
    [Benchmark]
    public Vec2 KeyboardFrameKeysHeld()
    {
        keys.Engine.MakeCurrent();
        keys.Input.MouseDelta = new Vec2(frame++ & 7, 1);
        keys.Step();
        return ControlInput.Walk + ControlInput.LookDelta + (ControlInput.PressingFire(true) ? Vec2.One : Vec2.Zero);
    }

    [Benchmark]
    public void HudFrameEverythingShown()
    {
        hud.Engine.MakeCurrent();
        hud.Input.SetTouches(frames[frame++ & 1]);
        ui.UpdateWeaponStatus(30, 4);
        ui.UpdateHealth(0.8f);
        ui.UpdateTimer(95);
        if (ui.Messages.Count == 0) ui.QueueMessage("Headshot");
        hud.Step();
    }
}
