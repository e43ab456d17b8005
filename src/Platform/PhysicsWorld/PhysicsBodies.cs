using Cordon.Platform.Core;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// The Jitter2 bodies a physics world made, in creation order, and among them the rigid bodies' own
/// ones kept parents before children: the forces the game asked for go in before each step, and dynamic
/// bodies are written back to their transforms after it.
/// </summary>
internal sealed class PhysicsBodies
{
    readonly SlotList<PhysicsBody> bodies = new(static b => ref b.slot);   // every Jitter2 body we made and still hold, in creation order
    readonly List<PhysicsBody> ownedBodies = new();            // the rigid bodies' ones, parents before children
    bool orderDirty;

    /// <summary>Every body, in creation order.</summary>
    public SlotList<PhysicsBody> All => bodies;

    /// <summary>The rigid bodies' bodies, parents before children once <see cref="WriteBack"/> has sorted them.</summary>
    public List<PhysicsBody> Owned => ownedBodies;

    // A body leaving (a scenery collider destroyed with its scene) leaves a hole rather than searching the
    // list, so unloading thousands of colliders stays linear.
    public void Add(PhysicsBody body) => bodies.Add(body);

    public void Remove(PhysicsBody body) => bodies.Remove(body);

    public void AddOwned(PhysicsBody body)
    {
        body.Depth = DepthOf(body.Transform);
        ownedBodies.Add(body);
        orderDirty = true;
    }

    public void RemoveOwned(PhysicsBody body) => ownedBodies.Remove(body);

    public static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>The game's pushes since the last step, on the dynamic bodies; kinematic ones drop theirs.</summary>
    public void ApplyPendingForces()
    {
        foreach (var body in ownedBodies)
        {
            var rb = body.Owner!;
            bool dynamic = !rb.isKinematic;
            if (dynamic && rb.pendingLinear != Vec3.Zero)
            {
                body.Body.Velocity += rb.pendingLinear.ToJ();
                body.Body.SetActivationState(true);
            }
            if (dynamic)
                foreach (var (impulse, at) in rb.pendingAtPoint)
                {
                    var j = impulse.ToJ(); var p = at.ToJ();
                    body.Body.ApplyImpulse(j, p);
                }
            rb.pendingLinear = Vec3.Zero;
            rb.pendingAtPoint.Clear();
        }
    }

    /// <summary>Dynamic bodies drive their transforms, parents before children (ragdoll bones).</summary>
    public void WriteBack()
    {
        foreach (var b in ownedBodies)
            if (b.Transform.Parent != b.DepthParent) { b.DepthParent = b.Transform.Parent; orderDirty = true; }
        if (orderDirty)
        {
            foreach (var b in ownedBodies) b.Depth = DepthOf(b.Transform);
            ownedBodies.Sort((a, b) => a.Depth.CompareTo(b.Depth));
            orderDirty = false;
        }
        foreach (var body in ownedBodies)
        {
            if (body.Owner!.isKinematic || !body.Body.IsActive) continue;
            var t = body.Transform;
            Quat rot = Quat.Normalize(body.Body.Orientation.ToQ());
            Vec3 pos = body.Body.Position.ToV() - rot.Rotate(body.CentreOfMass);
            if (!JitterMath.IsFinite(pos) || !float.IsFinite(rot.W)) continue;
            t.SetPositionAndRotation(pos, rot);
            body.SyncedVersion = t.Version;
        }
    }
}
