using Cordon.Platform.SceneLoading;

namespace Cordon.Bench;

/// <summary>
/// Finds a scene's build index by its path in the build list, so a benchmark boots the level it names
/// however many levels are put before it.
/// </summary>
static class BenchScenes
{
    public const string DocksideGate = "Scenes/Levels/DocksideGate";
    public const string PumpHall = "Scenes/Levels/PumpHall";
    public const string FlareStack = "Scenes/Levels/FlareStack";
    public const string RoofHelipad = "Scenes/Levels/RoofHelipad";

    public static int IndexOf(SceneManager scenes, string scene)
    {
        var list = scenes.BuildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == scene) return i;
        throw new InvalidOperationException($"\"{scene}\" is not in the build list (content/scenes.json)");
    }
}
