/*
 * Turns scenery into a NavMeshData in three passes over one shared set of cells. Physics queries
 * first fill each grid column with the heights where an agent can stand, then a greedy pass stamps
 * each cell with a rectangle number, and a last pass compares the numbers of neighbouring cells to
 * find portals. The order matters, because the portal pass reads the stamps. A rectangle's number
 * is also its index in the polygon and link lists, so those must grow together.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Navigation;

/// <summary>
/// Builds a mesh from the static scenery: samples a grid over the surface's volume, keeps the cells where
/// a standing agent fits on walkable ground, merges runs of cells at one height into rectangles and links
/// rectangles whose cells meet within a step's height.
/// </summary>
internal static class NavMeshGridBuilder
{
    /// <summary>
    /// One standing height in a column, which can hold several, such as a floor and a bridge above
    /// it. Rect is -1 until a rectangle claims the cell.
    /// </summary>
    sealed record Cell(float Height) { public int Rect = -1; }

    public static NavMeshData Build(PhysicsSystem physics, Bounds volume, NavMeshSurface s)
    {
        physics.SyncTransforms();
        float size = MathF.Max(0.1f, s.cellSize);
        // Rounding up lets the last cells stick out of the volume: 10.2 wide at size 0.5 gives 21
        // cells covering 10.5.
        int w = Math.Max(1, (int)MathF.Ceiling(volume.Size.X / size));
        int h = Math.Max(1, (int)MathF.Ceiling(volume.Size.Z / size));
        if ((long)w * h > 1_000_000)
            throw new InvalidOperationException($"NavMeshSurface on '{s.GameObject.Path}': a {w} × {h} grid is too fine; raise cellSize or shrink the volume.");
        // A unit normal's Y is the cosine of its tilt, so 45 degrees asks for at least about
        // 0.707. Capping at 89 keeps the limit above zero, which refuses walls and undersides.
        float cosSlope = MathF.Cos(Math.Clamp(s.maxSlope, 0, 89) * MathX.Deg2Rad);
        int walkMask = Mask(s.walkableLayers), blockMask = Mask(s.obstacleLayers) | walkMask;
        var cells = new List<Cell>[w * h];
        var hits = new List<HitInfo>();
        float r = MathF.Max(0.05f, s.agentRadius);
        float top = volume.Max.Y;
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
            {
                var list = new List<Cell>();
                cells[z * w + x] = list;
                Vec3 at = new(volume.Min.X + (x + 0.5f) * size, top, volume.Min.Z + (z + 0.5f) * size);
                physics.Queries.SceneryBelow(at, volume.Size.Y, walkMask | blockMask, hits);
                foreach (var hit in hits)
                {
                    if ((walkMask & (1 << hit.Collider!.GameObject.Layer)) == 0 || hit.Normal.Y < cosSlope) continue;
                    Vec3 foot = hit.Point;
                    // The agent stands here if a capsule from a step above the ground to its head meets nothing.
                    Vec3 bottom = foot + new Vec3(0, MathF.Max(s.maxStep, 0.05f) + r, 0);
                    // With maxStep 0.4, agentRadius 0.4 and agentHeight 1.8 the two ends sit 0.8
                    // and 1.4 above the ground, so the capsule spans 0.4 to 1.8. If the head would
                    // fall below the bottom, both ends coincide.
                    Vec3 head = foot + new Vec3(0, MathF.Max(s.agentHeight - r, 0), 0);
                    if (head.Y < bottom.Y) head = bottom;
                    if (physics.Queries.UprightCapsuleHitsScenery(bottom, head, r, blockMask)) continue;
                    list.Add(new Cell(foot.Y));
                }
            }

        var polys = new List<Vec3[]>();
        var rects = new List<(int x0, int z0, int x1, int z1, float y)>();
        const float flat = 0.05f;
        // Finds an unclaimed cell near the seed's height. Comparing with the seed rather than the
        // previous cell stops a slope from drifting: heights 0, 0.03 and 0.06 put the third cell
        // in a new rectangle.
        Cell? At(int x, int z, float y)
        {
            if (x < 0 || z < 0 || x >= w || z >= h) return null;
            foreach (var c in cells[z * w + x]) if (c.Rect < 0 && MathF.Abs(c.Height - y) <= flat) return c;
            return null;
        }
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
                foreach (var seed in cells[z * w + x])
                {
                    if (seed.Rect >= 0) continue;
                    float y = seed.Height;
                    int id = rects.Count;
                    seed.Rect = id;
                    int x1 = x;
                    while (At(x1 + 1, z, y) is { } c) { c.Rect = id; x1++; }
                    int z1 = z;
                    while (true)
                    {
                        bool full = true;
                        // The whole row is checked before any of it is claimed; claiming while
                        // checking would leave cells of a failed row stamped with a rectangle that
                        // does not cover them.
                        for (int xi = x; xi <= x1 && full; xi++) full = At(xi, z1 + 1, y) is not null;
                        if (!full) break;
                        z1++;
                        for (int xi = x; xi <= x1; xi++) At(xi, z1, y)!.Rect = id;
                    }
                    rects.Add((x, z, x1, z1, y));
                    float ax = volume.Min.X + x * size, bx = volume.Min.X + (x1 + 1) * size;
                    float az = volume.Min.Z + z * size, bz = volume.Min.Z + (z1 + 1) * size;
                    polys.Add(new[] { new Vec3(ax, y, az), new Vec3(ax, y, bz), new Vec3(bx, y, bz), new Vec3(bx, y, az) });
                }

        // Portals: along each rectangle's right and far sides, the runs of neighbouring cells within a step.
        var links = new List<NavMeshData.Link>[rects.Count];
        for (int i = 0; i < links.Length; i++) links[i] = new();
        // One portal per pair of rectangles, widened as more touching cells turn up: cells
        // spanning 1.0 to 1.5 and 1.5 to 2.0 end as 1.0 to 2.0.
        var joined = new Dictionary<(int, int), (float lo, float hi, bool alongZ, float at)>();
        float step = MathF.Max(s.maxStep, flat);
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
                foreach (var c in cells[z * w + x])
                {
                    // Looking only towards greater x and z meets each pair of adjacent columns
                    // once; the links are added in both directions at the end.
                    Join(c, x + 1, z, alongZ: true);
                    Join(c, x, z + 1, alongZ: false);
                    void Join(Cell c, int nx, int nz, bool alongZ)
                    {
                        if (nx >= w || nz >= h) return;
                        foreach (var n in cells[nz * w + nx])
                        {
                            if (n.Rect == c.Rect || MathF.Abs(n.Height - c.Height) > step) continue;
                            var key = c.Rect < n.Rect ? (c.Rect, n.Rect) : (n.Rect, c.Rect);
                            float lo = alongZ ? volume.Min.Z + z * size : volume.Min.X + x * size;
                            float line = alongZ ? volume.Min.X + nx * size : volume.Min.Z + nz * size;
                            if (joined.TryGetValue(key, out var j)) joined[key] = (MathF.Min(j.lo, lo), MathF.Max(j.hi, lo + size), alongZ, line);
                            else joined[key] = (lo, lo + size, alongZ, line);
                        }
                    }
                }
        foreach (var ((a, b), (lo, hi, alongZ, line)) in joined)
        {
            float y = (rects[a].y + rects[b].y) * 0.5f;
            Vec3 p = alongZ ? new Vec3(line, y, lo) : new Vec3(lo, y, line);
            Vec3 q = alongZ ? new Vec3(line, y, hi) : new Vec3(hi, y, line);
            links[a].Add(new NavMeshData.Link(b, p, q));
            links[b].Add(new NavMeshData.Link(a, p, q));
        }
        return new NavMeshData(polys, links);
    }

    static int Mask(string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            // A name that yields a negative number adds no bit and is passed over silently; layers
            // 0 and 3 give a mask of 9.
            int i = LayerMask.NameToLayer(n);
            if (i >= 0) m |= 1 << i;
        }
        return m;
    }
}
