/*
 * Plays the weapon screens of a running game by clicking buttons by their captions, then checks
 * the messages, sounds, player data and save on disk. Save makes the starting purse, Loadout
 * starts a run with it and clicks through from the main menu to the loadout screen, and Shop goes
 * one screen further. The test that receives the run must dispose it. Tests that look at the disk
 * pass a temporary data directory and delete it at the end. A click that opens a pop-up is
 * followed by some frames before anything inside it is clicked.
 */
using Cordon.Game.audio;
using Cordon.Game.core.save;
using Cordon.Game.Tests.Flow;
using Cordon.Game.ui;
using Cordon.Game.weapons;

namespace Cordon.Game.Tests.Ui;

public class ShopTests
{
    /// <summary>
    /// Overwrites the purse of the recorded save and appends any extra weapons after those it
    /// already holds. The refusal test counts on the record starting with a single weapon, so
    /// adding one there breaks that count.
    /// </summary>
    static PlayerData Save(int credits, int tokens, params WeaponSaveData[] extra)
    {
        var save = GameRun.Record();
        save.credits = credits;
        save.upgradeTokens = tokens;
        save.weapons.AddRange(extra);
        return save;
    }

    /// <summary>
    /// Waits for each screen before clicking on it, since the next button belongs to a screen that
    /// must first become current. The last wait is for WeaponsScreen, which is what makes the cast
    /// of menu.current hold.
    /// </summary>
    static (GameRun run, WeaponsScreen loadout) Loadout(PlayerData save, string? dataDir = null)
    {
        var run = new GameRun(dataDir, save: save);
        run.StepUntilLoaded();
        var menu = MenuDriver.WaitForScreen<MainMenuScreen>(run);
        TestUI.Click(run, menu.main!.GameObject, "WEAPONS");
        menu = MenuDriver.WaitForScreen<WeaponsScreen>(run);
        return (run, (WeaponsScreen)menu.current!);
    }

    /// <summary>
    /// Starts from Loadout because the shop is reached by a button on that screen. The run is
    /// handed on undisposed, so the caller owns it.
    /// </summary>
    static (GameRun run, WeaponsUpgradeScreen shop) Shop(PlayerData save, string? dataDir = null)
    {
        var (run, loadout) = Loadout(save, dataDir);
        TestUI.Click(run, loadout.GameObject, "WEAPON SHOP");
        var menu = MenuDriver.WaitForScreen<WeaponsUpgradeScreen>(run);
        return (run, (WeaponsUpgradeScreen)menu.current!);
    }

    /// <summary>
    /// Gives a pop-up twenty frames to settle before the next click or check.
    /// </summary>
    static void Step(GameRun run) => run.Host.Step(20);

    static MenuSounds Sounds(GameRun run) => MenuDriver.Menu(run).GetComponent<MenuSounds>()!;
    /// <summary>
    /// Counts one-shots that are still sounding, so ask right after the click, before stepping far
    /// enough for the clip to end.
    /// </summary>
    static bool Playing(SoundEffect? e) => e!.AudioSource!.OneShotsPlaying > 0;

    // Nano upgrade: 9 tokens, 5040 credits. M16: 20000 credits to buy.
    [Theory]
    [InlineData("buy M16", 19999, 50, WeaponsUpgradeScreen.notEnoughCredits)]
    [InlineData("upgrade Nano", 100000, 8, WeaponsUpgradeScreen.notEnoughUpgrades)]
    [InlineData("upgrade Nano", 5039, 9, WeaponsUpgradeScreen.notEnoughCredits)]
    [InlineData("upgrade Nano", 0, 0, WeaponsUpgradeScreen.notEnoughUpgrades)] // tokens are checked first
    [InlineData("armour", 8999, 12, WeaponsScreen.notEnoughCredits)]
    [InlineData("armour", 9000, 11, WeaponsScreen.notEnoughUpgrades)]
    [InlineData("armour", 0, 0, WeaponsScreen.notEnoughCredits)] // credits are checked first
    public void Refusals_say_why_and_change_nothing(string what, int credits, int tokens, string message)
    {
        // Armour is sold on the loadout screen and weapons in the shop, so this case starts one
        // screen earlier and returns before the shop is opened.
        if (what == "armour")
        {
            var (run, loadout) = Loadout(Save(credits, tokens));
            using var _ = run;
            TestUI.Click(run, loadout.GameObject, "UPGRADE ARMOUR");
            Step(run);
            TestUI.Click(run, loadout.armorUpgradePopup!.GameObject, "UPGRADE");
            Assert.Equal(message, loadout.messageText!.text);
            Assert.True(loadout.message!.Visible);
            Assert.True(Playing(Sounds(run).refusal));
            // The zero is the armour bonus: a refused upgrade must neither spend anything nor add
            // to it.
            Assert.Equal((credits, tokens, 0), (run.Manager.PlayerData.credits, run.Manager.PlayerData.upgradeTokens, run.Manager.PlayerData.armor));
            return;
        }
        var (r, shop) = Shop(Save(credits, tokens));
        using var __ = r;
        if (what == "buy M16")
        {
            // The shop opens on the Nano, and one step forward reaches the M16.
            TestUI.Click(r, shop.GameObject, ">");
            Assert.Equal("M16", shop.weaponNameText!.text);
            // With 19999 credits against a price of 20000, the refusal comes from this click, with
            // no question answered first.
            TestUI.Click(r, shop.GameObject, "Buy");
        }
        else
        {
            TestUI.Click(r, shop.GameObject, "Upgrade");
            Step(r);
            TestUI.Click(r, shop.upgradePopup!.GameObject, "UPGRADE");
        }
        Assert.Equal(message, shop.messageText!.text);
        Assert.True(shop.message!.Visible);
        Assert.True(Playing(Sounds(r).refusal));
        Assert.False(Playing(Sounds(r).purchase));
        var data = r.Manager.PlayerData;
        Assert.Equal((credits, tokens), (data.credits, data.upgradeTokens));
        // These two checks serve both cases: a wrongly allowed purchase would add a second weapon,
        // and a wrongly allowed upgrade would raise the Nano's boost above 1.
        Assert.Single(data.weapons);
        Assert.Equal(1f, data.weapons[0].damageBoost);
    }

    [Fact]
    public void A_purchase_is_saved_and_survives_a_restart_and_an_owned_weapon_can_be_selected()
    {
        // The random suffix keeps runs from sharing a directory and reading each other's saves.
        string dir = Path.Combine(Path.GetTempPath(), "cordon-shop-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var (run, shop) = Shop(Save(25000, 0), dir);
            // The first run is disposed at the end of this block, before the save is read back, so
            // the second run stands for a real restart.
            using (run)
            {
                TestUI.Click(run, shop.GameObject, ">");
                TestUI.Click(run, shop.GameObject, "Buy");
                // A purchase is asked about first; nothing is spent until the answer.
                var dialog = MenuDriver.Menu(run).confirmDialog!;
                Step(run);
                Assert.True(dialog.Visible);
                Assert.Equal("Buy the M16 for 20,000 credits?", dialog.messageText!.text);
                Assert.Equal(25000, run.Manager.PlayerData.credits);
                TestUI.Click(run, dialog.GameObject, "YES");
                // 25000 - 20000 = 5000, taken only once YES is clicked.
                Assert.Equal(5000, run.Manager.PlayerData.credits);
                Assert.True(Playing(Sounds(run).purchase));
                Assert.True(Playing(Sounds(run).click), "every button clicks");
                Assert.NotNull(run.Manager.PlayerData.GetWeaponById(1));
                Assert.Equal("Upgrade", shop.actionButtonText!.text);
                Assert.Equal("", shop.costText!.text);
                Assert.True(shop.selectButton!.ActiveSelf, "a weapon bought just now can be selected");
                // Buying does not select: the Nano, id 0, stays chosen until the select button is
                // used.
                Assert.Equal(0, run.Manager.PlayerData.selectedWeapon);
                Assert.Equal("5000", MenuDriver.Menu(run).currencyText!.text);
            }

            // What was read from disk becomes the second run's starting save, so the M16 selected
            // there is the one that was stored.
            var save2 = PlayerDataOnDisk(dir);
            Assert.Equal(5000, save2.credits);
            Assert.Equal(new[] { 0, 1 }, save2.weapons.Select(w => w.id));

            var (run2, shop2) = Shop(save2, dir);
            using (run2)
            {
                TestUI.Click(run2, shop2.GameObject, ">");
                TestUI.Click(run2, shop2.GameObject, "SELECT FOR NEXT LEVEL");
                Assert.Equal(1, run2.Manager.PlayerData.selectedWeapon);
                Assert.False(shop2.selectButton!.ActiveSelf, "the selected weapon shows no select button");
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// PlayerData.Load takes no path, so a host on the wanted directory is opened around the call.
    /// The loadout test calls this while its own run is still open, which shows that the choice was
    /// written at once and not on exit.
    /// </summary>
    static PlayerData PlayerDataOnDisk(string dir)
    {
        using var host = Cordon.Platform.Hosting.HeadlessHost.ForTests(GameModule.Register, dataDir: dir);
        return PlayerData.Load()!;
    }

    [Fact]
    public void An_upgrade_applies_once_per_showing_of_its_pop_up_at_the_quoted_price()
    {
        var (run, shop) = Shop(Save(20000, 30));
        using var _ = run;
        TestUI.Click(run, shop.GameObject, "Upgrade");
        Step(run);
        Assert.Equal("9", shop.upgradeCost!.text);
        Assert.Equal("5040", shop.creditCost!.text);
        Assert.Equal("30.0", shop.beforeDamage!.text);
        Assert.Equal("39.9", shop.afterDamage!.text);
        // Called directly, twice in one showing, to prove that the second call charges nothing:
        // 20000 - 5040 leaves 14960 credits and 30 - 9 leaves 21 tokens. The boost of 1.33 turns
        // 30.0 damage into 39.9.
        shop.AcceptUpgrade();
        shop.AcceptUpgrade();
        var data = run.Manager.PlayerData;
        Assert.Equal((20000 - 5040, 30 - 9), (data.credits, data.upgradeTokens));
        Assert.Equal(1.33f, data.GetWeaponById(0)!.damageBoost, 4);
        Assert.Equal("39.9", shop.damageText!.text);
        Step(run);

        // The next showing quotes the next price.
        TestUI.Click(run, shop.GameObject, "Upgrade");
        Step(run);
        Assert.Equal("5482", shop.creditCost.text);
    }

    [Fact]
    public void The_loadout_chooses_the_grenade_taken_into_levels_wrapping_round_and_saves_it_at_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cordon-loadout-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var (run, loadout) = Loadout(Save(0, 0), dir);
            using (run)
            {
                Assert.Equal("FLASH", loadout.grenadeName!.text);
                TestUI.Click(run, loadout.GameObject, ">");
                Assert.Equal("PEPPER", loadout.grenadeName.text);
                Assert.Equal(1, PlayerDataOnDisk(dir).selectedGrenadeType);
                // From PEPPER, index 1, the first click goes back to 0 and the second wraps to 2,
                // the last grenade.
                TestUI.Click(run, loadout.GameObject, "<");
                TestUI.Click(run, loadout.GameObject, "<");
                Assert.Equal("STUN", loadout.grenadeName.text);
                Assert.Equal(WeaponsScreen.grenadeHelps[2], loadout.grenadeHelp!.text);
                Assert.Equal(2, PlayerDataOnDisk(dir).selectedGrenadeType);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Armour_at_exactly_its_price_leaves_nothing_and_the_weapons_wrap_round()
    {
        // Exactly the price of the armour upgrade, so a check that demanded more than the price
        // would fail here.
        var (run, loadout) = Loadout(Save(9000, 12));
        using (run)
        {
            TestUI.Click(run, loadout.GameObject, "UPGRADE ARMOUR");
            Step(run);
            Assert.Equal("700", loadout.upgradeArmorValueBefore!.text);
            Assert.Equal("775", loadout.upgradeArmorValueAfter!.text);
            TestUI.Click(run, loadout.armorUpgradePopup!.GameObject, "UPGRADE");
            var data = run.Manager.PlayerData;
            // The save keeps only the bonus of 75; the screen shows it on top of the base, 700 +
            // 75 = 775.
            Assert.Equal((0, 0, 75), (data.credits, data.upgradeTokens, data.armor));
            Assert.Equal("775", loadout.armorValue!.text);
            Assert.Equal("Nano", loadout.weaponNameText!.text);
            Assert.NotNull(loadout.weaponModel);
        }

        var (run2, shop) = Shop(Save(0, 0));
        using (run2)
        {
            Assert.Equal("Nano", shop.weaponNameText!.text);
            Assert.Equal("30.0", shop.damageText!.text);
            Assert.Equal("13.0", shop.speedText!.text);
            // Going back from the first weapon wraps to the last, the AK47, and going forward
            // again wraps to the Nano.
            TestUI.Click(run2, shop.GameObject, "<");
            Assert.Equal("AK47", shop.weaponNameText.text);
            Assert.Equal("35000", shop.costText!.text);
            TestUI.Click(run2, shop.GameObject, ">");
            Assert.Equal("Nano", shop.weaponNameText.text);
            // One model on the stand: the one shown before was destroyed.
            run2.Host.Step();
            Assert.Single(shop.weaponPos!.Children);
        }
    }
}
