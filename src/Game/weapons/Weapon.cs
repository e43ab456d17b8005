namespace Cordon.Game.weapons;

/// <summary>
/// A weapon: the fixed statistics of its kind (its entry in the weapon table, <see cref="WeaponTable"/>)
/// plus the owner's upgrade boosts. All arithmetic is in single precision, and prices round to the
/// nearest integer with halves to the even neighbour.
/// </summary>
public abstract class Weapon
{
    public const float damageBoostAmount = 0.33f;
    public const float clipBoostAmount = 0.04f;
    public const float reloadTimeBoostAmount = 0.035f;
    public const float statCostMultiplier = 0.15f;
    public const float statUpgradesMultiplier = 1.5f;
    public const int minimumUpgradeCost = 3;
    public const int minimumUpgradeCreditCost = 1000;

    float damageBoostValue = 1, speedBoostValue = 1, reloadTimeBoostValue;
    int clipBoostValue, reloadsBoostValue;
    WeaponStatistics? statistics;

    protected Weapon(int id) => this.id = id;

    protected Weapon(int id, WeaponSaveData data) : this(id)
    {
        ArgumentNullException.ThrowIfNull(data);
        damageBoost = data.damageBoost;
        speedBoost = data.speedBoost;
        clipBoost = data.clipBoost;
        reloadTimeBoost = data.reloadTimeBoost;
        reloadsBoost = data.reloadsBoost;
    }

    /// <summary>The weapon's id, the key of its save record and of its entry in the weapon table.</summary>
    public int id { get; }

    /// <summary>The kind's fixed statistics, from the weapon table when first asked for.</summary>
    public WeaponStatistics Statistics => statistics ??= WeaponTable.Get(id);

    /// <summary>Purchase price in credits; also the base of the upgrade's credit price.</summary>
    public int cost => Statistics.cost;

    /// <summary>Display name, and the name of the model resource under "Weapons/".</summary>
    public string name => Statistics.name;

    public bool closeRange => Statistics.closeRange;

    /// <summary>Reach in world units: the targeting volume's length and every shot ray's.</summary>
    public float range => Statistics.range;

    public float baseDamage => Statistics.baseDamage;
    public virtual float damageBoost { get => damageBoostValue; set => damageBoostValue = value; }

    /// <summary>True: fires while the trigger is held; false: one shot per press.</summary>
    public bool auto => Statistics.auto;

    /// <summary>Shots per second of continuous fire.</summary>
    public float baseSpeed => Statistics.baseSpeed;
    public virtual float speedBoost { get => speedBoostValue; set => speedBoostValue = value; }

    public int baseClip => Statistics.baseClip;
    public virtual int clipBoost { get => clipBoostValue; set => clipBoostValue = value; }

    public float baseReloadTime => Statistics.baseReloadTime;
    public virtual float reloadTimeBoost { get => reloadTimeBoostValue; set => reloadTimeBoostValue = value; }

    public int baseReloads => Statistics.baseReloads;
    public virtual int reloadsBoost { get => reloadsBoostValue; set => reloadsBoostValue = value; }

    /// <summary>What one hit delivers.</summary>
    public float Damage => baseDamage * damageBoost;

    /// <summary>Shots per second as the shop shows it; firing uses <see cref="baseSpeed"/>.</summary>
    public float Speed => baseSpeed * speedBoost;

    /// <summary>Rounds in a full magazine.</summary>
    public int Clip => baseClip + clipBoost;

    /// <summary>Seconds a reload takes.</summary>
    public float ReloadTime => baseReloadTime - baseReloadTime * reloadTimeBoost;

    /// <summary>Spare magazines carried into a level.</summary>
    public int Reloads => baseReloads + reloadsBoost;

    /// <summary>
    /// True once another upgrade would bring the reload time to zero or below (from the 29th upgrade
    /// on); the quote's reload ratio, and so its prices, would stop meaning anything.
    /// </summary>
    public bool FullyUpgraded => NextReloadTime() <= 0;

    float NextReloadTime() => (baseReloadTime - baseReloadTime * reloadTimeBoost) + baseReloadTime * -reloadTimeBoostAmount;

    /// <summary>The price and result of this weapon's next upgrade. Throws once <see cref="FullyUpgraded"/>.</summary>
    public WeaponUpgradeDetails GetUpgradeDetails()
    {
        if (FullyUpgraded)
            throw new InvalidOperationException($"{name} is fully upgraded: another upgrade would make its reload time {NextReloadTime()} s.");
        float b = baseDamage, t = baseReloadTime, p = cost;
        int c = baseClip;

        float damageResult = b * damageBoostAmount + b * damageBoost;
        int clipStep = RoundEven(c * clipBoostAmount);
        int clipResult = c + clipBoost + clipStep;
        float reloadResult = NextReloadTime();

        // The magazine ratio is a whole-number quotient, so its price term only moves once the
        // magazine has doubled; the damage and reload ratios are fractional.
        int clipRatio = clipResult / c;
        float damageRatio = damageResult / b, reloadRatio = t / reloadResult;

        int credits = RoundEven(damageRatio * statCostMultiplier * p) + RoundEven(clipRatio * statCostMultiplier * p)
            + RoundEven(reloadRatio * statCostMultiplier * p) + minimumUpgradeCreditCost;
        int tokens = RoundEven(damageRatio * statUpgradesMultiplier) + RoundEven(clipRatio * statUpgradesMultiplier)
            + RoundEven(reloadRatio * statUpgradesMultiplier) + minimumUpgradeCost;

        return new WeaponUpgradeDetails(tokens, credits, damageResult, damageBoostAmount, clipResult, clipStep, reloadResult, reloadTimeBoostAmount);
    }

    /// <summary>A new save record with this weapon's id and current boosts.</summary>
    public WeaponSaveData AsSaveData() => new(id)
    {
        damageBoost = damageBoost,
        speedBoost = speedBoost,
        clipBoost = clipBoost,
        reloadTimeBoost = reloadTimeBoost,
        reloadsBoost = reloadsBoost,
    };

    static int RoundEven(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    public override string ToString() => $"{name} (id {id})";
}
