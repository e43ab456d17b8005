using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.bot;

/// <summary>
/// What the bot can see from the camera rig: the standing enemies in front of the player whose aim point
/// a ray from the rig reaches before anything else, nearest first. Aiming by the crosshair, a point
/// counts only if the gun's line to it is clear too, as the crosshair's blocked mark tells a player.
/// </summary>
public static class BotSight
{
    /// <summary>Half the field the player can look across: the rig's yaw reach plus half a view.</summary>
    public const float fieldHalfAngle = 85;

    public static IShootable? NearestVisible(Player player, WeaponController rig) => NearestVisible(player, rig, out _);

    /// <summary>
    /// The nearest standing enemy in sight, and the point of it the bot can see (its head, else its middle,
    /// else a side). The one it is already fighting (<paramref name="keep"/>) stays its choice while it can
    /// be seen: the camera swings round the player as it turns, so which of two enemies at nearly the same
    /// distance is nearer can change with every degree of the turn towards one of them.
    /// </summary>
    public static IShootable? NearestVisible(Player player, WeaponController rig, out Vec3 seen, IShootable? keep = null)
    {
        seen = default;
        var eye = rig.Transform.Position;
        var facing = player.Transform.Forward;
        float range = rig.weapon.range;
        Vec3? gun = WeaponController.AimsByCrosshair ? rig.Muzzle : null;
        if (keep is not null && Visible(keep, eye, gun, facing, range, rig.layerMask, out _, out seen)) return keep;
        IShootable? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var s in ShootableManager.shootables)
        {
            if (!Visible(s, eye, gun, facing, range, rig.layerMask, out float distance, out var at) || distance >= bestDistance) continue;
            best = s;
            seen = at;
            bestDistance = distance;
        }
        return best;
    }

    static bool Visible(IShootable s, Vec3 eye, Vec3? gun, Vec3 facing, float range, int mask, out float distance, out Vec3 at)
    {
        at = default;
        distance = float.PositiveInfinity;
        if (!LiveTargets.IsLive(s)) return false;
        var point = AimPoint(s, eye);
        var to = point - eye;
        distance = to.Length();
        if (distance < 0.1f || distance > range) return false;
        var flat = Vec3.Normalize(to with { Y = 0 });
        if (MathF.Acos(Math.Clamp(Vec3.Dot(flat, facing), -1, 1)) * 180 / MathF.PI > fieldHalfAngle) return false;
        return SeenAt(s, eye, gun, point, mask, out at);
    }

    /// <summary>The middle of what shows of the shootable (its collider's box), else the point of it nearest the eye.</summary>
    public static Vec3 AimPoint(IShootable s, Vec3 eye) =>
        s is Component c && c.GetComponentInChildren<Collider>() is { Enabled: true } box ? box.Bounds.Center : s.ClosestPointToPosition(eye);

    // The head first (a headshot ends a fight soonest), then the middle, the chest, the sides, low down.
    static readonly Vec3[] offsets = { new(0, 0.4f, 0), Vec3.Zero, new(0, 0.25f, 0), new(-0.3f, 0, 0), new(0.3f, 0, 0), new(0, -0.3f, 0) };

    /// <summary>Whether any of a few points of the shootable (its head, middle, chest, sides, low, as fractions of its box) can be seen from the eye (and reached from the gun, when there is one).</summary>
    static bool SeenAt(IShootable s, Vec3 eye, Vec3? gun, Vec3 middle, int mask, out Vec3 at)
    {
        var size = s is Component c && c.GetComponentInChildren<Collider>() is { Enabled: true } box ? box.Bounds.Size : new Vec3(0.5f, 1.8f, 0.5f);
        foreach (var o in offsets)
        {
            at = middle + new Vec3(o.X * size.X, o.Y * size.Y, o.Z);
            var to = at - eye;
            float d = to.Length();
            if (d > 0.01f && InSight(s, eye, to / d, d, mask) && (gun is not { } g || Reaches(s, g, at, mask))) return true;
        }
        at = middle;
        return false;
    }

    static bool InSight(IShootable s, Vec3 eye, Vec3 direction, float distance, int mask)
    {
        if (!Physics.Raycast(eye, direction, out var hit, distance + 0.5f, mask)) return true;
        return hit.GameObject?.GetComponentInParent<IShootable>() == s || hit.Distance >= distance - 0.05f;
    }

    static bool Reaches(IShootable s, Vec3 from, Vec3 point, int mask)
    {
        var to = point - from;
        float d = to.Length();
        return d <= 0.01f || InSight(s, from, to / d, d, mask);
    }

    /// <summary>Degrees the rig's view is off <paramref name="point"/>: x to the right, y upwards.</summary>
    public static Vec2 AimError(Transform rig, Vec3 point)
    {
        var to = Vec3.Normalize(point - rig.Position);
        var f = rig.Forward;
        float yawNow = MathF.Atan2(f.X, f.Z), yawTo = MathF.Atan2(to.X, to.Z);
        float yaw = yawTo - yawNow;
        while (yaw > MathF.PI) yaw -= 2 * MathF.PI;
        while (yaw < -MathF.PI) yaw += 2 * MathF.PI;
        float pitch = MathF.Asin(Math.Clamp(to.Y, -1, 1)) - MathF.Asin(Math.Clamp(f.Y, -1, 1));
        return new Vec2(yaw, pitch) * (180 / MathF.PI);
    }
}
