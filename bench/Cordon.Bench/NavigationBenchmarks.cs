using BenchmarkDotNet.Attributes;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Navigation;

namespace Cordon.Bench;

/// <summary>
/// Paths across 2,000-polygon navigation meshes of 2 m squares: a town of blocks with streets between them,
/// crossed corner to corner; and a worst case, a field crossed by walls with one gap each on alternating
/// sides, so the route zig-zags the whole field and the search visits nearly every polygon.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    HeadlessHost host = null!;
    readonly NavMeshPath path = new();
    static readonly Vec3 townFrom = new(1, 0, 1), townTo = new(127, 0, 93);

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests();
        host.Engine.MakeCurrent();
        var polys = new List<NavMeshPolygon>();
        for (int z = 0; z < 40; z++)
            for (int x = 0; x < 50; x++)
            {
                // Every fifth row is a wall of thin strips; its gap is at one end or the other.
                bool wallRow = z % 5 == 4;
                bool gap = (z / 5) % 2 == 0 ? x == 49 : x == 0;
                float z0 = z * 2, z1 = z * 2 + 2;
                if (wallRow && !gap) z1 = z0 + 0.01f;   // a sliver: it keeps the count but leads nowhere across
                polys.Add(new NavMeshPolygon { points = new[] { new Vec3(x * 2, 0, z0), new Vec3(x * 2, 0, z1), new Vec3(x * 2 + 2, 0, z1), new Vec3(x * 2 + 2, 0, z0) } });
            }
        var surface = new GameObject("Zig-zag").AddComponent<NavMeshSurface>();
        surface.polygons = polys.ToArray();

        // The town, 1,000 m away: 64 × 47 squares less 4 × 4 blocks every 7 squares.
        var town = new List<NavMeshPolygon>();
        for (int z = 0; z < 47; z++)
            for (int x = 0; x < 64; x++)
            {
                if (x % 7 >= 2 && x % 7 <= 5 && z % 7 >= 2 && z % 7 <= 5) continue;
                town.Add(new NavMeshPolygon { points = new[] { new Vec3(1000 + x * 2, 0, z * 2), new Vec3(1000 + x * 2, 0, z * 2 + 2), new Vec3(1000 + x * 2 + 2, 0, z * 2 + 2), new Vec3(1000 + x * 2 + 2, 0, z * 2) } });
            }
        var townSurface = new GameObject("Town").AddComponent<NavMeshSurface>();
        townSurface.polygons = town.ToArray();
        host.Step();
        if (surface.PolygonCount != 2000) throw new InvalidOperationException($"expected 2,000 polygons, got {surface.PolygonCount}");
        if (townSurface.PolygonCount is < 2000 or > 2100) throw new InvalidOperationException($"expected about 2,000 polygons in the town, got {townSurface.PolygonCount}");
        if (!NavMesh.CalculatePath(new Vec3(1, 0, 1), new Vec3(99, 0, 79), path) || path.Status != NavMeshPathStatus.Complete)
            throw new InvalidOperationException("the zig-zag mesh has no way across");
        if (!NavMesh.CalculatePath(townFrom + new Vec3(1000, 0, 0), townTo + new Vec3(1000, 0, 0), path) || path.Status != NavMeshPathStatus.Complete)
            throw new InvalidOperationException("the town has no way across");
    }

    /// <summary>Across the town, corner to corner, into a reused path.</summary>
    [Benchmark]
    public int PathAcrossTown2000Polygons()
    {
        NavMesh.CalculatePath(townFrom + new Vec3(1000, 0, 0), townTo + new Vec3(1000, 0, 0), path);
        return path.Corners.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The zig-zag field from one corner to the opposite one.</summary>
    [Benchmark]
    public int PathZigZag2000Polygons()
    {
        NavMesh.CalculatePath(new Vec3(1, 0, 1), new Vec3(99, 0, 79), path);
        return path.Corners.Count;
    }
}
