/*
 * Answers ray, sweep and overlap questions against the physics tree. A query stores its layer
 * mask, trigger choice and collider to skip in shared fields, which Accept reads while the tree is
 * walked, so they must be set before the tree is asked and one query must not run inside another.
 * Single hits come straight from the tree; the list queries collect rough candidates first and
 * then test them. Candidates is the exception and stops at bounds.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Ray, sweep and overlap queries over the Jitter2 tree. Filters are made once and read the query's
/// settings from fields, so a query allocates nothing (the game thread is the only caller).
/// </summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsSystem system;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly List<IDynamicTreeProxy> candidates = new();
    int mask;
    bool triggers;
    Collider? ignore;

    public PhysicsQueries(PhysicsSystem system)
    {
        this.system = system;
        rayPre = Accept;
        rayPost = static r => r.Lambda > 0 || r.Normal.LengthSquared() > 0;   // a ray that starts inside a collider does not hit it
        sweepPre = Accept;
    }

    /// <summary>
    /// Layer 3 tests bit 8 of the mask. A proxy with no shape in the system is refused, which is
    /// why callers use the ShapeOf result afterwards without a null check.
    /// </summary>
    bool Accept(IDynamicTreeProxy proxy)
    {
        var ps = system.ShapeOf(proxy);
        return ps is not null && (mask & (1 << ps.Layer)) != 0 && (triggers || !ps.IsTrigger) && ps.Collider != ignore;
    }

    /// <summary>
    /// Fails for a zero, tiny, infinite or NaN vector. The unit length matters to callers because
    /// it makes the returned lambda a distance in world units.
    /// </summary>
    static bool Direction(Vec3 direction, out Vec3 unit)
    {
        float len = direction.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? direction / len : default;
        return unit != default;
    }

    /// <summary>
    /// Infinity, like any other value that is not finite, becomes the largest float, so the tree
    /// gets a finite bound.
    /// </summary>
    static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool includeTriggers, out HitInfo hit)
    {
        hit = default;
        // The distance test is negated so that a NaN distance is refused too.
        if (!Direction(direction, out var dir) || !(maxDistance > 0) || !JitterMath.IsFinite(origin)) return false;
        system.SyncTransforms();
        mask = layerMask; triggers = includeTriggers; ignore = null;
        if (!system.Tree.RayCast(origin.ToJ(), dir.ToJ(), Limit(maxDistance), rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        hit = new HitInfo { Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = system.ShapeOf(proxy!)!.Collider };
        return true;
    }

    public int RaycastAll(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool includeTriggers, List<HitInfo> results)
    {
        results.Clear();
        if (!Direction(direction, out var dir) || !(maxDistance > 0) || !JitterMath.IsFinite(origin)) return 0;
        system.SyncTransforms();
        mask = layerMask; triggers = includeTriggers; ignore = null;
        JVector o = origin.ToJ(), d = dir.ToJ();
        candidates.Clear();
        // This tree query takes no length, so candidates may lie beyond maxDistance and are cut by
        // distance below.
        system.Tree.Query(candidates, o, d);
        foreach (var proxy in candidates)
        {
            if (!Accept(proxy)) continue;
            var ps = system.ShapeOf(proxy)!;
            if (!ps.Shape!.RayCast(o, d, out var normal, out float lambda)) continue;
            // Zero distance with no normal marks a ray starting inside the shape, left out here as
            // rayPost does for single rays.
            if (lambda <= 0 && normal.LengthSquared() == 0) continue;
            if (lambda > maxDistance) continue;
            results.Add(new HitInfo { Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = ps.Collider });
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, float maxDistance, int layerMask, bool includeTriggers, Collider? skip, out HitInfo hit)
    {
        hit = default;
        if (!(radius > 0) || !Direction(direction, out var dir) || !(maxDistance > 0) || !JitterMath.IsFinite(origin)) return false;
        system.SyncTransforms();
        mask = layerMask; triggers = includeTriggers; ignore = skip;
        JVector o = origin.ToJ(), d = dir.ToJ();
        if (!system.Tree.SweepCastSphere(radius, o, d, Limit(maxDistance), sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        hit = MakeSweepHit(proxy!, pointB, normal, lambda, dir);
        return true;
    }

    /// <summary>Sweeps a capsule (radius, half the straight part, orientation) for the character-motion controller.</summary>
    public bool CapsuleCast(Vec3 centre, Quat orientation, float radius, float halfSegment, Vec3 direction, float maxDistance, int layerMask, Collider? skip, out HitInfo hit)
    {
        hit = default;
        if (!Direction(direction, out var dir) || !(maxDistance > 0)) return false;
        // Triggers are passed over, and transforms are not synced here, so the sweep sees the tree
        // as it stands.
        mask = layerMask; triggers = false; ignore = skip;
        JQuaternion q = orientation.ToJ();
        JVector p = centre.ToJ(), d = dir.ToJ();
        if (!system.Tree.SweepCastCapsule(radius, halfSegment, q, p, d, maxDistance, sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        hit = MakeSweepHit(proxy!, pointB, normal, lambda, dir);
        return true;
    }

    HitInfo MakeSweepHit(IDynamicTreeProxy proxy, JVector pointB, JVector normal, float lambda, Vec3 dir)
    {
        Vec3 n = normal.ToV();
        // A sweep along (0, -1, 0) that reports normal (0, -1, 0) has dot 1, so the normal becomes
        // (0, 1, 0).
        if (Vec3.Dot(n, dir) > 0) n = -n;   // the surface faces the caster
        // A zero normal stays zero, since normalising it would give NaN.
        if (n.LengthSquared() > 0) n = Vec3.Normalize(n);
        return new HitInfo { Point = pointB.ToV(), Normal = n, Distance = lambda, Collider = system.ShapeOf(proxy)!.Collider };
    }

    public int OverlapSphere(Vec3 centre, float radius, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
        // Radius zero is allowed and asks which colliders hold the point; negative and NaN radii
        // fail the test.
        if (!(radius >= 0) || !JitterMath.IsFinite(centre)) return 0;
        system.SyncTransforms();
        mask = layerMask; triggers = includeTriggers; ignore = null;
        var box = new JBoundingBox((centre - new Vec3(radius)).ToJ(), (centre + new Vec3(radius)).ToJ());
        candidates.Clear();
        system.Tree.Query(candidates, box);
        float r2 = radius * radius;
        foreach (var proxy in candidates)
        {
            if (!Accept(proxy)) continue;
            var c = system.ShapeOf(proxy)!.Collider;
            // The box query lets corners through, so the true distance decides: with radius 2, a
            // nearest point at offset (1.9, 1.9, 0) gives 7.22 against 4 and is dropped. Contains
            // keeps a collider from being listed twice.
            if (Vec3.DistanceSquared(c.ClosestPoint(centre), centre) <= r2 && !results.Contains(c)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Solid colliders (other than <paramref name="skip"/>) whose bounds meet the box, for depenetration.</summary>
    public void Candidates(Bounds box, int layerMask, Collider? skip, List<PhysicsShape> results)
    {
        results.Clear();
        mask = layerMask; triggers = false; ignore = skip;
        candidates.Clear();
        // Only bounds are compared, so a listed shape may still miss the box.
        system.Tree.Query(candidates, new JBoundingBox(box.Min.ToJ(), box.Max.ToJ()));
        foreach (var proxy in candidates)
            if (Accept(proxy)) results.Add(system.ShapeOf(proxy)!);
    }

    Jitter2.Collision.Shapes.CapsuleShape? capsuleProbe;
    float probeRadius, probeLength;

    /// <summary>Whether an upright capsule (bottom and top sphere centres) meets a static solid collider on <paramref name="layerMask"/>.</summary>
    public bool UprightCapsuleHitsScenery(Vec3 bottom, Vec3 top, float radius, int layerMask)
    {
        // Length of the straight part only: sphere centres at heights 0.5 and 1.5 give 1, and with
        // radius 0.5 the whole capsule is 2 high.
        float length = MathF.Max(0, top.Y - bottom.Y);
        // The probe is kept between calls and rebuilt when a dimension changes, so repeated checks
        // with one capsule size reuse it.
        if (capsuleProbe is null || probeRadius != radius || probeLength != length)
        {
            capsuleProbe = new Jitter2.Collision.Shapes.CapsuleShape(radius, length);
            probeRadius = radius; probeLength = length;
        }
        Vec3 centre = (bottom + top) * 0.5f;
        mask = layerMask; triggers = false; ignore = null;
        candidates.Clear();
        var box = new JBoundingBox((Vec3.Min(bottom, top) - new Vec3(radius)).ToJ(), (Vec3.Max(bottom, top) + new Vec3(radius)).ToJ());
        system.Tree.Query(candidates, box);
        // No turn is needed, because the probe already stands along Y.
        var q = JQuaternion.Identity;
        var p = centre.ToJ();
        foreach (var proxy in candidates)
        {
            if (!Accept(proxy)) continue;
            var ps = system.ShapeOf(proxy)!;
            if (ps.Body.Owner is not null) continue;   // only scenery shapes the mesh
            var other = ps.Body.Body;
            var oq = other.Orientation; var op = other.Position;
            if (NarrowPhase.Overlap(capsuleProbe, ps.Shape!, q, oq, p, op)) return true;
        }
        return false;
    }

    /// <summary>Downward hits on static solid colliders, highest first.</summary>
    public void SceneryBelow(Vec3 from, float length, int layerMask, List<HitInfo> results)
    {
        RaycastAll(from, -Vec3.UnitY, length, layerMask, false, results);
        // RaycastAll sorts by distance and the ray points down, so the nearest hit is the highest.
        // Removing items keeps that order; hits on a body with an Owner are dropped, as those are
        // not scenery.
        results.RemoveAll(h => h.Collider!.shape?.Body.Owner is not null || h.Collider is CharacterController);
    }
}
