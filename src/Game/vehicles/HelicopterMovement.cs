using System.Collections;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.vehicles;

/// <summary>
/// A helicopter's steering: the vehicle's damped motion, and a pitch of −30 degrees while it flies
/// faster than 6 m/s, eased in and out along the shorter arc.
/// </summary>
public class HelicopterMovement : VehicleMovement
{
    public const float angleLerpSpeed = 10;
    public const float movementAngle = 30;
    /// <summary>Above this speed (metres per second) it leans into the flight.</summary>
    public const float tiltSpeed = 6;

    [NotContent] public bool dampRotation;

    protected override void Start() => RunRoutine(Tilt());

    IEnumerator Tilt()
    {
        dampRotation = true;
        while (dampRotation)
        {
            float goal = currentSpeed > tiltSpeed ? -movementAngle : 0;
            var e = Transform.EulerAngles;
            float pitch = MathX.LerpAngle(e.X, goal, MathX.Clamp01(Time.SmoothDelta * angleLerpSpeed));
            Transform.EulerAngles = new Vec3(pitch, e.Y, e.Z);
            yield return null;
        }
    }
}
