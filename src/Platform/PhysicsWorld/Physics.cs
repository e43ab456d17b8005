using Cordon.Platform.Core;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Physics queries and settings of the current engine. Ray casts skip trigger colliders unless asked,
/// and never hit a collider the ray starts inside. Queries see objects where they are now, even if they
/// moved since the last physics step.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    internal const int AllLayers = ~0;

    /// <summary>Every layer except "Ignore Raycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    [ThreadStatic] static List<HitInfo>? hitList;
    [ThreadStatic] static List<Collider>? colliderList;

    static PhysicsSystem System => Engine.Current.GetSystem<PhysicsSystem>();

    internal static Vec3 Gravity { get => System.Gravity; set => System.Gravity = value; }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out HitInfo hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        System.Queries.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out hit);

    public static bool Raycast(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        System.Queries.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out _);

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    internal static bool Linecast(Vec3 start, Vec3 end, out HitInfo hit, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        System.Queries.Raycast(start, end - start, Vec3.Distance(start, end), layerMask, includeTriggers, out hit);

    /// <summary>Every hit along the ray, nearest first.</summary>
    internal static HitInfo[] RaycastAll(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        var list = hitList ??= new List<HitInfo>();
        System.Queries.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, list);
        return list.ToArray();
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int RaycastAll(Vec3 origin, Vec3 direction, List<HitInfo> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        System.Queries.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, results);

    /// <summary>
    /// The first collider a ball of <paramref name="radius"/> meets when swept along the ray. A collider
    /// the ball starts touching (or inside) is hit at distance 0, with the contact's normal, only when the
    /// sweep moves into it; a sweep along it or away from it passes.
    /// </summary>
    public static bool SphereCast(Vec3 origin, float radius, Vec3 direction, out HitInfo hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        System.Queries.SphereCast(origin, radius, direction, maxDistance, layerMask, includeTriggers, null, out hit);

    /// <summary>
    /// The first collider a capsule meets when swept along the ray; <paramref name="point1"/> and
    /// <paramref name="point2"/> are the centres of its two end balls. Starting contacts count as for
    /// <see cref="SphereCast(Vec3, float, Vec3, out HitInfo, float, int, bool)"/>.
    /// </summary>
    internal static bool CapsuleCast(Vec3 point1, Vec3 point2, float radius, Vec3 direction, out HitInfo hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        System.Queries.CapsuleCast(point1, point2, radius, direction, maxDistance, layerMask, includeTriggers, null, out hit);

    /// <summary>The colliders that reach into a ball.</summary>
    internal static Collider[] OverlapSphere(Vec3 centre, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = colliderList ??= new List<Collider>();
        System.Queries.OverlapSphere(centre, radius, layerMask, includeTriggers, list);
        return list.ToArray();
    }

    internal static bool CheckSphere(Vec3 centre, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = colliderList ??= new List<Collider>();
        return System.Queries.OverlapSphere(centre, radius, layerMask, includeTriggers, list) > 0;
    }

    /// <summary>Sets whether two layers touch: contacts, trigger notices and character motion. The content default comes from layers.json.</summary>
    internal static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => System.SetLayerCollision(layerA, layerB, !ignore);

    internal static bool GetIgnoreLayerCollision(int layerA, int layerB) => !System.LayersTouch(layerA, layerB);

    /// <summary>Brings moved objects into the physics world now (queries do this themselves).</summary>
    public static void SyncTransforms() => System.SyncTransforms();
}
