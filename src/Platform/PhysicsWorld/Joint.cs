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

    protected override void OnDestroy()
    {
        var world = Engine.FindSystem<PhysicsSystem>()?.World;
        if (world is not null) foreach (var c in made) if (c.IsValid) world.Remove(c);
        made.Clear();
    }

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
        // The constraints kept from the last time serve again, set up afresh, while they link the same two bodies.
        bool reused = made.Count > 0;
        foreach (var c in made) if (!c.IsValid || c.Body1 != b1 || c.Body2 != b2) reused = false;
        if (!reused)
        {
            foreach (var c in made) if (c.IsValid) world.Remove(c);
            made.Clear();
        }
        try
        {
            Make(world, b1, b2, pivot, worldAxis, made);
            if (reused)
                foreach (var c in made)
                {
                    c.ResetWarmStart();
                    c.IsEnabled = true;
                }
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

    /// <summary>Sets up the joint's constraints between the two bodies: the <paramref name="made"/> ones again when there are any, in the order they were made, else new ones added to it.</summary>
    private protected abstract void Make(World world, Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, Vec3 pivot, Vec3 axis, List<Constraint> made);

    /// <summary>The <paramref name="index"/>th of the made constraints, or a new one added to them.</summary>
    private protected static T Take<T>(World world, Jitter2.Dynamics.RigidBody parent, Jitter2.Dynamics.RigidBody child, List<Constraint> made, int index) where T : Constraint, new()
    {
        if (index < made.Count) return (T)made[index];
        var c = world.CreateConstraint<T>(parent, child);
        made.Add(c);
        return c;
    }

    internal void Release(World world)
    {
        if (!built) return;
        // Kept, switched off, for when the joint is made again between the same bodies (a ragdoll's next fall).
        foreach (var c in made) if (c.IsValid) c.IsEnabled = false;
        var sys = Engine.FindSystem<PhysicsSystem>();
        if (builtOwn?.body is not null && builtOther?.body is not null) sys?.IgnorePair(builtOwn.body.Body, builtOther.body.Body, false);
        builtOwn = builtOther = null;
        built = false;
    }

    internal static AngularLimit Degrees(float min, float max) => AngularLimit.FromDegree(min, max);
}
