using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Tests.PhysicsWorld;

public class PhysicsCharacterTests
{
    /// <summary>A 2 m tall, 0.5 m radius walker standing on the floor at the origin, pushed by a fixed motion every frame.</summary>
    sealed class Walker : Component
    {
        public Vec3 perFrame;
        public CharacterController cc = null!;
        protected override void Update() => cc.Move(perFrame);
    }

    static Walker Spawn(PhysicsRig rig, Vec3 at, Vec3 perFrame)
    {
        var go = new GameObject("Walker") { Layer = LayerMask.NameToLayer("Player") };
        go.Transform.Position = at;
        var cc = go.AddComponent<CharacterController>();
        var w = go.AddComponent<Walker>();
        w.cc = cc;
        w.perFrame = perFrame;
        return w;
    }

    [Fact]
    public void Walking_into_a_wall_slides_along_it_and_stops_at_its_face()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        PhysicsRig.Box("Wall", new Vec3(3, 2, 0), new Vec3(1, 4, 40));
        var w = Spawn(rig, new Vec3(0, 1.05f, 0), new Vec3(0.1f, -0.05f, 0.1f));
        rig.Host.Step(60);
        Vec3 p = w.Transform.Position;
        Assert.InRange(p.X, 1.95f, 2.0f);             // the wall face is at 2.5; the capsule keeps its radius off it
        Assert.InRange(p.Z, 5.5f, 6.1f);              // the along-wall part of the motion carried on
        Assert.InRange(p.Y, 1.0f, 1.1f);              // never sank into the floor nor climbed the wall
        Assert.True(w.cc.IsGrounded);
        Assert.True((w.cc.Flags & CollisionFlags.Sides) != 0);
        Assert.Equal(6f, w.cc.Velocity.Z, 1);         // 0.1 m per 1/60 s frame
        Assert.Equal(0f, w.cc.Velocity.X, 1);
    }

    /// <summary>
    /// A capsule placed exactly on the floor (foot at y = 0, so y = 1) and/or exactly against the wall (its
    /// side on the face at x = 2.5, so x = 2), pushed by the same motion for 60 frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -0.05f, 0f, 0f, -3f, 0f)]            // on the floor, walking
    [InlineData(0f, 1f, -0.05f, -0.05f, 0f, -3f, 0f)]        // on the floor, walking and pressing down
    [InlineData(0f, 1f, 0f, 0.05f, 0f, 0f, 0f)]              // on the floor, lifted straight up
    [InlineData(2f, 1.5f, 0f, -0.05f, 0.05f, 2f, 3f)]        // against the wall in the air: settles, walks along
    [InlineData(2f, 1f, -0.05f, -0.05f, 0f, -1f, 0f)]        // in the corner, walking away from the wall
    [InlineData(2f, 1f, 0.05f, -0.05f, 0.05f, 2f, 3f)]       // in the corner, pressing into the wall while walking along it
    public void A_capsule_exactly_touching_the_floor_or_a_wall_moves_freely_along_and_away(
        float x, float y, float mx, float my, float mz, float endX, float endZ)
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        PhysicsRig.Box("Wall", new Vec3(3, 2, 0), new Vec3(1, 4, 40));
        var w = Spawn(rig, new Vec3(x, y, 0), new Vec3(mx, my, mz));
        rig.Host.Step(60);
        Vec3 p = w.Transform.Position;
        Assert.InRange(p.X, endX - 0.05f, endX + 0.05f);
        Assert.InRange(p.Z, endZ - 0.05f, endZ + 0.05f);
        if (my > 0)
        {
            Assert.InRange(p.Y, 3.95f, 4.05f);
            return;
        }
        Assert.InRange(p.Y, 0.99f, 1.05f);
        Assert.True(w.cc.IsGrounded);
    }

    /// <summary>
    /// A solid box on the controller's object, a child or a grandchild (on the walker's own layer), in
    /// or beside the capsule: the controller stands still, then walks 3 m, as it would without the box.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0f, 0f)]
    [InlineData(1, 0.6f, 0f)]
    [InlineData(1, 0f, -0.8f)]
    [InlineData(2, 0.3f, 0.2f)]
    public void Solid_colliders_on_the_controllers_own_object_and_children_never_push_it(int depth, float bx, float by)
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var w = Spawn(rig, new Vec3(0, 1, 0), new Vec3(0, -0.05f, 0));
        var holder = w.Transform;
        for (int i = 0; i < depth; i++)
        {
            var child = new GameObject("Part " + i) { Layer = w.GameObject.Layer };
            child.Transform.SetParent(holder, false);
            if (i == 0) child.Transform.LocalPosition = new Vec3(bx, by, 0);
            holder = child.Transform;
        }
        var box = holder.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vec3(1, 2, 1);
        if (depth == 0) box.Center = new Vec3(bx, by, 0);

        for (int frame = 0; frame < 30; frame++)
        {
            rig.Host.Step();
            Assert.InRange(w.Transform.Position.Y, 0.99f, 1.05f);
        }
        Assert.InRange(w.Transform.Position.X, -0.01f, 0.01f);
        Assert.InRange(w.Transform.Position.Z, -0.01f, 0.01f);

        w.perFrame = new Vec3(0.05f, -0.05f, 0);
        rig.Host.Step(60);
        Assert.InRange(w.Transform.Position.X, 2.95f, 3.05f);
        Assert.InRange(w.Transform.Position.Y, 0.99f, 1.05f);
        Assert.True(w.cc.IsGrounded);
    }

    [Fact]
    public void Pinned_under_a_low_beam_it_never_sinks_into_the_floor_and_walks_out()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        PhysicsRig.Box("Beam", new Vec3(0, 2.4f, 0), new Vec3(4, 1, 4));     // its underside at 1.9, 0.1 m into the capsule's head
        var w = Spawn(rig, new Vec3(0, 1, 0), new Vec3(0, -0.05f, 0));
        for (int frame = 0; frame < 20; frame++)
        {
            rig.Host.Step();
            Assert.InRange(w.Transform.Position.Y, 0.99f, 1.01f);
        }
        w.perFrame = new Vec3(0.05f, -0.05f, 0);
        for (int frame = 0; frame < 60; frame++)
        {
            rig.Host.Step();
            Assert.InRange(w.Transform.Position.Y, 0.99f, 1.05f);
        }
        Assert.InRange(w.Transform.Position.X, 2.95f, 3.4f);        // the beam's edge may push it out sideways a little

    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void A_small_step_is_walked_up_and_a_tall_one_blocks(float stepHeight, bool climbs)
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        PhysicsRig.Box("Step", new Vec3(0, stepHeight / 2, 4), new Vec3(6, stepHeight, 4));
        var w = Spawn(rig, new Vec3(0, 1.05f, 0), new Vec3(0, -0.05f, 0.05f));
        rig.Host.Step(90);
        Vec3 p = w.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3, $"stopped at {p}");
            Assert.InRange(p.Y, 1 + stepHeight, 1 + stepHeight + 0.05f);
        }
        else
        {
            Assert.InRange(p.Z, 1.4f, 1.5f);          // the step's face is at z = 2
            Assert.InRange(p.Y, 1f, 1.05f);
        }
        Assert.True(w.cc.IsGrounded);
    }

    [Fact]
    public void Off_the_ground_it_is_not_grounded_and_a_disabled_controller_neither_moves_nor_reports_velocity()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var w = Spawn(rig, new Vec3(0, 5, 0), new Vec3(0.05f, 0, 0));
        rig.Host.Step(3);
        Assert.False(w.cc.IsGrounded);
        Assert.True(w.cc.Velocity.X > 0);

        w.cc.Enabled = false;
        Vec3 at = w.Transform.Position;
        rig.Host.Step(3);
        Assert.Equal(at, w.Transform.Position);
        Assert.Equal(Vec3.Zero, w.cc.Velocity);
        Assert.Equal(CollisionFlags.None, w.cc.Move(Vec3.UnitX));
    }

    [Fact]
    public void A_capsule_left_inside_a_box_is_pushed_out_on_its_next_move()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var w = Spawn(rig, new Vec3(0, 0.8f, 0), Vec3.Zero);   // 0.2 m into the floor
        w.cc.Move(new Vec3(0, -0.01f, 0));
        Assert.InRange(w.Transform.Position.Y, 0.99f, 1.05f);
        Assert.True(w.cc.IsGrounded);
    }

    [Fact]
    public void The_controller_is_a_solid_collider_for_rays_and_triggers()
    {
        using var rig = new PhysicsRig();
        var zone = PhysicsRig.Box("Zone", new Vec3(0, 1, 5), new Vec3(2, 2, 2), "Trigger", trigger: true);
        var log = zone.GameObject.AddComponent<ContactLog>();
        var w = Spawn(rig, new Vec3(0, 1, 0), new Vec3(0, 0, 0.1f));
        Assert.True(Physics.Raycast(new Vec3(0, 1, -5), Vec3.UnitZ, out var hit, 10));
        Assert.Same(w.cc, hit.Collider);
        rig.Host.Step(100);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, log.Notices);
    }
}
