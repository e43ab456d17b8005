namespace Cordon.Platform.Animation;

/// <summary>
/// The keys of one animated property: times in seconds, ascending, and <see cref="AnimatedProperty.Size"/>
/// floats per key. Rotation keys are stored as quaternions, each turned to the same hemisphere as the one
/// before, so sampling may blend their components and normalise.
/// </summary>
internal sealed class ClipCurve
{
    public ClipCurve(AnimatedProperty property, float[] times, float[] values, CurveInterpolation interpolation)
    {
        if (times.Length == 0) throw new ArgumentException("A curve needs at least one key.");
        if (values.Length != times.Length * property.Size) throw new ArgumentException("The values do not match the keys.");
        Property = property;
        Size = property.Size;
        Times = times;
        Values = values;
        Interpolation = interpolation;
    }

    public AnimatedProperty Property { get; }

    /// <summary>Floats per key (kept apart from <see cref="Property"/> so sampling does not copy the whole description).</summary>
    public int Size { get; }
    public float[] Times { get; }
    public float[] Values { get; }
    public CurveInterpolation Interpolation { get; }

    /// <summary>Adds the value at <paramref name="time"/>, times <paramref name="weight"/>, into <paramref name="dst"/>.</summary>
    internal void SampleAdd(float time, float weight, Span<float> dst)
    {
        int n = Size;
        var t = Times;
        var v = Values;
        if (time <= t[0] || t.Length == 1) { AddKey(0, weight, dst); return; }
        int last = t.Length - 1;
        if (time >= t[last]) { AddKey(last, weight, dst); return; }
        int i = Array.BinarySearch(t, time);
        if (i >= 0) { AddKey(i, weight, dst); return; }
        int k = ~i - 1; // t[k] < time < t[k + 1]
        if (Interpolation == CurveInterpolation.Step) { AddKey(k, weight, dst); return; }
        float span = t[k + 1] - t[k];
        float u = (time - t[k]) / span;
        int a = k * n, b = a + n;
        if (Interpolation == CurveInterpolation.Linear)
        {
            for (int c = 0; c < n; c++) dst[c] += weight * (v[a + c] + (v[b + c] - v[a + c]) * u);
            return;
        }
        // Cubic Hermite; each key's tangent is the slope between its neighbours (one-sided at the ends).
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        int prev = Math.Max(k - 1, 0), next = Math.Min(k + 2, last);
        float ta = t[k + 1] - t[prev], tb = t[next] - t[k];
        for (int c = 0; c < n; c++)
        {
            float ma = (v[(k + 1) * n + c] - v[prev * n + c]) / ta * span;
            float mb = (v[next * n + c] - v[k * n + c]) / tb * span;
            dst[c] += weight * (h00 * v[a + c] + h10 * ma + h01 * v[b + c] + h11 * mb);
        }
    }

    void AddKey(int key, float weight, Span<float> dst)
    {
        int n = Size, o = key * n;
        for (int c = 0; c < n; c++) dst[c] += weight * Values[o + c];
    }
}
