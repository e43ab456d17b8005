namespace Cordon.Game.weapons;

/// <summary>
/// The fixed statistics of one kind of weapon, an entry of "Data/Weapons.json" (<see cref="WeaponTable"/>);
/// its fields are the entry's keys. <see cref="Weapon"/> adds the owner's upgrades to them.
/// </summary>
public sealed class WeaponStatistics
{
    /// <summary>The weapon's id, the key of its save record; each weapon class names one.</summary>
    public int id = -1;

    /// <summary>Display name, and the name of the model resource under "Weapons/".</summary>
    public string name = "";

    /// <summary>Purchase price in credits; also the base of the upgrade's credit price.</summary>
    public int cost;

    /// <summary>Reach in world units: the targeting volume's length and every shot ray's.</summary>
    public float range;

    public float baseDamage;

    /// <summary>True: fires while the trigger is held; false: one shot per press.</summary>
    public bool auto;

    /// <summary>Shots per second of continuous fire.</summary>
    public float baseSpeed;

    public int baseClip;

    /// <summary>Seconds a reload takes before upgrades.</summary>
    public float baseReloadTime;

    /// <summary>Spare magazines carried into a level before upgrades.</summary>
    public int baseReloads;

    /// <summary>A close-range weapon; none is yet. Optional in the file.</summary>
    public bool closeRange;
}
