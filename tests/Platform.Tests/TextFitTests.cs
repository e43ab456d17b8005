using Cordon.Platform.UI;

namespace Cordon.Platform.Tests;

public class TextFitTests
{
    /// <summary>A text of <paramref name="chars"/> letters half as wide as the size, wrapped (or not) at <paramref name="width"/>.</summary>
    static Func<float, (float, int)> Letters(int chars, float width, bool wrap) => size =>
    {
        float whole = chars * size * 0.5f;
        if (!wrap || whole <= width) return (whole, 1);
        int perLine = Math.Max(1, (int)(width / (size * 0.5f)));
        return (perLine * size * 0.5f, (chars + perLine - 1) / perLine);
    };

    // size 20 at 150 %: a roomy box takes 30; a box as tight as the text keeps 20; between, the largest step that fits.
    [Theory]
    [InlineData(10, 400, 60, false, 1.5f, 30f)]     // room to spare
    [InlineData(10, 100, 60, false, 1.5f, 20f)]     // a label that fills its width already
    [InlineData(10, 125, 60, false, 1.5f, 25f)]     // half way: 25 makes 125 wide
    [InlineData(40, 400, 23, true, 1.5f, 20f)]      // a wrapped line in a box one line high
    [InlineData(40, 300, 60, true, 1.5f, 27.5f)]    // wraps to two lines: the largest step whose two lines stay under 60 high
    [InlineData(10, 400, 60, false, 1f, 20f)]       // no scale asked
    [InlineData(10, 50, 10, false, 1.5f, 20f)]      // did not fit before: drawn as it was
    public void A_scaled_text_grows_as_far_as_its_rectangle_holds_it(int chars, float width, float height, bool wrap, float scale, float expected)
    {
        Assert.Equal(expected, TextFit.Size(20, scale, width, height, wrap, 1.15f, Letters(chars, width, wrap)), 2);
    }
}
