namespace Cordon.Platform.Animation;

/// <summary>
/// Motions placed on a plane of two parameters, weighted by gradient-band interpolation: each child's
/// weight is the smallest of its "influence" towards every other child, so a child at the sampled point
/// plays alone, and the weights fall off smoothly between children however unevenly they are spread.
/// </summary>
internal sealed class BlendTree2D : Motion
{
    readonly Motion[] children;
    readonly Vec2[] positions;

    internal BlendTree2D(AnimatorParameter x, AnimatorParameter y, Motion[] children, Vec2[] positions)
    {
        ParameterX = x;
        ParameterY = y;
        this.children = children;
        this.positions = positions;
    }

    public AnimatorParameter ParameterX { get; }
    public AnimatorParameter ParameterY { get; }
    public IReadOnlyList<Motion> Children => children;
    public IReadOnlyList<Vec2> Positions => positions;

    /// <summary>The weight of each child at <paramref name="p"/>; the weights sum to 1.</summary>
    public void Weights(Vec2 p, Span<float> weights)
    {
        int n = positions.Length;
        float sum = 0;
        for (int i = 0; i < n; i++)
        {
            Vec2 pi = positions[i];
            Vec2 toP = p - pi;
            float w = 1;
            for (int j = 0; j < n && w > 0; j++)
            {
                if (j == i) continue;
                Vec2 ij = positions[j] - pi;
                float len2 = ij.LengthSquared();
                if (len2 < 1e-12f) continue;
                float h = 1 - Vec2.Dot(toP, ij) / len2;
                if (h < w) w = h;
            }
            w = w < 0 ? 0 : w;
            weights[i] = w;
            sum += w;
        }
        if (sum > 1e-6f)
        {
            for (int i = 0; i < n; i++) weights[i] /= sum;
            return;
        }
        // Only possible when every child shares one point: play the nearest alone.
        int best = 0;
        for (int i = 1; i < n; i++)
            if (Vec2.DistanceSquared(p, positions[i]) < Vec2.DistanceSquared(p, positions[best])) best = i;
        weights.Clear();
        weights[best] = 1;
    }

    internal override void Gather(Animator animator, float weight, List<WeightedClip> into)
    {
        Span<float> w = stackalloc float[children.Length];
        Weights(new Vec2(animator.floats[ParameterX.Index], animator.floats[ParameterY.Index]), w);
        for (int i = 0; i < children.Length; i++)
            if (w[i] > 0) children[i].Gather(animator, weight * w[i], into);
    }

    internal override bool AnyLoops => children.Any(c => c.AnyLoops);

    public override IEnumerable<AnimationClip> Clips => children.SelectMany(c => c.Clips);
}
