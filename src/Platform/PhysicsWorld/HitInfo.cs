using Cordon.Platform.Core;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>What a ray or sweep query hit: the point, the surface normal, the distance along the query, the collider and its object's transform.</summary>
public struct HitInfo
{
    public Vec3 Point;
    public Vec3 Normal;
    public float Distance;
    public Collider? Collider;

    /// <summary>The hit collider's transform, or null for an empty hit.</summary>
    public readonly Transform? Transform => Collider?.Transform;

    public readonly GameObject? GameObject => Collider?.GameObject;

    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    internal readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>Whether anything was hit (an empty record has no collider).</summary>
    internal readonly bool IsHit => Collider is not null;

    public override readonly string ToString() => Collider is null ? "no hit" : $"hit '{Collider.Name}' at {Point} ({Distance:0.###} m)";
}
