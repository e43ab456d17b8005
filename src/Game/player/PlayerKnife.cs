using Cordon.Game.audio;

namespace Cordon.Game.player;

/// <summary>
/// The knife: while an enemy that can be knifed is in its reach (which is out only in cover), firing plays
/// the stab instead, and the stab's animation strikes once at its fixed point. A stab under way is let
/// finish: a second press would start it again and its blow would never land.
/// </summary>
internal sealed class PlayerKnife(Player player)
{
    public const string stabAnim = "Stab";
    /// <summary>The stab's state carries this tag.</summary>
    public const string stabTag = "Knife";

    /// <summary>Raised when the knife strikes; every shootable in knife range hears it.</summary>
    public event Action? knifeAttack;

    /// <summary>A knifeable shootable is in the knife's reach, which is out only while the player is in cover.</summary>
    public bool EnemiesInKnifeRange => knifeAttack is not null && (player.knifeRange is null || player.knifeRange.ActiveInHierarchy);

    /// <summary>The stab's state is playing.</summary>
    public bool Stabbing => player.animator is { } a && a.GetCurrentStateInfo(0).IsTag(stabTag);

    public void Stab()
    {
        if (Stabbing || player.throwingGrenade) return;
        // A player without its animation (a bare test rig) strikes at once.
        if (player.animator is not { } animator) Strike();
        else animator.Play(stabAnim, 0, 0);
    }

    /// <summary>The blow lands: every shootable in reach is knifed.</summary>
    public void Strike()
    {
        player.knifeModel?.GetComponent<SoundEffect>()?.Play(true);
        knifeAttack?.Invoke();
    }
}
