using Cordon.Platform.Animation;
using Cordon.Platform.Content;

namespace Cordon.Game.player;

/// <summary>
/// On the reload states: as the clip passes its detach, reach and insert points (normalised times, in
/// that order) it hands the magazine to the free hand and moves the reloader on to the next phase.
/// </summary>
public sealed class ReloadAnimationStateBehaviour : StateMachineBehaviour
{
    public float detatchTime = 0.2f;
    public float reachTime = 0.45f;
    public float insertTime = 0.75f;

    [NotContent] public IReloader? reloader;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) =>
        reloader ??= FindOwner<IReloader>(animator);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        reloader ??= FindOwner<IReloader>(animator);
        if (reloader is null) return;
        float t = state.NormalizedTime;
        var phase = reloader.reloadState;
        if ((t >= insertTime && phase == ReloadState.Reaching) || (t >= reachTime && phase == ReloadState.Starting))
            reloader.ReloadStateChange(reachTime, insertTime);
        else if (t >= detatchTime && phase == ReloadState.Starting)
            reloader.DetatchCartriage();
    }
}
