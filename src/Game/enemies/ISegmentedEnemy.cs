using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.enemies;

/// <summary>
/// A target that wants to know where and how it was hit: the weapon controller sets both just before it
/// calls <see cref="IShootable.Shot"/>, and the target reads them while it handles the shot.
/// </summary>
public interface ISegmentedEnemy
{
    /// <summary>True for a single aimed shot, false for a shot of the automatic stream.</summary>
    bool hitByPistol { get; set; }

    /// <summary>The ray hit that found the target.</summary>
    HitInfo hitBy { get; set; }
}
