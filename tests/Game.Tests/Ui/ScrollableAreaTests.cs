/*
 * Checks a vertical scrolling list by touch, wheel and direct calls on a headless host. The
 * constructor builds the canvas, mask and area, and xUnit constructs the class anew for each test,
 * so no scroll state carries over. A test adds its rows with AddItems, which also activates the
 * area, then feeds input and steps the host. Offset is how far the list has moved and scroll is
 * its present motion, which dies down over later steps.
 */
using Cordon.Game.ui;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.UI;

namespace Cordon.Game.Tests.Ui;

public sealed class ScrollableAreaTests : IDisposable
{
    readonly HeadlessHost host = HeadlessHost.ForTests(GameModule.Register);
    readonly ScrollableArea area;

    /// <summary>A 400x300 vertical list at (100, 100) on an 800x600 screen, under a mask of its size.</summary>
    public ScrollableAreaTests()
    {
        host.Engine.Screen.Width = 800;
        host.Engine.Screen.Height = 600;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var view = new GameObject("View");
        view.Transform.SetParent(canvas.Transform, false);
        var vr = view.AddComponent<RectTransform>();
        // With anchors and pivot at the bottom left, the mask covers x 100 to 500 and y 100 to
        // 400, with y counted upwards. The points used in the tests rest on these numbers.
        vr.anchorMin = vr.anchorMax = vr.pivot = Vec2.Zero;
        vr.anchoredPosition = new Vec2(100, 100);
        vr.sizeDelta = new Vec2(400, 300);
        view.AddComponent<RectMask>();
        var go = new GameObject("Area");
        go.Transform.SetParent(view.Transform, false);
        var ar = go.AddComponent<RectTransform>();
        // The area hangs from the mask's top left corner, so rows further down get negative
        // positions: the second one lies at -100.
        ar.anchorMin = ar.anchorMax = new Vec2(0, 1);
        ar.pivot = new Vec2(0, 1);
        ar.sizeDelta = new Vec2(400, 300);
        area = go.AddComponent<ScrollableArea>();
        area.padding = 10;
        area.Initialize();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each row takes 100 units, 90 of its own and 10 of padding. The area is activated once all
    /// rows are in, since an inactive one ignores input.
    /// </summary>
    void AddItems(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Item" + i);
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vec2(0, 1);
            rt.sizeDelta = new Vec2(400, 90);
            go.AddComponent<Image>();
            var e = go.AddComponent<UIElement>();
            e.size = 90;
            area.AddView(e);
        }
        area.Active(true);
    }

    /// <summary>
    /// Sends one moving touch per step, with the finger's position fixed inside the view and only
    /// the delta counting. The lift is set but not stepped, so it takes effect in the caller's next
    /// step.
    /// </summary>
    void Drag(float dy, int frames)
    {
        var at = new Vec2(300, 250);
        for (int i = 0; i < frames; i++)
        {
            host.Input.SetTouches(new[] { new Touch(0, TouchPhase.Moved, at, new Vec2(0, dy)) });
            host.Step();
        }
        host.Input.SetTouches(Array.Empty<Touch>());
    }

    [Fact]
    public void A_list_shorter_than_its_area_cannot_scroll()
    {
        AddItems(3); // 3 x 100 = 300, the area's height
        Assert.Equal(0, area.ScrollBarSize);
        Drag(40, 10);
        host.Step(30);
        Assert.Equal(0, area.Offset);
        Assert.Equal(0, area.scroll);
    }

    [Fact]
    public void A_drag_scrolls_within_the_limits_and_the_motion_dies_down_to_exactly_zero()
    {
        AddItems(8); // 800 long in a 300 view: 500 to scroll
        Assert.Equal(500, area.ScrollBarSize);
        Assert.Equal(new Vec2(0, -100), area.transforms[1].RectTransform.anchoredPosition);

        Drag(30, 3);
        Assert.True(area.scroll > 0);
        float moved = area.Offset;
        Assert.InRange(moved, 1, 500);
        // Waits for exactly zero, so motion that merely kept shrinking would run into the limit of
        // 200 steps.
        host.StepUntil(() => area.scroll == 0, 200);
        Assert.True(area.Offset > moved, "it coasts on after the finger lifts");

        // 60 steps of 200 ask for 12000, far past the 500 there is, so the offset must stop
        // exactly at the end; the drag back tests the top in the same way.
        Drag(200, 60);
        host.Step(60);
        Assert.Equal(500, area.Offset);
        Drag(-200, 60);
        host.Step(60);
        Assert.Equal(0, area.Offset);

        // Small motions stop dead below the threshold.
        area.scroll = 0.14f;
        host.Step();
        Assert.Equal(0, area.scroll);
    }

    [Fact]
    public void The_wheel_scrolls_only_over_the_area_and_an_inactive_area_ignores_input()
    {
        AddItems(8);
        host.Input.MousePosition = new Vec2(700, 250); // beside it
        host.Input.ScrollDelta = -1;
        host.Step();
        Assert.Equal(0, area.scroll);
        // The wheel value is not set again, so between the two steps only the mouse's position
        // differs.
        host.Input.MousePosition = new Vec2(300, 250);
        host.Step();
        host.Input.ScrollDelta = 0;
        host.Step(60);
        Assert.True(area.Offset > 0, "the wheel towards the user shows what lies further down");

        area.Active(false);
        float at = area.Offset;
        Drag(50, 5);
        host.Step(30);
        // The offset must hold its place: switching the area off neither lets the drag through nor
        // sends the list back to the top.
        Assert.Equal(at, area.Offset);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_cannot_be_pressed()
    {
        AddItems(8);
        var ui = host.Engine.GetSystem<UISystem>();
        var first = area.transforms[0].GetComponent<Image>()!;
        // The first row spans y 310 to 400 on the screen, so 350 falls on it.
        Assert.Same(first, ui.Raycast(new Vec2(300, 350)));
        area.ScrollTo(200);
        Assert.NotSame(first, ui.Raycast(new Vec2(300, 380)));
        // Scrolled by 200, the first row spans y 510 to 600. Its centre at 555 is still on the 600
        // high screen but above the mask's top at 400, so a null shows that the mask limits
        // presses too.
        Assert.Null(ui.Raycast(first.RectTransform.ScreenRect.Center));
    }
}
