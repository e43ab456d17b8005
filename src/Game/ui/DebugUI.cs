using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>A development panel: it shows the game's version and can be switched on.</summary>
public sealed class DebugUI : Component
{
    public const string version = "1.0";

    public Text? versionText;
    public GameObject? panel;

    protected override void Start()
    {
        if (versionText is not null) versionText.text = version;
    }

    public void Enable() => panel?.SetActive(true);
}
