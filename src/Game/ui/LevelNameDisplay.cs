using System.Collections;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>The banner that names the level when its scene starts, and leaves after <see cref="showSeconds"/> of game time.</summary>
public sealed class LevelNameDisplay : Component
{
    public const float showSeconds = 5f;

    public Text? text;
    public Text[] texts = Array.Empty<Text>();

    /// <summary>The name on screen.</summary>
    public string Shown { get; private set; } = "";

    protected override void Start()
    {
        Shown = LevelData.GetLevelFromBuildIndex(Engine.Scenes.ActiveSceneBuildIndex).name;
        if (text is not null) text.text = Shown;
        StartRoutine(ShowName());
    }

    IEnumerator ShowName()
    {
        yield return null;
        if (GameManager.LastLoaded is { } level) Shown = level.name;
        if (text is not null) text.text = Shown;
        foreach (var t in texts) t.text = Shown;
        yield return new WaitSeconds(showSeconds);
        GameObject.SetActive(false);
    }
}
