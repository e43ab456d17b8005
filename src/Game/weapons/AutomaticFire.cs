using System.Collections;
using Cordon.Game.enemies;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.weapons;

/// <summary>
/// The stream of an automatic weapon, paced by real time (slow motion does not slow the player's fire):
/// one shot per interval while firing, each a hit only when the target is in the line of fire and the
/// magazine has a round. With touch the target is the targeting volume's and the line of fire is cast
/// again only when something that matters to it changed; aiming by the crosshair, every shot reads the
/// aim afresh and strikes whatever live shootable the gun's line meets.
/// </summary>
internal sealed class AutomaticFire(WeaponController owner, WeaponLoadout loadout, WeaponTargets targets, LineOfFire line, WeaponReload reload, CrosshairAim aim)
{
    readonly WaitRealtime shotInterval = new(0);
    WaitWhile playerRising = null!;
    Routine? routine;

    Vec3 lastPosition, lastDirection;
    Quat lastRotation;
    bool lastTargetNone;

    public void MakeWaits() => playerRising = new WaitWhile(() => owner.Holder is { rising: true });

    /// <summary>Starts the stream; a previous one still waiting for its next shot ends.</summary>
    public void Start()
    {
        owner.StopRoutine(routine);
        routine = owner.StartRoutine(Stream());
    }

    /// <summary>
    /// One shot per interval while firing. The shot that finds the magazine empty is a dry shot: it shows,
    /// counts and hits nothing; then comes the reload, or the pistol, or the end of the level.
    /// </summary>
    IEnumerator Stream()
    {
        if (owner.Holder is { rising: true }) yield return playerRising;
        float interval = 1f / loadout.weapon.baseSpeed;
        bool validTarget = line.Reaches(loadout.weapon.range);
        RememberAim();
        owner.Holder?.TakeAim(true);
        // Shots are scheduled on a steady clock so the rate holds however the frames fall.
        double nextShot = Time.Realtime;
        bool changed = false;

        while (true)
        {
            if (!owner.isFiring) yield break;
            if (changed)
            {
                validTarget = line.Reaches(loadout.weapon.range);
                Log.Info(validTarget ? "Valid Target : True" : "Valid Target : False");
                changed = false;
            }
            var player = owner.Holder;
            // In focus mode a rocket that is the target is hit without a ray, whatever the scheme.
            if (WeaponController.AimsByCrosshair && !line.RocketInFocus)
            {
                var reading = aim.Read(loadout.weapon.range, false);
                line.lastHit = reading.struck;
                line.holableTarget = reading.struck.Collider is not null && reading.struck.GameObject!.GetComponent<ShootableObject>() is not null;
                if (reading.shootable is { } struck && loadout.Clip >= 1) owner.Deliver(struck, reading.struck, aimedShot: false);
            }
            else if (targets.target is { } t && validTarget && loadout.Clip >= 1) owner.Deliver(t, line.lastHit, aimedShot: false);
            bool dry = loadout.Clip < 1;
            player?.Shoot();
            // A dry shot sends no bullet, so nothing lands where the last one did.
            if (!dry) loadout.WeaponModel?.Hit(line.lastHit, line.holableTarget);
            loadout.WeaponModel?.Fire(dry);
            player?.levelData?.AddShot();
            owner.ShowCounters();
            loadout.Fired();

            if (loadout.Clip >= 0)
            {
                nextShot += interval;
                shotInterval.Seconds = (float)(nextShot - Time.Realtime);
                if (shotInterval.Seconds > 0) yield return shotInterval;
                else yield return null;
                changed = NoteChanges();
                continue;
            }

            // The dry shot.
            player?.TakeAim(false);
            if (loadout.Reloads < 1)
            {
                player?.SwitchWeapon();
                if (loadout.Reloads < 1 && loadout.Clip <= 0) player?.OutOfAmmo(owner);
                yield break;
            }
            owner.Zoom(false);
            reload.Begin();
            yield return reload.Finished;
            owner.ShowCounters();
            bool pressing = owner.PressingFire;
            owner.RaiseFiringSet(pressing);
            if (!pressing)
            {
                owner.isFiring = false;
                yield break;
            }
            owner.Zoom(true);
            owner.Holder?.TakeAim(true);
            changed = NoteChanges();
            nextShot = Time.Realtime;
        }
    }

    void RememberAim()
    {
        lastPosition = owner.Transform.Position;
        lastRotation = owner.Transform.Rotation;
        lastDirection = targets.DirectionToTarget();
        lastTargetNone = targets.target is null;
    }

    /// <summary>Whether anything that matters to the line of fire changed since the last shot; what changed is remembered afresh.</summary>
    bool NoteChanges()
    {
        bool changed = false;
        var position = owner.Transform.Position;
        if (Vec3.Distance(position, lastPosition) > 0.05f) { lastPosition = position; changed = true; }
        var rotation = owner.Transform.Rotation;
        if (MathX.Angle(rotation, lastRotation) > 0.1f) { lastRotation = rotation; changed = true; }
        if (targets.inRange.Count > 0 && targets.target is not null)
        {
            var direction = targets.DirectionToTarget();
            if (direction != lastDirection) { lastDirection = direction; changed = true; }
        }
        bool none = targets.target is null;
        if (none != lastTargetNone) { lastTargetNone = none; changed = true; }
        if (targets.targetChanges) { targets.targetChanges = false; changed = true; }
        if (targets.enemyDied) { targets.enemyDied = false; changed = true; }
        return changed;
    }
}
