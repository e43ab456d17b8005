using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Bench;

/// <summary>
/// Thirty terrorist prefabs with every dynamic move allowed (the rush, side steps, crouch combat, the
/// dodge) on a navigation mesh built from a floor and a row of crates, fighting an immune player at the
/// origin, headless, one frame at 60 Hz. Every iteration (120 frames, 2 s) the player's grenade is put
/// down among them: it lands, warns them (the near ones run), and goes off at the end of the round, each
/// round the next kind (stun, pepper, flash), so by the later rounds the fight holds runners, terrorists
/// rubbing their eyes and blinded ones groping about.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(120)]
public class DynamicCombatBenchmarks
{
    HeadlessHost host = null!;
    Grenade grenade = null!;
    int round;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests(GameModule.Register, dataDir: Path.Combine(Path.GetTempPath(), "cordon-bench-dynamic"));
        host.FrameTime = 1.0 / 60.0;
        host.Step();
        var floor = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.Transform.Position = new Vec3(0, -0.1f, 20);
        floor.AddComponent<BoxCollider>().Size = new Vec3(60, 0.2f, 60);
        for (int i = 0; i < 6; i++)
        {
            var crate = new GameObject("Crate" + i) { Layer = LayerMask.NameToLayer("Cover") };
            crate.Transform.Position = new Vec3(-12 + i * 5, 0.6f, 16);
            crate.AddComponent<BoxCollider>().Size = new Vec3(1.2f, 1.2f, 1.2f);
        }
        var surface = new GameObject("NavMesh").AddComponent<NavMeshSurface>();
        surface.size = new Vec3(60, 6, 60);
        surface.center = new Vec3(0, 2, 20);
        var player = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Player")!).GetComponent<Player>()!;
        host.Step(3);
        player.immune = true;
        grenade = player.grenade!;

        var template = Resources.Load<GameObject>("Prefabs/Characters/Terrorist")!;
        for (int i = 0; i < 30; i++)
        {
            var go = GameObject.Instantiate(template);
            var feet = new Vec3(-14 + (i % 8) * 4, 0, 18 + i / 8 * 4);
            go.Transform.Position = feet + new Vec3(0, 1, 0);
            go.Transform.Rotation = MathX.Euler(0, 180, 0);
            var t = go.GetComponent<Terrorist>()!;
            t.minDelay = 0.5f; t.maxDelay = 1.5f; t.minAttackDelay = 0.3f; t.maxAttackDelay = 0.8f;
            t.allowDynamicMovement = t.allowApproach = t.allowStrafeCombat = true;
            t.allowCrouchCombat = i % 3 == 0;
            t.difficulty = 60;
            var post = new GameObject("WayPoint");
            post.Transform.Position = feet + new Vec3(0, 1, 0);
            var p = post.AddComponent<WayPoint>();
            p.enter = WayPoint.Instruction.AttackCycle;
            p.exit = WayPoint.Instruction.Stay;
            t.destination = p;
            t.Spawn(null);
        }
        for (int i = 0; i < 3; i++) { DropGrenade(); host.Step(120); }   // every kind of reaction has run
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationSetup]
    public void DropGrenade()
    {
        if (grenade.GameObject.ActiveSelf) grenade.Explode();
        GameManager.Instance.PlayerData.selectedGrenadeType = (new[] { 2, 1, 0 })[round % 3];
        grenade.Transform.Position = new Vec3(-10 + (round * 7) % 24, 0.3f, 19 + (round * 3) % 10);
        grenade.Lob(Vec3.Zero);
        round++;
    }

    [Benchmark]
    public void DynamicFightFrame() => host.Step();

    /// <summary>`-- --dynamic-fight-phases`: the frame split by engine phase, in microseconds, averaged over 1,200 frames (ten rounds).</summary>
    public static void ProbePhases()
    {
        var bench = new DynamicCombatBenchmarks();
        bench.Setup();
        var timings = bench.host.Engine.Timings;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < 1200; f++)
        {
            if (f % 120 == 0) bench.DropGrenade();
            bench.host.Step();
        }
        timings.Clock = () => watch.Elapsed.TotalSeconds;
        var sum = new double[FrameTimings.PhaseCount];
        var frames = new List<double>();
        bench.host.Step();
        for (int f = 0; f < 1200; f++)
        {
            if (f % 120 == 0) bench.DropGrenade();
            double t0 = watch.Elapsed.TotalSeconds;
            bench.host.Step();
            frames.Add((watch.Elapsed.TotalSeconds - t0) * 1e6);
            for (int p = 0; p < sum.Length; p++) sum[p] += timings[(FramePhase)p];
        }
        frames.Sort();
        Console.WriteLine($"frame us: mean {frames.Average():0}, median {frames[frames.Count / 2]:0}, 99th {frames[frames.Count * 99 / 100]:0}");
        Console.WriteLine("us/frame: " + string.Join(", ", Enumerable.Range(0, sum.Length).Select(p => $"{(FramePhase)p} {sum[p] / 1200 * 1e6:0}")));
        bench.Cleanup();
    }
}
