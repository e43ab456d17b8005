using Cordon.Game.enemies;
using Cordon.Game.input;
using Cordon.Game.player;
using Cordon.Platform.Core;

namespace Cordon.Game.bot;

/// <summary>
/// The bot's grenade, for the one enemy a bullet is the wrong answer to: a hostage taker holding its
/// hostage as a shield (its window closed, so every bullet would hit the hostage too). While the Grenade
/// control is offered the bot turns to the elevation whose arc, with the roll after it lands, ends at the
/// taker's feet, throws, and holds that aim until the grenade has left the hand; any of the three kinds
/// answers (a stun or pepper frees the hostage, a flash keeps the taker's window open).
/// </summary>
public static class BotThrow
{
    /// <summary>The throw leaves this much above the camera rig's aim (the launch tilt).</summary>
    public static readonly float tilt = MathF.Atan(0.5f) * 180 / MathF.PI;

    /// <summary>About how far a grenade rolls on after it lands, and the gravity the bot reckons with.</summary>
    public const float roll = 2.3f, gravity = 9.81f;

    /// <summary>The launch's height above the feet and its start ahead of them (the left hand at the release).</summary>
    public const float releaseHeight = 1.2f, releaseAhead = 0.5f;

    /// <summary>Whether the bot should throw at <paramref name="target"/> rather than shoot it.</summary>
    public static bool Wanted(IShootable? target) => target is Terrorist { holdingHostage: true, HostageSafe: false, blind: false };

    /// <summary>A target it must not shoot now: a hostage held as a shield.</summary>
    public static bool HoldFire(IShootable? target) => target is Terrorist { holdingHostage: true, HostageSafe: false };

    /// <summary>
    /// The rig's elevation in degrees (up positive) whose throw at <paramref name="speed"/> lands
    /// <paramref name="distance"/> metres on, with the target's feet <paramref name="drop"/> below the release:
    /// the low arc, within what a throw can reach.
    /// </summary>
    public static float Elevation(float distance, float drop, float speed)
    {
        float lo = 2, hi = 45;
        if (Reach(hi, drop, speed) <= distance) return hi - tilt;
        if (Reach(lo, drop, speed) >= distance) return lo - tilt;
        for (int i = 0; i < 30; i++)
        {
            float mid = (lo + hi) / 2;
            if (Reach(mid, drop, speed) < distance) lo = mid; else hi = mid;
        }
        return (lo + hi) / 2 - tilt;
    }

    /// <summary>How far a throw launched at <paramref name="degrees"/> goes before it comes to rest.</summary>
    static float Reach(float degrees, float drop, float speed)
    {
        float a = degrees * MathF.PI / 180;
        float up = speed * MathF.Sin(a);
        float t = (up + MathF.Sqrt(up * up + 2 * gravity * MathF.Max(0, drop))) / gravity;
        return speed * MathF.Cos(a) * t + roll;
    }

    /// <summary>The point the rig must look at to throw onto <paramref name="target"/>'s feet: its bearing, at the throw's elevation.</summary>
    public static Vec3 AimPoint(Player player, Transform rig, Vec3 feet)
    {
        float speed = player.grenade?.lobSpeed ?? 13;
        var from = player.Transform.Position;
        var flat = feet - from;
        flat.Y = 0;
        float d = flat.Length();
        if (d < 1e-3f) return rig.Position + rig.Forward;
        var dir = flat / d;
        float elevation = Elevation(d - releaseAhead, from.Y + releaseHeight - feet.Y, speed) * MathF.PI / 180;
        return rig.Position + (dir * MathF.Cos(elevation) + new Vec3(0, MathF.Sin(elevation), 0)) * 10;
    }

    /// <summary>Where a terrorist stands: its origin less the agent's base offset.</summary>
    public static Vec3 Feet(IShootable target) =>
        target is Enemy e ? e.Transform.Position - new Vec3(0, e.movement?.baseOffset ?? 0, 0) : target.position;

    /// <summary>The Grenade control is offered (a throw would be taken now).</summary>
    public static bool Offered(Player player) => OnScreenControls.Grenade.enabled && player.CanThrowGrenade;
}
