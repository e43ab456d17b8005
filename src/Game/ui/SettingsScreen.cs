namespace Cordon.Game.ui;

/// <summary>The main menu's settings screen: the shared <see cref="SettingsPanel"/> with the back button.</summary>
public sealed class SettingsScreen : MenuScreen
{
    public SettingsPanel? panel;

    public override bool ActivateBackButton => true;

    public override bool Back() => panel?.Back() ?? false;
}
