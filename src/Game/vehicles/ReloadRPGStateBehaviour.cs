using Cordon.Game.enemies;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;

namespace Cordon.Game.vehicles;

/// <summary>
/// On the terrorist's "ReloadRPG" state: past <see cref="threshold"/> of the state it seats the new rocket
/// (the terrorist's InsertRPG), and when the state ends the reload is over (DoneReloadingRPG). A reload
/// that a hit cuts short still seats its rocket and ends, so the launcher is never left half loaded.
/// </summary>
public sealed class ReloadRPGStateBehaviour : StateMachineBehaviour
{
    /// <summary>The normalised time of the state at which the rocket is seated.</summary>
    public float threshold = 0.5f;

    [NotContent] public Terrorist? terrorist;
    [NotContent] public bool done;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        done = false;
        terrorist ??= FindOwner<Terrorist>(animator);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (done || state.NormalizedTime <= threshold) return;
        terrorist?.InsertRPG();
        done = true;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (!done) terrorist?.InsertRPG();
        done = true;
        terrorist?.DoneReloadingRPG();
    }
}
