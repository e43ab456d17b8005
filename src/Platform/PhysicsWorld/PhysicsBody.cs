using Cordon.Platform.Core;
using Jitter2.Dynamics;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// One Jitter2 body and the colliders riding on it: either a <see cref="Rigidbody"/>'s body, or the static
/// body of a lone scenery collider.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Rigidbody? owner, Transform transform)
    {
        Body = body;
        Owner = owner;
        Transform = transform;
    }

    public RigidBody Body { get; }
    public Rigidbody? Owner { get; }

    /// <summary>
    /// Out of the world in all but name: a body whose owner left the simulation keeps its Jitter2 body, static,
    /// shapeless and still, so that coming back (a ragdoll's bones at a death, a door's collider switched on)
    /// makes nothing new. A parked body is in none of the system's lists.
    /// </summary>
    public void Park()
    {
        var jb = Body;
        if (jb.MotionType != Jitter2.Dynamics.MotionType.Static)
        {
            jb.Velocity = default;
            jb.AngularVelocity = default;
            jb.MotionType = Jitter2.Dynamics.MotionType.Static;
        }
        Shapes.Clear();
        slot = -1;
        CentreOfMass = default;
        SyncedVersion = -1;
        Depth = 0;
        DepthParent = null;
        AppliedKinematic = true;
        AppliedMass = -1;
        AppliedGravity = true;
        AppliedDrag = -1;
        AppliedAngularDrag = -1;
        AppliedContinuous = false;
        ShapesDirty = true;
        ReportedBadPose = false;
        // Moves and Padded stay: what the game moved before it will move again, and its padded shapes serve again.
    }

    /// <summary>The transform the body follows or drives: the rigid body's object, or the scenery collider's.</summary>
    public Transform Transform { get; }

    public List<PhysicsShape> Shapes { get; } = new();

    /// <summary>Where it stands in the system's list of bodies; -1 once it has left.</summary>
    internal int slot = -1;

    /// <summary>The centre of mass in the owner's frame; the Jitter2 body sits there.</summary>
    public Vec3 CentreOfMass { get; set; }

    /// <summary>The transform version last written to or read from the body; a different value means the game moved it.</summary>
    public int SyncedVersion { get; set; } = -1;

    public int Depth { get; set; }

    /// <summary>The parent the depth was measured under; a new parent means the write-back order may change.</summary>
    public Transform? DepthParent { get; set; }

    // The owner's settings as last applied to the Jitter2 body.
    public bool AppliedKinematic { get; set; } = true;
    public float AppliedMass { get; set; } = -1;
    public bool AppliedGravity { get; set; } = true;
    public float AppliedDrag { get; set; } = -1;
    public float AppliedAngularDrag { get; set; } = -1;
    public bool AppliedContinuous { get; set; }

    public bool ShapesDirty { get; set; } = true;
    public bool ReportedBadPose { get; set; }

    /// <summary>How often the game has moved this static or kinematic body; from the second move its shapes are padded.</summary>
    public int Moves { get; set; }
    public bool Padded { get; set; }

    public Vec3 TargetPosition => Transform.Position + Transform.Rotation.Rotate(CentreOfMass);
}
