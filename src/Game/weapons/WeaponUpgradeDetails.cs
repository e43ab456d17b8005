namespace Cordon.Game.weapons;

/// <summary>
/// The quote for a weapon's next upgrade: its prices, the statistics it leads to and what it adds to the
/// boosts. Two quotes are equal when their prices and resulting statistics are.
/// </summary>
public readonly struct WeaponUpgradeDetails(int upgradeCost, int creditCost, float damageUpgradeResult, float damageBoost,
    int clipUpgradeResult, int clipBoost, float reloadTimeUpgradeResult, float reloadTimeBoost) : IEquatable<WeaponUpgradeDetails>
{
    /// <summary>Price in upgrade tokens.</summary>
    public readonly int upgradeCost = upgradeCost;

    /// <summary>Price in credits.</summary>
    public readonly int creditCost = creditCost;

    /// <summary>Damage after the upgrade.</summary>
    public readonly float damageUpgradeResult = damageUpgradeResult;

    /// <summary>What the upgrade adds to the damage boost.</summary>
    public readonly float damageBoost = damageBoost;

    /// <summary>Magazine size after the upgrade.</summary>
    public readonly int clipUpgradeResult = clipUpgradeResult;

    /// <summary>What the upgrade adds to the magazine boost.</summary>
    public readonly int clipBoost = clipBoost;

    /// <summary>Reload time in seconds after the upgrade.</summary>
    public readonly float reloadTimeUpgradeResult = reloadTimeUpgradeResult;

    /// <summary>What the upgrade adds to the reload-time boost.</summary>
    public readonly float reloadTimeBoost = reloadTimeBoost;

    public bool Equals(WeaponUpgradeDetails other) =>
        upgradeCost == other.upgradeCost && creditCost == other.creditCost &&
        damageUpgradeResult.Equals(other.damageUpgradeResult) && clipUpgradeResult == other.clipUpgradeResult &&
        reloadTimeUpgradeResult.Equals(other.reloadTimeUpgradeResult);

    public override bool Equals(object? obj) => obj is WeaponUpgradeDetails d && Equals(d);

    public override int GetHashCode() => HashCode.Combine(upgradeCost, creditCost, damageUpgradeResult, clipUpgradeResult, reloadTimeUpgradeResult);

    public static bool operator ==(WeaponUpgradeDetails a, WeaponUpgradeDetails b) => a.Equals(b);
    public static bool operator !=(WeaponUpgradeDetails a, WeaponUpgradeDetails b) => !a.Equals(b);

    public void Deconstruct(out int upgradeCost, out int creditCost, out float damageUpgradeResult, out float clipUpgradeResult, out float reloadTimeUpgradeResult)
    {
        upgradeCost = this.upgradeCost;
        creditCost = this.creditCost;
        damageUpgradeResult = this.damageUpgradeResult;
        clipUpgradeResult = this.clipUpgradeResult;
        reloadTimeUpgradeResult = this.reloadTimeUpgradeResult;
    }

    public override string ToString() =>
        $"{upgradeCost} tokens, {creditCost} credits: damage {damageUpgradeResult}, clip {clipUpgradeResult}, reload {reloadTimeUpgradeResult} s";
}
