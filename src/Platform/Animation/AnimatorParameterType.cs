namespace Cordon.Platform.Animation;

/// <summary>The kinds of value a controller parameter holds.</summary>
internal enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition clears when it fires on it.</summary>
    Trigger,
}
