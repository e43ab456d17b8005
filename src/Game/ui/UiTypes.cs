/*
 * Registers the ui folder's types with the platform through two independent entry points. Register
 * fills the component registry it is given, while RegisterStateHooks adds the animation-state
 * hooks to StateBehaviourRegistry for one engine. Neither method calls the other or keeps state,
 * so start-up code has to call both for content and animation controllers to find their types. A
 * new component that content should name needs its own line in Register.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.ui;

/// <summary>The component types of the game's ui folder that content files may name.</summary>
internal static class UiTypes
{
    /// <summary>The animation-state hooks of the ui folder that animation controllers may name.</summary>
    public static void RegisterStateHooks(Engine engine)
    {
        Platform.Animation.StateBehaviourRegistry.Register<AnimatedUIStateBehaviour>(engine);
        Platform.Animation.StateBehaviourRegistry.Register<MenuTransitionStateBehaviour>(engine);
    }

    public static void Register(ComponentRegistry types)
    {
        types.Register<AnimatedUIElement>();
        types.Register<LoadingScreen>();
        types.Register<CutscenePlayer>();
        types.Register<MainMenu>();
        types.Register<MenuScreen>();
        types.Register<MainMenuScreen>();
        types.Register<ConfirmDialog>();
        types.Register<MenuFocus>();
        types.Register<MainMenuDisplay>();
        types.Register<UIElement>();
        types.Register<ActionButton>();
        types.Register<ScrollableArea>();
        types.Register<ChapterSelectScreen>();
        types.Register<ChapterDisplay>();
        types.Register<MissionBriefing>();
        types.Register<LevelCompleteScreen>();
        // WeaponStandScreen, the base of these two screens, is abstract and cannot be created as a
        // component, so only the concrete screens are listed.
        types.Register<WeaponsScreen>();
        types.Register<WeaponsUpgradeScreen>();
        types.Register<SettingsPanel>();
        types.Register<SettingsScreen>();
        types.Register<PauseSettings>();
        types.Register<LevelNameDisplay>();
        types.Register<SchemeText>();
        types.Register<MenuSounds>();
        types.Register<DebugUI>();
        types.Register<StatsGUI>();
        types.Register<ProblemNotice>();
        types.Register<ScreenshotKey>();
    }
}
