using Cordon.Platform.Analytics;
using Cordon.Platform.Content;
using Cordon.Platform.Controls;
using Cordon.Platform.Routines;
using Cordon.Platform.SceneLoading;

namespace Cordon.Platform.Core;

/// <summary>
/// One running game world: its objects, clocks, input, scenes, content, systems and services. A host
/// makes it and drives <see cref="RunFrame"/>; the engine is "current" on the thread that runs it, so the
/// game's static facades (Time, Input, Log, Resources, ...) reach it. Everything here is single-threaded:
/// only the audio device and background scene parsing run elsewhere, each behind its own hand-over.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    readonly SlotList<GameObject> roots = new(static go => ref go.rootSlot);   // in the order they became roots
    readonly Dictionary<Type, EngineSystem> systemsByType = new();
    EngineSystem[] systems = Array.Empty<EngineSystem>();
    readonly Dictionary<Type, object> services = new();
    double fixedAccumulator;

    /// <summary>Scaled time not yet taken by a physics step: part of the clocks a recording starts from.</summary>
    internal double FixedAccumulator { get => fixedAccumulator; set => fixedAccumulator = value; }

    internal Engine(EngineOptions options)
    {
        Options = options;
        Log = options.Log ?? new Logger();
        Log.FrameSource = () => Time.FrameCount;
        Components = new ComponentRegistry();
        Content = new ContentStore(this, options.ContentRoot);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        App = new AppState
        {
            PersistentDataPath = options.DataDir,
            StatePath = options.StateDir,
            ScreenshotPath = options.ScreenshotDir ?? System.IO.Path.Combine(options.StateDir, "screenshots"),
            IsEditor = options.IsEditor,
            IsDebugBuild = options.IsDebugBuild,
        };
        Random = new RandomSource(options.RandomSeed);
        Time.WallClockAtStart = options.WallClockAtStart ?? DateTime.Now;
        SetService<IAnalyticsSink>(new LogAnalyticsSink(Log));
        MakeCurrent();
        PlatformModules.Register(this);
        options.Register?.Invoke(this);
    }

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException(
        "No engine is running on this thread. Make a host (HeadlessHost, or the desktop host) first, and touch scene objects only from the game thread.");

    public static Engine? CurrentOrNull => current;

    public void MakeCurrent() => current = this;

    internal EngineOptions Options { get; }
    public Logger Log { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenState Screen { get; } = new();
    public AppState App { get; }
    internal RandomSource Random { get; }
    public ComponentRegistry Components { get; }
    public ContentStore Content { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>The top-level objects, in the order they became top-level.</summary>
    internal IReadOnlyList<GameObject> Roots => roots;
    /// <summary>The roots as the list itself: a <c>foreach</c> over it allocates no enumerator.</summary>
    internal SlotList<GameObject> RootList => roots;
    internal EngineSystem[] SystemsSnapshot => systems;

    // ---- systems and services ----

    /// <summary>The engine's instance of a system, made (and initialised) on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T { Engine = this };
        systemsByType[typeof(T)] = made;
        systems = systemsByType.Values.OrderBy(x => x.Order).ToArray();
        made.Initialize();
        return made;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Registers a service the host provides (a renderer, an audio device, an analytics sink).</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- the frame ----

    /// <summary>
    /// One frame: first-frame steps, the physics steps due, per-frame updates, resumed routines,
    /// animation, late updates, end-of-frame destruction and scene activation. Rendering follows,
    /// driven by the host.
    /// </summary>
    internal void RunFrame(double realSeconds)
    {
        MakeCurrent();
        var t = Timings;
        t.Begin();
        Time.BeginFrame(realSeconds);
        // The device writes what it sees now, and this frame reads it: polling first avoids a frame of lag.
        GetService<IInputDevice>()?.Poll(Input);
        Input.BeginFrame();
        foreach (var s in systems) s.FrameStart();
        t.End(FramePhase.Input);

        Lifecycle.RunStarts();
        Scenes.AfterStarts();
        t.End(FramePhase.Start);

        RunPhysicsSteps();
        t.End(FramePhase.Physics);

        Lifecycle.RunUpdates();
        t.End(FramePhase.Update);
        Routines.ResumeFramePhase();
        t.End(FramePhase.Routines);
        foreach (var s in systems) s.AnimationUpdate();
        t.End(FramePhase.Animation);
        Lifecycle.RunLateUpdates();
        t.End(FramePhase.LateUpdate);
        Lifecycle.FlushDestroys();
        t.End(FramePhase.Destroy);
        Scenes.Poll();
        t.End(FramePhase.Scenes);
        foreach (var s in systems) s.FrameEnd();
        t.End(FramePhase.FrameEnd);
    }

    /// <summary>How long each part of the last frame took, by the clock the host sets on it (none by default).</summary>
    public FrameTimings Timings { get; } = new();

    void RunPhysicsSteps()
    {
        float step = Time.FixedDelta;
        if (step <= 0 || Time.Scale == 0) return;
        fixedAccumulator += Time.Delta;
        int guard = 0;
        while (fixedAccumulator + 1e-7 >= step && guard++ < 16)
        {
            fixedAccumulator -= step;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                foreach (var s in systems) s.FixedStep(step);
            }
            finally { Time.InFixedStep = false; }
            Time.AdvanceFixed();
            Routines.ResumePhysicsPhase();
        }
        if (guard >= 16) fixedAccumulator = 0;
    }

    // ---- the object registry ----

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal GameObject? FindObject(string name)
    {
        foreach (var r in roots)
        {
            var found = FindActive(r, o => o.Name == name);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindObjectWithTag(string tag)
    {
        foreach (var r in roots)
        {
            var found = FindActive(r, o => o.Tag == tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject[] FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in roots) CollectActive(r, o => o.Tag == tag, list);
        return list.ToArray();
    }

    /// <summary>Every live component of a type on active objects, in hierarchy order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) r.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    static GameObject? FindActive(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy) return null;
        if (match(go)) return go;
        foreach (var c in go.Transform.ChildList)
        {
            var f = FindActive(c.GameObject, match);
            if (f is not null) return f;
        }
        return null;
    }

    static void CollectActive(GameObject go, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (!go.ActiveInHierarchy) return;
        if (match(go)) list.Add(go);
        foreach (var c in go.Transform.ChildList) CollectActive(c.GameObject, match, list);
    }

    /// <summary>Destroys every object at once, survivors included; for shutting down and for tests.</summary>
    internal void DestroyAll()
    {
        // Objects made by the destroy steps become roots after the walk's end and are left alone.
        foreach (var r in roots) Lifecycle.DestroyNow(r);
    }

    public void Dispose()
    {
        MakeCurrent();
        DestroyAll();
        foreach (var s in systems) s.Shutdown();
        foreach (var svc in services.Values) if (svc is IDisposable d && svc is not Logger) d.Dispose();
        if (Options.Log is null) Log.Dispose();
        if (current == this) current = null;
    }
}

/// <summary>What an engine is made with; the host fills it from its command line and environment.</summary>
public sealed class EngineOptions
{
    public required string ContentRoot { get; init; }
    public string DataDir { get; init; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cordon-data");
    public string StateDir { get; init; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cordon-state");

    /// <summary>Where the game's screenshot key saves its pictures; unset, a "screenshots" folder in <see cref="StateDir"/>.</summary>
    public string? ScreenshotDir { get; init; }
    public bool IsEditor { get; init; }
    public bool IsDebugBuild { get; init; }
    public int? RandomSeed { get; init; }
    internal DateTime? WallClockAtStart { get; init; }
    public Logger? Log { get; init; }

    /// <summary>Registers the game's component types and content loaders.</summary>
    public Action<Engine>? Register { get; init; }

    /// <summary>Parse scenes inline in the frame instead of on a background thread (the headless host does, so tests are repeatable).</summary>
    public bool InlineSceneLoading { get; init; }
}
