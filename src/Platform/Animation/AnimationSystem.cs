using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>
/// Runs every enabled animator in the frame's animation phase (after routines, before late updates):
/// first each animator's state machines and pose, then the state hooks and clip events, then the
/// post-animation jobs, so a job sees the pose of every animator in the scene and hooks see it written.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    // In the order they were enabled. Each animator's place is in the table beside the list, so enabling
    // and disabling one is a lookup, not a search of every animator; a removed one leaves a null that is
    // closed up, keeping the order, at the next update.
    readonly List<Animator?> animators = new();
    readonly Dictionary<Animator, int> slots = new(ReferenceEqualityComparer.Instance);
    readonly List<Animator> ranThisFrame = new();
    bool iterating;
    int holes;

    /// <summary>Before other systems' animation phase, so systems that read poses there see this frame's.</summary>
    public override int Order => -100;

    internal int Count => slots.Count;

    internal void Add(Animator a)
    {
        if (slots.ContainsKey(a)) return;
        if (!iterating && holes > 32 && holes * 2 > animators.Count) Compact();
        slots[a] = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (!slots.Remove(a, out int i)) return;
        animators[i] = null;
        holes++;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a is null) continue;
            if (w != r) { animators[w] = a; slots[a] = w; }
            w++;
        }
        animators.RemoveRange(w, animators.Count - w);
        holes = 0;
    }

    protected internal override void AnimationUpdate() => Evaluate(Engine.Time.Delta, Engine.Time.UnscaledDelta);

    /// <summary>
    /// One animation update of every enabled animator: <paramref name="delta"/> seconds of scaled time for
    /// normal animators, <paramref name="unscaledDelta"/> for real-time ones.
    /// </summary>
    public void Evaluate(float delta, float unscaledDelta)
    {
        if (holes > 0 && !iterating) Compact();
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
        }
    }
}
