using Cordon.Platform.Core;

namespace Cordon.Game.enemies;

/// <summary>
/// A stop on an enemy's walk: it waits <see cref="waitTime"/>, follows <see cref="enter"/> on arrival
/// and <see cref="exit"/> afterwards, crouching there when <see cref="crouch"/> is set.
/// </summary>
public class WayPoint : Component
{
    /// <summary>What the enemy does at a waypoint.</summary>
    public enum Instruction
    {
        Wait = 0,
        Next = 1,
        AttackCycle = 2,
        Stay = 3,
    }

    public float waitTime;
    public WayPoint? next;
    public Instruction enter;
    public Instruction exit;
    public bool crouch;

    public static implicit operator Transform(WayPoint point) => point.Transform;
    public static implicit operator Vec3(WayPoint point) => point.Transform.Position;
}
