namespace Cordon.Game.weapons;

/// <summary>An owned weapon's saved upgrades, keyed by the weapon's id.</summary>
public sealed class WeaponSaveData
{
    public int id;
    public float damageBoost = 1;
    public float speedBoost = 1;
    public int clipBoost;
    public float reloadTimeBoost;
    public int reloadsBoost;

    public WeaponSaveData(int id) => this.id = id;

    /// <summary>Applies a bought upgrade: damage, magazine and reload time. Speed and spare magazines are never upgraded.</summary>
    public void ApplyUpgrade(WeaponUpgradeDetails details)
    {
        damageBoost += details.damageBoost;
        clipBoost += details.clipBoost;
        reloadTimeBoost += details.reloadTimeBoost;
    }

    public WeaponSaveData Copy() => (WeaponSaveData)MemberwiseClone();
}
