/*
 * Checks that the level catalogue, the build list and the scenes agree with each other, and that
 * the game can start directly in a scene other than the startup one. Each test boots a GameRun
 * with a record that has playedBefore set, so no first-launch question holds up the start.
 */
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.ui;

namespace Cordon.Game.Tests.Flow;

public class LevelScenesTests
{
    /// <summary>
    /// The first three build indices are startup, main menu and cutscene, so a level's build index
    /// is its own plus 3: level 12 is scene 15. Both directions are checked, and an index outside
    /// the catalogue gives a level named NULL instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "Basic Drills")]
    [InlineData(1, 4, "Shoot House")]
    [InlineData(2, 5, "Hostage Training")]
    [InlineData(3, 6, "Rocket Range")]
    [InlineData(4, 7, "Dockside Gate")]
    [InlineData(9, 12, "Flare Stack")]
    [InlineData(10, 13, "Tower Plaza")]
    [InlineData(12, 15, "Roof Helipad")]
    [InlineData(13, 16, "NULL")]   // past the last level: the placeholder
    [InlineData(-1, 2, "NULL")]   // the cutscene scene is no level
    public void Level_and_build_indices_follow_the_catalogue(int levelIndex, int buildIndex, string name)
    {
        using var run = new GameRun(save: GameRun.Record());
        Assert.Equal(buildIndex, LevelData.GetBuildIndex(levelIndex));
        Assert.Equal(name, LevelData.GetLevel(levelIndex).name);
        Assert.Equal(name, LevelData.GetLevelFromBuildIndex(buildIndex).name);
    }

    [Fact]
    public void Every_catalogue_level_has_its_own_arena_scene_that_names_it()
    {
        using var run = new GameRun(save: GameRun.Record());
        // The manager's own load of the main menu has to finish first, or it could replace a scene
        // loaded by the loop below.
        run.StepUntilLoaded();
        var scenes = run.Engine.Scenes;
        Assert.Equal("Scenes/Startup", scenes.BuildList[0]);
        Assert.Equal("Scenes/MainMenu", scenes.BuildList[GameManager.mainMenu]);
        Assert.Equal("Scenes/Cutscene", scenes.BuildList[GameManager.cutsceneVieweScene]);
        for (int i = 0; i < LevelData.LevelCount(); i++)
        {
            int build = LevelData.GetBuildIndex(i);
            Assert.True(build < scenes.SceneCount, $"level {i} has no scene");
            // Loads through the engine and not through the manager's OpenLevel, so no opening
            // video or loading screen comes in between.
            scenes.LoadScene(build);
            run.Host.Step();
            var title = run.Engine.FindObjectOfType<LevelNameDisplay>();
            Assert.NotNull(title);
            // The title comes from the loaded scene, so two levels with swapped scenes would fail
            // here.
            Assert.Equal(LevelData.GetLevel(i).name, title.Shown);
            Assert.Equal(LevelData.GetLevel(i).time, run.Manager.CurrentLevelTime); // no level opened yet: the active scene's
        }
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(1, "Station")]  // the main menu
    [InlineData(CampaignLevels.HostageTrainingScene, "Butterflies")]
    public void A_development_start_straight_into_a_scene_makes_the_manager_and_queues_its_music(int buildIndex, string track)
    {
        using var run = new GameRun(startScene: buildIndex, save: GameRun.Record());
        run.Host.Step(2);
        Assert.NotNull(GameManager.InstanceOrNull);
        Assert.Equal(buildIndex, run.ActiveScene);
        Assert.Equal(track, MusicPlayer.Queued?.name);
        // The main menu has no level index, so only the level's scene is compared.
        if (buildIndex != GameManager.mainMenu) Assert.Equal(LevelData.GetLevelIndex(buildIndex), run.Manager.currentLevel);
    }
}
