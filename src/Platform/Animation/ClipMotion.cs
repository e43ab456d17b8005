namespace Cordon.Platform.Animation;

/// <summary>One clip, with the pose slot each of its curves writes in its controller.</summary>
internal sealed class ClipMotion : Motion
{
    internal ClipMotion(AnimationClip clip, int[] bindingOfCurve)
    {
        Clip = clip;
        BindingOfCurve = bindingOfCurve;
    }

    public AnimationClip Clip { get; }

    /// <summary>For each curve of the clip, its binding index in the controller.</summary>
    internal int[] BindingOfCurve { get; }

    internal override void Gather(Animator animator, float weight, List<WeightedClip> into)
    {
        if (weight > 1e-5f) into.Add(new WeightedClip(this, weight));
    }

    internal override bool AnyLoops => Clip.Loop;

    public override IEnumerable<AnimationClip> Clips { get { yield return Clip; } }
}
