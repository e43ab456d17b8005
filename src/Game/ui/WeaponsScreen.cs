/*
 * Runs the loadout page on top of the player's save data, which every action reads afresh from
 * GameManager. OnOpen rebuilds the selected weapon, puts it on the stand through the base class
 * and fills the armour and grenade texts. The grenade arrows and UpgradeArmor follow one pattern:
 * change the data, save it, then refresh the affected text. Armor only fills and shows the pop-up;
 * UpgradeArmor, called after it, checks the balances and charges the player.
 */
using System.Globalization;
using Cordon.Game.core;
using Cordon.Game.core.save;
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// The loadout page: the selected primary weapon turning on its stand with its name, the armour value,
/// the armour upgrade at a fixed price, the way into the weapon shop, and the grenade taken into levels
/// (flash, pepper or stun), chosen with its arrows and saved at once.
/// </summary>
public sealed class WeaponsScreen : WeaponStandScreen
{
    public const int armorUpgradeCreditCost = 9000;
    public const int armorUpgradeTokenCost = 12;
    public const int upgradeArmorAmountIncrease = 75;
    /// <summary>
    /// Added only for display: PlayerData.armor holds just the bought bonus, so a stored 150 shows
    /// as 850.
    /// </summary>
    public const int baseHealth = 700;

    public Text? weaponNameText;
    public Text? armorValue;
    public Transform? weaponPos;
    public WeaponsUpgradeScreen? weaponSelect;
    public AnimatedUIElement? armorUpgradePopup;
    public Text? upgradeArmorValueBefore;
    public Text? upgradeArmorValueAfter;
    public Text? upgradeArmorUpgradeTokenCostText;
    public Text? upgradeArmorCreditCostText;
    /// <summary>The grenade chosen, and what it does.</summary>
    public Text? grenadeName, grenadeHelp;

    /// <summary>The grenade kinds' names and what each does, by <see cref="Grenade.GrenadeType"/>.</summary>
    public static readonly string[] grenadeNames = ["FLASH", "PEPPER", "STUN"];
    /// <summary>
    /// Indexed by the same number as grenadeNames, so both arrays need the same order and length.
    /// </summary>
    public static readonly string[] grenadeHelps =
    [
        "Blinds for good those within 2 m; they fire wild. Keep your eyes off it.",
        "Those within 1.5 m rub their eyes and stop firing for a while; a hostage taker lets go.",
        "A shock out to 5 m: a hostage taker lets go of the hostage.",
    ];

    [NotContent] public Weapon? mainWeapon;

    public override bool ActivateMainMenuButton => true;
    public override bool ActivateCurrencyDisplay => true;

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public override void OnOpen()
    {
        var data = GameManager.Instance.PlayerData;
        // Without a saved record a fresh one supplies the values; it is not added to the player's
        // data, so opening the page grants no weapon.
        var record = data.GetWeaponById(data.selectedWeapon) ?? new WeaponSaveData(data.selectedWeapon);
        mainWeapon = WeaponStorage.GetWeaponFromId(data.selectedWeapon, record);
        if (weaponNameText is not null) weaponNameText.text = mainWeapon.name;
        ShowOnStand(mainWeapon, weaponPos);
        RefreshArmor();
        RefreshGrenade();
    }

    void RefreshGrenade()
    {
        // A saved value outside the list is clamped for display only, which keeps both array reads
        // in range.
        int kind = Math.Clamp(GameManager.Instance.PlayerData.selectedGrenadeType, 0, grenadeNames.Length - 1);
        if (grenadeName is not null) grenadeName.text = grenadeNames[kind];
        if (grenadeHelp is not null) grenadeHelp.text = grenadeHelps[kind];
    }

    /// <summary>The next grenade kind (after stun, flash again), saved at once.</summary>
    public void NextGrenade() => StepGrenade(1);

    public void PreviousGrenade() => StepGrenade(-1);

    void StepGrenade(int by)
    {
        var data = GameManager.Instance.PlayerData;
        int n = grenadeNames.Length;
        // C# keeps the sign of a remainder, so n is added before the second one: from 0 a step of
        // -1 gives -1, then 2, the last kind; from 2 a step of +1 gives 3, then 0.
        data.selectedGrenadeType = ((data.selectedGrenadeType + by) % n + n) % n;
        PlayerData.Save(data);
        RefreshGrenade();
    }

    /// <summary>
    /// Lets the base class close this pop-up on the back key and when the page closes.
    /// </summary>
    protected override AnimatedUIElement? Popup => armorUpgradePopup;

    void RefreshArmor()
    {
        if (armorValue is not null) armorValue.text = N(GameManager.Instance.PlayerData.armor + baseHealth);
    }

    public void Weapon()
    {
        if (weaponSelect is not null) mainMenu?.OpenScreen(weaponSelect, 0);
    }

    /// <summary>
    /// Quotes the upgrade without charging: with a bonus of 150 the pop-up shows 850 before and 925
    /// after.
    /// </summary>
    public void Armor()
    {
        int armor = GameManager.Instance.PlayerData.armor;
        if (upgradeArmorCreditCostText is not null) upgradeArmorCreditCostText.text = N(armorUpgradeCreditCost);
        if (upgradeArmorUpgradeTokenCostText is not null) upgradeArmorUpgradeTokenCostText.text = N(armorUpgradeTokenCost);
        if (upgradeArmorValueBefore is not null) upgradeArmorValueBefore.text = N(armor + baseHealth);
        if (upgradeArmorValueAfter is not null) upgradeArmorValueAfter.text = N(armor + baseHealth + upgradeArmorAmountIncrease);
        armorUpgradePopup?.Show();
    }

    public void UpgradeArmor()
    {
        var data = GameManager.Instance.PlayerData;
        // Credits are tested first, so a player short of both is told about credits.
        string? refusal = data.credits < armorUpgradeCreditCost ? notEnoughCredits
            : data.upgradeTokens < armorUpgradeTokenCost ? notEnoughUpgrades : null;
        if (refusal is not null)
        {
            Refuse(refusal);
            return;
        }
        // Both balances have passed their checks by now, so neither price can take its balance
        // below zero. All three changes come before the save, so they are stored together.
        data.credits -= armorUpgradeCreditCost;
        data.upgradeTokens -= armorUpgradeTokenCost;
        data.armor += upgradeArmorAmountIncrease;
        PlayerData.Save(data);
        MenuSounds.Of(this)?.Purchase();
        armorUpgradePopup?.Hide();
        RefreshArmor();
    }
}
