using System.Collections;
using Cordon.Game.enemies;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.weapons;

/// <summary>
/// One aimed shot of a weapon that is not automatic, held to a real-time cadence: a press that comes a
/// moment before the cadence allows the next shot waits for it rather than being lost.
/// </summary>
internal sealed class SingleShotSequence(WeaponController owner, WeaponLoadout loadout, LineOfFire line, WeaponReload reload, CrosshairAim aim)
{
    // Rounding slack on the real-time clock, far below any frame.
    const double clockSlack = 1e-5;

    /// <summary>Real time from which the next single shot may start.</summary>
    double ready;

    /// <summary>Fire was pressed between two single shots, before the cadence allowed the next.</summary>
    public bool queued;

    bool Ready => Time.RealtimeDouble >= ready;

    /// <summary>A frame of the fire control while the pistol is in hand and idle: a press is kept until the cadence lets the shot start.</summary>
    public void Poll(bool pressing)
    {
        if (pressing) queued = true;
        if (!queued || !Ready) return;
        queued = false;
        owner.StartRoutine(Sequence());
    }

    /// <summary>
    /// Firing is marked on the first frame, the aim rises on the next, the shot goes on the one after, and
    /// the sequence holds until the frame before <see cref="WeaponController.singleShotInterval"/> has
    /// passed since it began, so a held control fires again exactly on time (at 60 Hz, once every ten frames).
    /// </summary>
    IEnumerator Sequence()
    {
        double started = Time.RealtimeDouble;
        double next = started + WeaponController.singleShotInterval - clockSlack;
        ready = next;
        owner.isFiring = true;
        owner.RaiseFiringSet(true);
        yield return null;

        owner.Holder?.TakeAim(true);
        yield return null;

        var player = owner.Holder;
        loadout.WeaponModel?.Fire();
        player?.Shoot();
        player?.levelData?.AddShot();
        loadout.Fired();
        owner.ShowCounters();
        if (Cast(out var hit))
        {
            line.lastHit = hit;
            var hitObject = hit.GameObject!;
            Log.Info(hitObject.Name);
            var shootable = LineOfFire.ShootableOf(hit);
            if (shootable is not null) owner.Deliver(shootable, hit, aimedShot: true);
            else Log.Info($"{hitObject.Name} is in the Way, parent is {hitObject.Transform.Parent?.Name}");
            loadout.WeaponModel?.Hit(hit, hitObject.GetComponent<ShootableObject>() is not null);
        }
        yield return null;

        // Held until the next frame would reach the interval (the coming frame taken to last as long as this one).
        while (Time.RealtimeDouble + Time.UnscaledDelta < next) yield return null;
        owner.Holder?.TakeAim(false);
        if (loadout.Clip < 1)
        {
            if (loadout.Reloads >= 1)
            {
                reload.Begin();
                yield return reload.Finished;
                owner.ShowCounters();
            }
            else
            {
                owner.Holder?.SwitchWeapon();
                yield return null;
                if (loadout.Reloads < 1 && loadout.Clip <= 0) owner.Holder?.OutOfAmmo(owner);
                yield break;
            }
        }
        owner.isFiring = false;
        owner.RaiseFiringSet(false);
    }

    /// <summary>The shot's ray: along the rig's forward, or, aiming by the crosshair, from the gun to what the crosshair covers.</summary>
    bool Cast(out HitInfo hit)
    {
        if (!WeaponController.AimsByCrosshair)
            return Physics.Raycast(owner.Transform.Position, owner.Transform.Forward, out hit, loadout.weapon.range, owner.layerMask);
        hit = aim.Read(loadout.weapon.range, true).struck;
        return hit.Collider is not null;
    }
}
