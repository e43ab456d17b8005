namespace Cordon.Game.weapons;

/// <summary>A short-range rotary gun; not sold in the shop, made only through its id.</summary>
public sealed class Minigun : Weapon
{
    public Minigun() { }
    public Minigun(WeaponSaveData data) : base(data) { }

    public override int id => 3;
    public override int cost => 0;
    public override string name => "Minigun";
    public override float range => 35f;
    public override float baseDamage => 100f;
    public override bool auto => true;
    public override float baseSpeed => 12f;
    public override int baseClip => 70;
    public override float baseReloadTime => 9f;
    public override int baseReloads => 3;
}
