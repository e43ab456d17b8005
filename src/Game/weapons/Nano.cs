namespace Cordon.Game.weapons;

/// <summary>The starting rifle: light, quick to upgrade. Its statistics are its entry in "Data/Weapons.json".</summary>
public sealed class Nano : Weapon
{
    public const int Id = 0;

    public Nano() : base(Id) { }
    public Nano(WeaponSaveData data) : base(Id, data) { }
}
