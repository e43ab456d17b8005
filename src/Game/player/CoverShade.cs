using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.player;

/// <summary>
/// Darkens a cover's renderers towards #3A3A3A as its health falls, through a property block per
/// renderer so the shared materials stay untouched. The colours are read once, on the first frame.
/// </summary>
public sealed class CoverShade
{
    public static readonly Color Damaged = new(0x3A / 255f, 0x3A / 255f, 0x3A / 255f);

    readonly Renderer[] renderers;
    readonly Color[] colours;
    readonly MaterialPropertyBlock block = new();
    float shown = 1;

    public CoverShade(GameObject root)
    {
        renderers = root.GetComponentsInChildren<Renderer>(includeInactive: true);
        colours = new Color[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
            colours[i] = renderers[i].sharedMaterial?.GetColor(Material.ColorProperty) ?? Color.White;
    }

    /// <summary>Shows a health fraction: 1 is the cover's own colour, 0 or less is fully dark.</summary>
    public void Show(float normalizedHealth)
    {
        float t = 1 - Math.Clamp(normalizedHealth, 0, 1);
        if (t == 1 - shown) return;
        shown = 1 - t;
        for (int i = 0; i < renderers.Length; i++)
        {
            block.SetColor(Material.ColorProperty, Color.Lerp(colours[i], Damaged, t));
            renderers[i].SetPropertyBlock(block);
        }
    }
}
