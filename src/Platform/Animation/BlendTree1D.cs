namespace Cordon.Platform.Animation;

/// <summary>
/// Motions placed along one parameter: the two either side of its value blend linearly; outside the
/// range the nearest end plays alone.
/// </summary>
internal sealed class BlendTree1D : Motion
{
    readonly Motion[] children;
    readonly float[] thresholds;

    /// <summary>Children must be sorted by threshold.</summary>
    internal BlendTree1D(AnimatorParameter parameter, Motion[] children, float[] thresholds)
    {
        Parameter = parameter;
        this.children = children;
        this.thresholds = thresholds;
    }

    public AnimatorParameter Parameter { get; }
    public IReadOnlyList<Motion> Children => children;
    public IReadOnlyList<float> Thresholds => thresholds;

    /// <summary>The weight of each child at parameter value <paramref name="x"/>.</summary>
    public void Weights(float x, Span<float> weights)
    {
        weights.Clear();
        int n = thresholds.Length;
        if (x <= thresholds[0]) { weights[0] = 1; return; }
        if (x >= thresholds[n - 1]) { weights[n - 1] = 1; return; }
        for (int i = 0; i < n - 1; i++)
        {
            if (x > thresholds[i + 1]) continue;
            float span = thresholds[i + 1] - thresholds[i];
            float u = span <= 0 ? 1 : (x - thresholds[i]) / span;
            weights[i] = 1 - u;
            weights[i + 1] = u;
            return;
        }
    }

    internal override void Gather(Animator animator, float weight, List<WeightedClip> into)
    {
        Span<float> w = stackalloc float[children.Length];
        Weights(animator.floats[Parameter.Index], w);
        for (int i = 0; i < children.Length; i++)
            if (w[i] > 0) children[i].Gather(animator, weight * w[i], into);
    }

    internal override bool AnyLoops => children.Any(c => c.AnyLoops);

    public override IEnumerable<AnimationClip> Clips => children.SelectMany(c => c.Clips);
}
