using BenchmarkDotNet.Attributes;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>
/// Unloading a scene of 2,000 or 20,000 objects (per-frame components, routines, animators, colliders, some children)
/// by loading an empty one: every object's disable and destroy steps, and taking it out of the engine's lists.
/// </summary>
[MemoryDiagnoser]
public class SceneUnloadBenchmarks
{
    HeadlessHost host = null!;

    [Params(2000, 20000)] public int Objects;

    [GlobalSetup]
    public void Setup() => host = HeadlessHost.ForTests(contentRoot: BenchWorld.EmptySceneContent());

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationSetup]
    public void Fill()
    {
        host.Engine.MakeCurrent();
        BenchWorld.Fill(Objects, routines: true, animatorsAndColliders: true);
        host.Step();
    }

    [Benchmark]
    public void UnloadScene()
    {
        host.Engine.MakeCurrent();
        host.Engine.Scenes.LoadScene(0);
    }
}
