using System.Collections;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.weapons;

public sealed partial class WeaponController
{
    /// <summary>Starts a reload. A second press while one runs is ignored: the magazine is already on its way.</summary>
    public void ReloadWeapon()
    {
        if (reloadRoutineActive) return;
        reloadRoutineActive = true;
        StartRoutine(ReloadRoutine());
    }

    IEnumerator ReloadRoutine()
    {
        StartRoutine(ReloadSequence());
        yield return reloadAnimating;
        Reloaded();
        reloadRoutineActive = false;
        ShowCounters();
    }

    /// <summary>
    /// The reload, in step with the player's animation, lasting the weapon's reload time (the figure the
    /// shop shows and its upgrades lower): it waits for the clip to reach each phase and holds it there,
    /// the magazine out until half the reload time has passed since the reload began and going in until
    /// all of it has. A reload time shorter than the clip's own way to its phases lasts the clip's time.
    /// </summary>
    IEnumerator ReloadSequence()
    {
        float reloadTime = weapon.ReloadTime;
        float t0 = Time.Realtime;
        player?.TakeAim(false);
        isReloading = true;
        player?.Reload();
        yield return reachingPhase;

        float wait = reloadTime * 0.5f - (Time.Realtime - t0);
        if (wait > 0) yield return new WaitSeconds(wait);
        player?.AdvanceReloadState();
        yield return insertingPhase;

        wait = reloadTime - (Time.Realtime - t0);
        if (wait > 0) yield return new WaitSeconds(wait);
        player?.AdvanceReloadState();
        isReloading = false;
        player?.AttatchCartriage();
    }
}
