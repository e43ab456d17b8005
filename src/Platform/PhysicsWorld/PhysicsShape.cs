using Cordon.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>A collider's record in the physics world: the Jitter2 shape it became and what it was built from.</summary>
internal sealed class PhysicsShape
{
    public PhysicsShape(Collider collider, PhysicsBody body)
    {
        Collider = collider;
        Body = body;
    }

    public Collider Collider { get; }
    public PhysicsBody Body { get; set; }
    public RigidBodyShape? Shape { get; set; }
    public ColliderGeometry Geometry { get; set; }
    public int TransformVersion { get; set; } = -1;

    /// <summary>The collider's parent when its body was chosen; a new parent means the body may have changed.</summary>
    public Transform? Parent { get; set; }

    /// <summary>The collider's frame relative to its body owner's frame (identity for static scenery and same-object colliders).</summary>
    public Vec3 RelativePosition { get; set; }
    public Quat RelativeRotation { get; set; } = Quat.Identity;

    /// <summary>Where the shape's own centre sits in the owner's frame (for the body's centre of mass).</summary>
    public Vec3 CentreInOwner { get; set; }

    public bool IsTrigger => Collider.IsTrigger;
    public int Layer => Collider.GameObject.Layer;
}
