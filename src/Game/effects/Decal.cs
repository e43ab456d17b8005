using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>
/// A bullet's mark on a wall: a small flat patch laid on the surface in its material's colour, held for
/// <see cref="hold"/> seconds, then shrunk away over <see cref="fade"/> and hidden. The marks are opaque
/// and differ only in their colour override, so the window draws them all in one instanced draw.
/// </summary>
public sealed class Decal : Component
{
    public float hold = 14f;
    public float fade = 2f;

    MeshRenderer? shown;
    readonly MaterialPropertyBlock tint = new();
    float age, size;


    /// <summary>Lays the mark at <paramref name="point"/> on a surface facing <paramref name="normal"/>, <paramref name="size"/> across, turned by <paramref name="roll"/> degrees.</summary>
    public void Place(Vec3 point, Vec3 normal, Color colour, float size, float roll)
    {
        age = 0;
        this.size = size;
        // A quad shows its face along -Z, so it looks out of the wall with its forward into it.
        Transform.Position = point + normal * 0.006f;
        Transform.Rotation = MathX.LookRotation(-normal) * MathX.Euler(0, 0, roll);
        Transform.LocalScale = new Vec3(size, size, 1);
        tint.SetColor(Material.ColorProperty, colour);
        // A copy made inactive has not woken yet when it is first laid down, so the renderer is found here.
        shown ??= GetComponent<MeshRenderer>();
        shown?.SetPropertyBlock(tint);
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        age += Time.Delta;
        if (age < hold) return;
        float left = 1 - (age - hold) / MathF.Max(0.01f, fade);
        if (left <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        Transform.LocalScale = new Vec3(size * left, size * left, 1);
    }
}
