using Cordon.Platform.Animation;

namespace Cordon.Game.ui;

/// <summary>
/// The hook on the menu transition's show and hide states: the first update past the state's end tells
/// the menu that part of the transition is over.
/// </summary>
public sealed class MenuTransitionStateBehaviour : StateMachineBehaviour
{
    public enum MenuScreenTransitionType { Show = 0, Hide = 1 }

    public MenuScreenTransitionType type;
    public MainMenu? mainMenu;
    public bool done;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        done = false;
        mainMenu ??= FindOwner<MainMenu>(animator);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (done || state.NormalizedTime <= 1) return;
        done = true;
        mainMenu?.FinishedTransitionAnimation(type);
    }
}
