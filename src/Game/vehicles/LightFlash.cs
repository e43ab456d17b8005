using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.vehicles;

/// <summary>
/// The light of a blast thrown on its surroundings: for a moment the scene's ambient light is raised (and
/// warmed) by <see cref="intensity"/>, fading over <see cref="duration"/> seconds of game time, less the
/// farther the camera is (nothing beyond <see cref="range"/> metres). Flashes that overlap add up, and each
/// takes back exactly what it gave.
/// </summary>
public sealed class LightFlash : Component
{
    public float intensity = 0.8f;
    public float duration = 0.35f;
    public float range = 60;
    public Color color = Color.Hex("#FFC27A");

    RenderEnvironment? lit;
    float appliedIntensity;
    Vec3 appliedColor;
    float age = float.PositiveInfinity;

    public bool Lit => appliedIntensity > 0;

    /// <summary>Lights up now, starting the fade again.</summary>
    public void Play()
    {
        age = 0;
        Apply(Strength());
    }

    protected override void Update()
    {
        if (float.IsPositiveInfinity(age)) return;
        age += Time.Delta;
        if (age >= duration)
        {
            age = float.PositiveInfinity;
            Apply(0);
            return;
        }
        Apply(Strength());
    }

    float Strength()
    {
        float fade = 1 - MathX.Clamp01(age / MathF.Max(1e-3f, duration));
        float near = 1;
        if (Camera.Main is { } camera)
            near = 1 - MathX.Clamp01(Vec3.Distance(camera.Transform.Position, Transform.Position) / MathF.Max(1, range));
        return intensity * fade * fade * near;
    }

    /// <summary>Sets this flash's share of the ambient light to <paramref name="strength"/>, taking back what it gave before.</summary>
    void Apply(float strength)
    {
        var world = Engine.FindSystem<RenderWorld>();
        if (world is null) return;
        var env = world.Environment;
        if (lit is not null && lit != env)
        {
            Give(lit, -appliedIntensity, -appliedColor);
            appliedIntensity = 0;
            appliedColor = Vec3.Zero;
        }
        // Warm light added to the ambient colour, in step with the strength.
        var colour = new Vec3(color.R, color.G, color.B) * (0.35f * strength);
        Give(env, strength - appliedIntensity, colour - appliedColor);
        lit = strength > 0 ? env : null;
        appliedIntensity = strength > 0 ? strength : 0;
        appliedColor = strength > 0 ? colour : Vec3.Zero;
    }

    static void Give(RenderEnvironment env, float intensity, Vec3 colour)
    {
        env.ambientIntensity += intensity;
        var c = env.ambientColor;
        env.ambientColor = new Color(c.R + colour.X, c.G + colour.Y, c.B + colour.Z, c.A);
    }

    protected override void OnDisable()
    {
        age = float.PositiveInfinity;
        Apply(0);
    }
}
