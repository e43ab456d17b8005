using BenchmarkDotNet.Attributes;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Bench;

/// <summary>
/// Character motion in a yard of 300 static boxes (crates, walls, low steps) on a floor: 20 walkers
/// standing exactly on the floor, each moved once a frame along its own heading with gravity's push,
/// into and along whatever it meets, as the player, soldiers and vehicles move.
/// </summary>
[MemoryDiagnoser]
public class CharacterMoveBenchmarks
{
    HeadlessHost host = null!;
    readonly List<CharacterController> walkers = new();
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests();
        host.Engine.MakeCurrent();
        var floor = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.Transform.Position = new Vec3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vec3(120, 1, 120);
        var rng = new Random(11);
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("Scenery " + i);
            float h = i % 4 == 0 ? 0.25f : 1 + rng.NextSingle() * 2;
            go.Transform.Position = new Vec3(rng.NextSingle() * 100 - 50, h / 2, rng.NextSingle() * 100 - 50);
            go.Transform.EulerAngles = new Vec3(0, rng.NextSingle() * 360, 0);
            go.AddComponent<BoxCollider>().Size = new Vec3(1 + rng.NextSingle() * 4, h, 1 + rng.NextSingle() * 2);
        }
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("Walker " + i) { Layer = LayerMask.NameToLayer("Player") };
            go.Transform.Position = new Vec3(i * 4 - 40, 1, 0);
            walkers.Add(go.AddComponent<CharacterController>());
        }
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One move of each of the 20 walkers (a frame's worth at 5 m/s); the figure is one move's share.</summary>
    [Benchmark(OperationsPerInvoke = 20)]
    public CollisionFlags MoveWalkers()
    {
        host.Engine.MakeCurrent();
        float t = ++frame * 0.01f;
        CollisionFlags all = CollisionFlags.None;
        for (int i = 0; i < walkers.Count; i++)
        {
            float heading = t + i * 0.9f;
            all |= walkers[i].Move(new Vec3(MathF.Cos(heading) * 0.08f, -0.05f, MathF.Sin(heading) * 0.08f));
        }
        return all;
    }
}
