namespace Cordon.Platform.Animation;

/// <summary>What a state plays: one clip, or a blend tree of motions weighted by parameters.</summary>
internal abstract class Motion
{
    /// <summary>Adds the clips this motion plays, with their weights scaled by <paramref name="weight"/>, to <paramref name="into"/>.</summary>
    internal abstract void Gather(Animator animator, float weight, List<WeightedClip> into);

    /// <summary>Whether any clip under this motion loops.</summary>
    internal abstract bool AnyLoops { get; }

    /// <summary>Every clip under this motion.</summary>
    public abstract IEnumerable<AnimationClip> Clips { get; }
}

/// <summary>A clip weighted for one evaluation.</summary>
internal readonly record struct WeightedClip(ClipMotion Motion, float Weight);
