using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>Blends the picture towards its grayscale by <see cref="blend"/>, for the scenes whose profile switches it on.</summary>
public sealed class Grayscale : PostEffectSettings
{
    public const string menuPath = "QV/ColorFX/Grayscale";

    public FloatParameter blend = new(0.5f);

    public override bool IsActive => blend.Value > 0;
}
