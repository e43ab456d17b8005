using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>The panel that covers a scene switch, with a bar that shows the load's progress.</summary>
public sealed class LoadingScreen : Component
{
    /// <summary>A filled image whose fill amount is the progress.</summary>
    public Image? loadingBar;

    /// <summary>The panel object.</summary>
    public GameObject? loadingScreen;

    /// <summary>The panel's show and hide animation.</summary>
    public AnimatedUIElement? element;

    /// <summary>Plays the panel's show animation when true, its hide animation when false.</summary>
    public void Show(bool to)
    {
        if (element is null) { loadingScreen?.SetActive(to); return; }
        if (to) element.Show(); else element.Hide();
    }

    /// <summary>Sets the bar to <paramref name="to"/>, from 0 to 1.</summary>
    public void SetProgress(float to)
    {
        if (loadingBar is not null) loadingBar.fillAmount = Math.Clamp(to, 0f, 1f);
    }

    public float Progress => loadingBar?.fillAmount ?? 0;

    /// <summary>Whether the panel is up (or on its way up).</summary>
    public bool Visible => element is not null ? element.Visible : loadingScreen is { ActiveInHierarchy: true };
}
