/*
 * Checks the weapon figures from three sides. Weapons built by their parameterless constructors
 * are compared with the expected figures. Small tables made by Good, Others and Table get one text
 * edit each and go through WeaponTable.Parse, which must report the right problem. Last, a copy of
 * the content is damaged and given to the whole content check. Expected messages carry line
 * numbers, so the line breaks in the built tables are part of the test.
 */
using Cordon.Game.Tests.Flow;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Weapons;

public class WeaponTableTests
{
    // The figures every weapon had before they became data: the table must keep them.
    [Theory]
    [InlineData(typeof(Nano), 0, "Nano", 8000, 100f, 30f, true, 13f, 40, 3f, 10)]
    [InlineData(typeof(M16), 1, "M16", 20000, 100f, 37.5f, true, 13f, 100, 2.7f, 4)]
    [InlineData(typeof(AK47), 2, "AK47", 35000, 100f, 55f, true, 9.2f, 65, 3.5f, 7)]
    [InlineData(typeof(Minigun), 3, "Minigun", 0, 35f, 100f, true, 12f, 70, 9f, 3)]
    [InlineData(typeof(Beretta), 4, "Beretta", 0, 70f, 10f, false, 12f, 10, 5f, 2)]
    public void Each_weapon_class_reads_its_figures_from_the_shipped_table(Type type, int id, string name, int cost, float range,
        float damage, bool auto, float speed, int clip, float reload, int reloads)
    {
        var w = (Weapon)System.Activator.CreateInstance(type)!;
        Assert.Equal((id, name, cost, range, damage, auto, speed, clip, reload, reloads, false),
            (w.id, w.name, w.cost, w.range, w.baseDamage, w.auto, w.baseSpeed, w.baseClip, w.baseReloadTime, w.baseReloads, w.closeRange));
    }

    /// <summary>
    /// The InlineData edits match this text exactly, spaces included; if the two drift apart,
    /// Replace changes nothing and the case has no problem to find.
    /// </summary>
    const string Good = """{ "id": 0, "name": "Nano", "cost": 8000, "range": 100, "baseDamage": 30, "auto": true, "baseSpeed": 13, "baseClip": 40, "baseReloadTime": 3, "baseReloads": 10 }""";

    static string Table(params string[] entries) => "{ \"weapons\": [\n" + string.Join(",\n", entries) + " ] }";

    /// <summary>
    /// Supplies ids 1 to 4 as W1 to W4, so that only the edited entry causes problems. It is one
    /// string, but joined as Table joins, so each entry keeps its own line.
    /// </summary>
    static string Others => string.Join(",\n", new[] { 1, 2, 3, 4 }.Select(i => Good.Replace("\"id\": 0", $"\"id\": {i}").Replace("Nano", $"W{i}")));

    [Theory]
    [InlineData("\"baseDamage\": 30", "\"baseDamage\": \"lots\"", "weapons[0] \"Nano\": baseDamage: expected a number, found \"lots\" (line 2)")]
    [InlineData("\"auto\": true", "\"auto\": true, \"dmg\": 2", "weapons[0] \"Nano\": unknown key 'dmg' (known: id, name, cost, range, baseDamage, auto, baseSpeed, baseClip, baseReloadTime, baseReloads, closeRange) (line 2)")]
    [InlineData("\"baseClip\": 40, ", "", "weapons[0] \"Nano\": baseClip is missing (line 2)")]
    [InlineData("\"baseSpeed\": 13", "\"baseSpeed\": 0", "weapons[0] \"Nano\": baseSpeed is 0, but it must be above 0 (line 2)")]
    [InlineData("\"name\": \"Nano\"", "\"name\": \"../Nano\"", "weapons[0] \"../Nano\": name is \"../Nano\", but it must be a plain name")]
    [InlineData("\"id\": 0", "\"id\": 1", "weapons[1] \"W1\": the id 1 is given to an earlier weapon too (line 3)")]
    [InlineData("\"id\": 0", "\"id\": 9", "weapons: no entry has the id 0, which a weapon class uses (line 1)")]
    public void A_bad_table_is_a_content_error_naming_the_file_the_entry_and_the_key(string from, string to, string expected)
    {
        var e = Assert.Throws<ContentException>(() => WeaponTable.Parse(Table(Good.Replace(from, to), Others), WeaponTable.fileName));
        Assert.Equal(WeaponTable.fileName, e.File);
        // One edit can cause several problems: turning id 0 into 1 both repeats 1 and leaves 0
        // unused. So one match is enough, and a prefix will do.
        Assert.Contains(e.Problems, p => p.StartsWith(expected));
    }

    [Fact]
    public void The_content_check_reads_the_table()
    {
        using var content = new ContentCopy().Edit(WeaponTable.fileName, t => t.Replace("\"baseClip\": 100", "\"baseClip\": -1"));
        var options = new EngineOptions { ContentRoot = content.Root, Log = new Logger { ToConsole = false }, Register = GameModule.Register };
        Assert.Equal(1, Cordon.App.Program.CheckContent(options));
        // CheckContent only gives an exit code, so the check runs again on a host to read the
        // messages.
        using var host = new Cordon.Platform.Hosting.HeadlessHost(options);
        var problems = ContentChecker.Run(host.Engine);
        Assert.Contains("Data/Weapons.json: weapons[1] \"M16\": baseClip is -1, but it must be above 0 (line 4)", problems);
    }
}
