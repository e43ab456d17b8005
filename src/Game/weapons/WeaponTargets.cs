using System.Collections;
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.weapons;

/// <summary>
/// The targeting volume in front of the rig and what is inside it: the list of shootables, the nearest one
/// at the moment it entered (<see cref="closest"/>), the one automatic fire aims at (<see cref="target"/>),
/// and the marks that make the next automatic shot look again at its line of fire.
/// </summary>
internal sealed class WeaponTargets(WeaponController owner)
{
    public BoxCollider? range;
    public readonly List<IShootable> inRange = new();
    public IShootable? closest;
    public float closestDistance = float.PositiveInfinity;
    public IShootable? target;
    public bool targetChanges, enemyDied;

    /// <summary>The volume is switched off, or back on and waiting for its first physics step.</summary>
    public bool rearming;

    /// <summary>The box tagged as the weapon's range among the rig's children.</summary>
    public void FindRange()
    {
        inRange.Clear();
        foreach (var box in owner.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (!box.CompareTag(Shootable.weaponRangeTag)) continue;
            range = box;
            return;
        }
        range = null;
        Log.Error($"The weapon controller on '{owner.GameObject.Path}' has no box tagged \"{Shootable.weaponRangeTag}\" among its children; nothing comes in range.");
    }

    /// <summary>The volume reaches the weapon's range straight ahead.</summary>
    public void Size(float width, float length)
    {
        if (range is null) return;
        range.Size = new Vec3(width, width, length);
        range.Center = new Vec3(0, 0, length / 2);
    }

    /// <summary>The controller was switched on again: a re-arm cut short by switching it off is over.</summary>
    public void Resume()
    {
        rearming = false;
        if (range is not null && range.Exists()) range.Enabled = true;
    }

    /// <summary>
    /// A shootable entered (<paramref name="exit"/> false) or left the targeting volume. The nearest one
    /// at the moment it entered is the one automatic fire aims at. Leaving also re-arms the volume: it is
    /// switched off, which ends every contact, and on again two frames later, so what is still inside
    /// reports itself again and the nearest of them is chosen afresh.
    /// </summary>
    public void Inspect(IShootable? shootable, bool exit)
    {
        if (shootable is null) return;
        targetChanges = true;
        if (exit)
        {
            Remove(shootable.id);
            Rearm();
            if (closest == shootable)
            {
                closest = null;
                closestDistance = float.PositiveInfinity;
            }
            target = null;
        }
        else
        {
            Log.Info("Is Target");
            Add(shootable);
            if (closest is null) closest = shootable;
            else if (DistanceTo(shootable) < closestDistance) closest = shootable;
            // In focus mode an incoming rocket comes before anything else.
            else if (owner.HolderInFocus && shootable is IRocket && closest is not IRocket) closest = shootable;
            closestDistance = inRange.Count == 0 || closest is null ? float.PositiveInfinity : DistanceTo(closest);
        }

        if (shootable is ITargetable targetable)
        {
            if (!exit)
            {
                if (closest == shootable) owner.Holder?.SetTargetInfo(targetable);
                owner.AimAssist(shootable, false);
            }
            else if (closest is null) owner.Holder?.SetTargetInfo(null);
        }
    }

    /// <summary>Focus mode began: the nearest rocket already in range becomes the target and the aim turns onto it.</summary>
    public void TakeNearestRocket()
    {
        IShootable? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var s in inRange)
        {
            if (s is not IRocket) continue;
            float d = DistanceTo(s);
            if (d < best) { best = d; nearest = s; }
        }
        if (nearest is null) return;
        closest = nearest;
        closestDistance = best;
        targetChanges = true;
        if (nearest is ITargetable targetable) owner.Holder?.SetTargetInfo(targetable);
        owner.AimAssist(nearest, false);
    }

    /// <summary>
    /// Switches the volume off and on again two frames later. The exits that switching off causes come
    /// at a physics step, which in slow motion may fall after it is back on: until the first step after
    /// that, they re-arm nothing more, or the volume would blink for as long as anything stood in it.
    /// </summary>
    void Rearm()
    {
        if (range is null || rearming) return;
        rearming = true;
        var box = range;
        box.Enabled = false;
        ShootableManager.DoAfterFrames(owner, 2, () =>
        {
            if (box.Exists()) box.Enabled = true;
            owner.RunRoutine(EndRearm());
        });
    }

    IEnumerator EndRearm()
    {
        yield return WaitForPhysicsStep.Instance;
        rearming = false;
    }

    public float DistanceTo(IShootable shootable)
    {
        var from = owner.Transform.Position;
        return Vec3.Distance(from, shootable.ClosestPointToPosition(from));
    }

    /// <summary>
    /// Adds a shootable once. Re-arming the volume reports everything still inside as entering again;
    /// a second entry would outlive the shootable's exit, which removes only one.
    /// </summary>
    public void Add(IShootable shootable)
    {
        if (!inRange.Contains(shootable)) inRange.Add(shootable);
    }

    /// <summary>Removes the first entry with that id.</summary>
    public void Remove(int id)
    {
        int i = inRange.FindIndex(s => s.id == id);
        if (i >= 0) inRange.RemoveAt(i);
    }

    /// <summary>The unit direction from the rig to the target's aiming point; zero without a target or with the volume empty.</summary>
    public Vec3 DirectionToTarget()
    {
        if (target is null || inRange.Count == 0) return Vec3.Zero;
        var from = owner.Transform.Position;
        var to = target.ClosestPointToPosition(from) - from;
        return to.LengthSquared() > 0 ? Vector3.Normalize(to) : Vec3.Zero;
    }
}
