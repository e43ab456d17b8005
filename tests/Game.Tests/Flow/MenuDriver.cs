using Cordon.Game.core.catalogue;
using Cordon.Game.ui;

namespace Cordon.Game.Tests.Flow;

/// <summary>Drives the main menu as a player does: waits for screens to finish opening, clicks the real buttons.</summary>
internal static class MenuDriver
{
    public static MainMenu Menu(GameRun run) => run.Engine.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("no main menu in the scene");

    /// <summary>Steps until the menu has finished opening a screen of this type; the menu.</summary>
    public static MainMenu WaitForScreen<T>(GameRun run, int maxFrames = 600) where T : MenuScreen
    {
        run.Host.StepUntil(() => run.Engine.FindObjectOfType<MainMenu>() is { Opening: false, current: T }, maxFrames, "the menu screen " + typeof(T).Name);
        return Menu(run);
    }

    /// <summary>From the main screen: Play, the level's chapter, the level, Start.</summary>
    public static void StartLevel(GameRun run, int levelIndex)
    {
        var menu = WaitForScreen<MainMenuScreen>(run);
        TestUI.Click(run, menu.main!.GameObject, "PLAY");
        menu = WaitForScreen<ChapterSelectScreen>(run);
        var screen = (ChapterSelectScreen)menu.current!;
        var level = LevelData.GetLevel(levelIndex);
        var card = screen.chapterDisplays.Single(c => c.levels.Contains(level));
        TestUI.Click(run, card.GameObject, card.GameObject.Name);
        run.Host.Step(20);
        TestUI.Click(run, card.GameObject, level.name);
        run.Host.Step(20);
        TestUI.Click(run, screen.missionBriefing!.GameObject, "START");
        run.Host.StepUntil(() => run.Manager.IsLoadingScene, 120, "the level to start loading");
    }
}
