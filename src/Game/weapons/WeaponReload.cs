using System.Collections;
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.weapons;

/// <summary>
/// The reload, in step with the player's reload animation: <see cref="isReloading"/> while the animation
/// sequence runs, <see cref="reloadRoutineActive"/> from the start until the magazine is full again.
/// </summary>
internal sealed class WeaponReload(WeaponController owner, WeaponLoadout loadout)
{
    public bool isReloading;
    public bool reloadRoutineActive;

    WaitUntil reloadFinished = null!;     // the reload routine has refilled the magazine
    WaitWhile reloadAnimating = null!;    // the reload animation sequence is running
    WaitUntil reachingPhase = null!, insertingPhase = null!;

    /// <summary>Waits until the reload started last has refilled the magazine.</summary>
    public WaitUntil Finished => reloadFinished;

    /// <summary>The waits are made once, when the controller is enabled, and reused by every reload.</summary>
    public void MakeWaits()
    {
        reloadFinished = new WaitUntil(() => !reloadRoutineActive);
        reloadAnimating = new WaitWhile(() => isReloading);
        reachingPhase = new WaitUntil(() => owner.Holder is not { } p || p.reloadState == ReloadState.Reaching);
        insertingPhase = new WaitUntil(() => owner.Holder is not { } p || p.reloadState == ReloadState.Inserting);
    }

    /// <summary>Starts a reload. A second press while one runs is ignored: the magazine is already on its way.</summary>
    public void Request()
    {
        if (reloadRoutineActive) return;
        Begin();
    }

    /// <summary>Starts a reload whatever runs (the fire routines start one when the magazine runs dry).</summary>
    public void Begin()
    {
        reloadRoutineActive = true;
        owner.StartRoutine(ReloadRoutine());
    }

    IEnumerator ReloadRoutine()
    {
        owner.StartRoutine(ReloadSequence());
        yield return reloadAnimating;
        loadout.Reloaded();
        reloadRoutineActive = false;
        owner.ShowCounters();
    }

    /// <summary>
    /// The reload, in step with the player's animation, lasting the weapon's reload time (the figure the
    /// shop shows and its upgrades lower): it waits for the clip to reach each phase and holds it there,
    /// the magazine out until half the reload time has passed since the reload began and going in until
    /// all of it has. A reload time shorter than the clip's own way to its phases lasts the clip's time.
    /// </summary>
    IEnumerator ReloadSequence()
    {
        float reloadTime = loadout.weapon.ReloadTime;
        float t0 = Time.Realtime;
        var player = owner.Holder;
        player?.TakeAim(false);
        isReloading = true;
        player?.Reload();
        yield return reachingPhase;

        float wait = reloadTime * 0.5f - (Time.Realtime - t0);
        if (wait > 0) yield return new WaitSeconds(wait);
        owner.Holder?.AdvanceReloadState();
        yield return insertingPhase;

        wait = reloadTime - (Time.Realtime - t0);
        if (wait > 0) yield return new WaitSeconds(wait);
        owner.Holder?.AdvanceReloadState();
        isReloading = false;
        owner.Holder?.AttatchCartriage();
    }
}
