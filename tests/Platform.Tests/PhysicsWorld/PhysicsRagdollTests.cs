/*
 * Tests a five-bone jointed figure as it passes from animated (kinematic) to falling (dynamic),
 * including while its bones are switched out of the world. Figure builds the hierarchy through
 * Bone, and each test steps a PhysicsRig and reads back positions, velocities, counts and logged
 * errors. SetInWorld disables or enables bodies, colliders and joints in a fixed order. The tests
 * pick bones by their index in the array that Figure returns, so that order is shared by them all.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Tests.PhysicsWorld;

public class PhysicsRagdollTests
{
    /// <summary>A standing figure: hips, a spine and head above, two legs below, each a kinematic bone with a box and joints to its parent.</summary>
    static (GameObject root, Rigidbody[] bones) Figure(Vec3 at)
    {
        var root = new GameObject("Figure");
        root.Transform.Position = at;
        // Hips come first because each later bone needs its parent's Rigidbody to exist before its
        // joint can be connected.
        var hips = Bone("Hips", root.Transform, new Vec3(0, 1.0f, 0), new Vec3(0.35f, 0.2f, 0.2f), null, null);
        // The anchor is measured from the bone's centre: 1.35 - 0.25 = 1.10, the top of the hips
        // (1.0 + 0.1).
        var spine = Bone("Spine", hips.Transform, new Vec3(0, 1.35f, 0), new Vec3(0.35f, 0.45f, 0.2f), hips, j => { var c = j.AddComponent<CharacterJoint>(); c.anchor = new Vec3(0, -0.25f, 0); c.axis = Vec3.UnitY; c.swingLimit = 30; return c; });
        var head = Bone("Head", spine.Transform, new Vec3(0, 1.75f, 0), new Vec3(0.22f, 0.22f, 0.22f), spine, j => { var c = j.AddComponent<CharacterJoint>(); c.anchor = new Vec3(0, -0.13f, 0); c.axis = Vec3.UnitY; return c; });
        // The hinge sits at 0.5 + 0.42 = 0.92, just above the leg's top and the hips' underside,
        // both at 0.9.
        var left = Bone("LeftLeg", hips.Transform, new Vec3(-0.1f, 0.5f, 0), new Vec3(0.14f, 0.8f, 0.14f), hips, j => { var h = j.AddComponent<HingeJoint>(); h.anchor = new Vec3(0, 0.42f, 0); h.axis = Vec3.UnitX; h.minAngle = -20; h.maxAngle = 100; return h; });
        var right = Bone("RightLeg", hips.Transform, new Vec3(0.1f, 0.5f, 0), new Vec3(0.14f, 0.8f, 0.14f), hips, j => { var h = j.AddComponent<HingeJoint>(); h.anchor = new Vec3(0, 0.42f, 0); h.axis = Vec3.UnitX; h.minAngle = -20; h.maxAngle = 100; return h; });
        // Parents stand before their children here, which the tests rely on when they place bones
        // one after another. The indices are 0 hips, 1 spine, 2 head, 3 left leg and 4 right leg.
        return (root, new[] { hips, spine, head, left, right });
    }

    static Rigidbody Bone(string name, Transform parent, Vec3 localPos, Vec3 size, Rigidbody? to, Func<GameObject, Joint>? joint)
    {
        // The rays in these tests mask on the Ragdoll layer, so a bone on another layer would not
        // be found.
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer("Ragdoll") };
        go.Transform.SetParent(parent, false);
        // Despite its name, localPos is an offset from the figure's root, not from the parent. The
        // spine's 1.35 is a height above the root, which leaves it 0.35 above the hips.
        go.Transform.Position = parent.Root.Position + localPos;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = 5;
        // The hips pass no joint and are the free end of the chain; the other bones connect to the
        // body given in to.
        if (joint is not null) joint(go).connectedBody = to;
        return rb;
    }

    [Fact]
    public void While_kinematic_the_bodies_follow_the_bones_and_once_dynamic_the_figure_falls_and_comes_to_rest()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var (root, bones) = Figure(Vec3.Zero);
        rig.Host.Step(5);
        Assert.Equal(1.75f, bones[2].Transform.Position.Y, 3);     // no sagging while kinematic

        root.Transform.Position = new Vec3(5, 0, 0);                // the animated figure walks on
        rig.Host.Step(2);
        // A height of 1.75 is the head's centre and clears the spine, whose top is at 1.575, so a
        // hit on the head proves the bodies moved with the root.
        Assert.True(Physics.Raycast(new Vec3(5, 1.75f, -5), Vec3.UnitZ, out var hit, 10, LayerMask.GetMask("Ragdoll")));
        Assert.Equal("Head", hit.Collider!.Name);

        // The whole figure is released before the impulse, so the push reaches the spine as a
        // dynamic body and spreads through the joints.
        foreach (var b in bones) b.isKinematic = false;
        bones[1].AddForce(new Vec3(0, 0, 20), ForceMode.Impulse);   // shot in the back as it dies
        rig.Host.StepSeconds(8);

        foreach (var b in bones)
        {
            // The legs already stand at 0.5, so this limit tests the hips, spine and head, which
            // start at 1.0 or higher.
            Assert.True(b.Transform.Position.Y < 0.6f, $"{b.Name} still at {b.Transform.Position}");
            Assert.True(b.Transform.Position.Y > -0.05f, $"{b.Name} sank to {b.Transform.Position}");
            Assert.True(b.Velocity.Length() < 0.2f, $"{b.Name} still moving at {b.Velocity}");
        }
        Assert.True(bones[0].Transform.Position.Z > 0.2f);          // pushed forwards
        // The joints held: the head stays by the spine, the legs by the hips.
        Assert.True(Vec3.Distance(bones[2].Transform.Position, bones[1].Transform.Position) < 0.6f);
        // A leg starts about 0.51 from the hips and the head 0.4 from the spine, so the limits
        // leave some room for bending but none for a parted joint.
        Assert.True(Vec3.Distance(bones[3].Transform.Position, bones[0].Transform.Position) < 0.7f);
        Assert.DoesNotContain(rig.Errors, e => true);
    }

    /// <summary>Takes the figure's bones out of the world as a living character keeps them, or puts them back, in the order the game does.</summary>
    static void SetInWorld(Rigidbody[] bones, bool to)
    {
        // The hips have no joint, so GetComponent gives null for them and OfType drops it.
        var joints = bones.Select(b => b.GetComponent<Joint>()).OfType<Joint>().ToArray();
        // Joints go out first and come back last, so none is enabled while the bodies it ties
        // together are disabled.
        if (!to) foreach (var j in joints) j.Enabled = false;
        foreach (var b in bones) b.Enabled = to;
        foreach (var b in bones) b.GetComponent<BoxCollider>()!.Enabled = to;
        if (to) foreach (var j in joints) j.Enabled = true;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Bones_taken_out_of_the_world_and_put_back_fall_from_where_they_are_then_with_their_joints_holding(int falls)
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var physics = rig.Engine.GetSystem<PhysicsSystem>();
        rig.Host.Step();
        // Taken with only the floor built, this is the count that must return once the figure is
        // destroyed.
        int worldBefore = physics.WorldBodyCount;
        var (root, bones) = Figure(Vec3.Zero);
        rig.Host.Step(2);
        int bodiesInWorld = physics.Bodies.Count, colliders = physics.ColliderCount;
        for (int fall = 0; fall < falls; fall++)
        {
            SetInWorld(bones, false);
            // The bodies must leave the count at once, with no step in between.
            Assert.Equal(bodiesInWorld - bones.Length, physics.Bodies.Count);
            Assert.False(Physics.Raycast(new Vec3(fall * 4, 1.75f, -5), Vec3.UnitZ, out _, 10, LayerMask.GetMask("Ragdoll")));
            // Walked on while out of the world, stood up again, then brought back and killed there.
            root.Transform.Position = new Vec3((fall + 1) * 4, 0, 0);
            // Turning or moving a parent carries its children along. All rotations are therefore
            // reset first, and positions are then set from the hips outwards, so no later line
            // disturbs a bone already placed.
            foreach (var b in bones) b.Transform.Rotation = Quat.Identity;
            var standing = new[] { 1.0f, 1.35f, 1.75f, 0.5f, 0.5f };
            // Repeats the heights and the leg offsets of 0.1 from Figure. On the first pass the
            // left leg goes to x = 3.9, y = 0.5.
            for (int i = 0; i < bones.Length; i++) bones[i].Transform.Position = new Vec3((fall + 1) * 4 + (i == 3 ? -0.1f : i == 4 ? 0.1f : 0), standing[i], 0);
            foreach (var b in bones) b.isKinematic = true;
            rig.Host.Step(2);
            SetInWorld(bones, true);
            rig.Host.Step(2);
            // Both counts must match those from before the first removal, so repeated falls
            // neither lose nor duplicate anything.
            Assert.Equal(bodiesInWorld, physics.Bodies.Count);
            Assert.Equal(colliders, physics.ColliderCount);
            Assert.True(Physics.Raycast(new Vec3((fall + 1) * 4, 1.75f, -5), Vec3.UnitZ, out var hit, 10, LayerMask.GetMask("Ragdoll")));
            Assert.Equal("Head", hit.Collider!.Name);
            Assert.Equal(1.75f, bones[2].Transform.Position.Y, 2);   // no pull from where the bones were before
            foreach (var b in bones) b.isKinematic = false;
            rig.Host.StepSeconds(6);
            foreach (var b in bones)
            {
                Assert.True(b.Transform.Position.Y < 0.6f, $"{b.Name} still at {b.Transform.Position}");
                // Successive places are 4 apart, so a bone within 1.5 of the new one was not
                // dragged back to the last.
                Assert.True(MathF.Abs(b.Transform.Position.X - (fall + 1) * 4) < 1.5f, $"{b.Name} fell at {b.Transform.Position}");
            }
            Assert.True(Vec3.Distance(bones[2].Transform.Position, bones[1].Transform.Position) < 0.6f);
            Assert.True(Vec3.Distance(bones[3].Transform.Position, bones[0].Transform.Position) < 0.7f);
        }
        // Destroyed while out of the world, the bodies it kept go too.
        SetInWorld(bones, false);
        GameObject.Destroy(root);
        rig.Host.Step();
        Assert.Equal(bodiesInWorld - bones.Length, physics.Bodies.Count);
        Assert.Equal(worldBefore, physics.WorldBodyCount);
        Assert.DoesNotContain(rig.Errors, e => true);
    }

    [Fact]
    public void An_explosion_throws_a_dead_figure_away_from_the_blast()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var (_, bones) = Figure(Vec3.Zero);
        rig.Host.Step(2);
        foreach (var b in bones)
        {
            // Each bone is made dynamic before its own push. The blast is at x = -2 and the whole
            // figure stands on its +X side, so each bone must gain speed in +X.
            b.isKinematic = false;
            b.AddExplosionForce(400, new Vec3(-2, 0, 0), 8, 1, ForceMode.Impulse);
        }
        rig.Host.StepSeconds(0.3);
        Assert.All(bones, b => Assert.True(b.Velocity.X > 0.5f, $"{b.Name} at {b.Velocity}"));
        Assert.True(bones[0].Transform.Position.X > 0.3f);
    }

    [Fact]
    public void A_joint_to_a_missing_bone_is_reported_by_name_and_the_rest_still_simulates()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var (_, bones) = Figure(Vec3.Zero);
        // Only the head loses its connection; the spine and the legs keep theirs, so the rest
        // should still act as one figure.
        bones[2].GetComponent<CharacterJoint>()!.connectedBody = null;
        var loose = new GameObject("Loose");
        loose.AddComponent<HingeJoint>();                           // no body of its own either
        foreach (var b in bones) b.isKinematic = false;
        bones[1].AddForce(new Vec3(0, 0, 20), ForceMode.Impulse);
        rig.Host.StepSeconds(1);
        var messages = rig.Errors.Select(e => e.Message).ToList();
        Assert.Contains(messages, m => m.Contains("CharacterJoint on 'Figure/Hips/Spine/Head'") && m.Contains("connectedBody is not set"));
        Assert.Contains(messages, m => m.Contains("HingeJoint on 'Loose'") && m.Contains("no Rigidbody"));
        Assert.Equal(2, messages.Count);                             // once each, not every step
        Assert.True(bones[0].Transform.Position.Y < 0.9f);           // the figure still fell
        // One broken joint must not unlink its neighbour: the head's is out, while the spine's
        // still holds.
        Assert.False(bones[2].GetComponent<CharacterJoint>()!.IsLinked);
        Assert.True(bones[1].GetComponent<CharacterJoint>()!.IsLinked);
    }
}
