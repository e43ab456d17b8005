using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Game.vehicles;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Bench;

/// <summary>
/// The heaviest moment of a boss fight, headless: the attack helicopter in its phases (flights, turns,
/// strafing runs with its guns raking the ground from their pools, its missiles through the markers),
/// 10 terrorists at their posts (6 riflemen and 4 rocket men launching at the player), 4 more rockets
/// kept in flight and an explosion every iteration (its damage sphere, particles and light flash). The
/// player (immune, so the fight never ends) stands at the origin. One frame at 60 Hz; each iteration is
/// 120 frames and begins by relaunching the rockets that went off and setting off the explosion.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(120)]
public class BossFightBenchmarks
{
    HeadlessHost host = null!;
    Apache boss = null!;
    readonly List<BasicMissile> flying = new();
    Explosion blast = null!;
    int round;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests(GameModule.Register, dataDir: Path.Combine(Path.GetTempPath(), "cordon-bench-boss"));
        host.FrameTime = 1.0 / 60.0;
        host.Step();
        var floor = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.Transform.Position = new Vec3(0, -0.1f, 30);
        floor.AddComponent<BoxCollider>().Size = new Vec3(120, 0.2f, 120);
        var surface = new GameObject("NavMesh").AddComponent<NavMeshSurface>();
        surface.size = new Vec3(60, 6, 60);
        surface.center = new Vec3(0, 2, 20);
        var player = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Player")!).GetComponent<Player>()!;
        GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/LevelHUD")!);
        host.Step(3);
        player.immune = true;

        for (int i = 0; i < 10; i++)
        {
            bool rocketMan = i % 3 == 0 && i < 10;
            var holder = new GameObject("Holder");
            holder.SetActive(false);
            var go = GameObject.Instantiate(Resources.Load<GameObject>(rocketMan ? "Prefabs/Characters/TerroristRocket" : "Prefabs/Characters/Terrorist")!, holder.Transform);
            var t = go.GetComponent<Terrorist>()!;
            if (rocketMan) t.weaponName = "RPG7";
            t.minDelay = 0.8f; t.maxDelay = 2f; t.minAttackDelay = 0.3f; t.maxAttackDelay = 0.6f;
            var feet = new Vec3(-12 + (i % 5) * 6, 0, 16 + i / 5 * 6);
            go.Transform.SetParent(null, false);
            go.Transform.Position = feet + new Vec3(0, 1, 0);
            go.Transform.Rotation = MathX.Euler(0, 180, 0);
            var post = new GameObject("Post").AddComponent<WayPoint>();
            post.Transform.Position = feet + new Vec3(0, 1, 0);
            post.enter = WayPoint.Instruction.AttackCycle;
            post.exit = WayPoint.Instruction.Stay;
            t.destination = post;
            GameObject.Destroy(holder);
            host.Step();
            t.Spawn(null);
        }

        var heli = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Vehicles/Apache")!);
        heli.Transform.Position = new Vec3(-30, 16, 60);
        boss = heli.GetComponent<Apache>()!;
        boss.health = 1e9f;   // it fights on for ever
        boss.centerArea = Spot(new Vec3(0, 12, 40));
        boss.leftHidingSpot = Spot(new Vec3(-24, 10, 34));
        boss.rightHidingSpot = Spot(new Vec3(24, 10, 34));
        boss.behindHidingSpot = Spot(new Vec3(8, 15, 70));
        heli.GetComponent<ApacheWeaponController>()!.centerPosition = boss.centerArea;
        host.Step();
        boss.Spawn(null);

        for (int i = 0; i < 4; i++)
        {
            var launcher = GameObject.Instantiate(Resources.Load<GameObject>("Weapons/RPG7")!).GetComponent<RPG7>()!;
            launcher.Transform.Position = new Vec3(-30 + i * 20, 30, 80);
            flying.Add((BasicMissile)launcher.rocket!);
        }
        blast = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Effects/Explosion")!).GetComponent<Explosion>()!;
        blast.Transform.Position = new Vec3(6, 0, 24);
        host.Step();
        // Every kind of routine, pool and body has run once: a strafing run, missiles, rockets, blasts.
        for (int i = 0; i < 40; i++) Round();
    }

    static Transform Spot(Vec3 at)
    {
        var go = new GameObject("Spot");
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>The rockets that went off leave again (across the sky, where they meet nothing) and the explosion goes off.</summary>
    [IterationSetup]
    public void Launch()
    {
        round++;
        bool noRockets = Environment.GetEnvironmentVariable("CORDON_BENCH_NO_ROCKETS") is { Length: > 0 };
        foreach (var r in flying)
        {
            if (noRockets) break;
            if (r.active) continue;
            r.GameObject.SetActive(true);
            r.Reseat();
            r.Transform.Position = new Vec3(r.Transform.Position.X, 30, 80);
            r.Launch(Vector3.Normalize(new Vec3((round & 1) == 0 ? 1 : -1, 0.05f, -0.2f)));
        }
        if (Environment.GetEnvironmentVariable("CORDON_BENCH_NO_BLAST") is not { Length: > 0 }) blast.Explode();
    }

    void Round()
    {
        Launch();
        for (int f = 0; f < 120; f++) host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void BossFightFrame() => host.Step();

    /// <summary>`-- --boss-fight-probe`: microseconds and bytes allocated per frame (the relaunches between rounds left out), averaged over 2400 frames after 60 rounds, and how many rockets flew.</summary>
    public static void Probe()
    {
        var bench = new BossFightBenchmarks();
        bench.Setup();
        for (int r = 0; r < 60; r++) bench.Round();
        var watch = new System.Diagnostics.Stopwatch();
        long bytes = 0;
        int frames = 0, inFlight = 0, markers = 0;
        for (int r = 0; r < 20; r++)
        {
            bench.Launch();
            for (int f = 0; f < 120; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
                bench.host.Step();
                watch.Stop();
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                if (made > 0 && Environment.GetEnvironmentVariable("CORDON_BENCH_FRAMES") is { Length: > 0 })
                    Console.WriteLine($"round {r} frame {f}: {made} B; phase {bench.boss.phase}, sweeping {bench.boss.sweeping}, markers {RocketLocks.Count}");
                bytes += made;
                frames++;
                foreach (var s in ShootableManager.shootables) if (s is BasicMissile { active: true }) inFlight++;
                markers += RocketLocks.Count;
            }
        }
        double us = watch.Elapsed.TotalSeconds * 1e6 / frames;
        if (Environment.GetEnvironmentVariable("CORDON_BENCH_TYPES") is { Length: > 0 })
        {
            using var sampler = new AllocationSampler { On = true };
            for (int r = 0; r < 400; r++)
            {
                bench.Launch();
                for (int f = 0; f < 120; f++) bench.host.Step();
            }
            sampler.On = false;
            foreach (var (type, n) in sampler.Counts.Take(20)) Console.WriteLine($"{n,5} samples: {type}");
        }
        Console.WriteLine($"boss fight: {us:0} us/frame, {(double)bytes / frames:0.0} B/frame over {frames} frames; rockets in flight {(double)inFlight / frames:0.0} on average, markers out {(double)markers / frames:0.0}; boss phase {bench.boss.phase}");
        bench.Cleanup();
    }
}
