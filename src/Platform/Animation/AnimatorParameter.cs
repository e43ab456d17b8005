namespace Cordon.Platform.Animation;

/// <summary>One named parameter of a controller, with the value an animator starts with.</summary>
internal sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue, int Index);
