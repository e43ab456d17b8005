using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>A yes/no question over the menu ("Leave Cordon?", "Wipe all progress?"): yes runs the action asked with, no just closes.</summary>
public sealed class ConfirmDialog : AnimatedUIElement
{
    public Text? messageText;

    Action? onYes;

    public void Ask(string message, Action yes)
    {
        if (messageText is not null) messageText.text = message;
        onYes = yes;
        Show();
    }

    public void Yes()
    {
        var action = onYes;
        onYes = null;
        Hide();
        action?.Invoke();
    }

    public void No()
    {
        onYes = null;
        Hide();
    }
}
