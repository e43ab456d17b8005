using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.player;
using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Bench;

/// <summary>
/// The heaviest enemy fight: 30 terrorist prefabs on a navigation mesh built from a floor and a row of
/// crates, 20 of them at their posts running the attack loop (windows, bursts, misses striking round the
/// player) and 10 walking a loop of two waypoints round the crates, with 2 more dead in ragdolls that have
/// not yet frozen. The player (immune, so the fight never ends) stands at the origin. One frame at 60 Hz.
/// Every iteration (120 frames, 2 s: a body freezes after 3 s) two more from a reserve are spawned and
/// shot dead, so two bodies always tumble (their deaths' own work, shared over the iteration's frames, is
/// included); <see cref="FightFrameNoDeaths"/> runs the same fight without new deaths.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(120)]
public class EnemyFightBenchmarks
{
    HeadlessHost host = null!;
    readonly Queue<Terrorist> reserve = new();

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests(GameModule.Register, dataDir: Path.Combine(Path.GetTempPath(), "cordon-bench-enemies"));
        host.FrameTime = 1.0 / 60.0;
        host.Step();
        var floor = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.Transform.Position = new Vec3(0, -0.1f, 20);
        floor.AddComponent<BoxCollider>().Size = new Vec3(60, 0.2f, 60);
        for (int i = 0; i < 6; i++)
        {
            var crate = new GameObject("Crate" + i) { Layer = LayerMask.NameToLayer("Cover") };
            crate.Transform.Position = new Vec3(-12 + i * 5, 0.6f, 14);
            crate.AddComponent<BoxCollider>().Size = new Vec3(1.2f, 1.2f, 1.2f);
        }
        var surface = new GameObject("NavMesh").AddComponent<NavMeshSurface>();
        surface.size = new Vec3(60, 6, 60);
        surface.center = new Vec3(0, 2, 20);
        var player = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Player")!).GetComponent<Player>()!;
        host.Step(3);
        player.immune = true;

        var template = Resources.Load<GameObject>("Prefabs/Characters/Terrorist")!;
        for (int i = 0; i < 30 + ReserveSize; i++)
        {
            var go = GameObject.Instantiate(template);
            var feet = new Vec3(-14 + (i % 8) * 4, 0, 18 + i / 8 * 4);
            go.Transform.Position = feet + new Vec3(0, 1, 0);
            go.Transform.Rotation = MathX.Euler(0, 180, 0);
            var t = go.GetComponent<Terrorist>()!;
            t.minDelay = 0.5f; t.maxDelay = 1.5f; t.minAttackDelay = 0.3f; t.maxAttackDelay = 0.8f;
            if (i < 10)
            {
                var a = Point(feet + new Vec3(1.5f, 0, -3), WayPoint.Instruction.Next);
                var b = Point(feet + new Vec3(-1.5f, 0, 2), WayPoint.Instruction.Next);
                a.next = b; b.next = a;
                t.destination = a;
            }
            else t.destination = Point(feet, WayPoint.Instruction.AttackCycle);
            if (i < 30) t.Spawn(null);
            else
            {
                go.Transform.Position = new Vec3(-10 + (i % 2) * 20, 1, 12);
                reserve.Enqueue(t);
            }
        }
        host.Step(120);   // pools warm: every kind of routine has run, the bullet-hole pool is filled
    }

    static WayPoint Point(Vec3 feet, WayPoint.Instruction enter)
    {
        var go = new GameObject("WayPoint");
        go.Transform.Position = feet + new Vec3(0, 1, 0);
        var p = go.AddComponent<WayPoint>();
        p.enter = enter;
        p.exit = WayPoint.Instruction.Stay;
        return p;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    const int ReserveSize = 160;

    [IterationSetup(Target = nameof(FightFrame))]
    public void KillTwo()
    {
        for (int i = 0; i < 2 && reserve.Count > 0; i++)
        {
            var t = reserve.Dequeue();
            t.Spawn(null);
            t.Shot(10000f);
        }
    }

    [Benchmark]
    public void FightFrame() => host.Step();

    /// <summary>
    /// `-- --enemy-fight-phases`: the fight's frame split by engine phase, in microseconds and in bytes
    /// allocated, averaged over 600 frames (two deaths every 120), for finding where the frame goes;
    /// `-- --enemy-fight-phases types` then samples 30000 frames' allocations by type.
    /// </summary>
    public static void ProbePhases(bool sampleTypes)
    {
        var bench = new EnemyFightBenchmarks();
        bench.Setup();
        var timings = bench.host.Engine.Timings;
        Console.WriteLine($"routines running: {bench.host.Engine.Routines.Count}");
        var sum = new double[FrameTimings.PhaseCount];
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < 1200; f++)   // long enough for the JIT to settle on its optimised code
        {
            if (f % 120 == 0) bench.KillTwo();
            bench.host.Step();
        }
        foreach (bool bytes in new[] { false, true })
        {
            Array.Clear(sum);
            timings.Clock = bytes ? () => GC.GetAllocatedBytesForCurrentThread() : () => watch.Elapsed.TotalSeconds;
            bench.host.Step();   // the first frame's input phase starts from the old clock
            const int frames = 600;
            for (int f = 0; f < frames; f++)
            {
                if (f % 120 == 0) bench.KillTwo();
                bench.host.Step();
                for (int p = 0; p < sum.Length; p++) sum[p] += timings[(FramePhase)p];
            }
            if (!bytes)
            {
                // The frames just after the deaths, against the rest of the round.
                var cycle = new double[120];
                for (int f = 0; f < 600; f++)
                {
                    if (f % 120 == 0) bench.KillTwo();
                    double t0 = watch.Elapsed.TotalSeconds;
                    bench.host.Step();
                    cycle[f % 120] += (watch.Elapsed.TotalSeconds - t0) / 5;
                }
                Console.WriteLine("us by frame after the deaths: " + string.Join(" ", cycle.Take(8).Select(c => (c * 1e6).ToString("0")))
                    + $" ... rest {cycle.Skip(8).Average() * 1e6:0}");
                for (int p = 0; p < sum.Length; p++) sum[p] = 0;
                for (int f = 0; f < frames; f++)
                {
                    if (f % 120 == 0) bench.KillTwo();
                    bench.host.Step();
                    for (int p = 0; p < sum.Length; p++) sum[p] += timings[(FramePhase)p];
                }
            }
            var parts = new List<string>();
            for (int p = 0; p < sum.Length; p++)
                parts.Add($"{(FramePhase)p} {(bytes ? sum[p] / frames : sum[p] / frames * 1e6):0}");
            Console.WriteLine((bytes ? "B/frame: " : "us/frame: ") + string.Join(", ", parts));
        }
        if (sampleTypes)
        {
            // The reserve runs out after 80 rounds: the later frames are the fight without deaths.
            using var sampler = new AllocationSampler { On = true };
            for (int f = 0; f < 30000; f++)
            {
                if (f % 120 == 0) bench.KillTwo();
                bench.host.Step();
            }
            sampler.On = false;
            Console.WriteLine($"routines running: {bench.host.Engine.Routines.Count}");
            foreach (var (type, n) in sampler.Counts.Take(20)) Console.WriteLine($"{n,5} samples: {type}");
        }
        bench.Cleanup();
    }

    /// <summary>The same fight with no new deaths: what the living cost (the bodies lie frozen).</summary>
    [Benchmark]
    public void FightFrameNoDeaths() => host.Step();
}
