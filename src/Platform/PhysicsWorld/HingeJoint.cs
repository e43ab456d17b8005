using Jitter2;
using Jitter2.Dynamics.Constraints;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// A hinge for knees and elbows: the bone turns about <see cref="Joint.axis"/> through the pivot, within
/// [<see cref="minAngle"/>, <see cref="maxAngle"/>] degrees when <see cref="useLimits"/>. The angles count
/// from the bone's rest pose (its local rotation when the object woke), not from the pose the joint is made
/// in, so a limb that dies bent can still fold no further than a straight one; a pose already beyond a limit
/// is kept, the limit widened to it.
/// </summary>
internal sealed class HingeJoint : Joint
{
    public bool useLimits = true;
    public float minAngle = -90f;
    public float maxAngle = 90f;

    Quat rest = Quat.Identity;

    protected override void Awake() => rest = Transform.LocalRotation;

    /// <summary>The bone's turn about the hinge's axis away from its rest pose, in degrees.</summary>
    internal float BendFromRest()
    {
        var turn = Quat.Normalize(Quat.Inverse(rest) * Transform.LocalRotation);
        var a = Vector3.Normalize(axis);
        float along = turn.X * a.X + turn.Y * a.Y + turn.Z * a.Z;
        float angle = 2 * MathF.Atan2(along, turn.W) * (180f / MathF.PI);
        return angle > 180 ? angle - 360 : angle < -180 ? angle + 360 : angle;
    }

    private protected override void Make(World world, Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, Vec3 pivot, Vec3 axis, List<Constraint> made)
    {
        var socket = Take<BallSocket>(world, parent, child, made, 0);
        socket.Initialize(pivot.ToJVector());
        var hinge = Take<HingeAngle>(world, parent, child, made, 1);
        float bend = BendFromRest();
        // The solver counts from the pose it is built in, turning the same way about the axis as ours.
        float lo = Math.Clamp(MathF.Min(minAngle, maxAngle) - bend, -179f, 0);
        float hi = Math.Clamp(MathF.Max(minAngle, maxAngle) - bend, 0, 179f);
        hinge.Initialize(axis.ToJVector(), useLimits ? Degrees(lo, hi) : AngularLimit.Full);
    }
}
