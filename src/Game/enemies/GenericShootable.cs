using Cordon.Game.weapons;

namespace Cordon.Game.enemies;

/// <summary>
/// A scene target: the weapon controller takes it in range and aims at it, and it reacts to no hit.
/// Shooting ranges are built from these.
/// </summary>
public class GenericShootable : Shootable
{
    public override void Shot(Weapon weapon) { }

    protected override void Begin() { }
}
