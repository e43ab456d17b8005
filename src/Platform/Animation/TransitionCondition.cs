/*
 * Tests one condition of an animator transition by reading the parameter's current value from the
 * animator. The parameter's type picks both the storage and the comparison: bools, triggers and
 * ints are read from the int array, the rest from the float array. ToString renders the same test
 * as text.
 */
namespace Cordon.Platform.Animation;

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
internal sealed record TransitionCondition(AnimatorParameter Parameter, ConditionOp Op, float Threshold)
{
    internal bool Holds(Animator animator)
    {
        int i = Parameter.Index;
        switch (Parameter.Type)
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                // Reading a trigger does not clear it here, so testing it again gives the same
                // answer.
                bool set = animator.ints[i] != 0;
                return Op == ConditionOp.IsTrue ? set : !set;
            case AnimatorParameterType.Int:
            {
                int v = animator.ints[i];
                // The cast drops the fraction towards zero: with a threshold of 2.7, Greater
                // compares with 2 and first holds at 3.
                int k = (int)Threshold;
                return Op switch
                {
                    ConditionOp.Greater => v > k,
                    ConditionOp.Less => v < k,
                    ConditionOp.Equals => v == k,
                    ConditionOp.NotEqual => v != k,
                    _ => false,
                };
            }
            default:
            {
                float v = animator.floats[i];
                return Op switch
                {
                    ConditionOp.Greater => v > Threshold,
                    ConditionOp.Less => v < Threshold,
                    ConditionOp.Equals => v == Threshold,
                    ConditionOp.NotEqual => v != Threshold,
                    _ => false,
                };
            }
        }
    }

    public override string ToString() => Op switch
    {
        ConditionOp.IsTrue => Parameter.Name,
        ConditionOp.IsFalse => "!" + Parameter.Name,
        ConditionOp.Greater => $"{Parameter.Name} > {Threshold}",
        ConditionOp.Less => $"{Parameter.Name} < {Threshold}",
        ConditionOp.Equals => $"{Parameter.Name} == {Threshold}",
        _ => $"{Parameter.Name} != {Threshold}",
    };
}
