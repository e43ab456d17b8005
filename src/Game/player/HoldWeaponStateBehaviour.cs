using System.Collections;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>
/// On the weapon-holding states: the hand layer fades in about a tenth of a second after the first
/// entry (at once on later entries), and goes off when the layer leaves for a state that holds nothing.
/// </summary>
public sealed class HoldWeaponStateBehaviour : StateMachineBehaviour
{
    public const int handLayer = 1;
    public const string tag = "HoldingWeapon";
    public const float transitionInterval = 10.0f;

    [NotContent] public float time;
    [NotContent] public bool enteredHolder;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        enteredHolder = true;
        var owner = FindOwner<Player>(animator) as Component ?? animator;
        if (owner.GameObject.ActiveInHierarchy) owner.StartRoutine(RaiseHand(animator));
    }

    IEnumerator RaiseHand(Animator animator)
    {
        while (time < 1)
        {
            time += Time.Delta * transitionInterval;
            yield return null;
        }
        if (animator.Exists() && animator.LayerCount > handLayer) animator.SetLayerWeight(handLayer, 1);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (animator.LayerCount > handLayer && (!animator.GetCurrentStateInfo(layer).IsTag(tag) || !enteredHolder))
        {
            animator.SetLayerWeight(handLayer, 0);
            time = 0;
        }
        enteredHolder = false;
    }
}
