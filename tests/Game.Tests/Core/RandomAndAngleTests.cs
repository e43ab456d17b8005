/*
 * Checks the ranges of the random helpers and the two angle helpers. The random tests draw
 * thousands of values through Draws or a count and judge the set of results, so they catch a value
 * outside the range as well as one that does not turn up. The angle tests are plain tables of
 * input and expected output and need no world.
 */
using Cordon.Game.core;

namespace Cordon.Game.Tests.Core;

public class RandomAndAngleTests
{
    /// <summary>
    /// The set drops repeats, so comparing it with a full list proves both that nothing else was
    /// drawn and that every value can occur. With 2000 draws over four values or fewer, missing one
    /// by chance is practically impossible.
    /// </summary>
    static HashSet<T> Draws<T>(Func<T> draw, int n = 2000) => Enumerable.Range(0, n).Select(_ => draw()).ToHashSet();

    [Fact]
    public void Integer_ranges_include_the_maximum_only_when_asked()
    {
        using var w = new GameWorld();
        Assert.Equal(new[] { 1, 2, 3 }, Draws(() => RNG.RandomInt(1, 3, true)).Order());
        Assert.Equal(new[] { 0, 1, 2 }, Draws(() => RNG.RandomInt(0, 3, false)).Order());
        // One argument gives a range around zero whose upper end is left out: 2 yields -2 to 1.
        Assert.Equal(new[] { -2, -1, 0, 1 }, Draws(() => RNG.Integer(2)).Order());
    }

    [Fact]
    public void Chances_are_percentages_and_out_of_range_ones_are_errors()
    {
        using var w = new GameWorld();
        Assert.Equal(new[] { true }, Draws(() => RNG.Chance(100)));
        Assert.Equal(new[] { false }, Draws(() => RNG.Chance(0)));
        Assert.Equal(new[] { true }, Draws(() => RNG.Above(0)));
        int heads = Enumerable.Range(0, 4000).Count(_ => RNG.FiftyFifty());
        // The spread of 4000 even draws is about 32, so the 200 allowed either way is more than
        // six times that and a fair source will not fail here.
        Assert.InRange(heads, 1800, 2200);
        int above = Enumerable.Range(0, 4000).Count(_ => RNG.Above(20));
        Assert.InRange(above, 3000, 3400); // 80 %
        // NaN is neither below 0 nor above 100, so a check written with those two comparisons
        // alone would let it through.
        foreach (float bad in new[] { 101f, -1f, float.NaN })
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => RNG.Chance(bad));
            Assert.Throws<ArgumentOutOfRangeException>(() => RNG.Above(bad));
        }
    }

    [Fact]
    public void Random_magnitudes_stay_in_their_range_with_either_sign()
    {
        using var w = new GameWorld();
        // The limit comes first and the floor second here, while FloatCeilinged takes the lower
        // magnitude first. Both may return either sign.
        var floored = Draws(() => RNG.FloatFloored(0.3f, 0.2f));
        Assert.All(floored, v => Assert.InRange(MathF.Abs(v), 0.2f, 0.3f));
        Assert.Contains(floored, v => v < 0);
        Assert.Contains(floored, v => v > 0);
        var ceilinged = Draws(() => RNG.FloatCeilinged(45, 180));
        Assert.All(ceilinged, v => Assert.InRange(MathF.Abs(v), 45f, 180f));
        Assert.Contains(ceilinged, v => v < 0);
        Assert.All(Draws(() => RNG.Float(2)), v => Assert.InRange(v, -2f, 2f));
        Assert.All(Draws(() => RNG.RandomFloat(0.1f, 1)), v => Assert.InRange(v, 0.1f, 1f));

        // .NET appends the parameter's name in brackets to the message; the split cuts that off,
        // and the rest is compared letter by letter.
        Assert.Equal("Cannot have input less than floor", Assert.Throws<ArgumentException>(() => RNG.FloatFloored(1, 2)).Message.Split(" (")[0]);
        Assert.Equal("Cannot have input more than cieling", Assert.Throws<ArgumentException>(() => RNG.FloatCeilinged(3, 2)).Message.Split(" (")[0]);
    }

    [Theory]
    [InlineData(10, -30, 30, 10)]
    [InlineData(45, -30, 30, 30)]
    [InlineData(200, -30, 30, 330)]
    [InlineData(350, -30, 30, 350)]
    [InlineData(-10, -30, 30, 350)]
    [InlineData(-45, -30, 30, 330)]
    [InlineData(730, -30, 30, 10)]
    [InlineData(-1e-6f, -30, 30, 0)]
    [InlineData(100, 60, 120, 100)]
    [InlineData(130, 60, 120, 120)]
    [InlineData(50, 60, 120, 60)]
    public void Clamping_an_angle_keeps_it_on_the_arc_between_the_limits(float angle, float min, float max, float expected)
    {
        // Outside the arc the nearer limit wins: 200 is 130 from -30 and 170 from 30, so it
        // becomes 330.
        float r = Extensions.ClampAngle(angle, min, max);
        Assert.Equal(expected, r, 1e-3f);
        // The result stays below 360. Adding 360 to -1e-6 rounds to exactly 360 in a float, which
        // is why that input has to come out as 0.
        Assert.InRange(r, 0f, 359.9999f);
    }

    /// <summary>
    /// This is not a modulo: passing one end lands on the other end, so 370 gives 0 and not 10, and
    /// -5 gives 360 and not 355. Both ends themselves stay as they are.
    /// </summary>
    [Theory]
    [InlineData(370, 360, 0)]
    [InlineData(-5, 360, 360)]
    [InlineData(360, 360, 360)]
    [InlineData(0, 360, 0)]
    [InlineData(90, 360, 90)]
    public void Wrapping_an_angle(float angle, float around, float expected) =>
        Assert.Equal(expected, Extensions.WrapAngle(angle, around));
}
