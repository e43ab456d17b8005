using System.Collections;
using Cordon.Game.enemies;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.weapons;

public sealed partial class WeaponController
{
    /// <summary>
    /// The pistol's cadence: a held control fires once every ten frames at 60 Hz, kept as real time so it
    /// is the same at every frame rate (and, like automatic fire, slow motion does not slow it).
    /// </summary>
    public const double singleShotInterval = 10.0 / 60.0;

    // Rounding slack on the real-time clock, far below any frame.
    const double clockSlack = 1e-5;

    /// <summary>Real time from which the next single shot may start.</summary>
    double singleShotReady;

    bool SingleShotReady => Time.RealtimeDouble >= singleShotReady;

    /// <summary>Fire was pressed between two single shots, before the cadence allowed the next.</summary>
    bool singleShotQueued;

    /// <summary>
    /// One aimed shot of a weapon that is not automatic: firing is marked on the first frame, the aim
    /// rises on the next, the shot goes on the one after, and the sequence holds until the frame before
    /// <see cref="singleShotInterval"/> has passed since it began, so a held control fires again exactly
    /// on time (at 60 Hz, once every ten frames).
    /// </summary>
    IEnumerator SingleShot()
    {
        double started = Time.RealtimeDouble;
        double next = started + singleShotInterval - clockSlack;
        singleShotReady = next;
        isFiring = true;
        onFiringSet?.Invoke(true);
        yield return null;

        player?.TakeAim(true);
        yield return null;

        WeaponModel?.Fire();
        player?.Shoot();
        player?.levelData?.AddShot();
        Fired();
        ShowCounters();
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, weapon.range, layerMask))
        {
            lastHit = hit;
            var hitObject = hit.GameObject!;
            Log.Info(hitObject.Name);
            var shootable = ShootableOf(hit);
            if (shootable is not null)
            {
                if (shootable is ISegmentedEnemy segmented)
                {
                    segmented.hitBy = hit;
                    segmented.hitByPistol = true;
                }
                player?.levelData?.AddHit();
                shootable.Shot(weapon);
            }
            else Log.Info($"{hitObject.Name} is in the Way, parent is {hitObject.Transform.Parent?.Name}");
            WeaponModel?.Hit(hit, hitObject.GetComponent<ShootableObject>() is not null);
        }
        yield return null;

        // Held until the next frame would reach the interval (the coming frame taken to last as long as this one).
        while (Time.RealtimeDouble + Time.UnscaledDelta < next) yield return null;
        player?.TakeAim(false);
        if (Clip < 1)
        {
            if (Reloads >= 1)
            {
                reloadRoutineActive = true;
                StartRoutine(ReloadRoutine());
                yield return reloadFinished;
                ShowCounters();
            }
            else
            {
                player?.SwitchWeapon();
                yield return null;
                if (Reloads < 1 && Clip <= 0) player?.OutOfAmmo(this);
                yield break;
            }
        }
        isFiring = false;
        onFiringSet?.Invoke(false);
    }
}
