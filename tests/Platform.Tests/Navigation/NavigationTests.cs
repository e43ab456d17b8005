/*
 * Checks path finding, point sampling and agent movement on navigation meshes. Each test opens a
 * PhysicsRig, creates its surfaces and agents, and steps the rig's host wherever something has to
 * be built or to move. Authored supplies a hand-written L with an island; one test has its surface
 * built from box colliders instead, and another lays a single corridor. Surfaces are not passed to
 * NavMesh or to the agents: creating the component is enough for queries to find it, so callers
 * ignore what Authored returns.
 */
using Cordon.Platform.Core;
using Cordon.Platform.Navigation;
using Cordon.Platform.Tests.PhysicsWorld;

namespace Cordon.Platform.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// The corners run around the rectangle from (x0, z0), along z first. Pass x0 &lt; x1 and z0
    /// &lt; z1 so that all quads wind the same way.
    /// </summary>
    static NavMeshPolygon Quad(float x0, float z0, float x1, float z1, float y = 0) =>
        new() { points = new[] { new Vec3(x0, y, z0), new Vec3(x0, y, z1), new Vec3(x1, y, z1), new Vec3(x1, y, z0) } };

    /// <summary>An L of three 4 m squares: (0..4, 0..4), (0..4, 4..8) and (4..8, 4..8), plus a separate island far away.</summary>
    static NavMeshSurface Authored()
    {
        var go = new GameObject("Level mesh");
        var s = go.AddComponent<NavMeshSurface>();
        // Neighbouring squares share a whole edge: z = 4 joins the first two, x = 4 the next two.
        // The missing square (4..8, 0..4) makes (4, 4) the inside corner, and the island shares no
        // edge with the rest.
        s.polygons = new[] { Quad(0, 0, 4, 4), Quad(0, 4, 4, 8), Quad(4, 4, 8, 8), Quad(50, 50, 54, 54) };
        return s;
    }

    [Fact]
    public void A_path_around_a_corner_is_pulled_tight_against_the_inside_corner()
    {
        using var rig = new PhysicsRig();
        Authored();
        var path = new NavMeshPath();
        // The straight line between these points is z = x - 1, which at x = 4 has only reached z =
        // 3 and would enter the missing square. The shortest way therefore bends once, exactly at
        // (4, 4).
        Assert.True(NavMesh.CalculatePath(new Vec3(2, 0, 1), new Vec3(7, 0, 6), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(3, path.Corners.Count);
        Assert.Equal(new Vec3(2, 0, 1), path.Corners[0]);
        Assert.Equal(new Vec3(4, 0, 4), path.Corners[1]);       // the inside corner of the L
        Assert.Equal(new Vec3(7, 0, 6), path.Corners[2]);

        // The same path object is filled again, so a count of 2 also shows that the earlier three
        // corners were replaced.
        Assert.True(NavMesh.CalculatePath(new Vec3(1, 0, 1), new Vec3(3, 0, 7), path));
        Assert.Equal(2, path.Corners.Count);                     // in plain sight: a straight line
    }

    [Fact]
    public void A_destination_out_of_reach_gives_a_partial_path_and_a_start_off_every_mesh_gives_none()
    {
        using var rig = new PhysicsRig();
        Authored();
        var path = new NavMeshPath();
        // The target lies on the island, so it is on a mesh but not connected to the start. The
        // call still returns true, and callers must read Status to tell a partial path from a
        // complete one.
        Assert.True(NavMesh.CalculatePath(new Vec3(1, 0, 1), new Vec3(52, 0, 52), path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // The L ends at 8 on both axes, so the last corner has to lie on the start's side of the
        // gap.
        Assert.True(path.Corners[^1].X <= 8 && path.Corners[^1].Z <= 8);

        // The path still holds the partial result from above; a failed call must clear it, not
        // leave old corners behind.
        Assert.False(NavMesh.CalculatePath(new Vec3(30, 0, 30), new Vec3(1, 0, 1), path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    /// <summary>
    /// From (6, 0, 1) the first square's edge x = 4 is 2 m away and the third square's edge z = 4
    /// is 3 m away, so radius 2.5 finds (4, 0, 1) and radius 1.9 finds nothing. A NaN position
    /// gives false, not an exception.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.5f, 2f, 2f, true, 2f, 0f, 2f)]        // above the mesh
    [InlineData(6f, 0f, 1f, 2.5f, true, 4f, 0f, 1f)]        // in the L's missing square: the nearest edge point
    [InlineData(6f, 0f, 1f, 1.9f, false, 0f, 0f, 0f)]       // ... which is 2 m away
    [InlineData(30f, 0f, 30f, 5f, false, 0f, 0f, 0f)]       // off every mesh
    [InlineData(float.NaN, 0f, 0f, 5f, false, 0f, 0f, 0f)]
    public void The_nearest_mesh_point_within_a_radius_or_none(float x, float y, float z, float radius, bool found, float ex, float ey, float ez)
    {
        using var rig = new PhysicsRig();
        Authored();
        Assert.Equal(found, NavMesh.SamplePosition(new Vec3(x, y, z), out var hit, radius));
        Assert.Equal(found, hit.Hit);
        if (!found) return;
        Assert.Equal(new Vec3(ex, ey, ez), hit.Position);
        // The distance is measured in all three axes: the point 1.5 m above the mesh reports 1.5,
        // not 0.
        Assert.Equal(Vec3.Distance(new Vec3(x, y, z), hit.Position), hit.Distance, 4);
    }

    [Fact]
    public void A_mesh_built_from_the_scenery_leads_around_an_obstacle_and_not_through_it()
    {
        using var rig = new PhysicsRig();
        // The centre is half the height below zero, which puts the walkable top at y = 0, the
        // height of the path's ends.
        PhysicsRig.Box("Ground", new Vec3(0, -0.5f, 0), new Vec3(20, 1, 20), "Ground");
        PhysicsRig.Box("Wall", new Vec3(0, 1, 0), new Vec3(12, 2, 1), "Cover");       // across the middle, 4 m short of each side
        PhysicsRig.Box("Kerb", new Vec3(-7, 0.1f, 6), new Vec3(2, 0.2f, 2), "Ground"); // low enough to step on
        var s = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        s.size = new Vec3(20, 10, 20);
        s.center = new Vec3(0, 2, 0);
        // The surface has no authored polygons; its mesh exists only after this step, so the
        // colliders must be in place before it.
        rig.Host.Step();
        Assert.True(s.PolygonCount > 3);

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vec3(0, 0, -5), new Vec3(0, 0, 5), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Straight through would be 10 m. Around the wall's end at x = 6 it is about 7.5 + 1 + 7.5
        // = 16 m, so 10.5 leaves room for how the mesh is cut while still ruling out the direct
        // line.
        Assert.True(path.Length > 10.5f, $"length {path.Length}");
        for (int i = 1; i < path.Corners.Count; i++)
        {
            Vec3 a = path.Corners[i - 1], b = path.Corners[i];
            // Checking only the corners would miss a leg that crosses the wall between them, so
            // each leg is sampled at every twentieth of its length.
            for (float t = 0; t <= 1; t += 0.05f)
            {
                Vec3 p = Vec3.Lerp(a, b, t);
                Assert.False(MathF.Abs(p.X) < 6 && MathF.Abs(p.Z) < 0.5f, $"walks through the wall at {p}");
            }
        }
        // Nothing stands inside the wall; the kerb top is walkable.
        Assert.False(NavMesh.SamplePosition(new Vec3(0, 0, 0), out _, 0.5f));
        // The kerb's centre is at 0.1 and its height is 0.2, so its top is at 0.2. The radius of
        // 0.1 is too small to reach the ground at y = 0 instead.
        Assert.True(NavMesh.SamplePosition(new Vec3(-7, 0.2f, 6), out var kerb, 0.1f));
        Assert.Equal(0.2f, kerb.Position.Y, 2);
    }

    /// <summary>
    /// Records the agent's highest speed over all frames, so that a brief overshoot between the
    /// test's own checks is not missed.
    /// </summary>
    sealed class Driver : Component
    {
        public NavMeshAgent agent = null!;
        public float maxSpeed;
        protected override void LateUpdate() => maxSpeed = MathF.Max(maxSpeed, agent.Velocity.Length());
    }

    [Fact]
    public void An_agent_walks_its_path_at_its_speed_stops_with_exactly_zero_velocity_and_can_be_stopped_and_resumed()
    {
        using var rig = new PhysicsRig();
        Authored();
        var go = new GameObject("Terrorist");
        go.Transform.Position = new Vec3(2, 0, 1);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 3; agent.acceleration = 20; agent.updateRotation = false;
        var driver = go.AddComponent<Driver>();
        driver.agent = agent;
        rig.Host.Step();
        Assert.True(agent.SetDestination(new Vec3(7, 0, 6)));
        Quat facing = go.Transform.Rotation;

        rig.Host.Step(20);
        Assert.True(agent.Velocity.Length() > 0);
        // Speed 0 must stop the agent within a single step, unlike IsStopped below, which is given
        // time to bring it to a halt.
        agent.speed = 0;                                          // a hit holds it where it is
        rig.Host.Step();
        Assert.Equal(Vec3.Zero, agent.Velocity);
        agent.speed = 3;
        rig.Host.Step(2);
        Assert.True(agent.Velocity.Length() > 0);
        agent.IsStopped = true;
        rig.Host.StepUntil(() => agent.Velocity == Vec3.Zero, 120, "the stopped agent coming to a halt");
        Vec3 held = go.Transform.Position;
        rig.Host.Step(10);
        Assert.Equal(held, go.Transform.Position);
        // Stopping keeps the path, so clearing IsStopped is enough to go on without a new
        // SetDestination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        rig.Host.StepUntil(() => !agent.HasPath, 600, "the agent arriving");
        Assert.Equal(new Vec3(7, 0, 6), go.Transform.Position);
        Assert.Equal(Vec3.Zero, agent.Velocity);
        // The lower bound shows that the agent reached its speed of 3, the upper one that its
        // acceleration never carried it past.
        Assert.InRange(driver.maxSpeed, 2.9f, 3.01f);
        Assert.Equal(facing, go.Transform.Rotation);             // its own rotation was switched off
    }

    [Fact]
    public void A_disabled_agent_stays_put_refuses_paths_and_reports_no_velocity_and_one_left_on_turns_to_walk()
    {
        using var rig = new PhysicsRig();
        Authored();
        var go = new GameObject("Walker");
        go.Transform.Position = new Vec3(1, 0.5f, 1);
        var agent = go.AddComponent<NavMeshAgent>();
        rig.Host.Step();
        Assert.Equal(0f, go.Transform.Position.Y);               // put on the mesh
        Assert.True(agent.SetDestination(new Vec3(1, 0, 7)));
        rig.Host.Step(10);
        // The way from z = 1 to z = 7 at x = 1 is straight, so the agent faces +Z throughout; 0.99
        // allows about 8 degrees of error.
        Assert.True(go.Transform.Forward.Z > 0.99f);             // turned to face +Z

        agent.Enabled = false;
        Vec3 at = go.Transform.Position;
        rig.Host.Step(10);
        Assert.Equal(at, go.Transform.Position);
        Assert.Equal(Vec3.Zero, agent.Velocity);
        // (7, 0, 7) is on the L and can be reached, so the refusal comes from the agent being
        // disabled, not from the target.
        Assert.False(agent.SetDestination(new Vec3(7, 0, 7)));
        var path = new NavMeshPath();
        Assert.False(agent.CalculatePath(new Vec3(7, 0, 7), path));
    }

    [Fact]
    public void A_computed_path_can_be_given_to_an_agent_and_the_caller_reuses_its_path_object()
    {
        using var rig = new PhysicsRig();
        Authored();
        var agent = new GameObject("Guard").AddComponent<NavMeshAgent>();
        agent.Transform.Position = new Vec3(1, 0, 1);
        agent.speed = 6; agent.acceleration = 50;
        rig.Host.Step();
        var path = new NavMeshPath();
        Assert.True(agent.CalculatePath(new Vec3(7, 0, 7), path));
        Assert.True(agent.SetPath(path));
        Assert.True(agent.CalculatePath(new Vec3(1, 0, 7), path));  // reused for the next move; the agent keeps its own copy
        // SetDestination was never called here: Destination comes from the end of the path given
        // to SetPath.
        Assert.Equal(new Vec3(7, 0, 7), agent.Destination);
        rig.Host.StepUntil(() => !agent.HasPath, 600);
        Assert.Equal(new Vec3(7, 0, 7), agent.Transform.Position);
    }

    [Fact]
    public void Agents_meeting_head_on_pass_each_other_and_both_arrive()
    {
        using var rig = new PhysicsRig();
        var s = new GameObject("Street").AddComponent<NavMeshSurface>();
        // One polygon 4 m wide has no corners to part the agents, and both start on the line x = 2
        // with swapped goals. Without avoidance they would walk through each other.
        s.polygons = new[] { Quad(0, 0, 4, 20) };
        var a = new GameObject("A").AddComponent<NavMeshAgent>();
        var b = new GameObject("B").AddComponent<NavMeshAgent>();
        a.Transform.Position = new Vec3(2, 0, 1);
        b.Transform.Position = new Vec3(2, 0, 19);
        rig.Host.Step();
        Assert.True(a.SetDestination(new Vec3(2, 0, 19)));
        Assert.True(b.SetDestination(new Vec3(2, 0, 1)));
        float closest = float.MaxValue;
        // The stop condition also takes the measurement, so the distance is sampled each time it
        // is evaluated, not just at the end.
        rig.Host.StepUntil(() =>
        {
            closest = MathF.Min(closest, Vec3.Distance(a.Transform.Position, b.Transform.Position));
            return !a.HasPath && !b.HasPath;
        }, 1200, "both agents arriving");
        Assert.True(closest > 0.6f, $"they came within {closest} m");
        Assert.Equal(new Vec3(2, 0, 19), a.Transform.Position);
        Assert.Equal(new Vec3(2, 0, 1), b.Transform.Position);
        Assert.Equal(Vec3.Zero, a.Velocity);
    }
}
