/*
 * Init fetches the shader, and Render, which relies on it, combines the shared animated strength
 * with the profile's own tint and mask before redrawing the picture.
 */
using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>Draws <see cref="FocusEffect"/>: "_Power" the focus strength (0 to 4), "_Color" the tint, "_Vignette" the mask when one is set.</summary>
public sealed class FocusEffectRenderer : PostEffectRenderer<FocusEffect>
{
    public const string shaderPath = "Hidden/QV/FocusEffect";
    public const string powerParam = "_Power";
    public const string colorParam = "_Color";
    public const string vignetteParam = "_Vignette";

    Shader? shader;

    public override void Init() => shader = Shader.Require(shaderPath);

    public override void Render(PostEffectContext context)
    {
        var sheet = context.GetPropertySheet(shader!);
        // The Param converts to its float unscaled, so a fully eased-in focus sends 4, not 1.
        sheet.Properties.SetFloat(powerParam, PostProcessingFXModifier.FocusProgress);
        sheet.Properties.SetColor(colorParam, Settings.color);
        // Without a mask nothing is assigned here, the case the settings describe as plain white.
        if (Settings.vignette.Value is { } mask) sheet.Properties.SetTexture(vignetteParam, mask);
        context.BlitFullscreenTriangle(context.Source, context.Destination, sheet);
    }
}
