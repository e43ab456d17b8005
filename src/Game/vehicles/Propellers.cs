using System.Collections;
using Cordon.Game.core;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;

namespace Cordon.Game.vehicles;

/// <summary>
/// A rotor's blur: the mesh turns about its own forward axis at a rate that spins up to a random goal,
/// holds it for a few seconds and spins down again, and the shared material's colour flickers in
/// opacity every frame, so every rotor that shares the material flickers together. The material is
/// drawn translucent (an opaque one is switched to alpha blending), or the flicker would not show.
/// </summary>
public class Propellers : Component
{
    public const float acceleration = 1.5f;

    [NotContent] public MeshRenderer? meshRenderer;
    [NotContent] public Material? material;
    /// <summary>Degrees per second, now.</summary>
    [NotContent] public float speed;

    readonly WaitSeconds hold = new(0);

    protected override void OnEnable()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        material = meshRenderer?.sharedMaterial;
        if (material is { Blend: BlendMode.Opaque }) material.Blend = BlendMode.Alpha;
        RunRoutine(Spin());
        RunRoutine(SpinCycle());
        if (material is not null) RunRoutine(Flicker(material));
    }

    IEnumerator Spin()
    {
        while (true)
        {
            float step = speed * Time.SmoothDelta;
            if (step != 0) Transform.LocalRotation *= Quat.CreateFromAxisAngle(Vec3.UnitZ, step * MathX.Deg2Rad);
            yield return null;
        }
    }

    IEnumerator SpinCycle()
    {
        while (true)
        {
            float goal = RNG.FloatFloored(180, 45);
            hold.Seconds = MathF.Abs(RNG.FloatFloored(10, 3));
            while (speed < goal - 0.5f)
            {
                speed = MathX.Lerp(speed, goal, Time.Delta * acceleration);
                yield return null;
            }
            speed = goal;
            yield return hold;
            while (speed > 0.5f)
            {
                speed = MathX.Lerp(speed, 0, Time.Delta * acceleration);
                yield return null;
            }
            speed = 0;
        }
    }

    IEnumerator Flicker(Material shared)
    {
        var c = shared.Color;
        while (true)
        {
            shared.Color = new Color(c.R, c.G, c.B, MathF.Abs(RNG.FloatFloored(1, 0.4f)));
            yield return null;
        }
    }
}
