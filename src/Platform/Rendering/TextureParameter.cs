/*
 * Adds only constructors to the generic base; the value may be null.
 */
namespace Cordon.Platform.Rendering;

/// <summary>A texture screen-effect setting.</summary>
public sealed class TextureParameter : PostEffectParameter<Texture?>
{
    public TextureParameter() { }
    public TextureParameter(Texture? value) : base(value) { }
}
