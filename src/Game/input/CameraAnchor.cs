using System.Collections;
using Cordon.Game.player;
using Cordon.Platform.Core;

namespace Cordon.Game.input;

/// <summary>
/// The point the camera follows and the yaw its limits centre on. "TargetPos" is a child of the player
/// placed where the rig stood at the start, so it keeps the camera's start offset; the base rotation
/// follows the player's facing except while the player turns to a corner, so the limits stay put during
/// the turn and move with the player once it is over.
/// </summary>
public sealed class CameraAnchor
{
    public readonly Transform targetPosition;
    public bool active;
    public Quat rotation;   // all zeros until the player's rotation is first taken
    public Vec3 BaseRotation;
    readonly Transform attatchmentPoint;

    public CameraAnchor(Transform attatchmentPoint, CameraController controller)
    {
        this.attatchmentPoint = attatchmentPoint;
        var go = new GameObject("TargetPos");
        go.Transform.SetParent(attatchmentPoint, true);
        go.Transform.Position = controller.Transform.Position;
        targetPosition = go.Transform;
        rotation = default;
        BaseRotation = attatchmentPoint.EulerAngles;
        controller.StartRoutine(Follow());
    }

    public Vec3 targetPos => targetPosition.Position;

    public void SetActive(bool to) => active = to;

    IEnumerator Follow()
    {
        yield return null;
        while (active && attatchmentPoint.GameObject.Exists())
        {
            TakeFacing();
            yield return null;
        }
    }

    /// <summary>
    /// Centres the limits on the player's facing when it changed and no corner turn is under way. The rig
    /// also calls it before it clamps, so the frame a turn ends clamps around the new facing, not the old.
    /// </summary>
    public void TakeFacing()
    {
        if (!attatchmentPoint.GameObject.Exists()) return;
        var now = attatchmentPoint.Rotation;
        if (Changed(rotation, now) && !Player.turning)
        {
            BaseRotation = attatchmentPoint.EulerAngles;
            rotation = now;
        }
    }

    static bool Changed(Quat stored, Quat now) => stored == default || MathX.Angle(stored, now) > 0;
}
