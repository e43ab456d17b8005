using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>
/// Runs every enabled animator in the frame's animation phase (after routines, before late updates):
/// first each animator's state machines and pose, then the state hooks and clip events, then the
/// post-animation jobs, so a job sees the pose of every animator in the scene and hooks see it written.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    // In the order they were enabled.
    readonly SlotList<Animator> animators = new(static a => ref a.animationSlot);
    readonly List<Animator> ranThisFrame = new();

    /// <summary>Before other systems' animation phase, so systems that read poses there see this frame's.</summary>
    public override int Order => -100;

    internal int Count => animators.Count;

    internal void Add(Animator a) => animators.Add(a);

    /// <summary>How many animators are in, and each by position in the order they were enabled (for the window, which shades the ground under them).</summary>
    public int AnimatorCount => animators.Count;
    public Animator AnimatorAt(int index) => animators[index];

    internal void Remove(Animator a) => animators.Remove(a);

    protected internal override void AnimationUpdate() => Evaluate(Engine.Time.Delta, Engine.Time.UnscaledDelta);

    /// <summary>
    /// One animation update of every enabled animator: <paramref name="delta"/> seconds of scaled time for
    /// normal animators, <paramref name="unscaledDelta"/> for real-time ones.
    /// </summary>
    public void Evaluate(float delta, float unscaledDelta)
    {
        ranThisFrame.Clear();
        // Hooks and jobs go by the animators that ran: one enabled by a hook joins the list's end and
        // first runs next frame.
        foreach (var a in animators)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(a.DeltaFor(delta, unscaledDelta)); ranThisFrame.Add(a); }
            catch (Exception e) { Engine.Log.Write(LogLevel.Error, $"Animating '{a.GameObject.Path}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        foreach (var a in ranThisFrame) if (a.IsActiveAndEnabled) a.RunHooks();
        foreach (var a in ranThisFrame) if (a.IsActiveAndEnabled) a.RunJobs();
    }
}
