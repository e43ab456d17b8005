namespace Cordon.Game.weapons;

/// <summary>The pistol every player carries as the secondary weapon.</summary>
public sealed class Beretta : Weapon
{
    public Beretta() { }
    public Beretta(WeaponSaveData data) : base(data) { }

    public override int id => 4;
    public override int cost => 0;
    public override string name => "Beretta";
    public override float range => 70f;
    public override float baseDamage => 10f;
    public override bool auto => false;
    public override float baseSpeed => 12f;
    public override int baseClip => 10;
    public override float baseReloadTime => 5f;
    public override int baseReloads => 2;
}
