using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>Darkens the picture's edges towards <see cref="color"/>: the frame the game's look is composed in.</summary>
internal sealed class Vignette : PostEffectSettings
{
    public FloatParameter intensity = new(0.35f);
    public ColorParameter color = new(Color.Hex("#10141A"));

    public override bool IsActive => intensity.Value > 0;
}
