namespace Cordon.Platform.Navigation;

/// <summary>
/// A* over a mesh's polygons, then string-pulling (the funnel) through the portals of the corridor found.
/// Its working arrays are kept between queries, so a query allocates only the corners it returns.
/// </summary>
internal sealed class NavMeshPathfinder
{
    readonly NavMeshData mesh;
    readonly float[] g;
    readonly int[] parent;
    readonly Vec3[] entry;
    readonly int[] stamp;
    readonly bool[] closed;
    int generation;

    /// <summary>Polygons the last search expanded (for tuning and benchmarks).</summary>
    public int Expanded { get; private set; }
    readonly PriorityQueue<int, float> open = new();
    readonly List<int> corridor = new();
    readonly List<(Vec3 left, Vec3 right)> portals = new();

    public NavMeshPathfinder(NavMeshData mesh)
    {
        this.mesh = mesh;
        int n = mesh.PolygonCount;
        g = new float[n]; parent = new int[n]; entry = new Vec3[n]; stamp = new int[n]; closed = new bool[n];
    }

    /// <summary>Fills <paramref name="corners"/> from start to goal; returns false when the goal polygon is out of reach (the path then ends as near to it as the mesh allows).</summary>
    public bool Find(int startPoly, Vec3 start, int goalPoly, Vec3 goal, List<Vec3> corners)
    {
        corners.Clear();
        bool complete = Search(startPoly, start, goalPoly, goal, out int reached);
        Vec3 end = complete ? goal : mesh.ClosestPoint(reached, goal);
        BuildCorridor(reached);
        Funnel(start, end, corners);
        return complete;
    }

    bool Search(int startPoly, Vec3 start, int goalPoly, Vec3 goal, out int reached)
    {
        if (++generation == int.MaxValue) { Array.Clear(stamp); generation = 1; }
        Expanded = 0;
        open.Clear();
        Touch(startPoly);
        g[startPoly] = 0; parent[startPoly] = -1; entry[startPoly] = start;
        open.Enqueue(startPoly, Vec3.Distance(start, goal));
        reached = startPoly;
        float bestH = float.MaxValue;
        while (open.TryDequeue(out int cur, out _))
        {
            if (closed[cur]) continue;
            closed[cur] = true;
            Expanded++;
            Vec3 here = entry[cur];
            float h = Vec3.Distance(here, goal);
            if (h < bestH) { bestH = h; reached = cur; }
            if (cur == goalPoly) { reached = cur; return true; }
            float gHere = g[cur];
            foreach (var link in mesh.Links(cur))
            {
                int next = link.To;
                if (stamp[next] != generation) Touch(next);
                else if (closed[next]) continue;
                // Polygons are entered at their portal's middle; the funnel straightens the walk afterwards.
                Vec3 at = link.Middle;
                float cost = gHere + Vec3.Distance(here, at);
                if (next == goalPoly) cost += Vec3.Distance(at, goal);
                if (cost >= g[next]) continue;
                g[next] = cost; parent[next] = cur; entry[next] = at;
                // A hair of extra weight on the estimate breaks the many ties of a regular mesh towards the goal.
                open.Enqueue(next, cost + Vec3.Distance(at, goal) * 1.2f);
            }
        }
        return false;
    }

    void Touch(int i)
    {
        stamp[i] = generation;
        g[i] = float.MaxValue;
        closed[i] = false;
        parent[i] = -1;
    }

    void BuildCorridor(int last)
    {
        corridor.Clear();
        for (int p = last; p >= 0; p = parent[p]) corridor.Add(p);
        corridor.Reverse();
    }

    static float Cross(Vec3 apex, Vec3 a, Vec3 b) => (a.X - apex.X) * (b.Z - apex.Z) - (a.Z - apex.Z) * (b.X - apex.X);

    void Funnel(Vec3 start, Vec3 end, List<Vec3> corners)
    {
        portals.Clear();
        portals.Add((start, start));
        for (int i = 0; i + 1 < corridor.Count; i++)
        {
            int from = corridor[i], to = corridor[i + 1];
            foreach (var link in mesh.Links(from))
            {
                if (link.To != to) continue;
                // Name the ends as seen walking from one polygon into the next (positive cross: on the left).
                Vec3 dir = mesh.Centre(to) - mesh.Centre(from);
                bool aLeft = dir.X * (link.A.Z - mesh.Centre(from).Z) - dir.Z * (link.A.X - mesh.Centre(from).X) > 0;
                portals.Add(aLeft ? (link.A, link.B) : (link.B, link.A));
                break;
            }
        }
        portals.Add((end, end));

        corners.Add(start);
        Vec3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < portals.Count; i++)
        {
            var (l, r) = portals[i];
            // The right side closes in when the new point lies left of it (or on it).
            if (Cross(apex, right, r) >= 0)
            {
                if (apex == right || Cross(apex, left, r) < 0) { right = r; rightIndex = i; }
                else
                {
                    Add(corners, left);
                    apex = left; apexIndex = leftIndex;
                    left = right = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0)
            {
                if (apex == left || Cross(apex, right, l) > 0) { left = l; leftIndex = i; }
                else
                {
                    Add(corners, right);
                    apex = right; apexIndex = rightIndex;
                    left = right = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        Add(corners, end);
    }

    static void Add(List<Vec3> corners, Vec3 p)
    {
        if (corners.Count == 0 || Vec3.DistanceSquared(corners[^1], p) > 1e-8f) corners.Add(p);
    }
}
