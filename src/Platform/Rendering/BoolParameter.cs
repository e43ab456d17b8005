/*
 * Fixes the generic effect parameter to bool; both constructors defer to it.
 */
namespace Cordon.Platform.Rendering;

/// <summary>A true-or-false screen-effect setting.</summary>
internal sealed class BoolParameter : PostEffectParameter<bool>
{
    public BoolParameter() { }
    public BoolParameter(bool value) : base(value) { }
}
