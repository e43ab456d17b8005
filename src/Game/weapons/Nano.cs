namespace Cordon.Game.weapons;

/// <summary>The starting rifle: light, quick to upgrade.</summary>
public sealed class Nano : Weapon
{
    public Nano() { }
    public Nano(WeaponSaveData data) : base(data) { }

    public override int id => 0;
    public override int cost => 8000;
    public override string name => "Nano";
    public override float range => 100f;
    public override float baseDamage => 30f;
    public override bool auto => true;
    public override float baseSpeed => 13f;
    public override int baseClip => 40;
    public override float baseReloadTime => 3f;
    public override int baseReloads => 10;
}
