/*
 * Checks how rigid bodies move, collide and report, and how control over them passes between the
 * simulation and the game. Each test opens a PhysicsRig, places crates and other colliders, steps
 * the host for some frames or seconds, and then reads back transforms, velocities, ray hits,
 * contact notices or logged errors. Tests without a floor put their bodies at y = 50 and switch
 * gravity off, so that only the tested force or velocity moves them.
 */
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Tests.PhysicsWorld;

public class PhysicsBodyTests
{
    /// <summary>
    /// A cube with 0.5 m sides, so one lying on the floor has its centre at y = 0.25, the resting
    /// height the tests expect.
    /// </summary>
    static Rigidbody Crate(Vec3 at, bool kinematic = false, float mass = 1)
    {
        var box = PhysicsRig.Box("Crate", at, new Vec3(0.5f, 0.5f, 0.5f));
        var rb = box.GameObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.mass = mass;
        return rb;
    }

    [Fact]
    public void A_dynamic_body_falls_onto_the_floor_comes_to_rest_and_its_object_follows()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var rb = Crate(new Vec3(0, 3, 0));
        rig.Host.StepSeconds(0.5);
        // Half a second of free fall from y = 3 covers about 1.2 m, which leaves the crate near
        // 1.8, well inside this range.
        Assert.InRange(rb.Transform.Position.Y, 0.3f, 2.5f);   // on its way down
        Assert.True(rb.Velocity.Y < -1);
        rig.Host.StepSeconds(3);
        Assert.Equal(0.25f, rb.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.05f);
        // Rays see where it lies now.
        Assert.True(Physics.Raycast(new Vec3(0, 5, 0), -Vec3.UnitY, out var hit, 10));
        Assert.Same(rb.GameObject, hit.GameObject);
    }

    [Fact]
    public void Kinematic_bodies_follow_their_transform_and_switching_hands_motion_back_and_forth()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var rb = Crate(new Vec3(0, 3, 0), kinematic: true);
        rig.Host.StepSeconds(1);
        Assert.Equal(3f, rb.Transform.Position.Y, 3);       // no gravity while kinematic

        rb.Transform.Position = new Vec3(2, 4, 0);           // moved by the game: the body follows
        rig.Host.Step(2);
        Assert.Equal(new Vec3(2, 4, 0), rb.Transform.Position);
        // The transform was set by the test itself, so only the ray proves that the physics body
        // moved along with it.
        Assert.True(Physics.Raycast(new Vec3(2, 10, 0), -Vec3.UnitY, out var hit, 20));
        Assert.Same(rb.GameObject, hit.GameObject);

        rb.isKinematic = false;                              // dynamic: falls from where it is
        rig.Host.StepSeconds(2);
        Assert.Equal(0.25f, rb.Transform.Position.Y, 1);
        // X stays at 2, so the jump from x = 0 while kinematic left no sideways speed behind in
        // the body.
        Assert.Equal(2f, rb.Transform.Position.X, 1);

        // The position is read after the switch and compared exactly, so even a slight settling in
        // the next second would fail.
        rb.isKinematic = true;                               // frozen where it lies
        Vec3 lying = rb.Transform.Position;
        rig.Host.StepSeconds(1);
        Assert.Equal(lying, rb.Transform.Position);
        Assert.Equal(Vec3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_dynamic_body_moved_by_the_game_is_teleported_with_its_velocity_kept()
    {
        using var rig = new PhysicsRig();
        var rb = Crate(new Vec3(0, 50, 0));
        rb.useGravity = false;
        rb.Velocity = new Vec3(1, 0, 0);
        rig.Host.StepSeconds(1);
        Assert.Equal(1f, rb.Transform.Position.X, 1);
        rb.Transform.Position = new Vec3(-10, 50, 0);
        rig.Host.StepSeconds(1);
        // -10 plus one second at 1 m/s is -9. A lost velocity would give -10, and an ignored move
        // would give 2.
        Assert.Equal(-9f, rb.Transform.Position.X, 1);
    }

    /// <summary>
    /// Impulse and Force are divided by the mass: 2 / 2 = 1 and 100 * 0.02 / 2 = 1. VelocityChange
    /// and Acceleration ignore it: 2 stays 2, and 50 * 0.02 = 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]          // 2 N·s on 2 kg: 1 m/s
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 1f)]          // 100 N for one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 50f, 1f)]
    public void Forces_change_velocity_by_mode(ForceMode mode, float amount, float expectedSpeed)
    {
        using var rig = new PhysicsRig();
        var rb = Crate(new Vec3(0, 50, 0), mass: 2);
        rb.useGravity = false;
        rig.Host.Step();
        rb.AddForce(new Vec3(amount, 0, 0), mode);
        // Two frames of 1/60 s make 0.033 s, enough for a physics step of 0.02 s. The force must
        // act for one step only; acting on two would double the Force and Acceleration results.
        rig.Host.Step(2);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_and_up_fading_with_distance_and_ignores_kinematic_and_far_ones()
    {
        using var rig = new PhysicsRig();
        // The distances from the blast at (0, 50, 0) are 2, 6, 20 and 2 m, against a radius of 10.
        // The pinned crate is as near as the first one, so only being kinematic can keep it still.
        var near = Crate(new Vec3(2, 50, 0));
        var mid = Crate(new Vec3(-6, 50, 0));
        var far = Crate(new Vec3(0, 50, 20));
        var pinned = Crate(new Vec3(0, 50, 2), kinematic: true);
        foreach (var rb in new[] { near, mid, far, pinned }) rb.useGravity = false;
        rig.Host.Step();
        foreach (var rb in new[] { near, mid, far, pinned }) rb.AddExplosionForce(10, new Vec3(0, 50, 0), 10, 1, ForceMode.Impulse);
        rig.Host.Step(2);
        // The crates are level with the blast's centre, so the upward speed comes from the upward
        // argument of 1, not from the direction away from the centre.
        Assert.True(near.Velocity.X > 0 && near.Velocity.Y > 0);
        Assert.True(mid.Velocity.X < 0);
        Assert.True(near.Velocity.Length() > mid.Velocity.Length());
        Assert.Equal(Vec3.Zero, far.Velocity);
        Assert.Equal(Vec3.Zero, pinned.Velocity);
    }

    [Fact]
    public void The_first_solid_contact_is_reported_to_both_sides_once()
    {
        using var rig = new PhysicsRig();
        var floor = PhysicsRig.Floor();
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var rb = Crate(new Vec3(0, 2, 0));
        var log = rb.GameObject.AddComponent<ContactLog>();
        // In 0.3 s the crate falls about 0.4 m of the 1.75 m to the floor, so any notice by now
        // would be false.
        rig.Host.StepSeconds(0.3);
        Assert.Empty(log.Notices);
        rig.Host.StepSeconds(3);
        // The whole list is compared, so a second notice, from a bounce or from lying on the
        // floor, would fail the test.
        Assert.Equal(new[] { "hit Floor" }, log.Notices);
        Assert.Equal(new[] { "hit Crate" }, floorLog.Notices);
        // After a 1.75 m fall the crate lands at nearly 6 m/s. Seen from the falling crate the
        // relative velocity points up, hence the positive sign.
        Assert.True(log.FirstHit!.RelativeVelocity.Y > 2, $"met at {log.FirstHit.RelativeVelocity}");
        Assert.Same(floor, log.FirstHit.Collider);
    }

    [Fact]
    public void Colliders_on_children_ride_on_the_body_and_a_trigger_on_it_collides_with_nothing()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var root = new GameObject("Grenade");
        root.Transform.Position = new Vec3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        var shell = PhysicsRig.Sphere("Shell", new Vec3(0, 3, 0), 0.1f);
        // The colliders are made on their own and parented afterwards, under a root that already
        // has its Rigidbody, so attaching has to work after creation too.
        shell.Transform.SetParent(root.Transform);
        var range = PhysicsRig.Sphere("Range", new Vec3(0, 3, 0), 3f, trigger: true);
        range.Transform.SetParent(root.Transform);
        rig.Host.StepSeconds(3);
        // The range sphere reaches from y = 3 down to the floor at the start; if it were solid, it
        // would hold the root up there.
        Assert.Equal(0.1f, root.Transform.Position.Y, 1);   // rests on the shell, not on the big range sphere
        Assert.Same(rb, shell.AttachedRigidbody);
        Assert.Equal(root.Transform.Position, range.Transform.Position);
    }

    [Fact]
    public void An_object_moved_to_a_non_finite_position_is_reported_and_the_rest_of_the_world_carries_on()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var lost = Crate(new Vec3(3, 2, 0));
        var wall = PhysicsRig.Box("Wall", new Vec3(0, 0, 5), Vec3.One);
        var faller = Crate(new Vec3(0, 2, 0));
        rig.Host.Step(2);
        // One object with a Rigidbody and one without are moved away, with a NaN and an infinity,
        // so both kinds of body and of value are covered.
        lost.Transform.Position = new Vec3(float.NaN, 0, 0);
        wall.Transform.Position = new Vec3(0, float.PositiveInfinity, 0);
        rig.Host.StepSeconds(2);
        Assert.Equal(0.25f, faller.Transform.Position.Y, 1);
        Assert.True(Physics.Raycast(new Vec3(0, 0, 0), Vec3.UnitZ, 20));   // the wall's body stayed where it was
        // This is a copy taken before the next object is created, so the count of 2 covers just
        // the crate and the wall, after two seconds in which each could have been reported again
        // and again.
        var messages = rig.Errors.Select(e => e.Message).ToList();
        Assert.Contains(messages, m => m.Contains("'Crate'") && m.Contains("not finite"));
        Assert.Contains(messages, m => m.Contains("'Wall'") && m.Contains("not finite"));
        Assert.Equal(2, messages.Count);                                               // once each
        var born = PhysicsRig.Box("Born lost", new Vec3(float.NaN, 0, 0), Vec3.One);
        // A collider created at a bad position has no earlier place to stay at, so it is kept out
        // of the world and reported under its component type.
        Assert.False(born.InWorld);
        Assert.Contains(rig.Errors, e => e.Message.Contains("BoxCollider on 'Born lost'") && e.Message.Contains("not a finite point"));
        // A bad velocity is refused at once with an exception in the caller, unlike a bad
        // position, which is only logged.
        Assert.Throws<ArgumentException>(() => faller.Velocity = new Vec3(float.NaN, 0, 0));
    }
}
