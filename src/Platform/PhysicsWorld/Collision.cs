using Cordon.Platform.Core;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>A solid contact as one side sees it: the other side's collider and body, where they touched, and how fast they met.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Collider other, Vec3 point, Vec3 relativeVelocity)
    {
        ThisCollider = collider;
        Collider = other;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    internal Collider Collider { get; }

    /// <summary>The receiving side's own collider.</summary>
    internal Collider ThisCollider { get; }

    internal Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    internal GameObject GameObject => Collider.GameObject;
    internal Transform Transform => Collider.Transform;

    /// <summary>A point of the contact, in world space.</summary>
    internal Vec3 Point { get; }

    /// <summary>The other side's velocity relative to this side at the moment of contact.</summary>
    public Vec3 RelativeVelocity { get; }
}
