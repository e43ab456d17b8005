using Cordon.Platform.Animation;
using Cordon.Platform.Content;

namespace Cordon.Game.player;

/// <summary>
/// On the "Stab" state: the knife comes into the hand a little way in and strikes at a fixed point of
/// the state, once a stab; leaving the state puts the knife away.
/// </summary>
public sealed class StabAnimationState : StateMachineBehaviour
{
    public const float showKnifeAt = 0.222222f;
    public const float strikeAt = 0.66666f;

    [NotContent] public IKnifeHolder? knifeHolder;
    [NotContent] public bool attackComplete;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        knifeHolder ??= FindOwner<IKnifeHolder>(animator);
        attackComplete = false;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (attackComplete || knifeHolder is null) return;
        float t = state.NormalizedTime;
        if (t > showKnifeAt && knifeHolder.KnifeModel is { ActiveSelf: false } knife) knife.SetActive(true);
        if (t > strikeAt)
        {
            knifeHolder.PerformKnifeAttack(this);
            attackComplete = true;
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) =>
        knifeHolder?.KnifeModel?.SetActive(false);
}
