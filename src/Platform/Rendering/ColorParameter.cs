/*
 * Closes the generic effect parameter over Color, leaving all behaviour to the base class.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>A colour screen-effect setting.</summary>
public sealed class ColorParameter : PostEffectParameter<Color>
{
    public ColorParameter() { }
    public ColorParameter(Color value) : base(value) { }
}
