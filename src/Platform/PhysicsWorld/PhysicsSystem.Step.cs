/*
 * Advances the simulation by one fixed step. Scene changes and pending forces go in first, then
 * the world steps, and WriteBack copies the poses of dynamic bodies to their transforms before
 * trigger overlaps are updated. Contact and trigger notices go out last, even after a step that
 * failed with one of the caught exceptions.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>The physics step: sync, forces, simulation, write-back, trigger overlaps, notices.</summary>
internal sealed partial class PhysicsSystem
{
    protected internal override void FixedStep(float dt)
    {
        try
        {
            SyncTransforms();
            SyncOwnerSettings();
            foreach (var j in joints) j.Build(this);
            ApplyPendingForces();
            Contacts.BeginStep();
            world.Step(dt, multiThread: false);
            WriteBack();
            Triggers.Update();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException)
        {
            // A value the simulation refuses costs this step, not the game.
            Engine.Log.Write(LogLevel.Error, $"The physics step failed: {e.GetType().Name}: {e.Message}");
            // Makes the next sync walk every body, as this step may have stopped halfway.
            syncedAnyChange = int.MinValue;
        }
        Contacts.Dispatch();
        Triggers.Dispatch();
    }

    void ApplyPendingForces()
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
            // Cleared for kinematic bodies too, so forces given meanwhile do not burst out when
            // they turn dynamic.
            rb.pendingLinear = Vec3.Zero;
            rb.pendingAtPoint.Clear();
        }
    }

    void WriteBack()
    {
        foreach (var b in ownedBodies)
            if (b.Transform.Parent != b.DepthParent) { b.DepthParent = b.Transform.Parent; orderDirty = true; }
        if (orderDirty)
        {
            foreach (var b in ownedBodies) b.Depth = DepthOf(b.Transform);
            // Parents are written before children, since moving a parent afterwards would carry
            // the child off its simulated pose.
            ownedBodies.Sort((a, b) => a.Depth.CompareTo(b.Depth));
            orderDirty = false;
        }
        foreach (var body in ownedBodies)
        {
            if (body.Owner!.isKinematic || !body.Body.IsActive) continue;
            var t = body.Transform;
            Quat rot = Quat.Normalize(body.Body.Orientation.ToQ());
            // Goes from centre of mass back to the object's origin: unrotated, position x = 5 with
            // centre x = 1 gives 4.
            Vec3 pos = body.Body.Position.ToV() - rot.Rotate(body.CentreOfMass);
            if (!JitterMath.IsFinite(pos) || !float.IsFinite(rot.W)) continue;
            t.SetPositionAndRotation(pos, rot);
            // Keeps the next sync from taking this write for a move made by the scene.
            body.SyncedVersion = t.Version;
        }
    }

}
