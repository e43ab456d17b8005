using Jitter2;
using Jitter2.Dynamics.Constraints;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>A hinge for knees and elbows: the bone turns about <see cref="Joint.axis"/> through the pivot, within [<see cref="minAngle"/>, <see cref="maxAngle"/>] degrees when <see cref="useLimits"/>.</summary>
internal sealed class HingeJoint : Joint
{
    public bool useLimits = true;
    public float minAngle = -90f;
    public float maxAngle = 90f;

    private protected override void Make(World world, Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, Vec3 pivot, Vec3 axis, List<Constraint> made)
    {
        var socket = world.CreateConstraint<BallSocket>(parent, child);
        made.Add(socket);
        socket.Initialize(pivot.ToJVector());
        var hinge = world.CreateConstraint<HingeAngle>(parent, child);
        made.Add(hinge);
        float lo = Math.Clamp(MathF.Min(minAngle, maxAngle), -179f, 179f), hi = Math.Clamp(MathF.Max(minAngle, maxAngle), -179f, 179f);
        hinge.Initialize(axis.ToJVector(), useLimits ? Degrees(lo, hi) : AngularLimit.Full);
    }
}
