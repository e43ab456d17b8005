using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.Tests.Flow;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Core;

/// <summary>
/// A save's furthest level is an index into the catalogue; a save written before levels were inserted
/// still points at the same level: neither skipping one the player has not reached nor making them win
/// one again.
/// </summary>
public class SavedLevelTests
{
    /// <summary>The catalogue's order before the two training drills were inserted (version 1), as old saves count.</summary>
    static readonly string[] firstOrder =
        ["Basic Drills", "Hostage Training", "Dockside Gate", "Container Maze", "Crane Yard", "Perimeter Fence", "Pump Hall", "Flare Stack"];

    /// <summary>A save file as the game wrote it before the catalogue had versions: no "catalogueVersion" key.</summary>
    static void WriteOldSave(int currentLevel)
    {
        string json = $"{{\"version\":\"1.0\",\"currentLevel\":{currentLevel},\"credits\":900,\"upgradeTokens\":3,\"selectedWeapon\":0,\"selectedSecondaryWeapon\":0," +
            "\"armor\":0,\"sfxVolume\":0,\"musicVolume\":0,\"selectedGrenadeType\":0," +
            "\"weapons\":[{\"id\":0,\"damageBoost\":1,\"speedBoost\":1,\"clipBoost\":0,\"reloadTimeBoost\":0,\"reloadsBoost\":0}]," +
            "\"unlockedSwitching\":true,\"playedBefore\":true,\"sensitivity\":1}";
        Directory.CreateDirectory(Path.GetDirectoryName(PlayerData.savePath)!);
        File.WriteAllBytes(PlayerData.savePath, SaveEnvelope.Write(json));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]   // past the last level: the campaign was over, and goes on into the mission added after it
    public void An_old_saves_furthest_level_lands_on_the_same_level_and_stays_there_once_saved_again(int old)
    {
        using var w = new GameWorld();
        WriteOldSave(old);
        var loaded = PlayerData.Load()!;
        if (old < firstOrder.Length) Assert.Equal(firstOrder[old], LevelData.GetLevel(loaded.currentLevel).name);
        else Assert.Equal(CampaignLevels.FlareStack + 1, loaded.currentLevel);   // the first level after the old last one
        Assert.Equal(LevelData.Version, loaded.catalogueVersion);
        Assert.Equal(900, loaded.credits);

        // Saved again it counts in this catalogue, and reads back to the same level, not mapped twice.
        PlayerData.Save(loaded);
        Assert.Contains($"\"catalogueVersion\":{LevelData.Version}", SaveEnvelope.Read(File.ReadAllBytes(PlayerData.savePath)));
        Assert.Equal(loaded.currentLevel, PlayerData.Load()!.currentLevel);
        if (old > 0) Assert.Contains(w.LogLines(LogLevel.Info), l => l.Contains("was written with an earlier list of levels") && l.Contains($"was level {old} of catalogue version 1"));
    }

    [Fact]
    public void An_old_save_opens_the_game_on_the_same_furthest_level_and_winning_it_leads_to_the_next_one_in_the_new_order()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cordon-saved-level-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            // The save of a player who has won Basic Drills: Hostage Training is next.
            using var run = new GameRun(dataDir: dir, beforeBoot: () => WriteOldSave(1));
            run.StepUntilLoaded();
            Assert.Equal(CampaignLevels.HostageTraining, run.Manager.PlayerData.currentLevel);
            // Won: the level after it is the focus drill that was inserted behind it, not Dockside Gate.
            var data = run.Manager.PlayerData;
            data.currentLevel++;
            PlayerData.Save(data);
            Assert.Equal("Rocket Range", LevelData.GetLevel(PlayerData.Load()!.currentLevel).name);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(2f, 4, 4, false)]   // this catalogue's own: as it is
    [InlineData(9f, 4, 4, true)]    // a version this game does not know (a newer game's save): kept, with a warning
    public void A_save_of_this_or_an_unknown_catalogue_version_keeps_its_index(float version, int saved, int loaded, bool warns)
    {
        using var w = new GameWorld();
        var d = GameRun.Record(currentLevel: saved);
        d.catalogueVersion = version;
        PlayerData.Save(d);
        var back = PlayerData.Load()!;
        Assert.Equal(loaded, back.currentLevel);
        Assert.Equal(version, back.catalogueVersion);
        Assert.Equal(warns, w.LogLines(LogLevel.Warning).Any(l => l.Contains("catalogue version 9")));
    }
}
