using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>Draws <see cref="Grayscale"/>: "_Blend" from 0 (colour) to 1 (gray). The shader is found once, like the other effects'.</summary>
public sealed class GrayscaleRenderer : PostEffectRenderer<Grayscale>
{
    public const string shaderPath = "Hidden/QV/Grayscale";
    public const string blendParam = "_Blend";

    Shader? shader;

    public override void Init() => shader = Shader.Require(shaderPath);

    public override void Render(PostEffectContext context)
    {
        var sheet = context.GetPropertySheet(shader!);
        sheet.Properties.SetFloat(blendParam, Settings.blend);
        context.BlitFullscreenTriangle(context.Source, context.Destination, sheet);
    }
}
