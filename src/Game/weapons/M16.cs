namespace Cordon.Game.weapons;

/// <summary>The shop's mid-range rifle with a deep magazine. Its statistics are its entry in "Data/Weapons.json".</summary>
public sealed class M16 : Weapon
{
    public const int Id = 1;

    public M16() : base(Id) { }
    public M16(WeaponSaveData data) : base(Id, data) { }
}
