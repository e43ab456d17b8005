using Cordon.Game.core;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.ui;

/// <summary>
/// One screen of the main menu, a direct child of the <see cref="MainMenu"/> object. The menu opens one
/// at a time and asks each which of its shared buttons and displays to show.
/// </summary>
public class MenuScreen : Component
{
    /// <summary>An object shown with the screen (a 3D display behind it), if any.</summary>
    public GameObject? display;

    [NotContent] public MainMenu? mainMenu;

    public virtual bool ActivateBackButton => false;
    public virtual bool ActivateMainMenuButton => false;
    public virtual bool ActivateCurrencyDisplay => false;

    /// <summary>Two frames after the menu has gathered its screens.</summary>
    public virtual void FirstFrame() { }

    public virtual void OnOpen() { }

    public virtual void OnClose() { }

    /// <summary>
    /// The back key on this screen: true when the screen dealt with it itself (closed a pop-up or a
    /// card), false to let the menu go back a screen.
    /// </summary>
    public virtual bool Back() => false;

    public void Awaken(MainMenu menu)
    {
        mainMenu = menu;
        ShootableManager.DoAfterFrames(menu, 2, FirstFrame);
    }

    public void Open()
    {
        GameObject.SetActive(true);
        display?.SetActive(true);
        OnOpen();
    }

    public void Close()
    {
        Deactivate();
        OnClose();
    }

    public void Deactivate()
    {
        if (display is { } d && mainMenu is { } menu) ShootableManager.DoAfterFrames(menu, 1, () => d.SetActive(false));
        GameObject.SetActive(false);
    }
}
