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
/// A wave of 12 arriving by two vehicles while the suppression helicopter makes its passes, headless: a
/// truck drives six riflemen in and they climb down its tailgate, a transport helicopter flies six more
/// in and they slide down its two ropes, then all twelve walk to their posts and fight; meanwhile the
/// suppression helicopter strafes the stretch beside them, its rounds landing from their pool (the panes
/// beside its path shatter in the first rounds and stay broken). The player (immune) stands at the origin.
/// One frame at 60 Hz. Each round brings a fresh wave (its enemies made beforehand, out of the timing):
/// the vehicles are put back where they wait and sent again, and the wave before is taken away.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(900)]
public class EntranceWaveBenchmarks
{
    /// <summary>Frames in one round: the trip, getting out, the walk to the posts and some fighting.</summary>
    public const int RoundFrames = 900;

    HeadlessHost host = null!;
    TransportVehicle truck = null!;
    TransportHelicopter heli = null!;
    SuppressionHelicopter gunship = null!;
    Corner stage = null!;
    readonly List<BreakableWindow> panes = new();
    readonly Queue<(Spawner truck, Spawner heli)> waves = new();
    (Spawner truck, Spawner heli)? current;
    Vec3 truckHome, heliHome;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests(GameModule.Register, dataDir: Path.Combine(Path.GetTempPath(), "cordon-bench-entrances"));
        host.FrameTime = 1.0 / 60.0;
        host.Step();
        var floor = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.Transform.Position = new Vec3(0, -0.1f, 30);
        floor.AddComponent<BoxCollider>().Size = new Vec3(120, 0.2f, 120);
        var surface = new GameObject("NavMesh").AddComponent<NavMeshSurface>();
        surface.size = new Vec3(40, 6, 50);
        surface.center = new Vec3(0, 2, 20);
        var player = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Player")!).GetComponent<Player>()!;
        GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/LevelHUD")!);
        host.Step(3);
        player.immune = true;
        stage = new GameObject("Stage").AddComponent<Corner>();

        truckHome = new Vec3(-14, 0, 44);
        truck = Vehicle("Prefabs/Vehicles/Truck", truckHome, 180, new Vec3(-14, 0, 22), new Vec3(-14, 0, 60)).GetComponent<TransportVehicle>()!;
        truck.capacity = 6;
        heliHome = new Vec3(30, 14, 40);
        heli = Vehicle("Prefabs/Vehicles/TransportHelicopter", heliHome, 90, new Vec3(8, 9.5f, 22), new Vec3(40, 20, 50)).GetComponent<TransportHelicopter>()!;
        heli.capacity = 6;

        // The suppression helicopter's stretch: along x = −26, passing the panes from z = 40 down to z = 0.
        var impact = Resources.Load<GameObject>("Prefabs/Effects/HeavyImpact")!;
        var poolObject = new GameObject("Impacts");
        poolObject.SetActive(false);
        var impacts = poolObject.AddComponent<ObjectPool>();
        impacts.original = impact;
        impacts.size = 24;
        poolObject.SetActive(true);
        for (int i = 0; i < 8; i++)
        {
            var w = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Level/HallWindow")!);
            w.Transform.Position = new Vec3(-20, 4.4f, 36 - 5 * i);
            w.Transform.Rotation = MathX.Euler(0, 90, 0);
            panes.Add(w.GetComponentInChildren<BreakableWindow>()!);
        }
        var go = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Vehicles/SuppressionHelicopter")!);
        go.SetActive(false);
        gunship = go.GetComponent<SuppressionHelicopter>()!;
        var marker = Spot(new Vec3(-26, 0.5f, 44));
        go.GetComponent<HelicopterMovement>()!.target = marker;
        gunship.movementTarget = marker;
        gunship.startPoint = Spot(new Vec3(-26, 4, 44));
        gunship.endPoint = Spot(new Vec3(-26, 4, -6));
        gunship.hidePoint = Spot(new Vec3(-50, 3.5f, -8));
        gunship.bulletPlacementReference = Spot(new Vec3(-17, 0, 0));
        gunship.enterCorner = stage;
        gunship.particlePool = impacts;
        gunship.lastWindow = panes[^1].Transform;
        gunship.glassPanes = panes.ToArray();
        gunship.delayMin = gunship.delayMax = 1;
        go.SetActive(true);
        host.Step();

        for (int r = 0; r < 8; r++) waves.Enqueue(MakeWave());
        host.Step();
        if (Environment.GetEnvironmentVariable("CORDON_BENCH_NO_GUNSHIP") is not { Length: > 0 }) stage.Enter(player);   // the gunship starts its passes
        // Every kind of routine, pool and body has run once: two whole waves in, out and fighting.
        for (int i = 0; i < 2; i++) Round();
    }

    GameObject Vehicle(string prefab, Vec3 at, float yaw, Vec3 dropOff, Vec3 hide)
    {
        var go = GameObject.Instantiate(Resources.Load<GameObject>(prefab)!);
        go.SetActive(false);
        go.Transform.Position = at;
        go.Transform.Rotation = MathX.Euler(0, yaw, 0);
        go.GetComponent<VehicleMovement>()!.target = Spot(at);
        var v = go.GetComponent<TransportVehicle>()!;
        v.target = Spot(dropOff);
        v.hidingSpot = Spot(hide);
        go.SetActive(true);
        return go;
    }

    static Transform Spot(Vec3 at)
    {
        var go = new GameObject("Spot");
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>Twelve riflemen not yet spawned, with their posts, and a spawner for each vehicle.</summary>
    (Spawner, Spawner) MakeWave()
    {
        Spawner Pool(ITransportVehicle vehicle, float x)
        {
            var pool = new List<Shootable>();
            for (int i = 0; i < 6; i++)
            {
                var t = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Terrorist")!).GetComponent<Terrorist>()!;
                var feet = new Vec3(x + (i % 3) * 2.2f, 0, 16 + (i / 3) * 2.5f);
                t.Transform.Position = feet + new Vec3(0, 1, 0);
                var post = new GameObject("Post").AddComponent<WayPoint>();
                post.Transform.Position = feet + new Vec3(0, 1, 0);
                post.enter = WayPoint.Instruction.AttackCycle;
                post.exit = WayPoint.Instruction.Stay;
                t.destination = post;
                t.minDelay = 1; t.maxDelay = 2.5f;
                if (Environment.GetEnvironmentVariable("CORDON_BENCH_HOLD_FIRE") is { Length: > 0 }) t.minDelay = t.maxDelay = 1000;
                pool.Add(t);
            }
            var spawner = new GameObject("Spawner").AddComponent<Spawner>();
            spawner.pool = pool;
            spawner.vehicle = vehicle;
            spawner.randomizeAmount = true;
            return spawner;
        }
        return (Pool(truck, -10), Pool(heli, 4));
    }

    /// <summary>The wave before goes, the vehicles are back where they wait, and the next wave sets off.</summary>
    [IterationSetup]
    public void NextWave()
    {
        if (current is { } done)
            foreach (var s in new[] { done.truck, done.heli })
            {
                foreach (var e in s.pool) GameObject.Destroy(e.GameObject);
                GameObject.Destroy(s.GameObject);
            }
        if (waves.Count == 0) waves.Enqueue(MakeWave());
        var wave = waves.Dequeue();
        Park(truck, truckHome);
        Park(heli, heliHome);
        if (Environment.GetEnvironmentVariable("CORDON_BENCH_NO_TRUCK") is not { Length: > 0 }) wave.truck.SpawnEnemies();
        if (Environment.GetEnvironmentVariable("CORDON_BENCH_NO_HELI") is not { Length: > 0 }) wave.heli.SpawnEnemies();
        current = wave;
        if (waves.Count < 2) waves.Enqueue(MakeWave());
    }

    static void Park(TransportVehicle v, Vec3 home)
    {
        v.Transform.Position = home;
        if (v.vehicleMovement?.target is { } marker) marker.Position = home;
    }

    void Round()
    {
        NextWave();
        for (int f = 0; f < RoundFrames; f++) host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void EntranceWaveFrame() => host.Step();

    /// <summary>`-- --entrance-wave-probe`: microseconds and bytes per frame over ten rounds (the setting up of each wave left out), and how many of the wave got out.</summary>
    public static void Probe()
    {
        var bench = new EntranceWaveBenchmarks();
        bench.Setup();
        var watch = new System.Diagnostics.Stopwatch();
        long bytes = 0;
        int frames = 0, ready = 0, broken = 0, spawnFrameBytes = 0;
        for (int r = 0; r < 10; r++)
        {
            bench.NextWave();
            for (int f = 0; f < RoundFrames; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
                bench.host.Step();
                watch.Stop();
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                if (made > 0 && Environment.GetEnvironmentVariable("CORDON_BENCH_FRAMES") is { Length: > 0 }) Console.WriteLine($"round {r} frame {f}: {made} B");
                if (f == 0) spawnFrameBytes += (int)made;
                bytes += made;
                frames++;
            }
            if (bench.current is { } w) ready += w.truck.pool.Concat(w.heli.pool).Count(e => e is Enemy { isReadyToFight: true });
            broken += bench.panes.Count(p => p.Broken);
        }
        double us = watch.Elapsed.TotalSeconds * 1e6 / frames;
        // The last wave fights on: once its fighters have each fired a few bursts, the frame makes nothing.
        for (int f = 0; f < 1800; f++) bench.host.Step();
        long steady = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 1200; f++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            bench.host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() - b is > 0 and var m && Environment.GetEnvironmentVariable("CORDON_BENCH_FRAMES") is { Length: > 0 }) Console.WriteLine($"steady frame {f}: {m} B");
        }
        steady = GC.GetAllocatedBytesForCurrentThread() - steady;
        if (Environment.GetEnvironmentVariable("CORDON_BENCH_TYPES") is { Length: > 0 })
        {
            using var sampler = new AllocationSampler();
            for (int r = 0; r < 10; r++)
            {
                bench.NextWave();
                bench.host.Step();
                sampler.On = true;
                for (int f = 1; f < RoundFrames; f++) bench.host.Step();
                sampler.On = false;
            }
            foreach (var (type, n) in sampler.Counts.Take(20)) Console.WriteLine($"{n,5} samples: {type}");
        }
        Console.WriteLine($"entrance wave: {us:0} us/frame, {(double)bytes / frames:0.0} B/frame over {frames} frames ({spawnFrameBytes / 10} B in each round's first frame); " +
                          $"{ready / 10.0:0.0} of 12 out and fighting at the end of a round, {broken / 10.0:0.0} of {bench.panes.Count} panes broken; " +
                          $"then {steady / 1200.0:0.0} B/frame over 1200 frames of the last wave fighting beside the helicopter's passes");
        bench.Cleanup();
    }
}
