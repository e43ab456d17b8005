namespace Cordon.Platform.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
internal enum ConditionOp
{
    /// <summary>A bool or trigger is set.</summary>
    IsTrue,
    /// <summary>A bool or trigger is clear.</summary>
    IsFalse,
    Greater,
    Less,
    Equals,
    NotEqual,
}
