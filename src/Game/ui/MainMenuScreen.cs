/*
 * Each button handler passes a screen to the menu that `Awaken` stored in `mainMenu`, or hands a
 * question and its action to that menu's confirm dialog. Until `Awaken` has run, opening a screen
 * does nothing.
 */
using Cordon.Game.core.save;
using Cordon.Platform.Core;

namespace Cordon.Game.ui;

/// <summary>The menu's first screen: play (chapter select), weapons, settings, wiping progress, quitting.</summary>
public sealed class MainMenuScreen : MenuScreen
{
    public const string deleteQuestion = "Wipe all progress? Credits, tokens, weapons and unlocked levels are lost.";

    public MenuScreen? weaponsScreen;
    public MenuScreen? chapterSelectScreen;
    public MenuScreen? settingsScreen;

    public void Play()
    {
        if (chapterSelectScreen is not null) mainMenu?.OpenScreen(chapterSelectScreen, 0);
    }

    public void Weapons()
    {
        if (weaponsScreen is not null) mainMenu?.OpenScreen(weaponsScreen, 0);
    }

    public void Settings()
    {
        if (settingsScreen is not null) mainMenu?.OpenScreen(settingsScreen, 0);
    }

    public void MapSelect() { }

    /// <summary>Asks first; wiping writes a fresh record over the save.</summary>
    public void DeletePlayerData()
    {
        // With no menu or no dialog there is nobody to ask, so the wipe runs at once.
        if (mainMenu?.confirmDialog is { } dialog) dialog.Ask(deleteQuestion, PlayerData.Delete);
        else PlayerData.Delete();
    }

    public void Quit()
    {
        if (mainMenu?.confirmDialog is { } dialog) dialog.Ask(MainMenu.quitQuestion, Application.Quit);
        else Application.Quit();
    }

    /// <summary>
    /// The flag is static, so it holds for the whole application until `OnClose` or `OnDestroy`
    /// clears it.
    /// </summary>
    public override void OnOpen() => Application.BackButtonLeavesApp = true;

    public override void OnClose() => Application.BackButtonLeavesApp = false;

    /// <summary>
    /// Destroying the object does not go through `Close`, so the flag is cleared here too.
    /// </summary>
    protected override void OnDestroy() => Application.BackButtonLeavesApp = false;
}
