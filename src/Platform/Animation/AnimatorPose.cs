using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>
/// One animator's bound properties and the buffers its pose is blended in. Every property the controller
/// animates has a slot of floats; each update starts from the rest pose (the values the properties held
/// when bound), lays each layer over the ones below it by its weight and mask, and writes the result. A
/// property that no playing state animates returns to its rest value.
/// </summary>
internal sealed class AnimatorPose
{
    PropertyTarget?[] targets = Array.Empty<PropertyTarget?>();
    float[] rest = Array.Empty<float>();
    float[] pose = Array.Empty<float>();
    float[] acc = Array.Empty<float>();
    float[] accWeight = Array.Empty<float>();
    readonly List<string> problems = new();

    public bool IsBound { get; private set; }
    public IReadOnlyList<string> Problems => problems;

    public void Unbind() => IsBound = false;

    public void Bind(AnimatorController controller, Transform root)
    {
        IsBound = true;
        problems.Clear();
        var bindings = controller.Bindings;
        targets = new PropertyTarget?[bindings.Length];
        rest = new float[controller.PoseSize];
        pose = new float[controller.PoseSize];
        acc = new float[controller.PoseSize];
        accWeight = new float[bindings.Length];
        foreach (var layer in controller.Layers)
            foreach (var m in layer.Mask)
                if (m.Length > 0 && root.Find(m) is null)
                    problems.Add($"layer '{layer.Name}', mask: no bone '{m}' under '{root.Name}'");
        for (int b = 0; b < bindings.Length; b++)
        {
            var t = PropertyBinder.Bind(root, bindings[b].Property, out var problem);
            if (t is null) { problems.Add(problem!); continue; }
            targets[b] = t;
            t.Read(rest.AsSpan(bindings[b].Offset, bindings[b].Size));
        }
    }

    public void Evaluate(AnimatorController controller, AnimatorLayerState[] layers)
    {
        var offsets = controller.BindingOffsets;
        var sizes = controller.BindingSizes;
        var rotation = controller.BindingIsRotation;
        Array.Copy(rest, pose, rest.Length);
        for (int l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            float weight = l == 0 ? 1 : layer.Weight;
            if (weight <= 0 || layer.Current is null) continue;
            Array.Clear(acc);
            Array.Clear(accWeight);
            var mask = layer.Layer.BindingMask;
            float fade = layer.FadeWeight;
            Sample(layer.Current, 1 - fade, offsets, rotation, mask);
            if (layer.Next is not null) Sample(layer.Next, fade, offsets, rotation, mask);
            Compose(offsets, sizes, rotation, weight);
        }
        for (int b = 0; b < targets.Length; b++)
            targets[b]?.Write(pose.AsSpan(offsets[b], sizes[b]));
    }

    void Sample(StatePlayback p, float weight, int[] offsets, bool[] rotation, bool[] mask)
    {
        if (weight <= 1e-6f) return;
        float nt = p.Time;
        float phase = p.State.Loop ? nt - MathF.Floor(nt) : MathX.Clamp01(nt);
        // A looping state that has just completed a whole number of plays shows its last frame, not its first.
        if (p.State.Loop && phase == 0 && nt > 0) phase = 1;
        Span<float> q = stackalloc float[4];
        var clips = p.Clips;
        for (int c = 0; c < clips.Count; c++)
        {
            var wc = clips[c];
            float w = weight * wc.Weight;
            var clip = wc.Motion.Clip;
            float time = phase * clip.Length;
            var curves = clip.CurveArray;
            var map = wc.Motion.BindingOfCurve;
            for (int k = 0; k < curves.Length; k++)
            {
                int b = map[k];
                if (!mask[b]) continue;
                int o = offsets[b];
                var curve = curves[k];
                if (rotation[b])
                {
                    // Sum rotations on the same side of the sphere as the pose below, so they blend the short way.
                    q.Clear();
                    curve.SampleAdd(time, 1, q);
                    float dot = q[0] * pose[o] + q[1] * pose[o + 1] + q[2] * pose[o + 2] + q[3] * pose[o + 3];
                    float s = dot < 0 ? -w : w;
                    acc[o] += s * q[0]; acc[o + 1] += s * q[1]; acc[o + 2] += s * q[2]; acc[o + 3] += s * q[3];
                }
                else curve.SampleAdd(time, w, acc.AsSpan(o, curve.Size));
                accWeight[b] += w;
            }
        }
    }

    /// <summary>Lays the sampled layer over the pose: what the layer's clips do not fully cover shows the pose below.</summary>
    void Compose(int[] offsets, int[] sizes, bool[] rotation, float layerWeight)
    {
        for (int b = 0; b < accWeight.Length; b++)
        {
            float aw = accWeight[b];
            if (aw <= 1e-6f) continue;
            int o = offsets[b], n = sizes[b];
            for (int c = 0; c < n; c++)
            {
                float below = pose[o + c];
                acc[o + c] = aw >= 1 ? acc[o + c] / aw : acc[o + c] + (1 - aw) * below;
            }
            if (rotation[b])
            {
                var layerRot = Quat.Normalize(new Quat(acc[o], acc[o + 1], acc[o + 2], acc[o + 3]));
                var result = layerWeight >= 1 ? layerRot : MathX.Nlerp(new Quat(pose[o], pose[o + 1], pose[o + 2], pose[o + 3]), layerRot, layerWeight);
                pose[o] = result.X; pose[o + 1] = result.Y; pose[o + 2] = result.Z; pose[o + 3] = result.W;
            }
            else
            {
                for (int c = 0; c < n; c++) pose[o + c] += (acc[o + c] - pose[o + c]) * layerWeight;
            }
        }
    }
}
