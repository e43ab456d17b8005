namespace Cordon.Game.weapons;

/// <summary>The pistol every player carries as the secondary weapon. Its statistics are its entry in "Data/Weapons.json".</summary>
public sealed class Beretta : Weapon
{
    public const int Id = 4;

    public Beretta() : base(Id) { }
    public Beretta(WeaponSaveData data) : base(Id, data) { }
}
