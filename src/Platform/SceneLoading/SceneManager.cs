using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Platform.SceneLoading;

/// <summary>
/// Scenes by build index, from "scenes.json" at the content root ({ "scenes": ["Scenes/Startup", ...] }).
/// A load parses the file in the background (inline on the headless host), reports progress up to 0.9,
/// and waits there while activation is held. Activation destroys the old scene's objects except the
/// survivors and copies the new scene in (created and enabled steps run then); the first-frame steps
/// follow in the next frame, and the load reports done after them.
/// </summary>
public sealed class SceneManager
{
    internal const int SurvivorSceneId = -1;
    readonly Engine engine;
    readonly Dictionary<int, List<GameObject>> parsed = new();
    string[]? list;
    SceneLoadOperation? loading;
    int nextSceneId = 1;

    internal SceneManager(Engine engine) => this.engine = engine;

    public int ActiveSceneBuildIndex { get; private set; } = -1;
    public string ActiveSceneName { get; private set; } = "";
    internal int ActiveSceneId { get; private set; }
    internal bool IsLoading => loading is not null;

    /// <summary>After activation, before the new objects' first frame: the build index now active.</summary>
    internal event Action<int>? SceneActivated;

    /// <summary>
    /// During an activation, once the old scene's objects are gone and before the new scene's are copied
    /// in (so before any of them is created or enabled): the build index coming in. A recording that starts
    /// with a scene takes its starting state here.
    /// </summary>
    internal event Action<int>? SceneCleared;

    /// <summary>The content paths of the scenes, by build index.</summary>
    public IReadOnlyList<string> BuildList => list ??= ReadList();

    public int SceneCount => BuildList.Count;

    string[] ReadList()
    {
        string path = System.IO.Path.Combine(engine.Content.Root, "scenes.json");
        if (!File.Exists(path)) return Array.Empty<string>();
        var doc = ContentDocument.Load(new ContentFile("scenes", path), "scenes.json", UnknownKeys.Refuse);
        var root = doc.Root;
        root.CheckKeys("", "scenes");
        if (root["scenes"] is not { IsArray: true } arr) throw new ContentException("scenes.json", root.Located("the field 'scenes' must be an array of scene paths"));
        foreach (var e in arr.Items)
            if (!e.IsString) doc.Problems.Add(e, $"{e.Path} must be a path string");
        doc.Problems.ThrowIfAny();
        return arr.Strings();
    }

    string PathOf(int buildIndex)
    {
        var l = BuildList;
        if (buildIndex < 0 || buildIndex >= l.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"There is no scene with build index {buildIndex}; scenes.json lists {l.Count}.");
        return l[buildIndex];
    }

    /// <summary>Parses a scene file into template roots (cached: a reload only copies again).</summary>
    public IReadOnlyList<GameObject> ParseScene(int buildIndex)
    {
        lock (parsed)
            if (parsed.TryGetValue(buildIndex, out var hit)) return hit;
        string path = PathOf(buildIndex);
        var file = engine.Content.Find(path, new[] { ".scene" })
            ?? throw new ContentException(path + ".scene", $"scene {buildIndex} is listed in scenes.json but its file is missing");
        var roots = new PrefabParser(engine.Content, file).ParseScene();
        lock (parsed) parsed[buildIndex] = roots;
        return roots;
    }

    /// <summary>Starts loading a scene. Only one load runs at a time.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (loading is not null)
            throw new InvalidOperationException($"Scene {loading.BuildIndex} is still loading; wait for it (yield the operation) before loading scene {buildIndex}.");
        PathOf(buildIndex);
        var op = new SceneLoadOperation(buildIndex);
        loading = op;
        if (!engine.Options.InlineSceneLoading)
        {
            var priority = engine.App.BackgroundLoadingPriority;
            op.parseTask = Task.Factory.StartNew(() =>
            {
                var t = Thread.CurrentThread;
                var old = t.Priority;
                t.Priority = priority switch
                {
                    LoadingPriority.Low => ThreadPriority.Lowest,
                    LoadingPriority.BelowNormal => ThreadPriority.BelowNormal,
                    LoadingPriority.High => ThreadPriority.AboveNormal,
                    _ => ThreadPriority.Normal,
                };
                try { ParseScene(buildIndex); }
                finally { t.Priority = old; }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        return op;
    }

    /// <summary>Loads a scene at once: parse and activate now; first-frame steps run next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (loading is not null)
            throw new InvalidOperationException($"Scene {loading.BuildIndex} is still loading; a scene cannot be loaded during a load.");
        var roots = ParseScene(buildIndex);
        Activate(buildIndex, roots);
    }

    /// <summary>End of frame: advance the running load.</summary>
    internal void Poll()
    {
        var op = loading;
        if (op is null || op.activated) return;
        if (op.Progress < 0.9f)
        {
            if (op.parseTask is null)
            {
                try { ParseScene(op.BuildIndex); }
                catch (Exception e) { Fail(op, e); return; }
                op.Progress = 0.9f;
            }
            else if (op.parseTask.IsCompleted)
            {
                if (op.parseTask.Exception is { } ex) { Fail(op, ex.InnerException ?? ex); return; }
                op.Progress = 0.9f;
            }
            else return;
        }
        if (!op.AllowSceneActivation) return;
        List<GameObject> roots;
        lock (parsed) roots = parsed[op.BuildIndex];
        op.activated = true;
        Activate(op.BuildIndex, roots);
    }

    void Fail(SceneLoadOperation op, Exception e)
    {
        loading = null;
        op.Error = e;
        op.IsDone = true;
        engine.Log.Write(LogLevel.Error, $"Loading scene {op.BuildIndex} failed: {e.Message}");
    }

    /// <summary>Start of the frame after activation: the first-frame steps have run, so the load is done.</summary>
    internal void AfterStarts()
    {
        var op = loading;
        if (op is null || !op.activated) return;
        op.Progress = 1f;
        op.IsDone = true;
        loading = null;
    }

    void Activate(int buildIndex, IReadOnlyList<GameObject> roots)
    {
        foreach (var s in engine.SystemsSnapshot) s.SceneUnloading();
        // A walk of the roots themselves, not a copy: the ones destroyed on the way leave holes, and objects
        // made by the destroy steps become roots after the walk's end, so this load leaves them be.
        foreach (var r in engine.RootList)
            if (!r.SurvivesSceneLoads) engine.Lifecycle.DestroyNow(r);
        ActiveSceneId = nextSceneId++;
        ActiveSceneBuildIndex = buildIndex;
        ActiveSceneName = System.IO.Path.GetFileName(PathOf(buildIndex));
        foreach (var s in engine.SystemsSnapshot) s.SceneCleared();
        SceneCleared?.Invoke(buildIndex);
        TemplateCopier.CopyScene(roots, engine);
        // The parsed templates have served: the live copies hold all they need. Keeping every scene ever
        // parsed made memory grow with each level played; a scene opened again is parsed again, behind
        // its loading screen.
        lock (parsed) parsed.Clear();
        SceneActivated?.Invoke(buildIndex);
    }

    /// <summary>Drops parsed scenes, so edited files are read again.</summary>
    internal void ClearCache() { lock (parsed) parsed.Clear(); list = null; }
}

/// <summary>A scene load in progress; a routine can yield it to wait for the load to finish.</summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    internal Task? parseTask;
    internal bool activated;

    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    internal int BuildIndex { get; }

    /// <summary>The background parse, when the load runs on a thread (null when parsed inline); tools may join it.</summary>
    internal Task? BackgroundWork => parseTask;

    /// <summary>0 to 0.9 while loading; held at 0.9 until activation is allowed; 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false, the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }
    public Exception? Error { get; internal set; }
    public bool KeepWaiting => !IsDone;
}

/// <summary>The current engine's scenes.</summary>
internal static class Scenes
{
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Engine.Current.Scenes.LoadSceneAsync(buildIndex);
    public static void LoadScene(int buildIndex) => Engine.Current.Scenes.LoadScene(buildIndex);
    public static int ActiveSceneBuildIndex => Engine.Current.Scenes.ActiveSceneBuildIndex;
}
