using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Wraps the shape of a static or kinematic body that keeps moving (a hit box on a walking enemy, a bone
/// following animation) and pads its bounding box, so that small moves stay inside the box the tree
/// already holds and need no tree update. Everything else goes to the wrapped shape.
/// </summary>
internal sealed class PaddedShape : RigidBodyShape
{
    public const float Pad = 0.2f;

    public PaddedShape(RigidBodyShape inner) => Inner = inner;

    public RigidBodyShape Inner { get; }

    public override void SupportMap(in JVector direction, out JVector result) => Inner.SupportMap(direction, out result);

    public override void GetCenter(out JVector point) => Inner.GetCenter(out point);

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Inner.CalculateBoundingBox(orientation, position, out box);
        box = new JBoundingBox(box.Min - new JVector(Pad), box.Max + new JVector(Pad));
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        Inner.LocalRayCast(origin, direction, out normal, out lambda);

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass) =>
        Inner.CalculateMassInertia(out inertia, out com, out mass);

    /// <summary>Whether the wrapped shape at a new pose still lies inside the padded box the tree holds.</summary>
    public bool StillInside(in JQuaternion orientation, in JVector position)
    {
        Inner.CalculateBoundingBox(orientation, position, out var tight);
        var held = WorldBoundingBox;
        return tight.Min.X >= held.Min.X && tight.Min.Y >= held.Min.Y && tight.Min.Z >= held.Min.Z
            && tight.Max.X <= held.Max.X && tight.Max.Y <= held.Max.Y && tight.Max.Z <= held.Max.Z;
    }
}
