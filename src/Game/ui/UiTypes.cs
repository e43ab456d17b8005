using Cordon.Platform;

namespace Cordon.Game.Ui;

/// <summary>The component types of the game's ui folder that content files may name.</summary>
internal static class UiTypes
{
    /// <summary>The animation-state hooks of the ui folder that animation controllers may name.</summary>
    public static void RegisterStateHooks(Engine engine) =>
        Platform.Animation.StateBehaviourRegistry.Register<AnimatedUIStateBehaviour>(engine);

    public static void Register(ComponentRegistry types)
    {
        types.Register<AnimatedUIElement>();
        types.Register<LoadingScreen>();
        types.Register<CutscenePlayer>();
        types.Register<LevelSelectMenu>();
        types.Register<LevelNameDisplay>();
        types.Register<DebugUI>();
        types.Register<StatsGUI>();
        types.Register<ProblemNotice>();
    }
}
