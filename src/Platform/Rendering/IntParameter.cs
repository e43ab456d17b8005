/*
 * Closes PostEffectParameter over int; the base class does all the work.
 */
namespace Cordon.Platform.Rendering;

/// <summary>A whole-number screen-effect setting.</summary>
public sealed class IntParameter : PostEffectParameter<int>
{
    public IntParameter() { }
    public IntParameter(int value) : base(value) { }
}
