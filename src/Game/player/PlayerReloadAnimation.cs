namespace Cordon.Game.player;

/// <summary>
/// The character's side of a reload: the reload clip for the stance, held at its reach and insert points
/// until the weapon controller lets it go on, and the magazine moving between the gun and the hand.
/// </summary>
internal sealed class PlayerReloadAnimation(Player player, PlayerCoverControl cover)
{
    public ReloadState reloadState;
    /// <summary>The clip is held at its phase's point until the weapon controller lets it go on.</summary>
    public bool looping;

    /// <summary>The weapon controller started a reload: the reload state for the stance fades in from its start.</summary>
    public void Begin()
    {
        if (player.weaponController is not { isReloading: true }) return;
        reloadState = ReloadState.Starting;
        looping = false;
        CrossFadeToReload(0, 0.3f);
    }

    /// <summary>
    /// The reload state for the stance: beside standing cover, behind low cover, or standing in the open.
    /// Standing cover never sets <see cref="PlayerCoverControl.underCover"/> (that is low cover's
    /// protection), so beside a wall it is being in cover there that counts.
    /// </summary>
    public string ForStance =>
        cover.inCover && cover.standingCover ? Player.standingCoverReload : cover.underCover ? Player.crouchReloadAnimation : Player.reloadAnimation;

    public void CrossFadeToReload(float position, float time) =>
        player.animator?.CrossFadeInFixedTime(ForStance, time, 0, position);

    /// <summary>
    /// Sends the clip back to <paramref name="point"/>. While such a fade is still under way the clip is
    /// already going back, and a fresh fade every frame would only restart it and let the old run play on.
    /// </summary>
    public void LoopReloadAnimation(float point)
    {
        if (player.animator is { } animator && animator.IsInTransition(0)) return;
        CrossFadeToReload(point, 0.1f);
    }

    /// <summary>
    /// The clip passed its reach point (while starting) or its insert point (while reaching): the next
    /// phase begins and the clip is held there until the weapon controller lets it go on.
    /// </summary>
    public void StateChange(float reach, float insert)
    {
        switch (reloadState)
        {
            case ReloadState.Starting:
                if (!looping) { reloadState = ReloadState.Reaching; looping = true; }
                LoopReloadAnimation(reach);
                break;
            case ReloadState.Reaching:
                if (!looping) { reloadState = ReloadState.Inserting; looping = true; }
                LoopReloadAnimation(insert);
                break;
            case ReloadState.Inserting:
                reloadState = ReloadState.Starting;
                looping = false;
                break;
        }
    }

    public void DetatchCartriage()
    {
        if (player.cartriagePosition is { } hand) player.WeaponModel?.DetatchCartriage(hand);
    }

    public void AttatchCartriage() => player.WeaponModel?.AttatchCartriage();
}
