using BenchmarkDotNet.Attributes;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>
/// Unloading a scene of 2,000 or 20,000 objects (per-frame components, routines, animators, colliders, some children)
/// by loading an empty one: every object's disable and destroy steps, and taking it out of the engine's lists.
/// </summary>
[MemoryDiagnoser, MedianColumn, MinColumn]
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

    /// <summary>
    /// Fills and unloads a world of 2,000 and one of 20,000 objects by turns in one process, and prints each round,
    /// then the medians and their ratio, with the bytes allocated per unload and the collections that fell in
    /// the unloads (the fill's garbage is not collected first, as after a level): on a machine shared with other
    /// work the two sizes then meet the same conditions, which separate benchmark processes do not.
    /// </summary>
    public static void Alternate(int rounds)
    {
        using var host = HeadlessHost.ForTests(contentRoot: BenchWorld.EmptySceneContent());
        var sizes = new[] { 2000, 20000 };
        var times = sizes.ToDictionary(n => n, _ => new List<double>());
        var bytes = sizes.ToDictionary(n => n, _ => new List<long>());
        var collections = sizes.ToDictionary(n => n, _ => 0);
        var clock = new System.Diagnostics.Stopwatch();
        for (int r = -3; r < rounds; r++)   // three rounds to warm up, not counted
        {
            foreach (int n in sizes)
            {
                host.Engine.MakeCurrent();
                BenchWorld.Fill(n, routines: true, animatorsAndColliders: true);
                host.Step();
                long before = GC.GetAllocatedBytesForCurrentThread();
                int collected = GC.CollectionCount(0);
                clock.Restart();
                host.Engine.Scenes.LoadScene(0);
                clock.Stop();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (r < 0) continue;
                collections[n] += GC.CollectionCount(0) - collected;
                times[n].Add(clock.Elapsed.TotalMilliseconds);
                bytes[n].Add(allocated);
            }
            if (r >= 0) Console.WriteLine($"round {r + 1}: 2,000 {times[2000][^1]:0.00} ms, 20,000 {times[20000][^1]:0.00} ms, x{times[20000][^1] / times[2000][^1]:0.0}");
        }
        double small = Median(times[2000]), large = Median(times[20000]);
        Console.WriteLine($"median: 2,000 {small:0.00} ms, 20,000 {large:0.00} ms, x{large / small:0.0}; allocated per unload {Median(bytes[2000]):0} B and {Median(bytes[20000]):0} B; collections during the unloads {collections[2000]} and {collections[20000]}");
    }

    static double Median(List<double> values) => values.OrderBy(v => v).ElementAt(values.Count / 2);
    static double Median(List<long> values) => values.OrderBy(v => v).ElementAt(values.Count / 2);
}
