/*
 * Keeps a navigation mesh in parallel arrays indexed by polygon number and finds the mesh point
 * closest to a position. The constructor takes polygons with their links worked out, derives a
 * centre, normal and box for each, and files each polygon under the grid cells its box touches.
 * FromPolygons serves polygons that come without links, matching their edges first. Nearest goes
 * from position to grid cells to boxes, and calls ClosestPoint only where a box could still win.
 */
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Navigation;

/// <summary>
/// A built navigation mesh: convex polygons, the portals that join neighbours, and a grid over the ground
/// plane for finding the polygons near a point. Immutable once built; queries read it only.
/// </summary>
internal sealed class NavMeshData
{
    /// <summary>
    /// Both directions of a portal carry A and B in the same order, so the order says nothing about
    /// left or right; code walking through must work that out from its own direction.
    /// </summary>
    public readonly record struct Link(int To, Vec3 A, Vec3 B)
    {
        public Vec3 Middle { get; } = (A + B) * 0.5f;
    }

    readonly Vec3[][] polys;
    readonly Vec3[] centres;
    readonly Vec3[] normals;
    readonly Bounds[] boxes;
    readonly Link[][] links;
    readonly float cell;
    readonly int gridX, gridZ, gridW, gridH;
    /// <summary>
    /// Bucket b owns bucketItems from bucketStart[b] up to, not including, bucketStart[b + 1].
    /// Buckets holding {3}, nothing and {3, 5} give starts 0, 1, 1, 3 and items 3, 3, 5.
    /// </summary>
    readonly int[] bucketStart;
    readonly int[] bucketItems;

    public NavMeshData(IReadOnlyList<Vec3[]> polygons, IReadOnlyList<List<Link>> links)
    {
        int n = polygons.Count;
        // Copies the outer list only: the vertex arrays stay shared with the caller, and changing
        // one later would leave its centre, normal, box and buckets stale.
        polys = polygons.ToArray();
        centres = new Vec3[n];
        normals = new Vec3[n];
        boxes = new Bounds[n];
        this.links = new Link[n][];
        Bounds all = default;
        for (int i = 0; i < n; i++)
        {
            var p = polys[i];
            Vec3 c = Vec3.Zero, mn = new(float.MaxValue), mx = new(float.MinValue);
            foreach (var v in p) { c += v; mn = Vec3.Min(mn, v); mx = Vec3.Max(mx, v); }
            centres[i] = c / p.Length;
            boxes[i] = Bounds.FromMinMax(mn, mx);
            normals[i] = Normal(p);
            this.links[i] = links[i].ToArray();
            if (i == 0) all = boxes[i]; else all.Encapsulate(boxes[i]);
        }
        // Buckets of about four polygons' width, so a point query looks at a handful.
        float area = n == 0 ? 1 : all.Size.X * all.Size.Z;
        // 400 polygons over 100 × 100 give sqrt(10000 / 400) * 2 = 10. The floors of 1 keep an
        // empty or very thin mesh from producing a zero cell, which the grid lines divide by.
        cell = MathF.Max(1f, MathF.Sqrt(MathF.Max(area, 1) / MathF.Max(n, 1)) * 2);
        gridX = (int)MathF.Floor(all.Min.X / cell);
        gridZ = (int)MathF.Floor(all.Min.Z / cell);
        gridW = n == 0 ? 1 : (int)MathF.Floor(all.Max.X / cell) - gridX + 1;
        gridH = n == 0 ? 1 : (int)MathF.Floor(all.Max.Z / cell) - gridZ + 1;
        var lists = new List<int>[gridW * gridH];
        for (int i = 0; i < n; i++)
        {
            var (x0, z0) = CellOf(boxes[i].Min);
            var (x1, z1) = CellOf(boxes[i].Max);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    (lists[z * gridW + x] ??= new()).Add(i);
        }
        bucketStart = new int[lists.Length + 1];
        var items = new List<int>();
        for (int b = 0; b < lists.Length; b++)
        {
            bucketStart[b] = items.Count;
            if (lists[b] is not null) items.AddRange(lists[b]);
        }
        bucketStart[lists.Length] = items.Count;
        bucketItems = items.ToArray();
    }

    public int PolygonCount => polys.Length;
    public Vec3 Centre(int i) => centres[i];
    public ReadOnlySpan<Link> Links(int i) => links[i];
    public IReadOnlyList<Vec3> Polygon(int i) => polys[i];

    (int x, int z) CellOf(Vec3 p) =>
        (Math.Clamp((int)MathF.Floor(p.X / cell) - gridX, 0, gridW - 1), Math.Clamp((int)MathF.Floor(p.Z / cell) - gridZ, 0, gridH - 1));

    /// <summary>
    /// Newell's method: summing over every edge gives a usable normal even when some neighbouring
    /// points are collinear. The result is turned to face up, which discards the winding, so
    /// ClosestPoint has to try both senses. A polygon with almost no area gets straight up.
    /// </summary>
    static Vec3 Normal(Vec3[] p)
    {
        Vec3 n = Vec3.Zero;
        for (int i = 0; i < p.Length; i++)
        {
            Vec3 a = p[i], b = p[(i + 1) % p.Length];
            n += new Vec3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }
        if (n.Y < 0) n = -n;
        return n.LengthSquared() > 1e-12f ? Vec3.Normalize(n) : Vec3.UnitY;
    }

    /// <summary>The point of polygon <paramref name="i"/> nearest to <paramref name="p"/>.</summary>
    public Vec3 ClosestPoint(int i, Vec3 p)
    {
        var poly = polys[i];
        Vec3 n = normals[i];
        Vec3 q = p - n * Vec3.Dot(p - poly[0], n);
        bool inside = true;
        for (int k = 0; k < poly.Length && inside; k++)
        {
            Vec3 a = poly[k], b = poly[(k + 1) % poly.Length];
            float side = Vec3.Dot(Vec3.Cross(b - a, q - a), n);
            if (side < -1e-6f) inside = false;
        }
        if (!inside)
        {
            // The polygon may wind either way; test the other sense before falling back to the edges.
            inside = true;
            for (int k = 0; k < poly.Length && inside; k++)
            {
                Vec3 a = poly[k], b = poly[(k + 1) % poly.Length];
                if (Vec3.Dot(Vec3.Cross(b - a, q - a), n) > 1e-6f) inside = false;
            }
        }
        if (inside) return q;
        Vec3 best = poly[0];
        float bestD = float.MaxValue;
        for (int k = 0; k < poly.Length; k++)
        {
            Vec3 c = ClosestOnSegment(poly[k], poly[(k + 1) % poly.Length], p);
            float d = Vec3.DistanceSquared(c, p);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    public static Vec3 ClosestOnSegment(Vec3 a, Vec3 b, Vec3 p)
    {
        Vec3 ab = b - a;
        float len2 = ab.LengthSquared();
        // An edge shorter than about a millionth of a unit counts as a point, which avoids
        // dividing by almost zero.
        if (len2 < 1e-12f) return a;
        return a + ab * Math.Clamp(Vec3.Dot(p - a, ab) / len2, 0, 1);
    }

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/>, or -1.</summary>
    public int Nearest(Vec3 p, float maxDistance, out Vec3 point)
    {
        point = default;
        // The negated comparison also turns away a NaN distance, and the sum is not finite if any
        // one coordinate is NaN or infinite.
        if (polys.Length == 0 || !(maxDistance >= 0) || !float.IsFinite(p.X + p.Y + p.Z)) return -1;
        float r = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        var (x0, z0) = CellOf(p - new Vec3(r));
        var (x1, z1) = CellOf(p + new Vec3(r));
        int best = -1;
        // Starting from the squared limit lets one variable serve as both range check and best so
        // far; the <= below admits a point exactly at the limit.
        float bestD = r * r;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int b = z * gridW + x;
                for (int k = bucketStart[b]; k < bucketStart[b + 1]; k++)
                {
                    int i = bucketItems[k];
                    if (boxes[i].SqrDistance(p) > bestD) continue;
                    Vec3 c = ClosestPoint(i, p);
                    float d = Vec3.DistanceSquared(c, p);
                    if (d <= bestD) { bestD = d; best = i; point = c; }
                }
            }
        return best;
    }

    // ---- building from polygons ----

    /// <summary>Joins polygons that share an edge (both end points within a centimetre) into a mesh.</summary>
    public static NavMeshData FromPolygons(IReadOnlyList<Vec3[]> polygons)
    {
        var links = new List<Link>[polygons.Count];
        for (int i = 0; i < links.Length; i++) links[i] = new List<Link>();
        var edges = new Dictionary<(long, long), (int poly, Vec3 a, Vec3 b)>();
        for (int i = 0; i < polygons.Count; i++)
        {
            var p = polygons[i];
            for (int k = 0; k < p.Length; k++)
            {
                Vec3 a = p[k], b = p[(k + 1) % p.Length];
                long ka = Quantise(a), kb = Quantise(b);
                // Neighbours may run their shared edge in opposite directions, so the smaller end
                // goes first to give both the same key.
                var key = ka < kb ? (ka, kb) : (kb, ka);
                if (edges.TryGetValue(key, out var other) && other.poly != i)
                {
                    links[i].Add(new Link(other.poly, a, b));
                    links[other.poly].Add(new Link(i, a, b));
                }
                else edges[key] = (i, a, b);
            }
        }
        return new NavMeshData(polygons, links);
    }

    /// <summary>
    /// Packs three coordinates, rounded to hundredths, into 21 bits each: 1.231 and 1.234 both
    /// become 123. Only the low bits are kept, so values repeat every 2^21 hundredths, about 20,971
    /// units.
    /// </summary>
    static long Quantise(Vec3 v)
    {
        long x = (long)MathF.Round(v.X * 100), y = (long)MathF.Round(v.Y * 100), z = (long)MathF.Round(v.Z * 100);
        return (x & 0x1FFFFF) | ((y & 0x1FFFFF) << 21) | ((z & 0x1FFFFF) << 42);
    }
}
