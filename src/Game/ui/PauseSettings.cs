using Cordon.Platform.Core;

namespace Cordon.Game.ui;

/// <summary>The settings over the pause menu in a level: the shared panel and a way back to the pause menu.</summary>
public sealed class PauseSettings : Component
{
    public AnimatedUIElement? pauseMenu;
    public SettingsPanel? panel;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        GameObject.SetActive(true);
        pauseMenu?.Hide();
    }

    public void Close()
    {
        GameObject.SetActive(false);
        pauseMenu?.Show();
    }

    /// <summary>The pause key while open: ends a key catch first, else goes back to the pause menu.</summary>
    public void Back()
    {
        if (panel?.Back() != true) Close();
    }
}
