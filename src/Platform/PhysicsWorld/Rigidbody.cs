using Cordon.Platform.Core;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Makes its object (and the colliders on it and its children) a simulated body. Dynamic bodies fall,
/// collide and are pushed, and write their pose back to the transform after each physics step;
/// kinematic bodies follow their transform and push without being pushed. The settings below are read
/// at each physics step, so changing them at run time takes effect at the next one.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    /// <summary>Linear drag: velocity lost per second, as in v' = v / (1 + drag × dt).</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    /// <summary>Kinematic bodies follow the transform; dynamic ones drive it.</summary>
    public bool isKinematic;
    /// <summary>Sweeps fast bodies between steps so they do not pass through thin walls (grenades, dropped weapons).</summary>
    public bool continuous;

    internal PhysicsBody? body;
    internal PhysicsBody? parked;                // its body while switched off, kept for when it comes back
    Vec3 velocity, angularVelocity;
    internal Vec3 pendingLinear;                 // velocity change waiting for the next step
    internal readonly List<(Vec3 impulse, Vec3 at)> pendingAtPoint = new();

    /// <summary>Linear velocity in metres per second. A kinematic body follows its transform and keeps none.</summary>
    public Vec3 Velocity
    {
        get => body is null ? velocity : body.Body.Velocity.ToV();
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException($"The velocity of '{Name}' must be a finite vector, not {value}.", nameof(value));
            velocity = value;
            if (body is null || isKinematic) return;
            body.Body.Velocity = value.ToJ();
            body.Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vec3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.Body.AngularVelocity.ToV();
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException($"The angular velocity of '{Name}' must be a finite vector, not {value}.", nameof(value));
            angularVelocity = value;
            if (body is null || isKinematic) return;
            body.Body.AngularVelocity = value.ToJ();
            body.Body.SetActivationState(true);
        }
    }

    /// <summary>The body's centre of mass in world space.</summary>
    internal Vec3 WorldCenterOfMass => body is null ? Transform.Position : body.Body.Position.ToV();

    /// <summary>True while the solver has put the body to sleep because it came to rest.</summary>
    internal bool IsSleeping => body is not null && !body.Body.IsActive;

    internal void WakeUp() => body?.Body.SetActivationState(true);

    /// <summary>Pushes the body; forces and impulses take effect at the next physics step, and only on a dynamic body.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force)) throw new ArgumentException($"The force on '{Name}' is not a finite vector: {force}.", nameof(force));
        pendingLinear += ToVelocityChange(force, mode);
    }

    /// <summary>An instantaneous push in newton-seconds (the same as AddForce with <see cref="ForceMode.Impulse"/>).</summary>
    internal void AddImpulse(Vec3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>Pushes the body at a world point, so it also spins.</summary>
    internal void AddForceAtPosition(Vec3 force, Vec3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(position)) throw new ArgumentException($"The force on '{Name}' is not finite.", nameof(force));
        pendingAtPoint.Add((ToVelocityChange(force, mode) * SafeMass, position));
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: the push points from the blast (lowered by
    /// <paramref name="upwardsModifier"/> metres, which lifts the body) to the body, and fades linearly to
    /// nothing at <paramref name="radius"/>. A body beyond the radius is not pushed.
    /// </summary>
    public void AddExplosionForce(float force, Vec3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !JitterMath.IsFinite(position) || !(radius > 0)) return;
        Vec3 centre = WorldCenterOfMass;
        Vec3 from = position - new Vec3(0, upwardsModifier, 0);
        float distance = Vec3.Distance(centre, position);
        if (distance > radius) return;
        Vec3 dir = centre - from;
        dir = dir.LengthSquared() < 1e-10f ? Vec3.UnitY : Vec3.Normalize(dir);
        float falloff = 1f - distance / radius;
        pendingLinear += ToVelocityChange(dir * (force * falloff), mode);
    }

    float SafeMass => mass > 0 && float.IsFinite(mass) ? mass : 1f;

    Vec3 ToVelocityChange(Vec3 f, ForceMode mode)
    {
        float dt = gameObject?.Engine?.Time.FixedDelta ?? 0.02f;
        return mode switch
        {
            ForceMode.Force => f * (dt / SafeMass),
            ForceMode.Acceleration => f * dt,
            ForceMode.Impulse => f / SafeMass,
            _ => f,
        };
    }

    protected override void OnEnable() => Engine.GetSystem<PhysicsSystem>().Add(this);

    protected override void OnDisable()
    {
        var sys = Engine.FindSystem<PhysicsSystem>();
        if (body is not null) { velocity = body.Body.Velocity.ToV(); angularVelocity = body.Body.AngularVelocity.ToV(); }
        sys?.Remove(this);
    }

    protected override void OnDestroy() => Engine.FindSystem<PhysicsSystem>()?.Discard(this);
}
