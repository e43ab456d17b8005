using System.Diagnostics.CodeAnalysis;
using Cordon.Platform.Content;

namespace Cordon.Platform.Animation;

/// <summary>
/// A hook on an animation state. Subclasses are registered with <see cref="StateBehaviourRegistry"/> and
/// named in a controller's state with their fields' values (a subclass's public fields are its content
/// keys, as for components). Each animator gets its own instance per state, so fields a hook sets at run
/// time (an owner it found, a flag) belong to that animator. Hooks are called in the animation update:
/// enter once when the state starts, update on every animation update while it plays or fades (the enter
/// update included), exit when it is left (at the end of a cross-fade away from it, or at once when
/// another state is played on its layer).
/// </summary>
[DynamicallyAccessedMembers(Trimming.ContentMembers)]
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) { }

    /// <summary>The first <typeparamref name="T"/> on the animated object or among its parents: a hook's owner.</summary>
    protected static T? FindOwner<T>(Animator animator) where T : class => animator.GetComponentInParent<T>();
}
