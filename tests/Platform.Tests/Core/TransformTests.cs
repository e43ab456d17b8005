/*
 * Pins down the conventions that rotations, transforms and random ranges follow. Angles are in
 * degrees, forward is +Z and right is +X. Results are mostly compared by distance or angle within
 * a small tolerance, because the float arithmetic does not come back exact.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 200, 30)]
    [InlineData(350, 45, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // The rotations are compared, not the angles, since different angles can describe one
        // rotation: 350 and -10 degrees are the same turn.
        var back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.05f, $"{MathX.ToEuler(q)}");
    }

    [Fact]
    public void Positive_yaw_turns_right_and_positive_pitch_looks_down()
    {
        Assert.True(Vec3.Distance(MathX.Euler(0, 90, 0).Rotate(MathX.Forward), MathX.Right) < 1e-5f);
        Assert.True(MathX.Euler(30, 0, 0).Rotate(MathX.Forward).Y < 0);
        // Equal parts right and forward make a yaw of 45 degrees.
        var look = MathX.LookRotation(new Vec3(1, 0, 1));
        Assert.Equal(45f, MathX.ToEuler(look).Y, 2);
    }

    [Fact]
    public void World_values_follow_parents_and_reparenting_keeps_the_world_pose()
    {
        using var w = new TestWorld();
        // Reading Host builds the engine that the objects below live in.
        _ = w.Host;
        var parent = new GameObject("p");
        parent.Transform.Position = new Vec3(10, 0, 0);
        parent.Transform.EulerAngles = new Vec3(0, 90, 0);
        parent.Transform.LocalScale = new Vec3(2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vec3(0, 0, 1);
        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and
        // moved by the parent to (12, 0, 0).
        Assert.True(Vec3.Distance(new Vec3(12, 0, 0), child.Transform.Position) < 1e-4f);
        Assert.True(Vec3.Distance(MathX.Right, child.Transform.Forward) < 1e-4f);

        child.Transform.SetParent(null);
        Assert.True(Vec3.Distance(new Vec3(12, 0, 0), child.Transform.Position) < 1e-4f);
        // With no parent left to supply it, the factor of 2 has to move into the child's own
        // scale.
        Assert.True(Vec3.Distance(new Vec3(2), child.Transform.LocalScale) < 1e-4f);

        child.Transform.LookAt(new Vec3(12, 0, 10));
        Assert.True(Vec3.Distance(MathX.Forward, child.Transform.Forward) < 1e-4f);
        Assert.True(Vec3.Distance(new Vec3(10, 0, 0), child.Transform.InverseTransformPoint(child.Transform.TransformPoint(new Vec3(10, 0, 0)))) < 1e-3f);
    }
}

public class RandomSourceTests
{
    [Fact]
    public void Float_ranges_stay_inside_both_ends_and_seeded_sources_repeat()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 10_000; i++)
        {
            float x = a.Range(-2f, 3f);
            Assert.InRange(x, -2f, 3f);
            Assert.Equal(x, b.Range(-2f, 3f));
            // The integer range leaves out its upper end, so 4 to 6 gives 4 or 5; the float check
            // above allows both ends.
            Assert.InRange(a.Range(4, 6), 4, 5);
            // The second source must make the same draws as the first, or the two would fall out
            // of step in the next round.
            b.Range(4, 6);
        }
        // An empty integer range returns its start instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
    }
}
