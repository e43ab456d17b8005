using Cordon.Platform.Core;
using Jitter2.LinearMath;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// Keeps a physics world in step with the scene: moved, resized, re-parented and re-flagged objects are
/// brought into the world before each step and each query (cheap when nothing changed), colliders left
/// out for bad values come back once fixed, and colliders whose values went bad are taken out.
/// </summary>
internal sealed class PhysicsSync(PhysicsSystem system, PhysicsBodies bodies, PhysicsShapes shapes)
{
    readonly List<Collider> rejected = new();                  // live colliders left out for bad values
    readonly HashSet<Collider> reported = new(ReferenceEqualityComparer.Instance);
    readonly List<Collider> rehome = new();
    int syncedAnyChange = int.MinValue, syncedShapeChange = int.MinValue;

    /// <summary>The next sync walks every body, whatever the change counters say.</summary>
    public void Invalidate() => syncedAnyChange = int.MinValue;

    /// <summary>A collider with bad values is left out (and reported once) until they are fixed.</summary>
    public void Reject(Collider c, string problem)
    {
        if (!rejected.Contains(c)) rejected.Add(c);
        if (reported.Add(c)) system.Engine.Log.Write(LogLevel.Error, $"{Collider.Describe(c)}: {problem}; it is left out of physics until that is fixed.");
    }

    /// <summary>A collider coming into the world, or leaving it, is no longer waiting to be fixed.</summary>
    public void Forget(Collider c) => rejected.Remove(c);

    /// <summary>Brings moved, resized and re-flagged objects into the world; cheap when nothing changed.</summary>
    public void SyncTransforms()
    {
        if (syncedAnyChange == Transform.AnyChange && syncedShapeChange == Collider.AnyChange && rejected.Count == 0) return;
        for (int i = rejected.Count - 1; i >= 0; i--)
        {
            var c = rejected[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) { rejected.RemoveAt(i); continue; }
            if (c.FullProblem() is null) { reported.Remove(c); system.Add(c); }
        }
        EvictBroken();
        foreach (var body in bodies.All)
        {
            var t = body.Transform;
            bool moved = t.Version != body.SyncedVersion;
            if (body.Owner is not null) shapes.ApplySettings(body, force: false);
            foreach (var ps in body.Shapes)
            {
                if (ps.Collider.Transform.Version == ps.TransformVersion) continue;
                ps.TransformVersion = ps.Collider.Transform.Version;
                if (ps.Collider.Transform.Parent != ps.Parent)
                {
                    ps.Parent = ps.Collider.Transform.Parent;
                    if (PhysicsSystem.FindOwner(ps.Collider) != body.Owner) rehome.Add(ps.Collider);
                }
                if (ps.Collider.Geometry() != ps.Geometry || (body.Owner is not null && PhysicsShapes.RelativeChanged(body, ps))) body.ShapesDirty = true;
            }
            if (body.ShapesDirty) shapes.RebuildShapes(body);
            if (moved && !shapes.FinitePose(body))
            {
                body.SyncedVersion = t.Version;   // a broken transform leaves the body where it was
            }
            else if (moved)
            {
                body.SyncedVersion = t.Version;
                Teleport(body);
                if (body.Owner is { isKinematic: true })
                {
                    body.Body.Velocity = JVector.Zero;
                    body.Body.AngularVelocity = JVector.Zero;
                }
            }
        }
        if (rehome.Count > 0)
        {
            // Re-parented under (or out from under) a rigid body: ride on the new one; trigger contacts carry on.
            foreach (var c in rehome)
            {
                if (c.shape is null) continue;
                shapes.Detach(c);
                var owner = PhysicsSystem.FindOwner(c);
                shapes.Attach(c, owner?.body ?? shapes.MakeStaticBody(c));
            }
            rehome.Clear();
            syncedAnyChange = int.MinValue;
            return;
        }
        if (shapes.broken.Count > 0) { EvictBroken(); syncedAnyChange = int.MinValue; return; }
        syncedAnyChange = Transform.AnyChange;
        syncedShapeChange = Collider.AnyChange;
    }

    /// <summary>Puts a body at its transform's pose.</summary>
    void Teleport(PhysicsBody body)
    {
        var jb = body.Body;
        bool follower = body.Owner is null or { isKinematic: true };
        if (follower && !body.Padded && ++body.Moves >= 2)
        {
            // It keeps moving: pad its shapes so most moves need no tree update.
            body.Padded = true;
            shapes.RebuildShapes(body);
        }
        var rot = body.Transform.Rotation.ToJ();
        var pos = body.TargetPosition.ToJ();
        if (follower && body.Padded && jb.Contacts.Count == 0)
        {
            // Nothing touches it, so nothing needs waking: write the pose, and update the tree only for a
            // shape that has left its padded box. Jitter2's pose setters would update every entry.
            ref var data = ref jb.Data;
            data.Position = pos;
            data.Orientation = rot;
            foreach (var ps in body.Shapes)
                if (ps.Shape is PaddedShape padded ? !padded.StillInside(rot, pos) : ps.Shape is not null)
                    system.World.DynamicTree.Update(ps.Shape!);
            return;
        }
        var was = jb.Orientation;
        if (rot.X != was.X || rot.Y != was.Y || rot.Z != was.Z || rot.W != was.W) jb.Orientation = rot;
        jb.Position = pos;
    }

    void EvictBroken()
    {
        var broken = shapes.broken;
        while (broken.Count > 0)
        {
            var c = broken[^1];
            broken.RemoveAt(broken.Count - 1);
            string? problem = c.FullProblem();
            if (problem is null || c.shape is null) continue;
            system.Remove(c);
            Reject(c, problem);
        }
    }
}
