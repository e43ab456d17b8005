using Cordon.Platform.Core;
using Jitter2;
using Jitter2.Dynamics.Constraints;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Base of the joints that tie this object's rigid body to <see cref="connectedBody"/> (a ragdoll's
/// bones). The joint is made in the world once both bodies are in it, from the pose they have then, and
/// dropped when either leaves. A missing body is reported once, naming the object; the bones then move freely.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>The body this one hangs from (the parent bone).</summary>
    public Rigidbody? connectedBody;

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vec3 anchor;

    /// <summary>The joint's main axis in this object's local space: the twist axis, or the hinge axis.</summary>
    public Vec3 axis = Vec3.UnitX;

    /// <summary>Whether the two linked bodies may still collide with each other.</summary>
    public bool enableCollision;

    readonly List<Constraint> made = new();
    Rigidbody? builtOwn, builtOther;
    bool reportedProblem;
    bool built;

    protected override void OnEnable() => Engine.GetSystem<PhysicsSystem>().Add(this);

    protected override void OnDisable() => Engine.FindSystem<PhysicsSystem>()?.Remove(this);

    /// <summary>Whether the joint currently links two bodies in the world.</summary>
    internal bool IsLinked => built && made.Count > 0;

    internal bool Uses(Rigidbody rb) => builtOwn == rb || builtOther == rb;

    internal void Build(PhysicsSystem system)
    {
        if (built) return;
        var own = GetComponent<Rigidbody>();
        string? problem = null;
        if (own is null) problem = "this object has no Rigidbody";
        else if (connectedBody is null) problem = "connectedBody is not set";
        else if (connectedBody.IsDestroyed) problem = "connectedBody has been destroyed";
        else if (connectedBody == own) problem = "connectedBody is this object's own body";
        else if (!JitterMath.IsFinite(anchor) || !JitterMath.IsFinite(axis) || axis.LengthSquared() < 1e-12f) problem = $"anchor {anchor} and axis {axis} must be finite and the axis not zero";
        if (problem is not null)
        {
            if (!reportedProblem) system.Engine.Log.Write(LogLevel.Error, $"{GetType().Name} on '{GameObject.Path}': {problem}; the joint is left out.");
            reportedProblem = true;
            return;
        }
        if (own!.body is null || connectedBody!.body is null) return;   // a body not in the world yet (inactive)
        var world = system.World;
        var b1 = connectedBody.body.Body;
        var b2 = own.body.Body;
        Vec3 pivot = Transform.TransformPoint(anchor);
        Vec3 worldAxis = Vector3.Normalize(Transform.TransformDirection(axis));
        try
        {
            Make(world, b1, b2, pivot, worldAxis, made);
        }
        catch (ArgumentException e)
        {
            foreach (var c in made) world.Remove(c);
            made.Clear();
            if (!reportedProblem) system.Engine.Log.Write(LogLevel.Error, $"{GetType().Name} on '{GameObject.Path}': {e.Message}; the joint is left out.");
            reportedProblem = true;
            return;
        }
        if (!enableCollision) system.IgnorePair(b1, b2, true);
        builtOwn = own;
        builtOther = connectedBody;
        built = true;
    }

    private protected abstract void Make(World world, Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, Vec3 pivot, Vec3 axis, List<Constraint> made);

    internal void Release(World world)
    {
        if (!built) return;
        foreach (var c in made) if (c.IsValid) world.Remove(c);
        made.Clear();
        var sys = Engine.FindSystem<PhysicsSystem>();
        if (builtOwn?.body is not null && builtOther?.body is not null) sys?.IgnorePair(builtOwn.body.Body, builtOther.body.Body, false);
        builtOwn = builtOther = null;
        built = false;
    }

    internal static AngularLimit Degrees(float min, float max) => AngularLimit.FromDegree(min, max);
}
