using BenchmarkDotNet.Attributes;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Bench;

/// <summary>
/// Ray casts in a level of 500 static boxes (walls, crates, cover) and 50 hit boxes that move every frame
/// (walking enemies), the way bullets and line-of-sight checks cast them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    HeadlessHost host = null!;
    readonly List<Transform> movers = new();
    readonly Vec3[] origins = new Vec3[100], directions = new Vec3[100];
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests();
        host.Engine.MakeCurrent();
        var rng = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("Scenery " + i) { Layer = LayerMask.NameToLayer(i % 3 == 0 ? "Cover" : "Default") };
            go.Transform.Position = new Vec3(rng.NextSingle() * 200 - 100, rng.NextSingle() * 4, rng.NextSingle() * 200 - 100);
            go.Transform.EulerAngles = new Vec3(0, rng.NextSingle() * 360, 0);
            go.AddComponent<BoxCollider>().Size = new Vec3(1 + rng.NextSingle() * 6, 1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 2);
        }
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("Enemy " + i) { Layer = LayerMask.NameToLayer("Enemy") };
            go.Transform.Position = new Vec3(rng.NextSingle() * 100 - 50, 1, rng.NextSingle() * 100 - 50);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vec3(0.6f, 1.8f, 0.6f);
            movers.Add(go.Transform);
        }
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vec3(rng.NextSingle() * 100 - 50, 1.5f, rng.NextSingle() * 100 - 50);
            float a = rng.NextSingle() * MathF.Tau;
            directions[i] = new Vec3(MathF.Cos(a), -0.02f, MathF.Sin(a));
        }
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Per ray: the 50 hit boxes move (as in a frame), then 100 rays of 80 m are cast; the figure is one ray's share.</summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public int RaycastAfterMoves()
    {
        float t = ++frame * 0.016f;
        for (int i = 0; i < movers.Count; i++)
        {
            Vec3 p = movers[i].Position;
            movers[i].Position = new Vec3(p.X + MathF.Sin(t + i) * 0.05f, p.Y, p.Z + MathF.Cos(t + i) * 0.05f);
        }
        int hits = 0;
        for (int i = 0; i < origins.Length; i++)
            if (Physics.Raycast(origins[i], directions[i], out _, 80)) hits++;
        return hits;
    }

    /// <summary>Only the moves and the sync that brings them into the world (the part of RaycastAfterMoves that is not rays).</summary>
    [Benchmark]
    public void MoveHitBoxes()
    {
        float t = ++frame * 0.016f;
        for (int i = 0; i < movers.Count; i++)
        {
            Vec3 p = movers[i].Position;
            movers[i].Position = new Vec3(p.X + MathF.Sin(t + i) * 0.05f, p.Y, p.Z + MathF.Cos(t + i) * 0.05f);
        }
        Physics.SyncTransforms();
    }

    /// <summary>The same rays with nothing moved in between.</summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public int Raycast()
    {
        int hits = 0;
        for (int i = 0; i < origins.Length; i++)
            if (Physics.Raycast(origins[i], directions[i], out _, 80)) hits++;
        return hits;
    }
}
