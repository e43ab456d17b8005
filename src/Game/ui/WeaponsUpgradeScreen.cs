/*
 * Drives the weapon shop around one index, currentWeapon, which serves as both list position and
 * weapon id. ShowWeapon is the hub: it rebuilds the weapon from its save record, decides ownership
 * and refreshes the stand, texts and buttons, so stepping, buying, upgrading and selecting all end
 * in it. Action branches on ownership: an unowned weapon goes to Buy, usually after a
 * confirmation, while an owned one gets a quote from CalculateUpgradeDetails and the pop-up.
 * AcceptUpgrade then checks that stored quote and ApplyUpgrades charges it.
 */
using System.Globalization;
using Cordon.Game.core;
using Cordon.Game.core.save;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// The weapon shop: steps through the weapons on sale with their statistics, buys one not yet owned,
/// selects an owned one for the next level, and upgrades it through a pop-up that quotes the price and
/// the statistics before and after. Every purchase is saved at once.
/// </summary>
public sealed class WeaponsUpgradeScreen : WeaponStandScreen
{
    public const string floatFormat = "N1";
    public const string upgradeText = "Upgrade";
    public const string buyText = "Buy";

    public Text? weaponNameText;
    public Text? actionButtonText;
    public Text? costText;
    public Transform? weaponPos;
    public GameObject? selectButton;
    public Text? damageText;
    public Text? speedText;
    public Text? clipText;
    public Text? reloadText;
    public Text? reloadSpeedText;
    public AnimatedUIElement? upgradePopup;
    public Text? beforeDamage;
    public Text? beforeClip;
    public Text? beforeReloadTime;
    public Text? afterDamage;
    public Text? afterClip;
    public Text? afterReloadTime;
    public Text? upgradeCost;
    public Text? creditCost;
    /// <summary>The credits icon beside <see cref="costText"/>, shown with a price.</summary>
    public GameObject? costIcon;
    /// <summary>Says "Owned", "Selected" or nothing under the weapon's name.</summary>
    public Text? ownedText;

    [NotContent] public Weapon? weapon;
    [NotContent] public List<Weapon> allWeapons = new();
    [NotContent] public bool owned;
    /// <summary>
    /// The quote last shown in the pop-up. AcceptUpgrade and ApplyUpgrades use this copy, so the
    /// player pays the price that was displayed.
    /// </summary>
    [NotContent] public WeaponUpgradeDetails upgradeDetails;
    /// <summary>
    /// Set once the quote has been charged and cleared by the pop-up's shown event, so one showing
    /// cannot be charged twice through AcceptUpgrade.
    /// </summary>
    [NotContent] public bool applied;
    [NotContent] public int currentWeapon;

    /// <summary>
    /// Keeps a repeated FirstFrame from adding the handler to the pop-up again.
    /// </summary>
    bool subscribed;

    public override bool ActivateBackButton => true;
    public override bool ActivateCurrencyDisplay => true;

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>One decimal with digit grouping: 30 shows as 30.0, 1250 as 1,250.0.</summary>
    public static string FormattedStat(float stat) => stat.ToString(floatFormat, CultureInfo.InvariantCulture);

    public override void FirstFrame()
    {
        FlushUpgradeDetails();
        if (upgradePopup is not null && !subscribed)
        {
            upgradePopup.shown += () => applied = false;
            subscribed = true;
        }
    }

    public override void OnOpen()
    {
        currentWeapon = GameManager.Instance.PlayerData.selectedWeapon;
        allWeapons = WeaponStorage.AllPlayerWeapons;
        // The saved selection may lie outside the list; the first weapon is shown then.
        if (currentWeapon < 0 || currentWeapon >= allWeapons.Count) currentWeapon = 0;
        ShowWeapon();
    }

    protected override AnimatedUIElement? Popup => upgradePopup;

    public override void OnClose()
    {
        // With no weapon set, Action and CalculateUpgradeDetails return at once until ShowWeapon
        // sets one again.
        weapon = null;
        base.OnClose();
    }

    public void IncrementWeapon(bool forward)
    {
        // The minimum of 1 keeps the index at 0 when the list is empty. With five weapons,
        // stepping back from 0 gives 4 and stepping forward from 4 gives 0.
        int count = Math.Max(1, WeaponStorage.AllPlayerWeapons.Count);
        currentWeapon += forward ? 1 : -1;
        if (currentWeapon < 0) currentWeapon = count - 1;
        else if (currentWeapon >= count) currentWeapon = 0;
        ShowWeapon();
    }

    public void ShowWeapon()
    {
        var data = GameManager.Instance.PlayerData;
        var record = data.GetWeaponById(currentWeapon);
        owned = record is not null;
        record ??= new WeaponSaveData(currentWeapon);
        weapon = WeaponStorage.GetWeaponFromId(currentWeapon, record);
        if (weaponNameText is not null) weaponNameText.text = weapon.name;
        ShowOnStand(weapon, weaponPos);
        allWeapons = WeaponStorage.AllPlayerWeapons;

        if (actionButtonText is not null) actionButtonText.text = owned ? upgradeText : buyText;
        if (costText is not null) costText.text = owned ? "" : N(weapon.cost);
        costIcon?.SetActive(!owned);
        bool selected = data.selectedWeapon == currentWeapon;
        // Select does not test ownership itself; it relies on this button being shown only for an
        // owned weapon that is not yet selected.
        selectButton?.SetActive(owned && !selected);
        if (ownedText is not null) ownedText.text = !owned ? "" : selected ? "Selected for the next level" : "Owned";

        // Boosts combine in different ways: damage and speed are multiplied, clip and reloads are
        // added to, and the reload time loses a share of itself. A base reload time of 2 with a
        // boost of 0.25 shows as 1.5.
        if (damageText is not null) damageText.text = FormattedStat(weapon.baseDamage * weapon.damageBoost);
        if (speedText is not null) speedText.text = FormattedStat(weapon.baseSpeed * weapon.speedBoost);
        if (clipText is not null) clipText.text = N(weapon.baseClip + weapon.clipBoost);
        if (reloadText is not null) reloadText.text = N(weapon.baseReloads + weapon.reloadsBoost);
        if (reloadSpeedText is not null) reloadSpeedText.text = FormattedStat(weapon.baseReloadTime - weapon.baseReloadTime * weapon.reloadTimeBoost);
    }

    public void Action()
    {
        if (weapon is null) return;
        if (owned)
        {
            CalculateUpgradeDetails();
            upgradePopup?.Show();
        }
        else
        {
            var data = GameManager.Instance.PlayerData;
            if (data.credits < weapon.cost) Refuse(notEnoughCredits);
            else if (mainMenu?.confirmDialog is { } dialog)
            {
                // Credits are earned a level at a time: a purchase this large is asked about first.
                var buying = weapon;
                // The answer arrives later, when another weapon may be on the stand, so the
                // callback keeps the weapon and id that the question was about.
                int id = currentWeapon;
                dialog.Ask(BuyQuestion(buying), () => Buy(buying, id));
            }
            else Buy(weapon, currentWeapon);
        }
        // Runs at once, without waiting for the dialog's answer; Buy redraws the screen itself
        // when the purchase goes through.
        ShowWeapon();
    }

    /// <summary>The question asked before a weapon is bought: its name and its price.</summary>
    public static string BuyQuestion(Weapon weapon) =>
        string.Format(CultureInfo.InvariantCulture, "Buy the {0} for {1:N0} credits?", weapon.name, weapon.cost);

    void Buy(Weapon bought, int id)
    {
        var data = GameManager.Instance.PlayerData;
        // Checked again because credits or ownership may have changed while the question was open;
        // a second confirmation therefore buys nothing.
        if (data.credits < bought.cost || data.GetWeaponById(id) is not null) return;
        data.credits -= bought.cost;
        data.AddWeapon(bought.AsSaveData());
        PlayerData.Save(data);
        MenuSounds.Of(this)?.Purchase();
        // A player who has moved on to another weapon keeps that one on screen.
        if (currentWeapon == id) ShowWeapon();
    }

    public void CalculateUpgradeDetails()
    {
        if (weapon is null) return;
        if (beforeDamage is not null) beforeDamage.text = FormattedStat(weapon.baseDamage * weapon.damageBoost);
        if (beforeClip is not null) beforeClip.text = N(weapon.baseClip + weapon.clipBoost);
        if (beforeReloadTime is not null) beforeReloadTime.text = FormattedStat(weapon.baseReloadTime - weapon.baseReloadTime * weapon.reloadTimeBoost);
        // The "before" texts come from the weapon as it stands, the "after" texts and both prices
        // from this quote.
        upgradeDetails = weapon.GetUpgradeDetails();
        if (afterDamage is not null) afterDamage.text = FormattedStat(upgradeDetails.damageUpgradeResult);
        if (afterClip is not null) afterClip.text = N(upgradeDetails.clipUpgradeResult);
        if (afterReloadTime is not null) afterReloadTime.text = FormattedStat(upgradeDetails.reloadTimeUpgradeResult);
        if (upgradeCost is not null) upgradeCost.text = N(upgradeDetails.upgradeCost);
        if (creditCost is not null) creditCost.text = N(upgradeDetails.creditCost);
    }

    public void AcceptUpgrade()
    {
        if (applied) return;
        var data = GameManager.Instance.PlayerData;
        // Tokens are tested before credits, so a player short of both is told about tokens. A
        // refusal leaves the quote unapplied, and accepting can be tried again.
        if (data.upgradeTokens < upgradeDetails.upgradeCost) Refuse(notEnoughUpgrades);
        else if (data.credits >= upgradeDetails.creditCost) ApplyUpgrades();
        else Refuse(notEnoughCredits);
    }

    public void ApplyUpgrades()
    {
        // Set first, so a further press while the pop-up is still closing is ignored by
        // AcceptUpgrade.
        applied = true;
        var data = GameManager.Instance.PlayerData;
        // The upgrade goes into the save record, not into the weapon on the stand; ShowWeapon
        // below rebuilds that weapon from the record, so it has to run afterwards.
        data.GetWeaponById(currentWeapon)?.ApplyUpgrade(upgradeDetails);
        data.credits -= upgradeDetails.creditCost;
        data.upgradeTokens -= upgradeDetails.upgradeCost;
        PlayerData.Save(data);
        MenuSounds.Of(this)?.Purchase();
        ShowWeapon();
        upgradePopup?.Hide();
    }

    public void Select()
    {
        var data = GameManager.Instance.PlayerData;
        data.selectedWeapon = currentWeapon;
        PlayerData.Save(data);
        ShowWeapon();
    }

    /// <summary>
    /// Blanks these texts on the first frame, so they stay empty until CalculateUpgradeDetails
    /// fills them.
    /// </summary>
    public void FlushUpgradeDetails()
    {
        foreach (var t in new[] { beforeDamage, beforeClip, beforeReloadTime, upgradeCost, creditCost })
            if (t is not null) t.text = "";
    }
}
