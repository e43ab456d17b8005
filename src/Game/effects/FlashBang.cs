using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>The flash grenade's white-out, drawn by <see cref="FlashBangRenderer"/> while its strength is above 0.</summary>
public sealed class FlashBang : PostEffectSettings
{
    public const string menuPath = "QV/ColorFX/FlashBang";

    public override bool IsActive => PostProcessingFXModifier.FlashBangProgress.val > 0;
}
