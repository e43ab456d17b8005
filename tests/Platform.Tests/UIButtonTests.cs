/*
 * Drives buttons through simulated touches and mouse input on a headless host and counts the
 * clicks that come out. xUnit builds a new instance for each test, so the host, the canvas, the
 * button and the click counter start fresh, and the constructor already wires the counter to the
 * button. A test sets the input state and then steps the host, since input takes effect only when
 * a frame runs. The content test builds a second host of its own from a scene written to a
 * temporary folder.
 */
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.UI;

namespace Cordon.Platform.Tests;

/// <summary>A component content can bind a button to.</summary>
public sealed class ClickCounter : Component
{
    public int clicks;
    public string last = "";
    public void Count() => clicks++;
    /// <summary>
    /// The parameter is an int although the scene file gives the argument as text, so a correct
    /// result also proves the conversion.
    /// </summary>
    public void Pick(int level) => last = "level " + level;
}

public sealed class UIButtonTests : IDisposable
{
    readonly HeadlessHost host = HeadlessHost.ForTests(e => e.Components.Register<ClickCounter>());
    readonly Canvas canvas;
    readonly Button button;
    int clicks;

    /// <summary>
    /// One frame runs here before a test sends input, so the button has been through an update
    /// before the first press.
    /// </summary>
    public UIButtonTests()
    {
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
        button = AddButton(new Vec2(100, 100), new Vec2(200, 80));
        button.onClick.AddListener(() => clicks++);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    Button AddButton(Vec2 lowerLeft, Vec2 size)
    {
        var go = new GameObject("Button");
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, the anchored position is the lower-left corner and
        // the size delta is the full size. There is no scaler, so units are pixels, and the shared
        // button covers x 100 to 300 and y 100 to 180.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vec2.Zero;
        rt.anchoredPosition = lowerLeft;
        rt.sizeDelta = size;
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Replaces the whole set of touches with this one and runs a frame, so each call is one finger
    /// phase in one frame.
    /// </summary>
    void Touch(TouchPhase phase, Vec2 at, int finger = 0)
    {
        host.Input.SetTouches(new[] { new Touch(finger, phase, at, Vec2.Zero) });
        host.Step();
    }

    /// <summary>
    /// Plays a full gesture over four frames. The last frame has no touches, so an ended finger is
    /// not still present when a test taps again.
    /// </summary>
    void Tap(Vec2 down, Vec2 up)
    {
        Touch(TouchPhase.Began, down);
        Touch(TouchPhase.Moved, up);
        Touch(TouchPhase.Ended, up);
        host.Input.SetTouches(Array.Empty<Touch>());
        host.Step();
    }

    /// <summary>
    /// The cases follow from the button's area: (290, 170) is still inside, while x 300 is the
    /// lower-left x plus the width and already counts as outside.
    /// </summary>
    [Theory]
    [InlineData(150, 120, 150, 120, 1)] // press and release inside
    [InlineData(150, 120, 290, 170, 1)] // released elsewhere on the button
    [InlineData(150, 120, 400, 400, 0)] // dragged off before release
    [InlineData(50, 50, 150, 120, 0)]   // pressed outside, released on it
    [InlineData(300, 120, 300, 120, 0)] // the right edge is outside
    public void A_touch_clicks_when_it_starts_and_ends_on_the_button(float dx, float dy, float ux, float uy, int expected)
    {
        Tap(new Vec2(dx, dy), new Vec2(ux, uy));
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void The_mouse_clicks_when_no_finger_is_down()
    {
        host.Input.MousePosition = new Vec2(160, 130);
        // A frame without a press shows the hover state first, then press and release each get a
        // frame of their own. The click has to come with the release, so the count is still 0
        // while the button is pressed.
        host.Step();
        Assert.Equal(ButtonState.Highlighted, button.State);
        host.Input.SetMouseButton(0, true);
        host.Step();
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Equal(0, clicks);
        host.Input.SetMouseButton(0, false);
        host.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The same tap is made three times with different things stretched over the button. The count
    /// goes to 1 under the text, stays at 1 under the blocker and reaches 2 once the blocker is
    /// inactive.
    /// </summary>
    [Fact]
    public void Blockers_and_graphics_above_swallow_presses_but_text_does_not()
    {
        var label = new GameObject("Label");
        label.Transform.SetParent(canvas.Transform, false);
        var lrt = label.AddComponent<RectTransform>();
        // Anchors at opposite corners with a zero size delta make the label fill the canvas. As a
        // later sibling it lies above the button.
        lrt.anchorMin = Vec2.Zero; lrt.anchorMax = Vec2.One; lrt.sizeDelta = Vec2.Zero;
        label.AddComponent<Text>().text = "over everything";
        Tap(new Vec2(150, 120), new Vec2(150, 120));
        Assert.Equal(1, clicks);

        var blocker = new GameObject("Blocker");
        blocker.Transform.SetParent(canvas.Transform, false);
        var brt = blocker.AddComponent<RectTransform>();
        brt.anchorMin = Vec2.Zero; brt.anchorMax = Vec2.One; brt.sizeDelta = Vec2.Zero;
        blocker.AddComponent<InputBlocker>();
        Tap(new Vec2(150, 120), new Vec2(150, 120));
        Assert.Equal(1, clicks);
        // The point (5, 5) is outside the button, so the answer must come from something that
        // covers the whole canvas.
        Assert.True(host.Engine.GetSystem<UISystem>().IsPointerOverUI(new Vec2(5, 5)));

        blocker.SetActive(false);
        Tap(new Vec2(150, 120), new Vec2(150, 120));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Non_interactable_buttons_and_groups_ignore_presses()
    {
        button.interactable = false;
        Tap(new Vec2(150, 120), new Vec2(150, 120));
        // Switching the button back on leaves the group as the only reason for the second tap to
        // fail. The group sits on the canvas, so it has to act on its descendants.
        button.interactable = true;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Tap(new Vec2(150, 120), new Vec2(150, 120));
        Assert.Equal(0, clicks);
        group.interactable = true;
        Tap(new Vec2(150, 120), new Vec2(150, 120));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_still_runs()
    {
        // This drops the counter added in the constructor, which would otherwise raise the count
        // to 2.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks++);
        Tap(new Vec2(150, 120), new Vec2(150, 120));
        Assert.Equal(1, clicks);
        Assert.Contains(host.Engine.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Calls_bound_in_content_run_on_click()
    {
        // A random suffix keeps runs from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), "cordon-ui-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
        File.WriteAllText(Path.Combine(dir, "scenes.json"), """{ "scenes": ["Scenes/Menu"] }""");
        File.WriteAllText(Path.Combine(dir, "Scenes", "Menu.scene"), """
            { "objects": [
              { "name": "Logic", "id": "logic", "components": [ { "type": "ClickCounter" } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Play", "components": [
                  { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [10, 10], "sizeDelta": [100, 40] },
                  { "type": "Image", "color": "#10141ACC" },
                  { "type": "Button", "onClick": { "calls": [
                    { "target": { "ref": "logic" }, "component": "ClickCounter", "method": "Count" },
                    { "target": { "ref": "logic" }, "component": "ClickCounter", "method": "Pick", "argument": "3" } ] } } ] } ] } ] }
            """);
        // The scene names its component as "ClickCounter", so the type has to be registered on
        // this host as well before the scene is loaded.
        using var menu = HeadlessHost.ForTests(e => e.Components.Register<ClickCounter>(), contentRoot: dir);
        // Index 0 is the first entry of scenes.json, the menu scene.
        menu.Boot(0);
        menu.Step();
        // The play button covers x 10 to 110 and y 10 to 50, so (20, 20) is on it for both press
        // and release.
        menu.Input.SetTouches(new[] { new Touch(0, TouchPhase.Began, new Vec2(20, 20), Vec2.Zero) });
        menu.Step();
        menu.Input.SetTouches(new[] { new Touch(0, TouchPhase.Ended, new Vec2(20, 20), Vec2.Zero) });
        menu.Step();
        var counter = menu.Engine.FindObjectOfType<ClickCounter>()!;
        // Checked before the counts, so that a scene that failed to load or bind shows up as a
        // logged error and not only as a missing click.
        Assert.DoesNotContain(menu.Engine.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.Equal(1, counter.clicks);
        Assert.Equal("level 3", counter.last);
    }
}
