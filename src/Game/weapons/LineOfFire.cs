using Cordon.Game.enemies;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.weapons;

/// <summary>
/// The rays a shot casts: where the last one landed (<see cref="lastHit"/>) and whether what it struck
/// takes bullet holes, and the automatic stream's test of whether its target is really in the line of fire.
/// </summary>
internal sealed class LineOfFire(WeaponController owner, WeaponTargets targets)
{
    public HitInfo lastHit;
    public bool holableTarget;

    /// <summary>
    /// Whether the next shot reaches the target: in focus mode a rocket that is the target is hit without
    /// a ray (it is small and fast, and focus is for bringing it down); otherwise <see cref="TargetIsInSight"/>.
    /// </summary>
    public bool Reaches(float length) => RocketInFocus || TargetIsInSight(length);

    /// <summary>In focus mode the target is a rocket still in the targeting volume.</summary>
    public bool RocketInFocus => owner.HolderInFocus && targets.target is IRocket rocket && targets.inRange.Contains(rocket);

    /// <summary>
    /// Casts the line of fire (then from each extra origin in turn while nothing is hit), remembers the
    /// hit, and answers whether what it hit is a shootable; that shootable becomes the target.
    /// </summary>
    public bool TargetIsInSight(float length)
    {
        var rig = owner.Transform;
        bool hit = Physics.Raycast(rig.Position, rig.Forward, out var info, length, owner.layerMask);
        var extra = owner.hitCheckTransforms;
        for (int i = 0; !hit && i < extra.Length; i++)
        {
            var origin = extra[i];
            if (origin is null) continue;
            hit = Physics.Raycast(origin.Position, origin.Forward, out info, length, owner.layerMask);
        }
        holableTarget = hit && info.GameObject!.GetComponent<ShootableObject>() is not null;
        lastHit = info;
        if (targets.closest is not null && targets.inRange.Contains(targets.closest)) targets.target = targets.closest;
        if (!hit || targets.target is null) return false;
        var shootable = ShootableOf(info);
        if (shootable is null) return false;
        targets.target = shootable;
        return true;
    }

    /// <summary>The shootable a ray hit: on the collider's object or above it (a bone of a character).</summary>
    public static IShootable? ShootableOf(in HitInfo hit) => hit.GameObject?.GetComponentInParent<IShootable>();
}
