/*
 * Closes PostEffectParameter over float and adds no behaviour of its own.
 */
namespace Cordon.Platform.Rendering;

/// <summary>A float screen-effect setting.</summary>
public sealed class FloatParameter : PostEffectParameter<float>
{
    public FloatParameter() { }
    public FloatParameter(float value) : base(value) { }
}
