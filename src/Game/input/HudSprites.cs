using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.input;

/// <summary>
/// The pictures of the fight's feedback, drawn here as white shapes with soft edges (an image tints them):
/// the hit mark's four strokes, the headshot's ring, the blocked sign, the damage direction's arc and the
/// red glow of the screen's edges. Each is made once and shared; a texture is never changed after it is made.
/// </summary>
public static class HudSprites
{
    /// <summary>Directions the damage arc is drawn for, round the circle.</summary>
    public const int arcDirections = 32;

    static readonly Lazy<Texture2D> cross = new(() => Draw(64, (x, y) =>
    {
        // Four diagonal strokes, leaving the centre open.
        float u = MathF.Abs(x), v = MathF.Abs(y);
        float along = (u + v) * 0.7071f, across = MathF.Abs(u - v) * 0.7071f;
        return Soft(across, 0.055f, 0.03f) * Band(along, 0.28f, 0.9f, 0.05f);
    }));

    static readonly Lazy<Texture2D> ring = new(() => Draw(64, (x, y) => Soft(MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.8f), 0.07f, 0.04f)));

    static readonly Lazy<Texture2D> blocked = new(() => Draw(64, (x, y) =>
    {
        // A circle struck through: the line of fire runs into cover.
        float r = MathF.Sqrt(x * x + y * y);
        float circle = Soft(MathF.Abs(r - 0.78f), 0.09f, 0.04f);
        float slash = Soft(MathF.Abs(x - y) * 0.7071f, 0.09f, 0.04f) * (r < 0.8f ? 1 : 0);
        return MathF.Max(circle, slash);
    }));

    static readonly Lazy<Texture2D> edge = new(() => Draw(128, (x, y) =>
    {
        // Clear in the middle, glowing towards the rim (an ellipse when stretched over the screen).
        float r = MathF.Sqrt(x * x + y * y);
        float t = Math.Clamp((r - 0.55f) / 0.6f, 0, 1);
        return t * t * (3 - 2 * t);
    }));

    static readonly Lazy<Texture2D[]> arcs = new(() =>
    {
        var all = new Texture2D[arcDirections];
        for (int i = 0; i < arcDirections; i++)
        {
            float a = i * MathF.Tau / arcDirections;
            all[i] = Draw(128, (x, y) =>
            {
                // A piece of a ring, centred on the direction (0 up, clockwise on screen), thicker in its middle.
                float r = MathF.Sqrt(x * x + y * y);
                float angle = MathF.Atan2(x, y);
                float off = MathF.Abs(Wrap(angle - a));
                float width = 0.42f;
                float fade = Math.Clamp(1 - off / width, 0, 1);
                return Soft(MathF.Abs(r - 0.86f), 0.05f + 0.06f * fade, 0.04f) * MathF.Min(1, fade * 2.5f);
            });
        }
        return all;
    });

    /// <summary>Four strokes round an open centre: a shot landed.</summary>
    public static Texture2D Cross => cross.Value;

    /// <summary>A thin ring: drawn round the cross for a headshot.</summary>
    public static Texture2D Ring => ring.Value;

    /// <summary>A circle struck through: the gun's line to the aim point runs into something.</summary>
    public static Texture2D Blocked => blocked.Value;

    /// <summary>Transparent in the middle, opaque at the rim: stretched over the whole screen for flashes and the low-health vignette.</summary>
    public static Texture2D Edge => edge.Value;

    /// <summary>The arc for a direction on screen, in radians clockwise from straight up (straight ahead).</summary>
    public static Texture2D Arc(float radians)
    {
        int i = (int)MathF.Round(Wrap(radians) / MathF.Tau * arcDirections);
        return arcs.Value[((i % arcDirections) + arcDirections) % arcDirections];
    }

    /// <summary>An angle folded into (−π, π].</summary>
    public static float Wrap(float a)
    {
        a %= MathF.Tau;
        if (a > MathF.PI) a -= MathF.Tau;
        else if (a <= -MathF.PI) a += MathF.Tau;
        return a;
    }

    static float Soft(float distance, float half, float blur) => Math.Clamp((half + blur - distance) / blur, 0, 1);

    static float Band(float v, float from, float to, float blur) => Math.Clamp((v - from) / blur, 0, 1) * Math.Clamp((to - v) / blur, 0, 1);

    /// <summary>A white square texture whose alpha is <paramref name="alpha"/> over (−1, 1)², y up.</summary>
    static Texture2D Draw(int size, Func<float, float, float> alpha)
    {
        var t = new Texture2D(size, size);
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            float x = (px + 0.5f) / size * 2 - 1, y = (py + 0.5f) / size * 2 - 1;
            t.SetPixel(px, py, new Color(1, 1, 1, alpha(x, y)));
        }
        t.Apply();
        return t;
    }
}
