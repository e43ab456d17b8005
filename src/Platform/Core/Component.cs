using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Cordon.Platform.Content;
using Cordon.Platform.Routines;

namespace Cordon.Platform.Core;

/// <summary>
/// Base of every scene component. The engine calls the lifecycle steps below; a subclass that declares
/// its own step for an occasion replaces its base class's step (call base explicitly only where that is
/// wanted). Steps a type does not declare cost nothing per frame.
/// </summary>
[DynamicallyAccessedMembers(Trimming.ContentMembers)]
public abstract class Component
{
    internal GameObject? gameObject;
    internal bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool isLive;          // enabled steps have run and disabled steps have not
    internal bool startQueued;
    internal bool destroyed;
    internal Lifecycle.Steps declaredSteps;  // the steps its type declares, once looked up
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"This {GetType().Name} is not attached to an object yet; add it with GameObject.AddComponent.");
    public Transform Transform => GameObject.Transform;
    public string Name => gameObject?.Name ?? GetType().Name;
    internal string Tag => GameObject.Tag;
    public bool IsDestroyed => destroyed || (gameObject?.IsDestroyed ?? false);

    /// <summary>Whether the component takes part in the per-frame steps. Disabling keeps its routines running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            var engine = gameObject?.Engine;
            if (engine is null || destroyed || !gameObject!.ActiveInHierarchy) return;
            if (value) engine.Lifecycle.Activate(this); else engine.Lifecycle.Deactivate(this);
        }
    }

    public bool IsActiveAndEnabled => isLive;

    /// <summary>The engine this component runs in. Throws on templates.</summary>
    protected Engine Engine => gameObject?.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is part of a template and does not run; copy the template first.");

    // Lifecycle steps, in the order the engine calls them.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    internal bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    internal T[] GetComponentsInParent<T>() where T : class => GameObject.GetComponentsInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// Starts a routine owned by this component's object: its body runs at once up to its first wait.
    /// It stops when stopped through the handle, or when the object is deactivated or destroyed;
    /// disabling only this component does not stop it.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(GameObject, body, this);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine"/> does but gives no handle back, so nothing is allocated
    /// for it once the scheduler is warm; it ends with its body, its object, or <see cref="StopAllRoutines"/>.
    /// </summary>
    public void RunRoutine(IEnumerator body) => Engine.Routines.Run(GameObject, body, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(GameObject, this);

    public static void Destroy(Component? component)
    {
        if (component is not null) Engine.Current.Lifecycle.QueueDestroy(component);
    }

    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);
    public static void Destroy(GameObject? obj, float seconds) => GameObject.Destroy(obj, seconds);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
