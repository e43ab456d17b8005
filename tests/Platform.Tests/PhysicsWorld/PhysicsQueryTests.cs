/*
 * Pins down what rays, casts, overlaps and closest-point queries answer for boxes and spheres.
 * Each test builds its own PhysicsRig, places named colliders with its builders and calls the
 * static Physics queries, so no test depends on another's scene. Most checks run without stepping
 * the host, because queries must reflect collider changes at once. Expected distances come from
 * the geometry: centre minus half size for rays, and less the radius as well for swept shapes.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Tests.PhysicsWorld;

public class PhysicsQueryTests
{
    [Fact]
    public void A_ray_reports_the_nearest_hit_with_point_normal_distance_collider_and_transform()
    {
        using var rig = new PhysicsRig();
        // The farther box is created first, so an answer in creation order would fail the
        // nearest-hit check.
        var far = PhysicsRig.Box("Far", new Vec3(0, 0, 10), Vec3.One);
        var near = PhysicsRig.Box("Near", new Vec3(0, 0, 5), Vec3.One);

        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, out var hit, 100));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.Transform, hit.Transform);
        // The box is centred at z = 5 and is 1 deep, so its near face is at 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        var all = Physics.RaycastAll(Vec3.Zero, Vec3.UnitZ, 100);
        Assert.Equal(new[] { "Near", "Far" }, all.Select(h => h.Collider!.Name));
        Assert.True(all[0].Distance < all[1].Distance);
        Assert.Same(far, all[1].Collider);
    }

    [Fact]
    public void Masks_and_triggers_decide_what_a_ray_sees()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Box("Zone", new Vec3(0, 0, 3), Vec3.One, "Trigger", trigger: true);
        PhysicsRig.Box("Crate", new Vec3(0, 0, 6), Vec3.One, "Cover");
        PhysicsRig.Box("Wall", new Vec3(0, 0, 9), Vec3.One, "Default");

        // Gives the name of the first collider the ray meets, or null when it meets none, so each
        // mask and trigger setting can be compared in one line.
        string? First(int mask, bool triggers) =>
            Physics.Raycast(Vec3.Zero, Vec3.UnitZ, out var h, 100, mask, triggers) ? h.Collider!.Name : null;

        Assert.Equal("Crate", First(Physics.AllLayers, false));
        Assert.Equal("Zone", First(Physics.AllLayers, true));
        // Zone and Crate are both nearer but on other layers, so the ray must go through them to
        // reach the Wall.
        Assert.Equal("Wall", First(LayerMask.GetMask("Default"), true));
        Assert.Null(First(LayerMask.GetMask("Enemy"), true));
        Assert.Equal(new[] { "Zone", "Crate", "Wall" }, Physics.RaycastAll(Vec3.Zero, Vec3.UnitZ, 100, Physics.AllLayers, true).Select(h => h.Collider!.Name));
        Assert.Equal(new[] { "Crate" }, Physics.RaycastAll(Vec3.Zero, Vec3.UnitZ, 100, LayerMask.GetMask("Cover")).Select(h => h.Collider!.Name));
    }

    /// <summary>
    /// The wall's near face is at z = 4.5, so a length of 4 stops half a metre short. The zero
    /// direction and the NaN length must give a plain miss and not an exception.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 100f, "a zero direction")]
    [InlineData(0f, 0f, 1f, 4f, "too short")]
    [InlineData(0f, 0f, -1f, 100f, "pointing away")]
    [InlineData(0f, 0f, 1f, 0f, "zero length")]
    [InlineData(0f, 0f, 1f, float.NaN, "NaN length")]
    public void Rays_that_cannot_reach_anything_answer_none(float dx, float dy, float dz, float length, string why)
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Box("Wall", new Vec3(0, 0, 5), Vec3.One);
        Assert.False(Physics.Raycast(Vec3.Zero, new Vec3(dx, dy, dz), out var hit, length), why);
        Assert.False(hit.IsHit);
        Assert.Empty(Physics.RaycastAll(Vec3.Zero, new Vec3(dx, dy, dz), length));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_passes_out_of_it_and_finds_the_next()
    {
        using var rig = new PhysicsRig();
        // This box encloses the ray's origin, so reporting it would hide the Target from something
        // that shoots from within its own collider.
        PhysicsRig.Box("Own hitbox", Vec3.Zero, new Vec3(1, 2, 1));
        PhysicsRig.Box("Target", new Vec3(0, 0, 8), Vec3.One);
        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, out var hit, 50));
        Assert.Equal("Target", hit.Collider!.Name);
    }

    [Fact]
    public void Queries_see_moved_resized_disabled_and_destroyed_colliders_without_waiting_for_a_step()
    {
        using var rig = new PhysicsRig();
        var box = PhysicsRig.Box("Mover", new Vec3(0, 0, 5), Vec3.One);
        // No step is run between each change and its ray. The near face goes from 20 - 0.5 = 19.5,
        // to 20 - 2.5 = 17.5 with depth 5, to 20 - 5 = 15 once the scale doubles that depth.
        box.Transform.Position = new Vec3(0, 0, 20);
        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, out var hit, 50));
        Assert.Equal(19.5f, hit.Distance, 3);

        box.Size = new Vec3(1, 1, 5);
        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, out hit, 50));
        Assert.Equal(17.5f, hit.Distance, 3);

        box.Transform.LocalScale = new Vec3(1, 1, 2);
        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, out hit, 50));
        Assert.Equal(15f, hit.Distance, 3);

        box.Enabled = false;
        Assert.False(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, 50));
        box.Enabled = true;
        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, 50));
        GameObject.Destroy(box.GameObject);
        // Destruction is the one change here that is checked after a step.
        rig.Host.Step();
        Assert.False(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, 50));
    }

    [Fact]
    public void Closest_points_and_bounds_follow_the_turned_and_scaled_volume()
    {
        using var rig = new PhysicsRig();
        var box = PhysicsRig.Box("Box", new Vec3(10, 0, 0), new Vec3(2, 2, 2));
        box.Transform.EulerAngles = new Vec3(0, 45, 0);
        // A square of half side 1 turned by 45 degrees reaches √2 ≈ 1.414 along X, which puts its
        // nearest corner at about x = 8.586.
        float diag = MathF.Sqrt(2);
        Assert.Equal(diag, box.Bounds.Extents.X, 3);
        Assert.Equal(10 - diag, box.ClosestPoint(new Vec3(0, 0, 0)).X, 2);
        // The subtraction leaves (10, 0, 0), the centre of the box; a point inside the volume
        // comes back unchanged.
        Assert.Equal(new Vec3(10, 0, 0), box.ClosestPoint(new Vec3(10, 0.5f, 0) - new Vec3(0, 0.5f, 0)));
        // This clamps to the axis-aligned bounds, not the turned box: x rises to 10 - √2 and y
        // falls from 5 to the top at 1.
        Assert.Equal(new Vec3(10 - diag, 1, 0), box.ClosestPointOnBounds(new Vec3(0, 5, 0)));

        var ball = PhysicsRig.Sphere("Ball", new Vec3(0, 5, 0), 0.5f);
        // A sphere stays round under uneven scale and takes the largest factor: 0.5 * 4 gives
        // radius 2, so its lowest point is y = 3 and its bounds are 4 on each axis.
        ball.Transform.LocalScale = new Vec3(1, 4, 1);
        Assert.Equal(new Vec3(0, 3, 0), ball.ClosestPoint(Vec3.Zero));
        Assert.Equal(new Vec3(4, 4, 4), ball.Bounds.Size);
    }

    [Fact]
    public void Overlap_and_sphere_casts_find_what_is_near()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Box("Crate", new Vec3(3, 0, 0), Vec3.One, "Cover");
        PhysicsRig.Sphere("Zone", new Vec3(-3, 0, 0), 1, trigger: true);
        // The crate's near face is 2.5 from the origin, between the two radii tried. The zone's
        // surface is only 2 away, yet it counts only when triggers are asked for.
        Assert.Equal(new[] { "Crate" }, Physics.OverlapSphere(Vec3.Zero, 2.6f).Select(c => c.Name));
        Assert.Empty(Physics.OverlapSphere(Vec3.Zero, 2.4f));
        Assert.Equal(2, Physics.OverlapSphere(Vec3.Zero, 2.6f, includeTriggers: true).Length);
        Assert.True(Physics.SphereCast(new Vec3(3, 5, 0), 0.5f, -Vec3.UnitY, out var hit, 10));
        Assert.Equal("Crate", hit.Collider!.Name);
        // The distance is how far the sphere's centre travels: from y = 5 to y = 1, where its
        // radius of 0.5 rests on the crate's top at 0.5.
        Assert.Equal(4f, hit.Distance, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);
    }

    /// <summary>
    /// A ball (r 0.5) or a 2 m capsule resting exactly on a floor whose top is y = 0, optionally also exactly
    /// against a wall whose face is x = 2.5, cast from there. A crate stands 4 m ahead along +Z.
    /// Expected: the name of what is hit ("" for nothing), its normal and distance.
    /// </summary>
    [Theory]
    [InlineData("ball", false, 0, 1, 0, "", 0, 0, 0, 0)]
    [InlineData("ball", false, -1, 0, 0, "", 0, 0, 0, 0)]
    [InlineData("ball", false, 0, 0, 1, "Crate", 0, 0, -1, 4)]
    [InlineData("ball", false, 0, -1, 0, "Floor", 0, 1, 0, 0)]
    [InlineData("ball", false, -1, -1, 0, "Floor", 0, 1, 0, 0)]
    [InlineData("ball", true, 1, 0, 0, "Wall", -1, 0, 0, 0)]
    [InlineData("ball", true, -1, 0, 0, "", 0, 0, 0, 0)]
    [InlineData("ball", true, -1, 1, 0, "", 0, 0, 0, 0)]
    [InlineData("ball", true, 0, 0, 1, "Crate", 0, 0, -1, 4)]
    [InlineData("capsule", false, 0, 1, 0, "", 0, 0, 0, 0)]
    [InlineData("capsule", false, -1, 0, 0, "", 0, 0, 0, 0)]
    [InlineData("capsule", false, 0, 0, 1, "Crate", 0, 0, -1, 4)]
    [InlineData("capsule", false, 0, -1, 0, "Floor", 0, 1, 0, 0)]
    [InlineData("capsule", true, 1, 0, 0, "Wall", -1, 0, 0, 0)]
    [InlineData("capsule", true, -1, 0.5f, 0, "", 0, 0, 0, 0)]
    [InlineData("capsule", true, 0, -1, 0, "Floor", 0, 1, 0, 0)]
    public void A_cast_that_starts_touching_reports_the_surface_only_when_moving_into_it(
        string shape, bool againstWall, float dx, float dy, float dz, string expected, float nx, float ny, float nz, float distance)
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        // The face is at 3 - 0.5 = 2.5, so a shape of radius 0.5 at x = 2 just touches it, while
        // one at x = 0 is clear.
        PhysicsRig.Box("Wall", new Vec3(3, 2, 0), new Vec3(1, 4, 40));
        // The crate follows the shape's x. Its front is at z = 4.5, so the shape's centre stops
        // after 4.
        PhysicsRig.Box("Crate", new Vec3(againstWall ? 2 : 0, 0.5f, 5), Vec3.One);
        float x = againstWall ? 2 : 0;
        Vec3 dir = new(dx, dy, dz);
        // The capsule's two points are the centres of its end spheres; at 0.5 and 1.5 with radius
        // 0.5 it spans y = 0 to 2.
        bool hitSomething = shape == "ball"
            ? Physics.SphereCast(new Vec3(x, 0.5f, 0), 0.5f, dir, out var hit, 10)
            : Physics.CapsuleCast(new Vec3(x, 0.5f, 0), new Vec3(x, 1.5f, 0), 0.5f, dir, out hit, 10);
        Assert.Equal(expected, hitSomething ? hit.Collider!.Name : "");
        if (!hitSomething) return;
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(nx, hit.Normal.X, 2);
        Assert.Equal(ny, hit.Normal.Y, 2);
        Assert.Equal(nz, hit.Normal.Z, 2);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(1f, 1f, float.NaN)]
    public void A_box_with_a_bad_size_is_reported_by_name_and_left_out_until_fixed(float x, float y, float z)
    {
        using var rig = new PhysicsRig();
        var box = PhysicsRig.Box("Broken crate", new Vec3(0, 0, 5), new Vec3(x, y, z));
        rig.Host.Step(3);
        // Three steps must still give a single entry, so a bad size is reported once and not on
        // each step.
        var error = Assert.Single(rig.Errors);
        Assert.Contains("BoxCollider on 'Broken crate'", error.Message);
        Assert.Contains("size", error.Message);
        Assert.False(box.InWorld);
        Assert.False(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, 50));

        // Setting a valid size is enough to bring the box back, and the next ray finds it without
        // a step.
        box.Size = Vec3.One;
        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, 50));
    }

    [Fact]
    public void A_collider_moved_every_frame_is_hit_where_it_is_and_not_where_it_was()
    {
        using var rig = new PhysicsRig();
        var walker = PhysicsRig.Box("Walker", new Vec3(0, 1, 10), new Vec3(0.6f, 1.8f, 0.6f), "Enemy");
        var zone = PhysicsRig.Box("Zone", new Vec3(20, 1, 10), new Vec3(2, 2, 2), "Trigger", trigger: true);
        var log = zone.GameObject.AddComponent<ContactLog>();
        // The x value grows by 0.07 up to 3.43 at step 49, then jumps to 20 at step 50, inside the
        // zone, and ends at 24, past it.
        for (int i = 1; i <= 60; i++)
        {
            // Small steps, then a jump, the way a walk and a teleport look to the world.
            float x = i < 50 ? i * 0.07f : i * 0.4f;
            walker.Transform.Position = new Vec3(x, 1, 10);
            walker.Transform.EulerAngles = new Vec3(0, i * 3, 0);
            // The zone's front would be nearer than the walker's while they overlap. Rays skip
            // triggers by default, so the walker is still the hit.
            Assert.True(Physics.Raycast(new Vec3(x, 1, 0), Vec3.UnitZ, out var hit, 20), $"missed at step {i}");
            Assert.Same(walker, hit.Collider);
            // At any turn the walker reaches at most 0.3 * √2 ≈ 0.42 to the side, so a ray 0.6
            // from its centre must pass it.
            Assert.False(Physics.Raycast(new Vec3(x - 0.6f, 1, 0), Vec3.UnitZ, 20), $"still hit where it was at step {i}");
            rig.Host.Step();
        }
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, log.Notices);    // it passed through x = 19..21
    }
}
