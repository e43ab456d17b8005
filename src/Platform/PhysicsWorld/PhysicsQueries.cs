using Cordon.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<(IDynamicTreeProxy proxy, JVector normal, JVector point)> startContacts = new();
    int mask;
    bool triggers;
    Transform? ignore;              // a query skips the colliders of this object and of everything under it

    // The shape of the sweep under way, for the contacts it starts in.
    bool sweepIsCapsule;
    SupportPrimitives.Sphere sweepSphere;
    SupportPrimitives.Capsule sweepCapsule;
    JQuaternion sweepOrientation;
    JVector sweepOrigin, sweepDirection;

    public PhysicsQueries(PhysicsSystem system)
    {
        this.system = system;
        rayPre = Accept;
        rayPost = static r => r.Lambda > 0 || r.Normal.LengthSquared() > 0;   // a ray that starts inside a collider does not hit it
        sweepPre = Accept;
        sweepPost = KeepSweepHit;
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        var ps = system.ShapeOf(proxy);
        return ps is not null && (mask & (1 << ps.Layer)) != 0 && (triggers || !ps.IsTrigger) && !Ignored(ps.Collider);
    }

    bool Ignored(Collider c)
    {
        if (ignore is null) return false;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t == ignore) return true;
        return false;
    }

    /// <summary>
    /// Decides a sweep's hit on one collider. A true impact counts. A sweep that starts in contact (Jitter2
    /// reports those at distance 0 with no normal, whatever the direction) counts only when it moves into
    /// the surface; moving along it or away from it is free, so a walker standing on a floor or leaning on
    /// a wall can walk off. The contact's normal is kept for the hit.
    /// </summary>
    bool KeepSweepHit(DynamicTree.SweepCastResult result)
    {
        const float along = 1e-3f;
        if (result.Normal.LengthSquared() > 0)
            return result.Lambda > along || JVector.Dot(result.Normal, sweepDirection) > along;   // grazing at the start is no impact
        if (result.Entity is not RigidBodyShape target || target.RigidBody is null) return true;
        var body = target.RigidBody;
        JQuaternion ob = body.Orientation;
        JVector pb = body.Position;
        bool found = sweepIsCapsule
            ? NarrowPhase.Collision(sweepCapsule, target, sweepOrientation, ob, sweepOrigin, pb, out _, out var pointB, out var normal, out _)
            : NarrowPhase.Collision(sweepSphere, target, sweepOrientation, ob, sweepOrigin, pb, out _, out pointB, out normal, out _);
        if (!found || normal.LengthSquared() < 1e-12f)
        {
            // No usable contact: block the sweep, facing back along it.
            startContacts.Add((result.Entity, -sweepDirection, sweepOrigin));
            return true;
        }
        // The normal runs from the sweeping shape into the other one; the surface faces the other way.
        if (JVector.Dot(normal, sweepDirection) <= along) return false;
        startContacts.Add((result.Entity, -JVector.Normalize(normal), pointB));
        return true;
    }

    static bool Direction(Vec3 direction, out Vec3 unit)
    {
        float len = direction.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? direction / len : default;
        return unit != default;
    }

    static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool includeTriggers, out HitInfo hit)
    {
        hit = default;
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
        system.Tree.Query(candidates, o, d);
        foreach (var proxy in candidates)
        {
            if (!Accept(proxy)) continue;
            var ps = system.ShapeOf(proxy)!;
            if (!ps.Shape!.RayCast(o, d, out var normal, out float lambda)) continue;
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
        mask = layerMask; triggers = includeTriggers; ignore = skip?.Transform;
        sweepIsCapsule = false;
        sweepSphere = new SupportPrimitives.Sphere(radius);
        return Sweep(sweepSphere, JQuaternion.Identity, origin, dir, maxDistance, out hit);
    }

    /// <summary>Sweeps a capsule given by the centres of its end balls.</summary>
    public bool CapsuleCast(Vec3 point1, Vec3 point2, float radius, Vec3 direction, float maxDistance, int layerMask, bool includeTriggers, Collider? skip, out HitInfo hit)
    {
        hit = default;
        if (!(radius > 0) || !JitterMath.IsFinite(point1) || !JitterMath.IsFinite(point2)) return false;
        system.SyncTransforms();
        Vec3 axis = point2 - point1;
        float length = axis.Length();
        Quat q = length > 1e-6f ? UpTo(axis / length) : Quat.Identity;
        return CapsuleCast((point1 + point2) * 0.5f, q, radius, length * 0.5f, direction, maxDistance, layerMask, includeTriggers, skip, out hit);
    }

    /// <summary>The rotation that turns +Y onto the unit vector <paramref name="to"/> (Jitter2's capsules lie along Y).</summary>
    static Quat UpTo(Vec3 to)
    {
        float w = 1 + to.Y;
        if (w < 1e-6f) return new Quat(1, 0, 0, 0);
        return Quat.Normalize(new Quat(to.Z, 0, -to.X, w));
    }

    /// <summary>
    /// Sweeps a capsule (radius, half the straight part, orientation) for the character-motion controller;
    /// the colliders of <paramref name="skip"/>'s object and of everything under it are not there for it.
    /// </summary>
    public bool CapsuleCast(Vec3 centre, Quat orientation, float radius, float halfSegment, Vec3 direction, float maxDistance, int layerMask, bool includeTriggers, Collider? skip, out HitInfo hit)
    {
        hit = default;
        if (!(radius > 0) || !Direction(direction, out var dir) || !(maxDistance > 0) || !JitterMath.IsFinite(centre)) return false;
        mask = layerMask; triggers = includeTriggers; ignore = skip?.Transform;
        sweepIsCapsule = true;
        sweepCapsule = new SupportPrimitives.Capsule(radius, MathF.Max(0, halfSegment));
        return Sweep(sweepCapsule, orientation.ToJ(), centre, dir, maxDistance, out hit);
    }

    bool Sweep<T>(in T shape, JQuaternion orientation, Vec3 origin, Vec3 dir, float maxDistance, out HitInfo hit) where T : ISupportMappable
    {
        hit = default;
        sweepOrientation = orientation;
        sweepOrigin = origin.ToJ();
        sweepDirection = dir.ToJ();
        startContacts.Clear();
        if (!system.Tree.SweepCast(shape, sweepOrientation, sweepOrigin, sweepDirection, Limit(maxDistance), sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        Vec3 n = normal.ToV();
        if (n.LengthSquared() == 0)
        {
            // It started in contact: the contact's normal and point, found when the hit was kept.
            foreach (var (p, cn, cp) in startContacts)
                if (ReferenceEquals(p, proxy)) { n = cn.ToV(); pointB = cp; break; }
        }
        else
        {
            if (Vec3.Dot(n, dir) > 0) n = -n;   // the surface faces the caster
            n = Vec3.Normalize(n);
        }
        hit = new HitInfo { Point = pointB.ToV(), Normal = n, Distance = lambda, Collider = system.ShapeOf(proxy!)!.Collider };
        return true;
    }

    public int OverlapSphere(Vec3 centre, float radius, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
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
            if (Vec3.DistanceSquared(c.ClosestPoint(centre), centre) <= r2 && !results.Contains(c)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Solid colliders whose bounds meet the box, for depenetration; none on <paramref name="skip"/>'s object or under it.</summary>
    public void Candidates(Bounds box, int layerMask, Collider? skip, List<PhysicsShape> results)
    {
        results.Clear();
        mask = layerMask; triggers = false; ignore = skip?.Transform;
        candidates.Clear();
        system.Tree.Query(candidates, new JBoundingBox(box.Min.ToJ(), box.Max.ToJ()));
        foreach (var proxy in candidates)
            if (Accept(proxy)) results.Add(system.ShapeOf(proxy)!);
    }

    Jitter2.Collision.Shapes.CapsuleShape? capsuleProbe;
    float probeRadius, probeLength;

    /// <summary>Whether an upright capsule (bottom and top sphere centres) meets a static solid collider on <paramref name="layerMask"/>.</summary>
    public bool UprightCapsuleHitsScenery(Vec3 bottom, Vec3 top, float radius, int layerMask)
    {
        float length = MathF.Max(0, top.Y - bottom.Y);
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
        results.RemoveAll(h => h.Collider!.shape?.Body.Owner is not null || h.Collider is CharacterController);
    }
}
