using Cordon.Platform;
using System.Collections;

namespace Cordon.Game.Weapons;

public sealed partial class WeaponController
{
    /// <summary>
    /// One aimed shot of a weapon that is not automatic, counted in frames: firing is marked on frame 0,
    /// the aim rises on frame 1, the shot goes on frame 2, and the sequence ends six frames after frame 3,
    /// so a held control fires at most once every ten frames.
    /// </summary>
    IEnumerator SingleShot()
    {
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
                shootable.Shot(weapon);
            }
            else Log.Info($"{hitObject.Name} is in the Way, parent is {hitObject.Transform.Parent?.Name}");
            WeaponModel?.Hit(hit, hitObject.GetComponent<ShootableObject>() is not null);
        }
        yield return null;

        yield return singleShotTail;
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
