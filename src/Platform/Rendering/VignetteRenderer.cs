/*
 * Draws the vignette in one full-screen pass from source to destination; Init must run first,
 * since Render uses the shader it stores.
 */
namespace Cordon.Platform.Rendering;

/// <summary>Draws <see cref="Vignette"/> with the shader "Cordon/Vignette" (properties "_Intensity" and "_Color").</summary>
internal sealed class VignetteRenderer : PostEffectRenderer<Vignette>
{
    Shader? shader;

    /// <summary>
    /// Require throws when the shader has no file, where Find would return a built-in one.
    /// </summary>
    public override void Init() => shader = Shader.Require("Cordon/Vignette");

    public override void Render(PostEffectContext context)
    {
        var sheet = context.GetPropertySheet(shader!);
        sheet.Properties.SetFloat("_Intensity", Settings.intensity);
        sheet.Properties.SetColor("_Color", Settings.color);
        context.BlitFullscreenTriangle(context.Source, context.Destination, sheet);
    }
}
