namespace Cordon.Platform.Animation;

/// <summary>
/// Runs every enabled animator in the frame's animation phase (after routines, before late updates):
/// first each animator's state machines and pose, then the state hooks and clip events, then the
/// post-animation jobs, so a job sees the pose of every animator in the scene and hooks see it written.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator?> animators = new();
    readonly List<Animator> ranThisFrame = new();
    bool iterating;
    bool holes;

    /// <summary>Before other systems' animation phase, so systems that read poses there see this frame's.</summary>
    public override int Order => -100;

    public int Count => animators.Count - (holes ? animators.Count(a => a is null) : 0);

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int i = animators.IndexOf(a);
        if (i < 0) return;
        if (iterating) { animators[i] = null; holes = true; }
        else animators.RemoveAt(i);
    }

    protected internal override void AnimationUpdate() => Evaluate(Engine.Time.Delta, Engine.Time.UnscaledDelta);

    /// <summary>
    /// One animation update of every enabled animator: <paramref name="delta"/> seconds of scaled time for
    /// normal animators, <paramref name="unscaledDelta"/> for real-time ones.
    /// </summary>
    public void Evaluate(float delta, float unscaledDelta)
    {
        iterating = true;
        ranThisFrame.Clear();
        try
        {
            int n = animators.Count; // animators enabled by hooks start next frame
            for (int i = 0; i < n; i++)
            {
                var a = animators[i];
                if (a is null || !a.IsActiveAndEnabled) continue;
                try { a.Advance(a.DeltaFor(delta, unscaledDelta)); ranThisFrame.Add(a); }
                catch (Exception e) { Engine.Log.Write(LogLevel.Error, $"Animating '{a.GameObject.Path}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            }
            foreach (var a in ranThisFrame) if (a.IsActiveAndEnabled) a.RunHooks();
            foreach (var a in ranThisFrame) if (a.IsActiveAndEnabled) a.RunJobs();
        }
        finally
        {
            iterating = false;
            if (holes) { animators.RemoveAll(a => a is null); holes = false; }
        }
    }
}
