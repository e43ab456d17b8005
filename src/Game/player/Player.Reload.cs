namespace Cordon.Game.player;

public sealed partial class Player
{
    /// <summary>The weapon controller started a reload: the reload state for the stance fades in from its start.</summary>
    public void Reload()
    {
        if (weaponController is not { isReloading: true }) return;
        reloadState = ReloadState.Starting;
        looping = false;
        CrossFadeToReload(0, 0.3f);
    }

    /// <summary>
    /// The reload state for the stance: beside standing cover, behind low cover, or standing in the open.
    /// Standing cover never sets <see cref="underCover"/> (that is low cover's protection), so beside a wall
    /// it is being in cover there that counts.
    /// </summary>
    public string ReloadAnimationForStance =>
        inCover && standingCover ? standingCoverReload : underCover ? crouchReloadAnimation : reloadAnimation;

    public void CrossFadeToReload(float position, float time) =>
        animator?.CrossFadeInFixedTime(ReloadAnimationForStance, time, 0, position);

    /// <summary>
    /// Sends the clip back to <paramref name="point"/>. While such a fade is still under way the clip is
    /// already going back, and a fresh fade every frame would only restart it and let the old run play on.
    /// </summary>
    public void LoopReloadAnimation(float point)
    {
        if (animator is not null && animator.IsInTransition(0)) return;
        CrossFadeToReload(point, 0.1f);
    }

    /// <summary>
    /// The clip passed its reach point (while starting) or its insert point (while reaching): the next
    /// phase begins and the clip is held there until the weapon controller lets it go on.
    /// </summary>
    public void ReloadStateChange(float reach, float insert)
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

    /// <summary>The weapon controller's wait is over: the held clip may move on.</summary>
    public void AdvanceReloadState() => looping = false;

    public void DetatchCartriage()
    {
        if (cartriagePosition is not null) WeaponModel?.DetatchCartriage(cartriagePosition);
    }

    public void AttatchCartriage() => WeaponModel?.AttatchCartriage();
}
