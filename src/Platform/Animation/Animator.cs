using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>
/// Plays a controller's state machine on this object's hierarchy. Each animation update (after routines,
/// before late updates) it advances every layer, takes automatic transitions, samples and blends the clips
/// of the states playing and fading, writes the pose, and then calls the state hooks. Play and cross-fade
/// requests take effect at once for the state queries; the hooks they cause run in the next animation
/// update. Disabling the animator freezes it where it is; enabling it again carries on from there.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The state machine to play ({ "resource": "Animation/Humanoid" } in content).</summary>
    public AnimatorController? controller;

    /// <summary>Scaled game time, or real time for animators that run while the game is paused.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1;

    AnimatorController? built;
    internal float[] floats = Array.Empty<float>();
    internal int[] ints = Array.Empty<int>();
    AnimatorLayerState[] layers = Array.Empty<AnimatorLayerState>();
    AnimatorHooks? hooks;
    readonly AnimatorPose pose = new();
    readonly List<IPostAnimationJob> jobs = new();
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    bool registered;
    internal int animationSlot = -1;   // where it stands in the animation system's list; -1 while it is not in

    /// <summary>The controller, or null; assigning one starts it afresh at its default states.</summary>
    internal AnimatorController? Controller
    {
        get => controller;
        set { controller = value; EnsureBuilt(); }
    }

    public int LayerCount { get { EnsureBuilt(); return layers.Length; } }

    /// <summary>The frame on which this animator last ran its update; 0 if it never has.</summary>
    internal int LastEvaluatedFrame { get; private set; }

    /// <summary>What binding the controller to this hierarchy could not find (logged once as a content error).</summary>
    internal IReadOnlyList<string> BindingProblems => pose.Problems;

    protected override void Awake() => EnsureBuilt();

    /// <summary>
    /// Does now what the first updates would otherwise do in the middle of play: binds the controller to the
    /// hierarchy as it stands, makes the state hooks and keeps runs ready for the first fades. For a
    /// character made whole before it comes into play; its hierarchy must be complete.
    /// </summary>
    public void Prepare()
    {
        EnsureBuilt();
        if (built is null) return;
        if (!pose.IsBound) BindPose();
        hooks?.MakeAll(layers);
        foreach (var l in layers) l.Reserve(3);
    }

    protected override void OnEnable()
    {
        Engine.GetSystem<AnimationSystem>().Add(this);
        registered = true;
    }

    protected override void OnDisable()
    {
        if (registered) Engine.GetSystem<AnimationSystem>().Remove(this);
        registered = false;
    }

    // ---- playing states ----

    /// <summary>
    /// Plays a state at once from <paramref name="normalizedTime"/>, dropping whatever its layer played. A
    /// layer of -1 means the first layer that has the state. An unknown state is logged and ignored.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0)
    {
        if (Resolve(state, layer, out int l, out var s)) layers[l].Play(s!, normalizedTime);
    }

    /// <summary>
    /// Fades from what the layer plays to <paramref name="state"/> over <paramref name="normalizedDuration"/>
    /// lengths of the state being left, starting the new state at <paramref name="normalizedStart"/>.
    /// </summary>
    public void CrossFade(string state, float normalizedDuration, int layer = -1, float normalizedStart = 0)
    {
        if (!Resolve(state, layer, out int l, out var s)) return;
        var from = layers[l].Next ?? layers[l].Current;
        float seconds = from is null ? 0 : normalizedDuration * from.Length;
        layers[l].CrossFade(s!, seconds, normalizedStart);
    }

    /// <summary>Fades to <paramref name="state"/> over <paramref name="seconds"/>, starting it at <paramref name="normalizedStart"/>.</summary>
    public void CrossFadeInFixedTime(string state, float seconds, int layer = -1, float normalizedStart = 0)
    {
        if (Resolve(state, layer, out int l, out var s)) layers[l].CrossFade(s!, seconds, normalizedStart);
    }

    public bool HasState(int layer, string state)
    {
        EnsureBuilt();
        return layer >= 0 && layer < layers.Length && layers[layer].Layer.FindState(state) is not null;
    }

    /// <summary>The state a layer plays (during a cross-fade, the one being left) and its normalised time.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) => LayerAt(layer).Current?.Info ?? default;

    /// <summary>The state a layer is fading to, or an empty info when it is not fading.</summary>
    internal AnimatorStateInfo GetNextStateInfo(int layer) => LayerAt(layer).Next?.Info ?? default;

    public bool IsInTransition(int layer) => LayerAt(layer).Next is not null;

    // ---- layers ----

    internal float GetLayerWeight(int layer) => LayerAt(layer).Weight;

    /// <summary>Sets how much a layer overrides the layers below it, 0 to 1. The first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight) => LayerAt(layer).Weight = MathX.Clamp01(weight);

    public int GetLayerIndex(string name) => built?.FindLayer(name) ?? -1;

    internal string GetLayerName(int layer) => LayerAt(layer).Layer.Name;

    // ---- parameters ----

    public void SetFloat(string name, float value) { if (Param(name, AnimatorParameterType.Float) is { } p) floats[p.Index] = value; }
    public void SetInteger(string name, int value) { if (Param(name, AnimatorParameterType.Int) is { } p) ints[p.Index] = value; }
    public void SetBool(string name, bool value) { if (Param(name, AnimatorParameterType.Bool) is { } p) ints[p.Index] = value ? 1 : 0; }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or until reset.</summary>
    internal void SetTrigger(string name) { if (Param(name, AnimatorParameterType.Trigger) is { } p) ints[p.Index] = 1; }
    internal void ResetTrigger(string name) { if (Param(name, AnimatorParameterType.Trigger) is { } p) ints[p.Index] = 0; }

    internal float GetFloat(string name) => Param(name, AnimatorParameterType.Float) is { } p ? floats[p.Index] : 0;
    internal int GetInteger(string name) => Param(name, AnimatorParameterType.Int) is { } p ? ints[p.Index] : 0;
    internal bool GetBool(string name) => Param(name, AnimatorParameterType.Bool) is { } p && ints[p.Index] != 0;

    internal bool HasParameter(string name) { EnsureBuilt(); return built?.FindParameter(name) is not null; }

    // ---- procedural jobs and binding ----

    /// <summary>Adds a step that runs after the animation update of every frame this animator runs.</summary>
    public void AddJob(IPostAnimationJob job)
    {
        if (!jobs.Contains(job)) jobs.Add(job);
    }

    public bool RemoveJob(IPostAnimationJob job) => jobs.Remove(job);

    /// <summary>
    /// Binds the animated properties again, after objects under the animator were added or renamed. The
    /// values they hold now become the rest pose for properties no playing state animates.
    /// </summary>
    internal void Rebind() => pose.Unbind();

    // ---- the update, driven by the animation system ----

    internal float DeltaFor(float scaled, float unscaled) => updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled;

    /// <summary>Advances the layers, takes transitions and writes the pose.</summary>
    internal void Advance(float dt)
    {
        EnsureBuilt();
        if (built is null) return;
        LastEvaluatedFrame = Engine.Time.FrameCount;
        if (!pose.IsBound) BindPose();
        dt *= speed;
        foreach (var layer in layers) layer.Advance(this, dt);
        pose.Evaluate(built, layers);
    }

    /// <summary>The state hooks and clip events due after this update.</summary>
    internal void RunHooks() => hooks?.Run(layers);

    internal void RunJobs()
    {
        for (int i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            try { job.ProcessAnimation(this); }
            catch (Exception e) { Report(e, $"post-animation job {job.GetType().Name}"); }
        }
    }

    // ---- set-up ----

    void EnsureBuilt()
    {
        if (ReferenceEquals(built, controller)) return;
        built = controller;
        pose.Unbind();
        warned.Clear();
        if (built is null)
        {
            layers = Array.Empty<AnimatorLayerState>();
            floats = Array.Empty<float>();
            ints = Array.Empty<int>();
            hooks = null;
            return;
        }
        int n = built.Parameters.Count;
        floats = new float[n];
        ints = new int[n];
        foreach (var p in built.Parameters)
        {
            if (p.Type == AnimatorParameterType.Float) floats[p.Index] = p.DefaultValue;
            else ints[p.Index] = (int)p.DefaultValue;
        }
        hooks = new AnimatorHooks(this, built.StateCount);
        layers = built.Layers.Select(l => new AnimatorLayerState(l)).ToArray();
        foreach (var l in layers)
            if (l.Layer.DefaultState is { } s) l.Play(s, 0);
    }

    void BindPose()
    {
        pose.Bind(built!, Transform);
        if (pose.Problems.Count > 0)
            Engine.Log.Write(LogLevel.Error, $"Animator on '{GameObject.Path}': " + new ContentException(built!.FileName, pose.Problems.ToArray()).Message);
    }

    AnimatorLayerState LayerAt(int layer)
    {
        EnsureBuilt();
        if (layer < 0 || layer >= layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The animator on '{Name}' has {layers.Length} layer(s) ({built?.Path ?? "no controller"}); layers count from 0.");
        return layers[layer];
    }

    bool Resolve(string state, int layer, out int layerIndex, out AnimatorState? found)
    {
        EnsureBuilt();
        layerIndex = -1;
        found = null;
        if (built is null) { WarnOnce("no-controller", $"Animator on '{GameObject.Path}' has no controller; cannot play '{state}'."); return false; }
        if (layer >= layers.Length || layer < -1)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The animator on '{Name}' has {layers.Length} layer(s) ({built.Path}); layers count from 0, -1 means any.");
        for (int i = layer < 0 ? 0 : layer; i < (layer < 0 ? layers.Length : layer + 1); i++)
        {
            found = layers[i].Layer.FindState(state);
            if (found is not null) { layerIndex = i; return true; }
        }
        Engine.Log.Write(LogLevel.Warning, layer < 0
            ? $"Animator on '{GameObject.Path}': no state '{state}' in {built.Path}; nothing played."
            : $"Animator on '{GameObject.Path}': no state '{state}' on layer '{layers[layer].Layer.Name}' of {built.Path}; nothing played.");
        return false;
    }

    AnimatorParameter? Param(string name, AnimatorParameterType type)
    {
        EnsureBuilt();
        var p = built?.FindParameter(name);
        if (p is null)
        {
            WarnOnce("param:" + name, $"Animator on '{GameObject.Path}': no parameter '{name}' in {built?.Path ?? "(no controller)"}.");
            return null;
        }
        if (p.Type != type)
        {
            WarnOnce("type:" + name, $"Animator on '{GameObject.Path}': parameter '{name}' of {built!.Path} is a {p.Type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}.");
            return null;
        }
        return p;
    }

    void WarnOnce(string key, string message)
    {
        if (warned.Add(key)) Engine.Log.Write(LogLevel.Warning, message);
    }

    internal void Report(Exception e, string what) =>
        Engine.Log.Write(LogLevel.Error, $"{what} on '{GameObject.Path}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
