using Cordon.Game.enemies;
using Cordon.Game.input;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.weapons;

/// <summary>What the crosshair covers and what a bullet fired now would strike.</summary>
public readonly struct AimReading
{
    /// <summary>What the centre ray of the view hit; empty when it reaches the weapon's range unhindered.</summary>
    public readonly HitInfo aimed;
    /// <summary>What a bullet from the gun would strike: the aimed thing, or whatever lies between the gun and it.</summary>
    public readonly HitInfo struck;
    /// <summary>Something other than what the crosshair covers stands between the gun and the aim point.</summary>
    public readonly bool blocked;
    /// <summary>The shootable a bullet would strike, if any.</summary>
    public readonly IShootable? shootable;
    /// <summary>Where the crosshair's centre meets the world (or the end of the weapon's reach).</summary>
    public readonly Vec3 point;
    /// <summary>A bullet fired now with the weapon in hand would strike a terrorist's head, and end him.</summary>
    public readonly bool headshot;

    public AimReading(HitInfo aimed, HitInfo struck, bool blocked, IShootable? shootable, Vec3 point, bool headshot = false)
    {
        this.aimed = aimed;
        this.struck = struck;
        this.blocked = blocked;
        this.shootable = shootable;
        this.point = point;
        this.headshot = headshot;
    }
}

/// <summary>
/// Aiming by the crosshair, as the keyboard-and-mouse scheme does: the centre ray of the view finds the aim
/// point, and a bullet flies from the gun to it, striking the first thing on that line. The ray starts
/// level with the gun, not at the camera, so nothing between the camera and the player (a pole behind
/// the player's back) is ever aimed at. Each shot reads the aim afresh; the crosshair reads it every frame.
/// </summary>
internal sealed class CrosshairAim(WeaponController owner)
{
    /// <summary>Height above the player's feet from which its bullets leave: the shoulder of a standing body (a crouched player rises to fire).</summary>
    public const float shoulderHeight = 1.45f;
    /// <summary>How far right of the body's axis the gun is held.</summary>
    public const float shoulderOffset = 0.2f;
    // The last stretch of the line to the aim point is left out, so the aimed surface itself never counts as in the way.
    const float surfaceSlack = 0.03f;

    /// <summary>The reading of the last frame (or of the last shot, if one came after it).</summary>
    public AimReading last;

    /// <summary>
    /// Where the player's bullets leave from: the shoulder the camera looks over, wherever the body stands.
    /// In standing cover the player leans out past the wall's edge to fire, along the view: the bullets leave
    /// from the centre ray, level with the body, which is where the camera sees round the edge.
    /// </summary>
    public Vec3 Muzzle
    {
        get
        {
            if (owner.Holder is not { } player) return owner.Transform.Position;
            var body = player.playerModel ?? player.Transform;
            if (player is { inCover: true, standingCover: true })
            {
                var rig = owner.Transform;
                float depth = MathF.Max(0, Vector3.Dot(body.Position - rig.Position, rig.Forward));
                return rig.Position + rig.Forward * depth;
            }
            var p = body.Position;
            p.Y = player.Transform.Position.Y + shoulderHeight;
            // The gun goes to the shoulder the camera looks over, as the view swaps sides beside a wall.
            bool left = owner.GetComponent<CameraController>() is { LeftShoulder: true };
            return p + player.Transform.Right * (left ? -shoulderOffset : shoulderOffset);
        }
    }

    /// <summary>
    /// Casts the centre ray and the gun's line to its end; <paramref name="range"/> is the weapon's reach,
    /// <paramref name="aimedShot"/> whether it fires single aimed shots (the pistol), which the headshot test weighs.
    /// </summary>
    public AimReading Read(float range, bool aimedShot)
    {
        var rig = owner.Transform;
        var from = rig.Position;
        var forward = rig.Forward;
        var muzzle = Muzzle;
        float skip = MathF.Max(0, Vector3.Dot(muzzle - from, forward));
        var origin = from + forward * skip;
        int mask = owner.layerMask;

        Vec3 point;
        bool hit = Physics.Raycast(origin, forward, out var aimed, range, mask);
        point = hit ? aimed.Point : origin + forward * range;

        var struck = aimed;
        bool blocked = false;
        var toPoint = point - muzzle;
        float length = toPoint.Length();
        if (length > surfaceSlack * 2)
        {
            var direction = toPoint / length;
            if (Physics.Raycast(muzzle, direction, out var between, length - surfaceSlack, mask) && between.Collider != aimed.Collider)
            {
                // Another shootable nearer on the line takes the bullet; anything else is cover in the way.
                struck = between;
                blocked = LineOfFire.ShootableOf(between) is null;
            }
        }
        var shootable = struck.Collider is not null ? LineOfFire.ShootableOf(struck) : null;
        bool headshot = !blocked && shootable is Terrorist t && t.HeadShotAt(struck.Point, aimedShot);
        last = new AimReading(aimed, struck, blocked, shootable, point, headshot);
        return last;
    }
}
