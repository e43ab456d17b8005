/*
 * Checks the angle arithmetic in degrees: DeltaAngle gives the signed shorter turn, and LerpAngle
 * goes along that turn.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Tests.Core;

public class AngleBlendTests
{
    // (from, to, t, expected): the blend takes the shorter arc, wraps through 0 and 360, and clamps t.
    [Theory]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, -30f, 1f, -30f)]
    [InlineData(330f, 0f, 1f, 360f)]
    [InlineData(0f, 270f, 0.5f, -45f)]
    [InlineData(720f, 10f, 1f, 730f)]
    [InlineData(20f, 80f, 2f, 80f)]
    [InlineData(20f, 80f, -1f, 20f)]
    public void An_angle_blends_the_short_way_round(float from, float to, float t, float expected)
    {
        // The result is not brought back into 0..360: from 720 to 10 the turn is +10, so the end
        // is 730.
        Assert.Equal(expected, MathX.LerpAngle(from, to, t), 3);
    }

    /// <summary>
    /// Half a turn either way counts as +180, so -180 itself is never the result.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(-720f, 90f, 90f)]
    public void The_turn_between_two_angles_lies_in_the_half_open_range_to_180(float from, float to, float expected)
    {
        Assert.Equal(expected, MathX.DeltaAngle(from, to), 3);
    }
}
