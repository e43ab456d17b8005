using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Base of the colliders: a solid or trigger volume on an object's layer. A collider under a
/// <see cref="Rigidbody"/> (on its object or a child) moves with that body; otherwise it is static
/// scenery that follows its transform. Notices go to components implementing <see cref="ITriggerReceiver"/>
/// and <see cref="ICollisionReceiver"/>.
/// </summary>
public abstract class Collider : Component
{
    [ContentField] bool isTrigger;
    [ContentField] Vec3 center;

    /// <summary>A trigger reports what enters and leaves it and stops nothing.</summary>
    public bool IsTrigger { get => isTrigger; set { isTrigger = value; Changed(); } }

    /// <summary>The volume's centre in the object's local space.</summary>
    public Vec3 Center { get => center; set { center = value; Changed(); } }

    /// <summary>Bumped by every change of a collider's shape values on this thread, so queries know to look again.</summary>
    [ThreadStatic] internal static int AnyChange;

    /// <summary>Called by the shape setters: the world rebuilds this collider's shape before the next query or step.</summary>
    private protected void Changed()
    {
        AnyChange++;
        if (shape is not null) shape.Body.ShapesDirty = true;
        else if (IsActiveAndEnabled) Engine.GetSystem<PhysicsSystem>().Add(this);
    }

    internal PhysicsShape? shape;       // the collider's record in the physics world; null while not in it
    internal PhysicsShape? spareShape;  // that record kept while it is out, for when it comes back
    internal PhysicsBody? parkedStatic; // the static body of its own it had as scenery, kept while it is out
    internal ShapeCache? shapeCache;    // the Jitter2 shapes last built for it, reused while its values stand
    internal int serial;                // registration order, for stable pair keys and notice order
    internal int triggerPairs;          // trigger pairs it is in, so leaving the world skips the search when there are none

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    internal Rigidbody? AttachedRigidbody => shape?.Body.Owner ?? (gameObject is null ? null : GetComponentInParent<Rigidbody>());

    /// <summary>Whether the collider is currently part of the physics world (live, and with a valid size).</summary>
    internal bool InWorld => shape is not null;

    /// <summary>The world-space box around the volume.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point of the volume nearest to <paramref name="position"/>; the position itself when inside.</summary>
    internal abstract Vec3 ClosestPoint(Vec3 position);

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vec3 ClosestPointOnBounds(Vec3 position) => Bounds.ClosestPoint(position);

    /// <summary>The volume's centre in world space.</summary>
    internal Vec3 WorldCenter => Transform.TransformPoint(Center);

    protected sealed override void OnEnable() => Engine.GetSystem<PhysicsSystem>().Add(this);

    protected sealed override void OnDisable() => Engine.FindSystem<PhysicsSystem>()?.Remove(this);

    protected sealed override void OnDestroy() => Engine.FindSystem<PhysicsSystem>()?.Discard(this);

    /// <summary>What is wrong with the collider's values, or null when it can take part in physics.</summary>
    internal abstract string? Problem();

    internal abstract ColliderGeometry Geometry();

    /// <summary>The shape in the collider's own (unscaled) frame, with the object's scale applied to its size.</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape MakeShape(Vec3 absScale, out Vec3 localOffset, out Quat localRotation);

    /// <summary>A problem with the values or with the object's scale (a flattened object has no volume).</summary>
    internal string? FullProblem()
    {
        string? p = Problem();
        if (p is not null) return p;
        Vec3 s = Transform.LossyScale;
        bool flat = !(MathF.Abs(s.X) > 1e-6f && MathF.Abs(s.Y) > 1e-6f && MathF.Abs(s.Z) > 1e-6f) || !JitterMath.IsFinite(s);
        if (flat) return $"the object's scale {s} leaves it no volume";
        Vec3 at = Transform.Position;
        return JitterMath.IsFinite(at) ? null : $"the object's position {at} is not a finite point";
    }

    internal static string Describe(Collider c) => $"{c.GetType().Name} on '{c.GameObject.Path}'";

    internal static bool Positive(float v) => v > 0 && float.IsFinite(v);
}
