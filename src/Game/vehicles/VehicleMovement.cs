using System.Collections;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.vehicles;

/// <summary>
/// Damped steering towards a movement marker on the object's character controller: the motion eases
/// towards <see cref="speed"/> along the way to the marker and towards rest inside
/// <see cref="stopDistance"/>, so the vehicle brakes and coasts on. It moves only while the controller
/// drives (<see cref="Move"/>); stopped, it stands and keeps its motion. Stopping does not take the
/// controller out of the physics world (putting it back would build its body anew each time): the
/// vehicle simply makes no move, and its velocity reads zero.
/// </summary>
public class VehicleMovement : Component
{
    /// <summary>The damping factor of the motion, per second.</summary>
    public const float lerpSpeed = 5;
    /// <summary>Coasting slower than this (metres per second) towards a rest, the vehicle has stopped.</summary>
    public const float restSpeed = 0.05f;

    /// <summary>The marker it steers to; the vehicle's owner moves it.</summary>
    public Transform? target;
    /// <summary>Cruise speed, metres per second.</summary>
    public float speed = 8;
    public float stopDistance = 3;

    [NotContent] public float currentSpeed;

    CharacterController? body;
    Vec3 motion;
    bool driving = true;

    public Transform? Target => target;
    public float StopDistance => stopDistance;
    /// <summary>The controller moved in its last step.</summary>
    public bool isMoving => driving && body is not null && body.Velocity.LengthSquared() > 0;
    /// <summary>It drives (true) or stands (false); see <see cref="Move"/>.</summary>
    public bool Driving => driving;
    /// <summary>Waits until the vehicle moves; until it stands still.</summary>
    public WaitUntil WaitForMotion { get; private set; } = null!;
    public WaitUntil WaitForStop { get; private set; } = null!;
    public CharacterController? Body => body;

    protected override void OnEnable()
    {
        body = GetComponent<CharacterController>();
        WaitForMotion = new WaitUntil(() => isMoving);
        WaitForStop = new WaitUntil(() => !isMoving);
        motion = Vec3.Zero;
        RunRoutine(DampedMotion());
    }

    /// <summary>The vehicle drives (true) or stands where it is, keeping its motion, and may be put anywhere (false).</summary>
    public void Move(bool to)
    {
        if (driving == to) return;
        driving = to;
        if (!to) body?.Move(Vec3.Zero);
    }

    IEnumerator DampedMotion()
    {
        while (true)
        {
            if (driving && target is not null && body is { IsActiveAndEnabled: true }) Step(Time.SmoothDelta);
            yield return null;
        }
    }

    void Step(float dt)
    {
        var to = target!.Position - Transform.Position;
        float d = to.Length();
        var goal = d < stopDistance || d < 1e-5f ? Vec3.Zero : to / d * speed;
        // Clamped, so that a long frame brings the motion to its goal rather than past it.
        motion = Vec3.Lerp(motion, goal, MathX.Clamp01(dt * lerpSpeed));
        // The blend only ever halves the way to rest: below a crawl the vehicle has stopped.
        if (goal == Vec3.Zero && motion.Length() < restSpeed) motion = Vec3.Zero;
        currentSpeed = motion.Length();
        body!.Move(motion * dt);
    }
}
