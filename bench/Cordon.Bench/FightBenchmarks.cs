using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Bench;

/// <summary>
/// The fight's frame: the player prefab standing on a firing line, a camera rig with the weapon controller, and
/// 30 targets inside the targeting volume. Frames are a 13th of a second long, so every frame of
/// <see cref="FiringFrame"/> fires one Nano shot; <see cref="IdleFrame"/> is the same scene with the
/// trigger released, so the difference is the cost of firing (player, controller, the shot's effects).
/// <see cref="FiringWhileTurning"/> turns the rig a little every frame, which makes every shot cast its
/// line-of-fire ray again.
/// </summary>
[MemoryDiagnoser]
public class FightBenchmarks
{
    HeadlessHost host = null!;
    WeaponController weapons = null!;
    float yaw;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests(GameModule.Register, dataDir: Path.Combine(Path.GetTempPath(), "cordon-bench-fight"));
        host.FrameTime = 1.0 / 13.0;
        host.Step();
        var record = GameManager.Instance.PlayerData;
        record.unlockedSwitching = true;
        var floor = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.Transform.Position = new Vec3(0, -0.1f, 20);
        floor.AddComponent<BoxCollider>().Size = new Vec3(40, 0.2f, 80);
        var player = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Player")!).GetComponent<Player>()!;

        var rig = new GameObject("CameraRig");
        rig.SetActive(false);
        rig.Transform.SetParent(player.Transform, false);
        rig.Transform.LocalPosition = new Vec3(0.7f, 1.6f, -2f);
        var range = new GameObject("Range") { Tag = Shootable.weaponRangeTag, Layer = LayerMask.NameToLayer("Trigger") };
        range.Transform.SetParent(rig.Transform, false);
        range.AddComponent<BoxCollider>().IsTrigger = true;
        var cam = new GameObject("Camera");
        cam.Transform.SetParent(rig.Transform, false);
        cam.AddComponent<Cordon.Platform.Rendering.Camera>();
        weapons = rig.AddComponent<WeaponController>();
        weapons.layerMask = LayerMask.GetMask("Default", "Shootable");
        rig.SetActive(true);

        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("Target" + i) { Layer = LayerMask.NameToLayer("Shootable") };
            go.SetActive(false);
            go.Transform.Position = new Vec3(0.7f + (i % 6 - 2.5f) * 0.9f, 1.6f, 8 + i / 6 * 6);
            go.AddComponent<BoxCollider>().Size = new Vec3(0.7f, 1.7f, 0.12f);
            var target = go.AddComponent<GenericShootable>();
            go.SetActive(true);
            target.Spawn(null);
        }
        host.Step(10);
        if (weapons.ShootablesInRange.Count != 30) throw new InvalidOperationException($"{weapons.ShootablesInRange.Count} targets in range, not 30");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    void Refill()
    {
        // Keep the magazine from running dry so every measured frame is an ordinary shot.
        if (weapons.clip < 5) weapons.clip = 40;
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame()
    {
        host.Input.SetButton(WeaponController.fireButton, false);
        host.Step();
    }

    [Benchmark]
    public void FiringFrame()
    {
        Refill();
        host.Input.SetButton(WeaponController.fireButton, true);
        host.Step();
    }

    [Benchmark]
    public void FiringWhileTurning()
    {
        Refill();
        yaw = yaw > 2 ? -2 : yaw + 0.3f;
        weapons.Transform.LocalRotation = MathX.Euler(0, yaw, 0);
        host.Input.SetButton(WeaponController.fireButton, true);
        host.Step();
    }
}
