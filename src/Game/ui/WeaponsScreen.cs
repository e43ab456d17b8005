using System.Globalization;
using Cordon.Game.core;
using Cordon.Game.core.save;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// The loadout page: the selected primary weapon turning on its stand with its name, the armour value,
/// the armour upgrade at a fixed price, and the way into the weapon shop.
/// </summary>
public sealed class WeaponsScreen : WeaponStandScreen
{
    public const int armorUpgradeCreditCost = 9000;
    public const int armorUpgradeTokenCost = 12;
    public const int upgradeArmorAmountIncrease = 75;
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

    [NotContent] public Weapon? mainWeapon;

    public override bool ActivateMainMenuButton => true;
    public override bool ActivateCurrencyDisplay => true;

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public override void OnOpen()
    {
        var data = GameManager.Instance.PlayerData;
        var record = data.GetWeaponById(data.selectedWeapon) ?? new WeaponSaveData(data.selectedWeapon);
        mainWeapon = WeaponStorage.GetWeaponFromId(data.selectedWeapon, record);
        if (weaponNameText is not null) weaponNameText.text = mainWeapon.name;
        ShowOnStand(mainWeapon, weaponPos);
        RefreshArmor();
    }

    protected override AnimatedUIElement? Popup => armorUpgradePopup;

    void RefreshArmor()
    {
        if (armorValue is not null) armorValue.text = N(GameManager.Instance.PlayerData.armor + baseHealth);
    }

    public void Weapon()
    {
        if (weaponSelect is not null) mainMenu?.OpenScreen(weaponSelect, 0);
    }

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
        string? refusal = data.credits < armorUpgradeCreditCost ? notEnoughCredits
            : data.upgradeTokens < armorUpgradeTokenCost ? notEnoughUpgrades : null;
        if (refusal is not null)
        {
            Refuse(refusal);
            return;
        }
        data.credits -= armorUpgradeCreditCost;
        data.upgradeTokens -= armorUpgradeTokenCost;
        data.armor += upgradeArmorAmountIncrease;
        PlayerData.Save(data);
        MenuSounds.Of(this)?.Purchase();
        armorUpgradePopup?.Hide();
        RefreshArmor();
    }
}
