using Cordon.Game.weapons;

namespace Cordon.Game.enemies;

/// <summary>
/// Anything the player can hurt, as the weapon controller sees it: a registry number, the hit, where it
/// is, and the point of it to aim at.
/// </summary>
public interface IShootable
{
    /// <summary>The shootable's registry number, given when it is spawned.</summary>
    int id { get; }

    /// <summary>A player bullet of <paramref name="weapon"/> hit it.</summary>
    void Shot(Weapon weapon);

    /// <summary>Its world position.</summary>
    Vec3 position { get; }

    /// <summary>The point of it nearest to <paramref name="target"/>; the weapon controller aims there.</summary>
    Vec3 ClosestPointToPosition(Vec3 target);
}
