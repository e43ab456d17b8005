/*
 * Pins the upgrade arithmetic and the weapon factory. A quote is computed from a weapon built on a
 * save record, and applying that quote changes the record, so the next quote needs a new weapon
 * built on the same record. The tests follow that loop from first prices to the point where no
 * upgrade is left, then cover quote equality and the loading of weapon models.
 */
using Cordon.Game.weapons;
using Cordon.Platform.Content;

namespace Cordon.Game.Tests.Weapons;

public class WeaponUpgradeTests
{
    [Theory]
    [InlineData(0, 9, 5040, 39.9f, 42, 2.895f)]
    [InlineData(1, 9, 11099, 49.875f, 104, 2.6055f)]
    [InlineData(2, 9, 18673, 73.15f, 68, 3.3775f)]
    public void First_quotes_of_the_shop_weapons(int id, int tokens, int credits, float damage, int clip, float reload)
    {
        // A first upgrade adds 0.33 to the damage factor and takes 0.035 off the reload factor.
        // For id 0 that gives 30 * 1.33 = 39.9 damage and 3 * 0.965 = 2.895 reload time, with the
        // magazine going from 40 to 42.
        var q = WeaponStorage.GetWeaponFromId(id, new WeaponSaveData(id)).GetUpgradeDetails();
        var (upgradeCost, creditCost, damageResult, clipResult, reloadResult) = q;
        Assert.Equal((tokens, credits, clip), (upgradeCost, creditCost, (int)clipResult));
        Assert.Equal(damage, damageResult, 1e-4f);
        Assert.Equal(reload, reloadResult, 1e-5f);
        Assert.Equal((0.33f, 0.035f), (q.damageBoost, q.reloadTimeBoost));
    }

    [Fact]
    public void Successive_quotes_follow_the_applied_upgrades()
    {
        var save = new Nano().AsSaveData();
        var quotes = new List<(int, int)>();
        for (int i = 0; i < 5; i++)
        {
            // The quote must be taken before it is applied: it prices the step from the record's
            // present boosts, and ApplyUpgrade then moves those boosts on.
            var q = new Nano(save).GetUpgradeDetails();
            quotes.Add((q.upgradeCost, q.creditCost));
            save.ApplyUpgrade(q);
        }
        Assert.Equal(new[] { (9, 5040), (9, 5482), (10, 5929), (10, 6379), (11, 6835) }, quotes);
        // Damage starts at a factor of 1, the other two at 0, and the magazine grows by 2 a step.
        // Five float additions gather rounding error, hence the comparer.
        Assert.Equal((1 + 5 * 0.33f, 10, 5 * 0.035f), (save.damageBoost, save.clipBoost, save.reloadTimeBoost), new Tolerance());
        Assert.Equal((1f, 0), (save.speedBoost, save.reloadsBoost));
    }

    sealed class Tolerance : IEqualityComparer<(float, int, float)>
    {
        public bool Equals((float, int, float) a, (float, int, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-5f && a.Item2 == b.Item2 && MathF.Abs(a.Item3 - b.Item3) < 1e-6f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, int, float) v) => 0;
    }

    [Fact]
    public void The_magazine_term_moves_only_when_the_magazine_doubles()
    {
        // Nano: 40 rounds, increment 2. At a boost of 37 the result is 79 (ratio 1), at 38 it is 80 (ratio 2):
        // the terms go from 1200 to 2400 credits and from round(1.5) = 2 to 3 tokens.
        var below = new Nano(new WeaponSaveData(0) { clipBoost = 37 }).GetUpgradeDetails();
        var at = new Nano(new WeaponSaveData(0) { clipBoost = 38 }).GetUpgradeDetails();
        // The ratio uses the magazine after the upgrade: 40 + 38 + 2 = 80 is twice 40, while 40 +
        // 37 + 2 = 79 still counts as one.
        Assert.Equal((1200, 1), (at.creditCost - below.creditCost, at.upgradeCost - below.upgradeCost));
        Assert.Equal((79, 80), (below.clipUpgradeResult, at.clipUpgradeResult));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(256)]
    public void A_free_weapon_is_quoted_the_minimum_credit_price(int requestId)
    {
        // The record says id 0 in both cases, yet a free weapon comes back: the requested id picks
        // the class, not the record.
        var w = WeaponStorage.GetWeaponFromId(requestId, new WeaponSaveData(0));
        Assert.Equal(0, w.cost);
        Assert.Equal(1000, w.GetUpgradeDetails().creditCost);
    }

    [Theory]
    [InlineData(0, typeof(Nano), 0)]
    [InlineData(1, typeof(M16), 1)]
    [InlineData(2, typeof(AK47), 2)]
    [InlineData(3, typeof(Minigun), 3)]
    [InlineData(4, typeof(Nano), 0)] // the pistol's own id is not a request for it
    [InlineData(256, typeof(Beretta), 4)]
    [InlineData(-7, typeof(Nano), 0)]
    public void The_factory_makes_weapons_by_request_id_with_the_records_boosts(int requestId, Type type, int id)
    {
        // Damage and speed boosts multiply, magazine and reload-count boosts add. A Nano here gets
        // 60 damage, speed 19.5, 43 rounds, a reload time of 1.5 and 11 reloads.
        var data = new WeaponSaveData(requestId) { damageBoost = 2, speedBoost = 1.5f, clipBoost = 3, reloadTimeBoost = 0.5f, reloadsBoost = 1 };
        var w = WeaponStorage.GetWeaponFromId(requestId, data);
        Assert.IsType(type, w);
        Assert.Equal(id, w.id);
        Assert.Equal(w.baseDamage * 2, w.Damage);
        Assert.Equal(w.baseSpeed * 1.5f, w.Speed);
        Assert.Equal(w.baseClip + 3, w.Clip);
        Assert.Equal(w.baseReloadTime * 0.5f, w.ReloadTime);
        Assert.Equal(w.baseReloads + 1, w.Reloads);
        Assert.Equal(data.damageBoost, w.AsSaveData().damageBoost);
        // A null record is refused for every listed id, including those that fall back to Nano.
        Assert.Throws<ArgumentNullException>(() => WeaponStorage.GetWeaponFromId(requestId, null!));
    }

    [Fact]
    public void Upgrades_stop_before_the_reload_time_reaches_zero()
    {
        var save = new AK47().AsSaveData();
        int bought = 0;
        while (!new AK47(save).FullyUpgraded)
        {
            var q = new AK47(save).GetUpgradeDetails();
            Assert.True(q.reloadTimeUpgradeResult > 0 && q.creditCost > 0 && q.upgradeCost > 0);
            save.ApplyUpgrade(q);
            bought++;
        }
        // After 28 steps the reload boost is 28 * 0.035 = 0.98, which leaves 3.5 * 0.02 = 0.07. A
        // 29th would bring it to 1.015 and the time below zero, so FullyUpgraded turns true and a
        // further quote throws.
        Assert.Equal(28, bought);
        Assert.Throws<InvalidOperationException>(() => new AK47(save).GetUpgradeDetails());
    }

    [Fact]
    public void Quotes_compare_by_prices_and_results()
    {
        var a = new Nano().GetUpgradeDetails();
        // The three boosts are passed as 0, unlike those in a, so equality and the hash code must
        // leave them out.
        var b = new WeaponUpgradeDetails(a.upgradeCost, a.creditCost, a.damageUpgradeResult, 0, a.clipUpgradeResult, 0, a.reloadTimeUpgradeResult, 0);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, new M16().GetUpgradeDetails());
    }

    [Fact]
    public void Weapon_models_are_fresh_copies_from_the_weapons_folder_and_a_missing_one_is_named()
    {
        // Only the AK47 prefab exists in this world, so asking for the Nano model must fail.
        using var w = new GameWorld(new() { ["Weapons/AK47.prefab"] = """{ "name": "AK47", "children": [ { "name": "Muzzle" } ] }""" });
        var first = WeaponStorage.InstantiateWeaponModel(new AK47());
        var second = WeaponStorage.InstantiateWeaponModel("AK47");
        Assert.NotSame(first, second);
        Assert.False(first.IsTemplate);
        Assert.NotNull(first.Transform.Find("Muzzle"));
        var e = Assert.Throws<ContentException>(() => WeaponStorage.InstantiateWeaponModel(new Nano()));
        Assert.Contains("Weapons/Nano", e.Message);
    }
}
