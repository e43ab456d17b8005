namespace Cordon.Game.weapons;

/// <summary>The shop's heavy-hitting rifle: slower fire, more damage per round. Its statistics are its entry in "Data/Weapons.json".</summary>
public sealed class AK47 : Weapon
{
    public const int Id = 2;

    public AK47() : base(Id) { }
    public AK47(WeaponSaveData data) : base(Id, data) { }
}
