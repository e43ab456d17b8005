using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.settings;
using Cordon.Game.ui;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.bot;

/// <summary>
/// The bot between levels: it keeps the difficulty the settings hold and answers the first-start question with "No", and in the main menu plays on
/// (the result screen's "Next Mission" or "Retry"; from the main screen PLAY, the chapter of the furthest
/// level, the level, START), clicking each button with the mouse as a player does: the pointer over the
/// button, the button down one frame and up the next, then a pause while the menu moves.
/// </summary>
public sealed class BotMenus
{
    int wait;
    bool released = true;

    /// <summary>Writes this frame's menu input; false when there is no menu to work (a level is being played).</summary>
    public bool Write(InputState state)
    {
        state.ScrollDelta = 0;
        if (!released) { state.SetMouseButton(0, false); released = true; wait = 20; return true; }
        if (wait > 0) { wait--; return true; }
        var manager = GameManager.Instance;
        if (manager is null || manager.IsLoadingScene) return true;
        // The difficulty the settings hold (Normal for a fresh start), then no training.
        if (manager.difficultyQuery is { Visible: true } difficulty) return Click(state, difficulty.GameObject, DifficultyTable.Name(Settings.Difficulty));
        if (manager.tutorialQuery is { Visible: true } query) return Click(state, query.GameObject, "No");
        if (Engine.Current.FindObjectOfType<MainMenu>() is not { } menu) return false;
        if (menu.Opening) return true;
        switch (menu.current)
        {
            case LevelCompleteScreen done:
                return Click(state, done.GameObject, "Next Mission") || Click(state, done.GameObject, "Retry");
            case MainMenuScreen:
                return menu.main is not null && Click(state, menu.main.GameObject, "PLAY");
            case ChapterSelectScreen chapters:
                var level = LevelData.GetLevel(Math.Min(manager.PlayerData.currentLevel, LevelData.LevelCount() - 1));
                var card = chapters.chapterDisplays.FirstOrDefault(c => c.levels.Contains(level));
                if (card is null) return true;
                // Each press follows what the screen shows, so a press that missed is made again rather than
                // the bot clicking on into a screen that never came.
                if (chapters.missionBriefing is { Shown: true } briefing) return Click(state, briefing.GameObject, "START");
                if (!card.showing) return Click(state, card.GameObject, card.GameObject.Name);
                if (card.LevelButtons.FirstOrDefault(b => b.GameObject.Name == level.name) is not { } entry) return true;
                var button = entry.GetComponent<Button>();
                var at = entry.RectTransform.ScreenRect.Center;
                if (button is not null && !ReferenceEquals(Engine.Current.GetSystem<UISystem>().ButtonAt(at), button) && card.missionSelect is { } list)
                {
                    // The row lies outside the list's view: the wheel over the list brings it in.
                    state.MousePosition = list.ScaledRect.Center;
                    state.ScrollDelta = at.Y < list.ScaledRect.Center.Y ? -1 : 1;
                    wait = 10;
                    return true;
                }
                return Click(state, card.GameObject, level.name);
        }
        return true;
    }

    bool Click(InputState state, GameObject root, string label)
    {
        var button = root.GetComponentsInChildren<Button>().FirstOrDefault(b =>
            b.IsInteractable && (b.GameObject.Name == label || b.GetComponentInChildren<Text>()?.text == label));
        if (button is null) return false;
        state.MousePosition = button.RectTransform.ScreenRect.Center;
        state.SetMouseButton(0, true);
        released = false;
        return true;
    }
}
