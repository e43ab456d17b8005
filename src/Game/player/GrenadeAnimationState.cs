using Cordon.Platform.Animation;
using Cordon.Platform.Content;

namespace Cordon.Game.player;

/// <summary>
/// On each throw state: by how far the state has played, the grenade appears in the hand (the spawn
/// point) and leaves it (the throw point), never both in one update, so a long frame that jumps past
/// both releases on the next update. Leaving the state ends the throw.
/// </summary>
public sealed class GrenadeAnimationState : StateMachineBehaviour
{
    public enum Type { Standing = 0, Crouching = 1, CoverLeft = 2, CoverRight = 3 }

    /// <summary>Which throw this state is; it fixes the spawn and throw points.</summary>
    public Type type;

    [NotContent] public IGrenadeThrower? grenadeThrower;
    [NotContent] public bool spawned, lobbed;

    /// <summary>The normalised times at which the grenade appears in the hand and leaves it.</summary>
    public static (float spawn, float throwAt) Points(Type type) => type switch
    {
        Type.Crouching => (0.15f, 0.62f),
        Type.CoverLeft => (0.1f, 0.418f),
        Type.CoverRight => (0.13f, 0.437f),
        _ => (0.15f, 0.543f),
    };

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        grenadeThrower ??= FindOwner<IGrenadeThrower>(animator);
        spawned = lobbed = false;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (grenadeThrower is null || (spawned && lobbed)) return;
        var (spawn, throwAt) = Points(type);
        float t = state.NormalizedTime;
        if (t > spawn && !spawned)
        {
            grenadeThrower.SpawnGrenade();
            spawned = true;
        }
        else if (t > throwAt && !lobbed)
        {
            grenadeThrower.ThrowGrenade();
            lobbed = true;
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) =>
        grenadeThrower?.FinishedThrowingGrenade();
}
