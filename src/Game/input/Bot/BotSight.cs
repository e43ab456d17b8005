using Cordon.Platform;
namespace Cordon.Game.InputControls;

/// <summary>
/// What the bot can see from the camera rig: the standing enemies in front of the player whose aim point
/// a ray from the rig reaches before anything else, nearest first.
/// </summary>
public static class BotSight
{
    /// <summary>Half the field the player can look across: the rig's yaw reach plus half a view.</summary>
    public const float fieldHalfAngle = 85;

    public static IShootable? NearestVisible(Player player, WeaponController rig)
    {
        IShootable? best = null;
        float bestDistance = float.PositiveInfinity;
        var eye = rig.Transform.Position;
        var facing = player.Transform.Forward;
        float range = rig.weapon.range;
        foreach (var s in ShootableManager.shootables)
        {
            if (!LiveTargets.IsLive(s)) continue;
            var point = AimPoint(s, eye);
            var to = point - eye;
            float distance = to.Length();
            if (distance < 0.1f || distance > range || distance >= bestDistance) continue;
            var flat = Vec3.Normalize(to with { Y = 0 });
            if (MathF.Acos(Math.Clamp(Vec3.Dot(flat, facing), -1, 1)) * 180 / MathF.PI > fieldHalfAngle) continue;
            if (!InSight(s, eye, to / distance, distance, rig.layerMask)) continue;
            best = s;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>The middle of what shows of the shootable (its collider's box), else the point of it nearest the eye.</summary>
    public static Vec3 AimPoint(IShootable s, Vec3 eye) =>
        s is Component c && c.GetComponentInChildren<Collider>() is { Enabled: true } box ? box.Bounds.Center : s.ClosestPointToPosition(eye);

    static bool InSight(IShootable s, Vec3 eye, Vec3 direction, float distance, int mask)
    {
        if (!Physics.Raycast(eye, direction, out var hit, distance + 0.5f, mask)) return true;
        return hit.GameObject?.GetComponentInParent<IShootable>() == s || hit.Distance >= distance - 0.05f;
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
