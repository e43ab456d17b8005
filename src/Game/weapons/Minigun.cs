namespace Cordon.Game.weapons;

/// <summary>A short-range rotary gun; not sold in the shop, made only through its id. Its statistics are its entry in "Data/Weapons.json".</summary>
public sealed class Minigun : Weapon
{
    public const int Id = 3;

    public Minigun() : base(Id) { }
    public Minigun(WeaponSaveData data) : base(Id, data) { }
}
