using Cordon.Platform.Core;

namespace Cordon.Platform.Tests.Core;

public class LifecycleTests
{
    static List<string> J => Probe.Journal;

    /// <summary>
    /// Awake and OnEnable run inside AddComponent, while Start waits for the next frame. Frame 1
    /// has no FixedUpdate, and in frame 2 it comes before Update.
    /// </summary>
    [Fact]
    public void Steps_run_in_frame_order_and_first_frame_step_comes_next_frame()
    {
        using var w = new TestWorld();
        var host = w.Host;
        J.Clear();
        var go = new GameObject("a");
        go.AddComponent<Probe>().label = "a";
        // Awake and OnEnable have already run, before the label was set.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, J);
        J.Clear();
        host.Step(2);
        Assert.Equal(new[]
        {
            "a:Start@1", "a:Update@1", "a:LateUpdate@1",
            "a:FixedUpdate@2", "a:Update@2", "a:LateUpdate@2",
        }, J);
    }

    /// <summary>
    /// QuietProbe's own update entry takes the place of the base Update entry, and Start and
    /// LateUpdate still come from Probe.
    /// </summary>
    [Fact]
    public void A_subclass_step_replaces_the_base_step_and_inherits_the_rest()
    {
        using var w = new TestWorld();
        var host = w.Host;
        J.Clear();
        var p = new GameObject("q").AddComponent<QuietProbe>();
        p.label = "q";
        host.Step();
        Assert.Equal(new[] { ":Awake", ":OnEnable", "q:Start@1", "q:QuietUpdate@1", "q:LateUpdate@1" }, J);
    }

    sealed class Spawner : Component
    {
        public Probe? spawned;
        protected override void Update()
        {
            // Spawns once; without this guard each frame would add another child and its entries
            // would upset the expected journal.
            if (spawned is not null) return;
            spawned = new GameObject("child").AddComponent<Probe>();
            Probe.Journal.Add($"spawned@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Objects_made_during_a_frame_start_in_the_next_frame()
    {
        using var w = new TestWorld();
        var host = w.Host;
        new GameObject("s").AddComponent<Spawner>();
        J.Clear();
        host.Step();
        // The child's Awake and OnEnable come before "spawned@1" because they run within the
        // AddComponent call. It gets no Start or Update in frame 1, although it was made during
        // that frame's updates. Its label is never set, so its entries begin with a colon.
        Assert.Equal(new[] { ":Awake", ":OnEnable", "spawned@1" }, J);
        host.Step();
        Assert.Equal(new[] { ":Start@2", ":FixedUpdate@2", ":Update@2" }, J.Skip(3).Take(3));
    }

    /// <summary>
    /// A component added to an inactive object has not even had Awake. Activation runs Awake and
    /// OnEnable at once, and this time the label is already set, so the entries carry it.
    /// </summary>
    [Fact]
    public void Inactive_objects_defer_creation_and_disabled_components_skip_updates()
    {
        using var w = new TestWorld();
        var host = w.Host;
        J.Clear();
        var go = new GameObject("x");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.label = "x";
        Assert.Empty(J);
        host.Step();
        Assert.Empty(J);

        go.SetActive(true);
        Assert.Equal(new[] { "x:Awake", "x:OnEnable" }, J);
        J.Clear();
        p.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "x:OnDisable" }, J); // disabled before its first frame: no Start yet
        J.Clear();
        p.Enabled = true;
        host.Step(2);
        // Start was held back while the component was disabled and comes in frame 3, its first
        // enabled frame. Fixed steps are filtered out so that their number does not matter. The
        // next check shows that Start is not repeated after a second OnEnable.
        Assert.Equal(new[] { "x:OnEnable", "x:Start@3", "x:Update@3", "x:LateUpdate@3", "x:Update@4", "x:LateUpdate@4" }, J.Where(s => !s.Contains("Fixed")));
        Assert.Single(J, s => s.Contains("Start"));
    }

    /// <summary>
    /// Destroy only marks the object: the whole tree lives through frame 2, gets its Update and
    /// LateUpdate, and then goes. The child is destroyed with its parent without being named.
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var w = new TestWorld();
        var host = w.Host;
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = child.AddComponent<Probe>();
        p.label = "c";
        host.Step();
        J.Clear();

        GameObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Assert.True(p.Exists());
        host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(p.Exists());
        Assert.Equal(new[] { "c:Update@2", "c:LateUpdate@2", "c:OnDisable", "c:OnDestroy" }, J.Where(s => !s.Contains("Fixed")));
        Assert.DoesNotContain(parent, w.Engine.Roots);
    }

    /// <summary>In its update, disables one component and enables another (each may be null).</summary>
    sealed class Switcher : Component
    {
        public Component? off, on;
        /// <summary>
        /// Left at 0 it matches none of the frames stepped here, so the switcher does nothing until
        /// a test sets it.
        /// </summary>
        public int atFrame;
        protected override void Update()
        {
            Probe.Journal.Add($"switch@{Time.FrameCount}");
            if (Time.FrameCount != atFrame) return;
            if (off is not null) off.Enabled = false;
            if (on is not null) on.Enabled = true;
        }
    }

    /// <summary>
    /// Lists the labels whose Update ran in the given frame, in order: "c:Update@2" gives "c".
    /// LateUpdate and FixedUpdate entries also end in "Update@2", so they have to be excluded by
    /// name.
    /// </summary>
    static string Updates(int frame) => string.Join(" ", J.Where(s => s.EndsWith($"Update@{frame}") && !s.Contains("Late") && !s.Contains("Fixed")).Select(s => s[..s.IndexOf(':')]));

    [Fact]
    public void The_update_order_is_the_order_components_became_live_across_removals_re_adds_and_changes_in_the_loop()
    {
        using var w = new TestWorld();
        var host = w.Host;
        var probes = new Dictionary<string, Probe>();
        // Added before the probes so that its update runs ahead of theirs; otherwise the one it
        // turns off in frame 3 would already have been updated.
        var switcher = new GameObject("switcher").AddComponent<Switcher>();
        foreach (var name in new[] { "a", "b", "c", "d", "e", "f", "g" })
        {
            var p = new GameObject(name).AddComponent<Probe>();
            p.label = name;
            probes[name] = p;
        }
        host.Step();

        // Outside a loop: one disabled and enabled again goes to the end; destroyed ones leave no gap.
        probes["b"].Enabled = false;
        GameObject.DestroyImmediate(probes["d"].GameObject);
        probes["b"].Enabled = true;
        probes["a"].Enabled = false;
        J.Clear();
        host.Step();
        Assert.Equal("c e f g b", Updates(2));

        // In the loop: the switcher (first) turns off a later one, which is skipped at once, and turns one
        // on, which joins at the end from the next frame.
        switcher.atFrame = 3;
        switcher.off = probes["f"];
        switcher.on = probes["a"];
        J.Clear();
        host.Step(2);
        Assert.Equal("c e g b", Updates(3));
        Assert.Equal("c e g b a", Updates(4));
    }

    /// <summary>
    /// The top-level order is the order in which objects became top-level. Two objects share a name
    /// and a tag, so the lookups show that the survivor is found once the first is gone.
    /// </summary>
    [Fact]
    public void Top_level_objects_keep_their_order_through_destruction_and_re_parenting()
    {
        using var w = new TestWorld();
        var host = w.Host;
        var first = new GameObject("twin");
        var a = new GameObject("a");
        var second = new GameObject("twin");
        var b = new GameObject("b");
        second.Tag = first.Tag = "Respawn";
        var holder = new GameObject("holder");
        host.Step();

        GameObject.DestroyImmediate(first);
        a.Transform.SetParent(holder.Transform);
        var c = new GameObject("c");
        // Going back to the top level puts "a" at the end, after "c", and not in its earlier place
        // before the second twin.
        a.Transform.SetParent(null);
        Assert.Equal(new[] { "twin", "b", "holder", "c", "a" }, w.Engine.Roots.Select(r => r.Name));
        Assert.Same(second, GameObject.Find("twin"));
        Assert.Equal(new[] { second }, GameObject.FindGameObjectsWithTag("Respawn"));

        // Many come and go without anyone looking: the list stays right when next read.
        for (int i = 0; i < 500; i++) GameObject.DestroyImmediate(new GameObject("brief " + i));
        var d = new GameObject("d");
        Assert.Equal(new[] { "twin", "b", "holder", "c", "a", "d" }, w.Engine.Roots.Select(r => r.Name));
        Engine.Current.DestroyAll();
        Assert.Empty(w.Engine.Roots);
        Assert.True(d.IsDestroyed && second.IsDestroyed);
    }

    /// <summary>
    /// Uses 300 children so that removal has a long list to keep in order. After k10 goes, the
    /// later ones each move down one place, so index 10 holds k11.
    /// </summary>
    [Fact]
    public void Destroying_a_parent_destroys_its_children_in_order_and_a_single_child_leaves_its_siblings_in_order()
    {
        using var w = new TestWorld();
        var host = w.Host;
        var parent = new GameObject("parent");
        var kids = new List<GameObject>();
        for (int i = 0; i < 300; i++)
        {
            var kid = new GameObject("k" + i);
            kid.Transform.SetParent(parent.Transform);
            kid.AddComponent<Probe>().label = "k" + i;
            kids.Add(kid);
        }
        // A separate tree that must come through the destruction of the other one untouched.
        var keeper = new GameObject("keeper");
        var kept = new GameObject("kept");
        kept.Transform.SetParent(keeper.Transform);
        host.Step();

        GameObject.Destroy(kids[10]);
        host.Step();
        Assert.Equal(299, parent.Transform.ChildCount);
        Assert.Equal("k11", parent.Transform.GetChild(10).Name);

        J.Clear();
        GameObject.Destroy(parent);
        host.Step();
        var destroyed = J.Where(s => s.EndsWith(":OnDestroy")).Select(s => s[..s.IndexOf(':')]).ToList();
        // k10 is left out because it was destroyed earlier, before the journal was cleared.
        Assert.Equal(kids.Where((_, i) => i != 10).Select(k => k.Name), destroyed);
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept.Transform, keeper.Transform.GetChild(0));
        Assert.Equal(new[] { "keeper" }, w.Engine.Roots.Select(r => r.Name));
    }

    /// <summary>When destroyed, destroys another object at once.</summary>
    sealed class Destroyer : Component
    {
        public GameObject? other;
        protected override void OnDestroy() => GameObject.DestroyImmediate(other);
    }

    /// <summary>
    /// Covers a nested destruction: while P's tree is being taken down, a callback on k1 destroys
    /// Q, a separate top-level tree, at once. Both have to finish, with one OnDisable for each
    /// OnDestroy.
    /// </summary>
    [Fact]
    public void An_object_destroyed_by_a_destroy_step_inside_another_tree_goes_whole_and_the_outer_tree_carries_on()
    {
        using var w = new TestWorld();
        var host = w.Host;
        GameObject Make(string name, GameObject? parent)
        {
            var go = new GameObject(name);
            if (parent is not null) go.Transform.SetParent(parent.Transform);
            go.AddComponent<Probe>().label = name;
            return go;
        }
        var p = Make("P", null);
        Make("k0", p);
        var k1 = Make("k1", p);
        Make("k2", p);
        var q = Make("Q", null);
        Make("q0", q);
        Make("q1", q);
        k1.AddComponent<Destroyer>().other = q;
        // A second Probe after the Destroyer, which shows whether the remaining components of k1
        // still get their callbacks once the nested destruction returns.
        k1.AddComponent<Probe>().label = "k1b";
        var r = Make("R", null);
        Make("r0", r);
        host.Step();

        J.Clear();
        GameObject.Destroy(p);
        host.Step();
        // Children go before their parent, and components in the order they were added. k1's first
        // Probe logs, the Destroyer then takes Q with q0 and q1 ahead of it, and after that k1b,
        // k2 and P follow.
        Assert.Equal("k0 k1 q0 q1 Q k1b k2 P", string.Join(" ", J.Where(s => s.EndsWith(":OnDestroy")).Select(s => s[..s.IndexOf(':')])));
        Assert.Equal(J.Count(s => s.EndsWith(":OnDestroy")), J.Count(s => s.EndsWith(":OnDisable")));
        Assert.Equal(new[] { "R" }, w.Engine.Roots.Select(o => o.Name));

        J.Clear();
        GameObject.Destroy(r);
        host.Step();
        // Each object is disabled and destroyed before the next is touched; it is not one pass of
        // OnDisable followed by one of OnDestroy. Running this after the nested case also shows
        // that later destructions still work.
        Assert.Equal(new[] { "r0:OnDisable", "r0:OnDestroy", "R:OnDisable", "R:OnDestroy" }, J.Where(s => s.Contains(":OnD")));
        Assert.Empty(w.Engine.Roots);
    }

    /// <summary>
    /// The delay is 0.5 s: after 0.45 s the object is still there, and after 0.55 s in total it is
    /// gone.
    /// </summary>
    [Fact]
    public void Destroy_after_seconds_uses_game_time()
    {
        using var w = new TestWorld();
        var host = w.Host;
        var go = new GameObject("timed");
        GameObject.Destroy(go, 0.5f);
        host.StepSeconds(0.45);
        Assert.False(go.IsDestroyed);
        host.StepSeconds(0.1);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// The thrower is added first, so the healthy probe shows that the rest of the frame still
    /// runs. The thrower is not switched off either: it is called in all three frames and logs one
    /// error for each.
    /// </summary>
    [Fact]
    public void An_exception_abandons_only_its_callback_and_names_the_object()
    {
        using var w = new TestWorld();
        var host = w.Host;
        var bad = new GameObject("Grumpy").AddComponent<Thrower>();
        var good = new GameObject("fine").AddComponent<Probe>();
        good.label = "ok";
        J.Clear();
        host.Step(3);
        Assert.Equal(3, bad.updates);
        Assert.Equal(3, J.Count(s => s.StartsWith("ok:Update")));
        var errors = w.Engine.Log.Recent.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains("'Grumpy'", errors[0].Message);
        Assert.Contains("boom", errors[0].Message);
    }

    [Fact]
    public void Component_lookups_cover_self_children_inactive_children_and_parents()
    {
        using var w = new TestWorld();
        _ = w.Host;
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var hidden = leaf.AddComponent<Holder>();
        var self = root.AddComponent<Probe>();
        mid.SetActive(false);

        Assert.Same(self, root.GetComponentInChildren<Probe>());
        Assert.Null(root.GetComponentInChildren<Holder>());
        Assert.Same(hidden, root.GetComponentInChildren<Holder>(includeInactive: true));
        // Just the Probe is counted here, and Probe and Holder below, so transforms are not among
        // the results for Component.
        Assert.Single(root.GetComponentsInChildren<Component>(includeInactive: false));
        Assert.Equal(2, root.GetComponentsInChildren<Component>(includeInactive: true).Length);
        // The search upwards passes through "mid", although that object is inactive.
        Assert.Same(self, leaf.GetComponentInParent<Probe>());
        Assert.Same(hidden, leaf.GetComponent<Component>());
    }

    /// <summary>
    /// b is already below a, so putting a under b would close a loop in which walking up the
    /// parents would not end.
    /// </summary>
    [Fact]
    public void Parenting_an_object_under_itself_is_refused()
    {
        using var w = new TestWorld();
        _ = w.Host;
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        var e = Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Contains("its own ancestor", e.Message);
    }

    [Fact]
    public void Time_scale_zero_freezes_physics_but_not_updates()
    {
        using var w = new TestWorld();
        var host = w.Host;
        var p = new GameObject("p").AddComponent<Probe>();
        p.label = "p";
        host.Step(5);
        J.Clear();
        w.Engine.Time.Scale = 0;
        // Taken while time was running, to show that the zero delta afterwards comes from the
        // scale and is not simply the value it had before.
        float before = w.Engine.Time.Delta;
        host.Step(30);
        Assert.DoesNotContain(J, s => s.Contains("FixedUpdate"));
        Assert.Equal(30, J.Count(s => s.Contains(":Update")));
        Assert.Equal(0f, w.Engine.Time.Delta);
        Assert.True(before > 0);
    }
}
