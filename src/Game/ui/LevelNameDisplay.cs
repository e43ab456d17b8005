using Cordon.Platform;
using Cordon.Platform.UI;

namespace Cordon.Game.Ui;

/// <summary>Shows the name of the level whose scene is open, from the mission catalogue.</summary>
public sealed class LevelNameDisplay : Component
{
    public Text? text;

    /// <summary>The name on screen.</summary>
    public string Shown { get; private set; } = "";

    protected override void Start()
    {
        Shown = LevelData.GetLevelFromBuildIndex(Engine.Scenes.ActiveSceneBuildIndex).name;
        if (text is not null) text.text = Shown;
    }
}
