/*
 * Init looks the shader up and has to run before Render, which redraws the picture through it at
 * the current strength.
 */
using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>Blends the picture towards white by the white-out's strength ("_Progress": 0 none, 1 fully white).</summary>
public sealed class FlashBangRenderer : PostEffectRenderer<FlashBang>
{
    public const string shaderPath = "Hidden/QV/FlashBang";
    public const string blendParam = "_Progress";

    Shader? shader;

    public override void Init() => shader = Shader.Require(shaderPath);

    public override void Render(PostEffectContext context)
    {
        var sheet = context.GetPropertySheet(shader!);
        // Read afresh each frame, since leaving a scene replaces the Param object; a kept
        // reference would go stale.
        sheet.Properties.SetFloat(blendParam, PostProcessingFXModifier.FlashBangProgress);
        context.BlitFullscreenTriangle(context.Source, context.Destination, sheet);
    }
}
