/*
 * Checks the lists an engine keeps of what it draws: mesh renderers, lights, environments,
 * cameras, screen effects and canvases. The tests enable, disable, reparent or destroy components
 * and then compare the kept list with the expected content or order. Objects go into the current
 * engine, which is the one from the host field until a test creates a second host and so makes
 * that one current.
 */
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Rendering;
using Cordon.Platform.UI;

namespace Cordon.Platform.Tests;

/// <summary>The drawn world is kept as components come and go, not searched for: it must always hold exactly the live ones.</summary>
public sealed class RenderWorldTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts with an empty engine
    /// of its own.
    /// </summary>
    readonly HeadlessHost host = HeadlessHost.ForTests();

    public void Dispose() => host.Dispose();

    static MeshRenderer Box(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().primitive = PrimitiveType.Box;
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// A set hides duplicates, which is why Check also compares the length of the list itself.
    /// </summary>
    static HashSet<MeshRenderer> Registered(Engine e) => new(RenderWorld.Of(e).MeshRenderers.ToArray());

    [Fact]
    public void Renderers_leave_and_rejoin_as_they_are_disabled_deactivated_and_destroyed()
    {
        var group = new GameObject("Group");
        // Every fourth box, 30 of the 120, goes under the group, so switching the group off
        // reaches them through their parent.
        var all = Enumerable.Range(0, 120).Select(i => Box("Box " + i, i % 4 == 0 ? group.Transform : null)).ToList();
        HashSet<MeshRenderer> Live() => host.Engine.FindObjectsOfType<MeshRenderer>().Where(r => r.IsActiveAndEnabled).ToHashSet();
        void Check()
        {
            Assert.Equal(Live(), Registered(host.Engine));
            Assert.Equal(Live().Count, RenderWorld.Of(host.Engine).MeshRenderers.Length);
        }
        Assert.Equal(120, Registered(host.Engine).Count);

        // The three strides overlap on purpose, so some boxes are disabled, inactive and destroyed
        // at once. Of 120, 3/4 are outside the group, 2/3 of those stay enabled and 4/5 of those
        // are not destroyed, which leaves 48.
        for (int i = 1; i < all.Count; i += 3) all[i].Enabled = false;
        group.SetActive(false);
        for (int i = 2; i < all.Count; i += 5) GameObject.Destroy(all[i].GameObject);
        // The comparison waits for a step after Destroy.
        host.Step();
        Check();
        Assert.InRange(Registered(host.Engine).Count, 40, 80);

        group.SetActive(true);
        // Enabling twice must register the renderer once; the length comparison in Check would
        // catch a second entry.
        all[1].Enabled = true;
        all[1].Enabled = true;
        Check();
        host.Engine.DestroyAll();
        Assert.Empty(Registered(host.Engine));
    }

    [Fact]
    public void The_sun_and_the_environment_are_the_first_enabled_and_a_scene_without_one_gets_this_engine_s_defaults()
    {
        Assert.Null(Light.Sun);
        Assert.Same(RenderWorld.Of(host.Engine).Defaults, RenderSettings.Current);
        var first = new GameObject("Sun").AddComponent<Light>();
        var second = new GameObject("Moon").AddComponent<Light>();
        Assert.Same(first, Light.Sun);
        // With the first light out, the next enabled one takes over at once, without a step.
        first.GameObject.SetActive(false);
        Assert.Same(second, Light.Sun);
        // Coming back puts the light behind those already enabled: the order is that of enabling,
        // not of creation.
        first.GameObject.SetActive(true);
        Assert.Same(second, Light.Sun);

        var env = new GameObject("Environment").AddComponent<RenderEnvironment>();
        Assert.Same(env, RenderSettings.Current);
        // With no enabled environment left, Current falls back to the engine's defaults, so the
        // fog write below changes those and not the component.
        env.Enabled = false;

        // Each engine has its own defaults: changing one leaves another alone.
        RenderSettings.Current.fog = false;
        // Creating a host makes its engine current, so RenderSettings.Current now reads the other
        // engine's defaults.
        using var other = HeadlessHost.ForTests();
        Assert.True(RenderSettings.Current.fog);
        Assert.NotSame(RenderWorld.Of(host.Engine).Defaults, RenderSettings.Current);
        host.Engine.MakeCurrent();
        Assert.False(RenderSettings.Current.fog);
    }

    [Fact]
    public void Cameras_are_listed_by_depth_ties_in_the_order_they_were_enabled_and_a_new_depth_counts_at_once()
    {
        Camera Cam(string name, float depth)
        {
            var c = new GameObject(name).AddComponent<Camera>();
            // The depth is set after the camera has been added, so the list cannot rely on the
            // depth it had on joining.
            c.depth = depth;
            return c;
        }
        var a = Cam("A", 0);
        var b = Cam("B", -1);
        var c = Cam("C", 0);
        Assert.Equal(new[] { b, a, c }, Camera.AllCameras);
        // Going from -1 to 2 moves B from first to last with no step in between.
        b.depth = 2;
        Assert.Equal(new[] { a, c, b }, Camera.AllCameras);
        a.Enabled = false;
        Assert.Equal(new[] { c, b }, Camera.AllCameras);
        GameObject.Destroy(c.GameObject);
        host.Step();
        Assert.Equal(new[] { b }, Camera.AllCameras);
        // No camera here is given a tag, so Main has to settle for the one that is left.
        Assert.Same(b, Camera.Main);
    }

    [Fact]
    public void Screen_effects_registered_in_one_engine_are_not_in_another()
    {
        PostEffects.Register<BrokenFx, BrokenFxRenderer>(host.Engine, "Test/Broken");
        // The repeated call must not add a second entry. Vignette is listed without being
        // registered here.
        PostEffects.Register<BrokenFx, BrokenFxRenderer>(host.Engine, "Test/Broken");
        Assert.Equal(new[] { (typeof(Vignette), "Cordon/Vignette"), (typeof(BrokenFx), "Test/Broken") }, PostEffects.Registered(host.Engine));
        using var other = HeadlessHost.ForTests();
        Assert.Equal(new[] { (typeof(Vignette), "Cordon/Vignette") }, PostEffects.Registered(other.Engine));
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_hierarchy_even_after_one_is_enabled_again()
    {
        // Returns the image and not the canvas, because the draw list holds images and each one
        // shows where its canvas was placed.
        Image CanvasWithImage(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<Canvas>();
            var child = new GameObject(name + " image");
            child.Transform.SetParent(go.Transform, false);
            return child.AddComponent<Image>();
        }
        var first = CanvasWithImage("First");
        var second = CanvasWithImage("Second");
        var list = new List<Component>();
        var ui = host.Engine.GetSystem<UISystem>();

        // Off and on again makes First the most recently enabled canvas. With equal sorting orders
        // the hierarchy must still decide, so First stays in front in the list.
        first.Transform.Parent!.GameObject.GetComponent<Canvas>()!.Enabled = false;
        first.Transform.Parent!.GameObject.GetComponent<Canvas>()!.Enabled = true;
        ui.CollectDrawList(list);
        Assert.Equal(new Component[] { first, second }, list);

        // A higher sorting order comes later in the list and overrides the hierarchy.
        first.Transform.Parent!.GameObject.GetComponent<Canvas>()!.sortingOrder = 1;
        list.Clear();
        ui.CollectDrawList(list);
        Assert.Equal(new Component[] { second, first }, list);
    }

    [Fact]
    public void A_disabled_button_drops_its_hover_state()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Button");
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // Large enough to lie under the pointer, so the test does not depend on exact layout.
        rt.sizeDelta = new Vec2(4000, 4000);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        host.Input.MousePosition = new Vec2(640, 360);
        host.Step(2);
        Assert.Equal(ButtonState.Highlighted, button.State);
        button.Enabled = false;
        // Read straight after disabling, without a step, so the state has to be dropped by the
        // switch itself.
        Assert.Equal(ButtonState.Normal, button.State);
    }
}
