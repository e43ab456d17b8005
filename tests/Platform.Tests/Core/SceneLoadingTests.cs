/*
 * Checks how one scene replaces another: when the switch happens, what survives it, and what is
 * refused. Each test writes a fresh two-scene content folder through World, boots scene 0, asks
 * for a load and then steps the host, because activation happens inside a frame and not in the
 * load call. Outcomes are read from the active build index, from GameObject.Find and from
 * Probe.Journal. Loader adds a routine that waits on a load, and the last test swaps the test host
 * for one that parses in the background.
 */
using System.Collections;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Platform.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>
    /// The order in scenes.json gives the build index, so A is 0 and B is 1. The labels "a" and "b"
    /// prefix the journal entries and tell whose callback ran; b-other has no component and can be
    /// seen only by its name or tag.
    /// </summary>
    static TestWorld World() => new(
        ("scenes.json", """{ "scenes": ["Scenes/A", "Scenes/B"] }"""),
        ("Scenes/A.scene", """{ "objects": [ { "name": "a-thing", "components": [ { "type": "Probe", "label": "a" } ] } ] }"""),
        ("Scenes/B.scene", """{ "objects": [ { "name": "b-thing", "components": [ { "type": "Probe", "label": "b" } ] }, { "name": "b-other", "tag": "Finish" } ] }"""));

    [Fact]
    public void Held_activation_stops_at_point_nine_then_replaces_the_scene_but_keeps_survivors()
    {
        using var w = World();
        var host = w.Host;
        host.Boot(0);
        var survivor = new GameObject("survivor");
        GameObject.DontDestroyOnLoad(survivor);
        host.Step(2);
        // Booting and the first two frames have already written entries for "a". They must go,
        // since the exact sequence compared below has to start with the switch.
        Probe.Journal.Clear();

        var op = w.Engine.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        // The load stays parked at 0.9 however many frames pass, and scene 0 stays active and
        // intact meanwhile.
        host.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, w.Engine.Scenes.ActiveSceneBuildIndex);
        Assert.NotNull(GameObject.Find("a-thing"));

        op.AllowSceneActivation = true;
        host.Step(); // activation at the end of this frame
        Assert.Equal(1, w.Engine.Scenes.ActiveSceneBuildIndex);
        Assert.Null(GameObject.Find("a-thing"));
        Assert.NotNull(GameObject.Find("b-thing"));
        Assert.False(survivor.IsDestroyed);
        Assert.False(op.IsDone);
        // Filtering on "Update" drops Update, LateUpdate and FixedUpdate alike, as their names all
        // contain it. What remains shows that the old scene is taken down completely before the
        // new one wakes. A b:Start would pass the filter, so its absence shows that Start waits
        // for the next frame.
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy", "b:Awake", "b:OnEnable" }, Probe.Journal.Where(s => !s.Contains("Update")));

        Probe.Journal.Clear();
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // Start comes before any update of the new object. Only the beginning is compared because
        // the entry ends in a frame number, as in "b:Start@8".
        Assert.StartsWith("b:Start", Probe.Journal[0]);
        Assert.Equal("b-other", GameObject.FindWithTag("Finish")!.Name);
    }

    /// <summary>A level played and left leaves nothing behind: its parsed templates go once the copies are made.</summary>
    [Fact]
    public void A_scene_left_behind_keeps_no_parsed_templates_and_a_scene_opened_again_is_parsed_afresh()
    {
        using var w = World();
        var host = w.Host;
        host.Boot(0);
        // Only a weak reference is kept, so the collection below can show whether anything else
        // still holds the template.
        var first = WeakTemplates(w.Engine, 0);
        w.Engine.Scenes.LoadScene(1);
        host.Step();
        // The first collection may only queue objects for finalization; the second reclaims what
        // those finalizers let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.TryGetTarget(out _), "scene 0's parsed templates are still held after scene 1 replaced it");

        w.Engine.Scenes.LoadScene(0);
        host.Step();
        Assert.NotNull(GameObject.Find("a-thing"));
        Assert.Null(GameObject.Find("b-thing"));
    }

    // Out of line, so no local of this frame keeps the templates alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<GameObject> WeakTemplates(Engine engine, int scene) => new(engine.Scenes.ParseScene(scene)[0]);

    sealed class Loader : Component
    {
        public readonly List<string> log = new();
        public IEnumerator Load(int index)
        {
            var op = Engine.Scenes.LoadSceneAsync(index);
            // Yielding the operation suspends the routine until the load is done, so the log line
            // below reads the new scene's index.
            yield return op;
            log.Add($"loaded {Engine.Scenes.ActiveSceneBuildIndex} at {Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_on_a_survivor_waits_for_a_load_and_outlives_it()
    {
        using var w = World();
        var host = w.Host;
        host.Boot(0);
        var keeper = new GameObject("keeper");
        // The routine runs on the keeper, which must outlive scene 0 for the routine to resume
        // after the switch.
        GameObject.DontDestroyOnLoad(keeper);
        var loader = keeper.AddComponent<Loader>();
        host.Step();
        loader.StartRoutine(loader.Load(1));
        host.Step(4);
        Assert.Single(loader.log);
        Assert.StartsWith("loaded 1", loader.log[0]);
        // Only indices 0 and 1 exist. The bad index is refused in the call itself, before any
        // frame runs.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Engine.Scenes.LoadSceneAsync(7));
    }

    [Fact]
    public void A_second_load_during_a_load_is_refused_with_advice()
    {
        using var w = World();
        w.Host.Boot(0);
        // No frame is stepped after this call, so the load is still pending when the next one is
        // asked for.
        w.Engine.Scenes.LoadSceneAsync(1);
        var e = Assert.Throws<InvalidOperationException>(() => w.Engine.Scenes.LoadSceneAsync(0));
        Assert.Contains("still loading", e.Message);
    }

    [Fact]
    public void A_scene_loads_on_a_background_thread_outside_the_headless_host()
    {
        using var w = World();
        var log = new Logger { ToConsole = false };
        // Here the world serves only as a content folder: its own host is built on first use and
        // is never asked for. This host therefore has to register Probe itself, or the scenes'
        // components would have no type. Being declared after the world, it is disposed before the
        // folder is deleted.
        using var host = new HeadlessHost(new EngineOptions { ContentRoot = w.Root, Log = log, Register = e => e.Components.Register<Probe>() });
        host.Boot(0);
        var op = host.Engine.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        // However fast the frames, the background parse is joined rather than outrun.
        Assert.True(SpinWait.SpinUntil(() => op.BackgroundWork!.IsCompleted, TimeSpan.FromMinutes(1)));
        host.Step();
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal(0, host.Engine.Scenes.ActiveSceneBuildIndex);
        op.AllowSceneActivation = true;
        // Two frames are needed: the first activates the scene at its end, the second marks the
        // operation done.
        host.Step(2);
        Assert.True(op.IsDone);
        Assert.Equal(1, host.Engine.Scenes.ActiveSceneBuildIndex);
    }
}
