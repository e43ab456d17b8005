using BenchmarkDotNet.Attributes;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>
/// One frame of a world of 2,000, 10,000 or 20,000 objects, each with a per-frame component, with or without a
/// running routine on every other one: the cost per object should not grow with the world.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmarks
{
    HeadlessHost host = null!;

    [Params(2000, 10000, 20000)] public int Objects;
    [Params(false, true)] public bool Routines;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests(contentRoot: BenchWorld.EmptySceneContent());
        BenchWorld.Fill(Objects, Routines, animatorsAndColliders: false);
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame with the pointer free over the interface, as in the menus: the interface's hover check runs every eighth frame.</summary>
    [Benchmark]
    public void WorldFrame()
    {
        host.Engine.MakeCurrent();
        host.Engine.Input.CursorCaptured = false;
        host.Step();
    }

    /// <summary>A frame with the cursor captured, as in play (mouse look): no hover check.</summary>
    [Benchmark]
    public void WorldFrameCursorCaptured()
    {
        host.Engine.MakeCurrent();
        host.Engine.Input.CursorCaptured = true;
        host.Step();
    }
}
