using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>
/// Focus mode's look: a tint of <see cref="color"/> and a vignette shaped by the <see cref="vignette"/>
/// mask, by the focus strength (drawn by <see cref="FocusEffectRenderer"/> while it is above 0).
/// </summary>
public sealed class FocusEffect : PostEffectSettings
{
    public const string menuPath = "QV/ColorFX/FocusEffect";

    public ColorParameter color = new(Color.White);

    /// <summary>Kept for profiles that set it (0 to 12); the effect draws at full size.</summary>
    public IntParameter downSamplingIterations = new(2);

    /// <summary>White where the picture stays clear; none reads as plain white.</summary>
    public TextureParameter vignette = new(null);

    public override bool IsActive => PostProcessingFXModifier.FocusProgress.val > 0;
}
