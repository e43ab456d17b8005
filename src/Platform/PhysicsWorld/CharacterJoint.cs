using Jitter2;
using Jitter2.Dynamics.Constraints;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// A ball-and-socket joint for limbs: the pivot holds the bones together, the bone may swing up to
/// <see cref="swingLimit"/> degrees away from <see cref="Joint.axis"/>, and twist about it between
/// <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/>.
/// </summary>
internal sealed class CharacterJoint : Joint
{
    public float swingLimit = 45f;
    public float lowTwistLimit = -30f;
    public float highTwistLimit = 30f;

    private protected override void Make(World world, Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, Vec3 pivot, Vec3 axis, List<Constraint> made)
    {
        var socket = Take<BallSocket>(world, parent, child, made, 0);
        socket.Initialize(pivot.ToJVector());
        float swing = Math.Clamp(swingLimit, 1f, 179f);
        var cone = Take<ConeLimit>(world, parent, child, made, 1);
        cone.Initialize(axis.ToJVector(), Degrees(0, swing));
        float low = Math.Clamp(MathF.Min(lowTwistLimit, highTwistLimit), -179f, 179f);
        float high = Math.Clamp(MathF.Max(lowTwistLimit, highTwistLimit), -179f, 179f);
        var twist = Take<TwistAngle>(world, parent, child, made, 2);
        twist.Initialize(axis.ToJVector(), axis.ToJVector(), Degrees(low, high));
    }
}
