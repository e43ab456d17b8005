namespace Cordon.Game.weapons;

/// <summary>The shop's heavy-hitting rifle: slower fire, more damage per round.</summary>
public sealed class AK47 : Weapon
{
    public AK47() { }
    public AK47(WeaponSaveData data) : base(data) { }

    public override int id => 2;
    public override int cost => 35000;
    public override string name => "AK47";
    public override float range => 100f;
    public override float baseDamage => 55f;
    public override bool auto => true;
    public override float baseSpeed => 9.2f;
    public override int baseClip => 65;
    public override float baseReloadTime => 3.5f;
    public override int baseReloads => 7;
}
