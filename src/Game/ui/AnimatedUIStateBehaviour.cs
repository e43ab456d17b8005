using Cordon.Platform.Animation;

namespace Cordon.Game.ui;

/// <summary>
/// The hook on an animated element's show or hide state: entering the state marks that animation as
/// playing, and the first update past its end marks it as finished, which lets the element's routine go on.
/// A hook's "type" key in a controller file names the hook itself, so the kind of state is not written
/// there: a state named as the element's hide animation is <see cref="AnimatedUIElement.AnimationStateType.Hide"/>,
/// any other <see cref="AnimatedUIElement.AnimationStateType.Show"/>.
/// </summary>
public sealed class AnimatedUIStateBehaviour : StateMachineBehaviour
{
    public AnimatedUIElement.AnimationStateType type;

    AnimatedUIElement? element;
    bool entered;

    public AnimatedUIElement? Element => element;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        element ??= FindOwner<AnimatedUIElement>(animator);
        if (element is not null)
            type = state.Name == element.hideAnimationName ? AnimatedUIElement.AnimationStateType.Hide : AnimatedUIElement.AnimationStateType.Show;
        entered = true;
        element?.AnimationStateChanged(type, true);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (!entered || state.NormalizedTime <= 1) return;
        entered = false;
        element?.AnimationStateChanged(type, false);
    }
}
