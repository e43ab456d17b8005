using System.Collections;
using Cordon.Game.player;
using Cordon.Game.enemies;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.weapons;

public sealed partial class WeaponController
{
    readonly WaitRealtime shotInterval = new(0);
    WaitUntil reloadFinished = null!;     // the reload routine has refilled the magazine
    WaitWhile reloadAnimating = null!;    // the reload animation sequence is running
    WaitWhile playerRising = null!;
    WaitUntil reachingPhase = null!, insertingPhase = null!;

    Vec3 lastPosition, lastDirection;
    Quat lastRotation;
    bool lastTargetNone;

    void MakeWaits()
    {
        reloadFinished = new WaitUntil(() => !reloadRoutineActive);
        reloadAnimating = new WaitWhile(() => isReloading);
        playerRising = new WaitWhile(() => player is { rising: true });
        reachingPhase = new WaitUntil(() => player is null || player.reloadState == ReloadState.Reaching);
        insertingPhase = new WaitUntil(() => player is null || player.reloadState == ReloadState.Inserting);
    }

    /// <summary>
    /// The stream of an automatic weapon, paced by real time (slow motion does not slow the player's fire):
    /// one shot per interval while firing, each a hit only when the target is in the line of fire and
    /// the magazine has a round. The shot that finds the magazine empty is a dry shot: it shows, counts
    /// and hits nothing; then comes the reload, or the pistol, or the end of the level.
    /// </summary>
    IEnumerator AutomaticFire()
    {
        if (player is { rising: true }) yield return playerRising;
        float interval = 1f / weapon.baseSpeed;
        bool validTarget = LineOfFire();
        RememberAim();
        player?.TakeAim(true);
        // Shots are scheduled on a steady clock so the rate holds however the frames fall.
        double nextShot = Time.Realtime;
        bool changed = false;

        while (true)
        {
            if (!isFiring) yield break;
            if (changed)
            {
                validTarget = LineOfFire();
                Log.Info(validTarget ? "Valid Target : True" : "Valid Target : False");
                changed = false;
            }
            var t = target;
            if (t is not null && validTarget && Clip >= 1)
            {
                if (t is ISegmentedEnemy segmented)
                {
                    segmented.hitBy = lastHit;
                    segmented.hitByPistol = false;
                }
                player?.levelData?.AddHit();
                t.Shot(weapon);
            }
            bool dry = Clip < 1;
            player?.Shoot();
            // A dry shot sends no bullet, so nothing lands where the last one did.
            if (!dry) WeaponModel?.Hit(lastHit, holableTarget);
            WeaponModel?.Fire(dry);
            player?.levelData?.AddShot();
            ShowCounters();
            Fired();

            if (Clip >= 0)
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
            if (Reloads < 1)
            {
                player?.SwitchWeapon();
                if (Reloads < 1 && Clip <= 0) player?.OutOfAmmo(this);
                yield break;
            }
            Zoom(false);
            reloadRoutineActive = true;
            StartRoutine(ReloadRoutine());
            yield return reloadFinished;
            ShowCounters();
            bool pressing = PressingFire;
            onFiringSet?.Invoke(pressing);
            if (!pressing)
            {
                isFiring = false;
                yield break;
            }
            Zoom(true);
            player?.TakeAim(true);
            changed = NoteChanges();
            nextShot = Time.Realtime;
        }
    }

    void RememberAim()
    {
        lastPosition = Transform.Position;
        lastRotation = Transform.Rotation;
        lastDirection = DirectionToTarget();
        lastTargetNone = target is null;
    }

    Vec3 DirectionToTarget()
    {
        if (target is null || shootablesInRange.Count == 0) return Vec3.Zero;
        var to = target.ClosestPointToPosition(Transform.Position) - Transform.Position;
        return to.LengthSquared() > 0 ? Vector3.Normalize(to) : Vec3.Zero;
    }

    /// <summary>Whether anything that matters to the line of fire changed since the last shot; what changed is remembered afresh.</summary>
    bool NoteChanges()
    {
        bool changed = false;
        var position = Transform.Position;
        if (Vec3.Distance(position, lastPosition) > 0.05f) { lastPosition = position; changed = true; }
        var rotation = Transform.Rotation;
        if (MathX.Angle(rotation, lastRotation) > 0.1f) { lastRotation = rotation; changed = true; }
        if (shootablesInRange.Count > 0 && target is not null)
        {
            var direction = DirectionToTarget();
            if (direction != lastDirection) { lastDirection = direction; changed = true; }
        }
        bool none = target is null;
        if (none != lastTargetNone) { lastTargetNone = none; changed = true; }
        if (targetChanges) { targetChanges = false; changed = true; }
        if (enemyDied) { enemyDied = false; changed = true; }
        return changed;
    }

    /// <summary>
    /// Whether the next shot reaches the target: in focus mode a rocket that is the target is hit without
    /// a ray (it is small and fast, and focus is for bringing it down); otherwise <see cref="TargetIsInSight"/>.
    /// </summary>
    bool LineOfFire() => PlayerInFocus && target is IRocket rocket && shootablesInRange.Contains(rocket) || TargetIsInSight();

    /// <summary>
    /// Casts the line of fire (then from each extra origin in turn while nothing is hit), remembers the
    /// hit, and answers whether what it hit is a shootable; that shootable becomes the target.
    /// </summary>
    public bool TargetIsInSight()
    {
        float length = weapon.range;
        bool hit = Physics.Raycast(Transform.Position, Transform.Forward, out var info, length, layerMask);
        for (int i = 0; !hit && i < hitCheckTransforms.Length; i++)
        {
            var origin = hitCheckTransforms[i];
            if (origin is null) continue;
            hit = Physics.Raycast(origin.Position, origin.Forward, out info, length, layerMask);
        }
        holableTarget = hit && info.GameObject!.GetComponent<ShootableObject>() is not null;
        lastHit = info;
        if (closest is not null && shootablesInRange.Contains(closest)) target = closest;
        if (!hit || target is null) return false;
        var shootable = ShootableOf(info);
        if (shootable is null) return false;
        target = shootable;
        return true;
    }

    /// <summary>The shootable a ray hit: on the collider's object or above it (a bone of a character).</summary>
    static IShootable? ShootableOf(in HitInfo hit) => hit.GameObject?.GetComponentInParent<IShootable>();
}
