namespace Cordon.Platform.Core;

/// <summary>
/// An engine service that takes part in the frame: physics, animation, audio, interface layout.
/// One instance per engine, made on first use through <see cref="Engine.GetSystem{T}"/>, so subsystems
/// plug in without a central list. Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Position among systems within each phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Once, when the system is made (the engine is current).</summary>
    protected internal virtual void Initialize() { }

    /// <summary>At the start of every frame, after the clock has advanced and before first-frame steps.</summary>
    protected internal virtual void FrameStart() { }

    /// <summary>Each physics step, after the components' physics-step callbacks: simulate and send contact notices.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After routines have resumed and before late updates: evaluate animation and post-animation jobs.</summary>
    protected internal virtual void AnimationUpdate() { }

    /// <summary>After late updates and end-of-frame destruction, just before rendering.</summary>
    protected internal virtual void FrameEnd() { }

    /// <summary>When a scene is about to replace the current one, before its objects are destroyed.</summary>
    protected internal virtual void SceneUnloading() { }

    /// <summary>When the old scene's objects are gone and before the new scene's are copied in.</summary>
    protected internal virtual void SceneCleared() { }

    /// <summary>When the engine shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
