namespace Cordon.Game.weapons;

/// <summary>The shop's mid-range rifle with a deep magazine.</summary>
public sealed class M16 : Weapon
{
    public M16() { }
    public M16(WeaponSaveData data) : base(data) { }

    public override int id => 1;
    public override int cost => 20000;
    public override string name => "M16";
    public override float range => 100f;
    public override float baseDamage => 37.5f;
    public override bool auto => true;
    public override float baseSpeed => 13f;
    public override int baseClip => 100;
    public override float baseReloadTime => 2.7f;
    public override int baseReloads => 4;
}
