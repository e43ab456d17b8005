/*
 * Checks that nested masks limit both what is drawn and what a press can reach, and that picture
 * files paint correctly or report their faults. Rectangle intersection, the operation by which
 * nested masks combine, is tested on its own at the end. The mask test works on a canvas of 800 by
 * 600 pixels without a scaler, so the local numbers add up directly to screen coordinates.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Rendering;
using Cordon.Platform.UI;

namespace Cordon.Platform.Tests;

public sealed class UIMaskTests : IDisposable
{
    readonly HeadlessHost host = HeadlessHost.ForTests();
    readonly Canvas canvas;

    public UIMaskTests()
    {
        host.Engine.Screen.Width = 800;
        host.Engine.Screen.Height = 600;
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Anchors and pivot at zero make x and y the offset of the lower-left corner from the
    /// parent's, so nested boxes simply add their offsets.
    /// </summary>
    static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vec2.Zero;
        rt.anchoredPosition = new Vec2(x, y);
        rt.sizeDelta = new Vec2(w, h);
        go.AddComponent<Image>();
        return rt;
    }

    [Fact]
    public void A_mask_clips_its_children_for_drawing_and_for_presses_and_masks_nest()
    {
        var area = Box(canvas.Transform, "Area", 100, 100, 200, 100);
        area.GameObject.AddComponent<RectMask>();
        // On screen this box covers x 250 to 350 and y 100 to 400, while the area ends at x 300
        // and y 200. The two masks therefore share only x 250 to 300 and y 100 to 200.
        var inner = Box(area.Transform, "Inner", 150, 0, 100, 300); // reaches past the area's right and top
        inner.GameObject.AddComponent<RectMask>();
        var row = Box(inner.Transform, "Row", 0, 0, 400, 50);
        var outside = Box(canvas.Transform, "Outside", 500, 100, 50, 50);

        var items = new List<Component>();
        var clips = new List<Rect>();
        host.Engine.GetSystem<UISystem>().CollectDrawList(items, clips);
        // The two lists run in parallel: the clip at an index belongs to the graphic at the same
        // index.
        Rect ClipOf(RectTransform rt) => clips[items.IndexOf(rt.GetComponent<Image>()!)];

        Assert.True(ClipOf(area).IsUnbounded, "a mask does not clip its own backdrop");
        // The inner box carries a mask too, but only its parent's applies to its own image.
        Assert.Equal(new Rect(100, 100, 200, 100), ClipOf(inner));
        Assert.Equal(new Rect(250, 100, 50, 100), ClipOf(row)); // both masks at once
        Assert.True(ClipOf(outside).IsUnbounded);

        var ui = host.Engine.GetSystem<UISystem>();
        Assert.Same(row.GetComponent<Image>(), ui.Raycast(new Vec2(270, 120)));
        // The row is 50 high and ends at y 150, so a press at y 190 passes above it and lands on
        // the inner box.
        Assert.Same(inner.GetComponent<Image>(), ui.Raycast(new Vec2(260, 190)));
        // Where the row lies beyond the masks a press reaches nothing of it.
        Assert.Null(ui.Raycast(new Vec2(320, 120)));
        // The row itself reaches to x 650, so only the clipping explains a miss here.
        Assert.Null(ui.Raycast(new Vec2(400, 120)));
    }

    [Fact]
    public void A_picture_file_paints_its_shapes_and_names_every_bad_field()
    {
        using var doc = System.Text.Json.JsonDocument.Parse("""
            { "width": 4, "height": 2, "sky": ["#000000", "#FFFFFF"],
              "shapes": [ { "rect": [0.5, 0, 0.5, 0.5], "color": "#FF0000" } ] }
            """);
        var tex = PictureFile.Paint(doc.RootElement, "Missions/X/Snapshots/a.picture");
        Assert.Equal((4, 2), (tex.Width, tex.Height));
        Assert.Equal(Color.Black, tex.GetPixel(0, 0));
        Assert.Equal(Color.White, tex.GetPixel(0, 1));
        // The shape is given in fractions of the picture: x from 0.5 covers columns 2 and 3 of the
        // four, and a height of 0.5 covers row 0 of the two.
        Assert.Equal(Color.Red, tex.GetPixel(3, 0));

        using var bad = System.Text.Json.JsonDocument.Parse("""
            { "width": 0, "height": 2 }
            """);
        // The message has to name both the file and the field, so that an author can find the
        // mistake.
        var e = Assert.Throws<ContentException>(() => PictureFile.Paint(bad.RootElement, "a.picture"));
        Assert.Contains("a.picture", e.Message);
        Assert.Contains("width", e.Message);
        using var badShape = System.Text.Json.JsonDocument.Parse("""
            { "width": 2, "height": 2, "shapes": [ { "rect": [0, 0, 1] }, { "circle": [0, 0, 1], "color": "red" } ] }
            """);
        // One exception has to carry both faults, the rectangle with three numbers and the colour
        // that is not in hex form. The reader must therefore go on after the first problem.
        e = Assert.Throws<ContentException>(() => PictureFile.Paint(badShape.RootElement, "a.picture"));
        Assert.Contains("shapes[0].rect", e.Message);
        Assert.Contains("shapes[1].color", e.Message);
    }

    [Theory]
    [InlineData(0, 0, 10, 10, 5, 5, 10, 10, 5, 5, 5, 5)]
    [InlineData(0, 0, 10, 10, 20, 20, 5, 5, 20, 20, 0, 0)] // apart: empty
    public void Rectangles_intersect(float x, float y, float w, float h, float ox, float oy, float ow, float oh, float rx, float ry, float rw, float rh)
    {
        // In the overlapping case 0 to 10 and 5 to 15 share 5 to 10. In the other the far edge
        // minus the near one would be 10 - 20 = -10, and the size is held at 0.
        Assert.Equal(new Rect(rx, ry, rw, rh), new Rect(x, y, w, h).Intersect(new Rect(ox, oy, ow, oh)));
    }
}
