/*
 * Checks the arithmetic that turns anchors, pivots, sizes and canvas scale into screen rectangles,
 * and the order in which graphics are drawn. MakeCanvas sets the screen size and, on request, a
 * scaler, and Element places one rectangle under a parent. No test steps the host: rectangles and
 * scale factors have to be right as soon as they are read, even after a property has changed.
 */
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.UI;

namespace Cordon.Platform.Tests;

public sealed class UILayoutTests : IDisposable
{
    readonly HeadlessHost host = HeadlessHost.ForTests();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without a reference width there is no scaler, and one canvas unit is one pixel. With one,
    /// the reference height follows as 16:9, so 1280 gives 1280x720. A match of 0 follows the width
    /// and 1 the height.
    /// </summary>
    Canvas MakeCanvas(int screenW, int screenH, float? referenceWidth = null, float match = 0)
    {
        host.Engine.Screen.Width = screenW;
        host.Engine.Screen.Height = screenH;
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        if (referenceWidth is float rw)
        {
            var s = go.AddComponent<CanvasScaler>();
            s.uiScaleMode = ScaleMode.ScaleWithScreenSize;
            s.referenceResolution = new Vec2(rw, rw * 9 / 16);
            s.matchWidthOrHeight = match;
        }
        return canvas;
    }

    static RectTransform Element(Transform parent, Vec2 anchorMin, Vec2 anchorMax, Vec2 pivot, Vec2 pos, Vec2 size)
    {
        var go = new GameObject("Element");
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    // Screen 1920x1080 against a 1280x720 layout: 1.5 pixels per canvas unit.
    [Theory]
    //      anchorMin   anchorMax   pivot     anchoredPos  sizeDelta    expected screen rect (x, y, w, h)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 885f, 502.5f, 150f, 75f)]   // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 15f, 30f, 150f, 75f)]               // lower-left corner, pivot at its anchor
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1755f, 990f, 150f, 75f)]          // upper-right corner
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, -40f, 30f, 30f, 0f, 1860f, 45f)]               // stretched along the bottom, 20 units in from each side
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1920f, 1080f)]               // full screen
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 0f, 0f, 100f, 50f, 810f, 540f, 150f, 75f)]       // pivot at the lower-right: the rect grows left and up
    public void Screen_rectangles_follow_anchors_pivot_and_scale_factor(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        var canvas = MakeCanvas(1920, 1080, referenceWidth: 1280);
        // Two rows traced: stretched along the bottom, the width is 1280 - 40 = 1240 units, or
        // 1860 pixels, and centring leaves 20 units, or 30 pixels, on the left. With the pivot at
        // the lower right, the rectangle ends at the centre x of 640 units, so it starts at 540,
        // which is 810 pixels.
        var rt = Element(canvas.Transform, new(aMinX, aMinY), new(aMaxX, aMaxY), new(pX, pY), new(posX, posY), new(w, h));
        Assert.Equal(1.5f, canvas.ScaleFactor, 3);
        var r = rt.ScreenRect;
        Assert.Equal(ex, r.X, 2);
        Assert.Equal(ey, r.Y, 2);
        Assert.Equal(ew, r.Width, 2);
        Assert.Equal(eh, r.Height, 2);
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_local_scale_scales_about_the_pivot()
    {
        var canvas = MakeCanvas(1280, 720);
        var panel = Element(canvas.Transform, new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(400, 200));
        // The bar hangs from the panel's top edge at y 300. Its top is 10 below that, at 290, and
        // its bottom at 260, while its width is 400 - 20 = 380, starting at 110.
        var bar = Element(panel.Transform, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-20, 30));
        Assert.Equal(new Rect(110, 260, 380, 30), bar.ScreenRect);

        panel.Transform.LocalScale = new Vec3(0.5f, 0.5f, 1);
        // The panel shrinks towards its lower-left pivot, and the bar with it.
        Assert.Equal(new Rect(100, 100, 200, 100), panel.ScreenRect);
        // The bar's offset from the panel's pivot was (10, 160). Halved, it is (5, 80), which
        // added to (100, 100) gives (105, 180).
        Assert.Equal(new Rect(105, 180, 190, 15), bar.ScreenRect);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_anchored_position_in_canvas_units()
    {
        var canvas = MakeCanvas(2560, 1440, referenceWidth: 1280);
        var knob = Element(canvas.Transform, new(0, 0), new(0, 0), new(0.5f, 0.5f), new(100, 100), new(50, 50));
        // Position is where the pivot falls on the screen, in pixels. Here that is the knob's
        // centre, at 100 units times a scale of 2.
        Assert.Equal(new Vec2(200, 200), knob.Position);
        knob.Position = new Vec2(300, 260);
        // The way back divides by the scale: 300 and 260 pixels become 150 and 130 units.
        Assert.Equal(new Vec2(150, 130), knob.anchoredPosition);
        Assert.Equal(new Vec2(300, 260), knob.Position);
    }

    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 720, 0f, 0.5f)]     // matching the width of a narrow screen
    [InlineData(640, 720, 1f, 1f)]       // matching its height
    [InlineData(640, 720, 0.5f, 0.7071f)] // half way, in log space
    public void Scale_with_screen_size_matches_width_height_or_between(int w, int h, float match, float expected)
    {
        // For 640x720 the width ratio is 0.5 and the height ratio 1. Half way in log space is the
        // square root of 0.5, about 0.7071, where a plain average would give 0.75.
        var canvas = MakeCanvas(w, h, referenceWidth: 1280, match: match);
        Assert.Equal(expected, canvas.ScaleFactor, 3);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(800, 600, 0.625f)]   // a squarer window: the width limits, the canvas grows taller
    [InlineData(2560, 1080, 1.5f)]   // a wider one: the height limits
    public void Expand_fits_the_whole_reference_layout_on_any_window(int w, int h, float expected)
    {
        var canvas = MakeCanvas(w, h, referenceWidth: 1280);
        // Expand takes the smaller of the two ratios. For 800x600 they are 0.625 and 0.833, so the
        // scale is 0.625 and the canvas measures 1280 by 960 units.
        canvas.GetComponent<CanvasScaler>()!.screenMatchMode = ScreenMatchMode.Expand;
        Assert.Equal(expected, canvas.ScaleFactor, 3);
        // Neither side may fall below the reference layout, and the tenth of a unit allows for
        // float rounding.
        Assert.True(canvas.LocalRect.Width >= 1279.9f && canvas.LocalRect.Height >= 719.9f);
    }

    [Fact]
    public void Draw_order_is_canvas_sorting_order_then_hierarchy_parents_first()
    {
        var top = MakeCanvas(1280, 720);
        top.sortingOrder = 5;
        // This canvas is made second but keeps the default sorting order, so it has to draw before
        // the one set to 5. Creation order alone would give the opposite result.
        var bottom = new GameObject("Bottom").AddComponent<Canvas>();
        var a = Element(top.Transform, default, default, default, default, new(10, 10)).GameObject.AddComponent<Image>();
        var aChild = Element(a.Transform, default, default, default, default, new(10, 10)).GameObject.AddComponent<Text>();
        var b = Element(bottom.Transform, default, default, default, default, new(10, 10)).GameObject.AddComponent<Image>();
        var hidden = Element(bottom.Transform, default, default, default, default, new(10, 10)).GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);

        var list = new List<Component>();
        host.Engine.GetSystem<UISystem>().CollectDrawList(list);
        // The inactive image is absent, and the parent comes before its child so that the child is
        // painted over it.
        Assert.Equal(new Component[] { b, a, aChild }, list);
    }
}
