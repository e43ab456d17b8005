using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.vehicles;

/// <summary>
/// The boss helicopter's flight to a point, through the character-motion collider on its object: its
/// speed follows a sine bell over the trip (<see cref="minimumSpeed"/> at both ends, highest halfway,
/// never above <see cref="maxSpeed"/>) and it stops within <see cref="stopDistance"/>. A new flight
/// replaces one still under way, so two never pull the helicopter at once.
/// </summary>
public sealed class ApacheMovement : Component
{
    public float stopDistance = 0.5f;
    public float speed = 9;
    public float accelerationMultiplier = 4;
    public float minimumSpeed = 0.25f;
    public float maxSpeed = 1.6f;
    public float accelerationSpeed = 2;

    [NotContent] public bool hasArrived = true;

    WaitUntil? waitForArrival;
    CharacterController? controller;
    RoutineBodies<MoveBody>? moves;
    MoveBody? move;

    /// <summary>Passes once the helicopter has arrived.</summary>
    public Wait WaitForArrival => waitForArrival ??= new WaitUntil(() => hasArrived);

    /// <summary>Where the flight under way is going.</summary>
    public Vec3 Destination { get; private set; }

    protected override void Start()
    {
        waitForArrival ??= new WaitUntil(() => hasArrived);
        controller = GetComponent<CharacterController>();
    }

    public void MoveTo(Vec3 target)
    {
        move?.Stop();
        hasArrived = false;
        Destination = target;
        if (!GameObject.ActiveInHierarchy) return;
        move = (moves ??= new(() => new MoveBody(this))).Next();
        move.target = target;
        RunRoutine(move);
    }

    /// <summary>The helicopter is down: no more flight.</summary>
    public void Dead()
    {
        move?.Stop();
        StopAllRoutines();
    }

    /// <summary>The speed factor of the trip at <paramref name="distance"/> to go of <paramref name="startDistance"/>.</summary>
    public float SpeedFactor(float distance, float startDistance)
    {
        float bell = startDistance > 0 ? MathF.Abs(MathF.Sin(distance / startDistance * MathF.PI)) : 0;
        float factor = accelerationMultiplier * bell * (1 / MathF.Max(1e-3f, accelerationSpeed));
        return Math.Clamp(factor, minimumSpeed, MathF.Max(minimumSpeed, maxSpeed));
    }

    sealed class MoveBody(ApacheMovement m) : RoutineBody
    {
        public Vec3 target;
        float startDistance;

        protected override bool Step(out object? wait)
        {
            wait = null;
            var at = m.Transform.Position;
            float d = Vec3.Distance(at, target);
            if (step == 0)
            {
                startDistance = d;
                step = 1;
            }
            if (d <= m.stopDistance)
            {
                m.hasArrived = true;
                if (m.move == this) m.move = null;
                return false;
            }
            var dir = (target - at) / d;
            // Never past the point: at a long frame the last step would otherwise overshoot and come back for ever.
            float stride = MathF.Min(d, m.speed * m.SpeedFactor(d, startDistance) * Time.SmoothDelta);
            var delta = dir * stride;
            if (m.controller is { Enabled: true } c) c.Move(delta);
            else m.Transform.Position = at + delta;
            return true;
        }
    }
}
