using Cordon.Game.enemies;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;

namespace Cordon.Game.player;

/// <summary>On the hit-reaction states: tells the character that owns the animation when a reaction starts and ends.</summary>
public sealed class ShotStateBehaviour : StateMachineBehaviour
{
    [NotContent] public IShootableHumanoid? shootable;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        shootable ??= FindOwner<IShootableHumanoid>(animator);
        shootable?.ShotAnimationStarted();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => shootable?.ShotAnimationEnded();
}
