using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.input;
using Cordon.Platform.Core;

namespace Cordon.Game.core;

/// <summary>
/// The manager's first frame: a normal launch asks the first-start questions (the difficulty, then
/// whether to play the tutorial) or opens the main menu; an engine made to replay a level's best run
/// opens that level; a development start straight into the menu or a level starts that scene's music,
/// and one in the cutscene scene plays an opening video and then opens its level.
/// </summary>
internal sealed class LaunchFlow(GameManager manager)
{
    public void Run(int activeScene)
    {
        if (activeScene == 0 && GameManager.ReplayLevel is int replay) manager.OpenLevelForReplay(replay);
        else if (activeScene == 0) NormalLaunch();
        else if (activeScene == GameManager.mainMenu) manager.Music.StartForScene(null);
        else if (activeScene == GameManager.cutsceneVieweScene) WatchCutscene();
        else
        {
            var level = LevelData.GetLevelFromBuildIndex(activeScene);
            GameManager.LastLoaded = level;
            manager.currentLevel = LevelData.GetLevelIndex(activeScene);
            manager.Music.StartForScene(level);
        }
    }

    /// <summary>The chosen level's opening video, else the furthest level's, else the next one's that has one; then its level.</summary>
    void WatchCutscene()
    {
        int count = LevelData.LevelCount();
        int from = GameManager.LaunchCutscene ?? manager.PlayerData.currentLevel;
        for (int i = 0; i < count; i++)
        {
            int level = (Math.Max(0, from) + i) % count;
            if (LevelData.GetLevel(level).cutscene.Length == 0) continue;
            if (GameManager.LaunchCutscene is int asked && asked != level)
                Log.Warning($"Level {asked} has no opening video; playing level {level}'s.");
            manager.OpenLevelAfterItsVideo(level);
            return;
        }
        Log.Warning("No level has an opening video; opening the main menu.");
        manager.OpenScene(GameManager.mainMenu);
    }

    void NormalLaunch()
    {
        // The record was read when the manager was enabled and nothing has written it since.
        if (manager.PlayerData.playedBefore)
        {
            manager.OpenScene(GameManager.mainMenu);
            return;
        }
        manager.loadingScreenUI?.SetProgress(0);
        manager.loadingScreenUI?.Show(true);
        var query = manager.tutorialQuery;
        if (query is null)
        {
            Log.Error($"{GameManager.interfaceResource} has no TutorialQueryUI; skipping the first-start question and opening the main menu.");
            manager.OpenScene(GameManager.mainMenu);
            return;
        }
        if (manager.difficultyQuery is { } difficulty)
        {
            difficulty.answered += OnDifficulty;
            difficulty.Ask();
        }
        else AskTutorial(query);
        var data = manager.PlayerData;
        data.playedBefore = true;
        PlayerData.Save(data);
    }

    void OnDifficulty(Difficulty chosen)
    {
        if (manager.difficultyQuery is { } difficulty) difficulty.answered -= OnDifficulty;
        Log.Info($"Difficulty chosen at the first start: {DifficultyTable.Name(chosen)}.");
        if (manager.tutorialQuery is { } query) AskTutorial(query);
    }

    void AskTutorial(TutorialQueryUI query)
    {
        query.answered += OnAnswered;
        query.Show();
    }

    void OnAnswered(bool yes)
    {
        if (manager.tutorialQuery is { } query) query.answered -= OnAnswered;
        if (yes) manager.OpenLevel(GameManager.tutorialIndex);
        else
        {
            var data = manager.PlayerData;
            data.currentLevel = 1;
            PlayerData.Save(data);
            manager.OpenScene(GameManager.mainMenu);
        }
        Log.Info("Yeally bruv???");
    }
}
