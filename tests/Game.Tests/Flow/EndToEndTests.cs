/*
 * Drives the whole game through GameRun, from first launch through menus, level loads and results
 * back to the menu. Tests click real UI or call the GameManager, step the host until loading ends,
 * and then compare the active scene, the saved record, the queued music, the analytics events and
 * the error log. Level numbers and scene build indices are different things here: OpenLevel takes
 * the former, ActiveScene and OpenScene use the latter, and LevelData.GetBuildIndex maps one to
 * the other.
 */
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.ui;
using Cordon.Platform.Core;
using Activator = Cordon.Game.core.save.Activator;

namespace Cordon.Game.Tests.Flow;

public class EndToEndTests
{
    [Fact]
    public void First_launch_keeps_Normal_declines_the_tutorial_and_opens_level_one_from_the_main_menu()
    {
        // No save is passed, which makes this a first launch: the difficulty question comes first
        // and the training question only after it is answered.
        using var run = new GameRun();
        run.Host.Step(2);
        var difficulty = run.Manager.difficultyQuery!;
        Assert.True(difficulty.Visible);
        TestUI.Click(run, difficulty.GameObject, "Normal");
        var query = run.Manager.tutorialQuery!;
        run.Host.StepUntil(() => query.Visible, 120, "the training question");
        TestUI.Click(run, query.GameObject, "No");
        run.StepUntilLoaded();
        Assert.Equal(GameManager.mainMenu, run.ActiveScene);
        Assert.Equal(GameManager.menuMusic, MusicPlayer.Queued?.name);

        MenuDriver.StartLevel(run, 1);
        Assert.True(run.Manager.IsLoadingScene);
        Assert.True(run.Manager.loadingScreenUI!.Visible);

        // Behind the loading screen the old scene stands still until the new one is activated.
        run.Host.StepUntil(() => Time.Scale == 0, 30);
        // Read once time has stopped, so the next wait ends exactly when the new scene replaces
        // the old one. The loading screen must still cover that moment.
        int before = run.ActiveScene;
        run.Host.StepUntil(() => run.ActiveScene != before, 600);
        Assert.True(run.Manager.loadingScreenUI.Visible);

        run.StepUntilLoaded();
        Assert.Equal(LevelData.GetBuildIndex(1), run.ActiveScene);
        Assert.False(run.Manager.loadingScreenUI.Visible);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(1, run.Manager.currentLevel);
        Assert.Same(LevelData.GetLevel(1), GameManager.LastLoaded);
        Assert.Equal(LevelData.GetLevel(1).musicTrack, MusicPlayer.Queued?.name);
        Assert.False(run.Manager.PlayerData.unlockedSwitching, "only opening \"Hostage Training\" unlocks weapon switching");
        // The whole list is compared, so an extra, missing or reordered event fails as well.
        Assert.Equal(new[] { "gameStart", "levelOpened levelIndex=1" }, run.Analytics.Events);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(true, "levelSuccess levelIndex=3")]
    [InlineData(false, "levelFailed levelIndex=3")]
    public void A_finished_level_is_reported_and_the_main_menu_opens_on_its_result(bool success, string reported)
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: 3));
        run.StepUntilLoaded();
        run.Manager.OpenLevel(3);
        run.StepUntilLoaded();

        var stats = new CompletedLevelData(3) { success = success };
        stats.AddShot();
        run.Manager.CompletedLevel(stats, new Vec3(1, 2, 3));
        Assert.True(run.Manager.completedLevel);
        Assert.Same(stats, run.Manager.lastLevelData);
        // The result is reported before the point where the level ended, and both are sent within
        // the CompletedLevel call, before any step.
        Assert.Equal(new[] { "gameStart", "levelOpened levelIndex=3", reported, "gameOverPoint (1, 2, 3)" }, run.Analytics.Events);

        run.StepUntilLoaded();
        Assert.Equal(GameManager.mainMenu, run.ActiveScene);
        Assert.Equal(GameManager.menuMusic, MusicPlayer.Queued?.name);
        var menu = MenuDriver.WaitForScreen<LevelCompleteScreen>(run);
        Assert.Equal(success ? "Mission Complete" : "Mission Failed", menu.GetComponentInChildren<LevelCompleteScreen>()!.missionStatus!.text);

        // The result belongs to that one return to the menu.
        Assert.False(run.Manager.completedLevel);
        // Opening the menu again without a new result must lead to the ordinary main screen.
        run.Manager.OpenScene(GameManager.mainMenu);
        run.StepUntilLoaded();
        MenuDriver.WaitForScreen<MainMenuScreen>(run);
    }

    [Theory]
    [InlineData(false, 1, 3)] // release: refused, the menu stays and the progress is kept
    [InlineData(true, 4, 1)]  // debug: level 1 instead, and the furthest level reset to 1
    public void An_unknown_level_index_never_leaves_the_game_behind_the_loading_screen(bool debug, int sceneAfter, int furthestAfter)
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: 3));
        run.StepUntilLoaded();
        // Switched only after the first load, so both cases start from the same menu and differ
        // just in how the unknown index is handled.
        run.Engine.App.IsDebugBuild = debug;
        run.Manager.OpenLevel(42);
        run.Host.Step(2);
        run.StepUntilLoaded();
        Assert.Equal(sceneAfter, run.ActiveScene);
        Assert.Equal(furthestAfter, run.Manager.PlayerData.currentLevel);
        // In the debug case the event carries the requested number 42, although level 1 is what
        // opens.
        Assert.Equal(1f, Time.Scale);
        // A refused level leaves nothing behind but its log line; the debug substitute is an opened level.
        Assert.Equal(debug, run.Analytics.Events.Contains("levelOpened levelIndex=42"));
    }

    [Theory]
    [InlineData(42)] // not in the catalogue
    [InlineData(CampaignLevels.FlareStack)]  // in the catalogue, but its scene is not listed
    public void A_refused_level_leaves_no_trace_but_its_log_line(int refused)
    {
        // The list stops before the last level's scene (and the development scenes after it).
        using var content = new ContentCopy().Edit("scenes.json", t => t[..t.IndexOf(",\n    \"Scenes/Levels/FlareStack\"", StringComparison.Ordinal)] + "]}");
        // The edited list ends just before Flare Stack and is closed with "]}" to stay valid JSON,
        // so the level is known but its scene cannot be found.
        using var run = new GameRun(save: GameRun.Record(currentLevel: 3), contentRoot: content.Root);
        run.StepUntilLoaded();
        run.Manager.OpenLevel(3);
        run.StepUntilLoaded();
        // Level 3 is open at this point; its state is captured to compare with after the refusal.
        var opened = GameManager.LastLoaded;
        var events = run.Analytics.Events.ToList();
        int errors = run.Errors.Count();

        run.Manager.OpenLevel(refused);
        // Checked without a step in between: the refusal happens inside OpenLevel, before any
        // loading state is set.
        Assert.False(run.Manager.IsLoadingScene);
        Assert.Equal(3, run.Manager.currentLevel);
        Assert.Same(opened, GameManager.LastLoaded);
        Assert.Equal(events, run.Analytics.Events);
        // Read back from disk, so a refused level must not have been saved as progress either.
        Assert.Equal(3, PlayerData.Load()!.currentLevel);
        Assert.Equal(errors + 1, run.Errors.Count());
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_a_second_load_request_waits_its_turn()
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: 3));
        run.StepUntilLoaded();
        var first = GameManager.Instance;
        var extra = new GameObject("Another").AddComponent<GameManager>();
        // One step is enough for the extra manager to notice the existing instance and destroy
        // itself.
        run.Host.Step();
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, GameManager.Instance);

        // Drops the activations from start-up, so the list below holds only what the three
        // requests cause.
        run.ScenesActivated.Clear();
        // All three requests come before any step. The first claims the load, and when it finishes
        // only level 3's scene has been activated and currentLevel is still 3.
        first.OpenLevel(3);
        first.OpenLevel(4);
        first.OpenScene(GameManager.mainMenu);
        run.StepUntilLoaded();
        Assert.Equal(new[] { LevelData.GetBuildIndex(3) }, run.ScenesActivated);
        Assert.Equal(3, first.currentLevel);
    }

    [Fact]
    public void Opening_a_level_moves_the_pending_buffs_into_it()
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: 3));
        run.StepUntilLoaded();
        run.Manager.PlayerData.AddBuff(new Activator(Activator.Type.DoubleMags));
        run.Manager.OpenLevel(3);
        // The buffs move within the OpenLevel call, before the scene loads: the level's list gains
        // them and the player's record is emptied, so they cannot be used twice.
        Assert.Equal(new[] { Activator.Type.DoubleMags }, run.Manager.currentBuffs.Select(b => b.type));
        Assert.Empty(run.Manager.PlayerData.currentBuffs);
        run.StepUntilLoaded();
        Assert.Single(run.Manager.currentBuffs); // the level's list outlives the record's read-back at the load
        // Double magazines leave the time limit alone, so it equals the catalogue's value for
        // level 3.
        Assert.Equal(LevelData.GetLevel(3).time, run.Manager.CurrentLevelTime);
    }
}
