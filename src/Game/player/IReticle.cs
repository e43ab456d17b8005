using Cordon.Game.enemies;

namespace Cordon.Game.player;

/// <summary>The aiming mark as the player drives it: the target's information, the zoom while firing and a pulse per shot.</summary>
public interface IReticle
{
    void SetTarget(ITargetable targetable);
    void UpdateInfo(ITargetable targetable);
    void Disable();
    void Shooting(bool to);
    void Shoot();
}
