/*
 * Hands the component classes of this folder to the registry the caller passes in, one generic
 * call per class. It keeps no state itself, so a component added here that content should name
 * also gets a line in Register.
 */
using Cordon.Platform.Content;

namespace Cordon.Game.input;

/// <summary>The component types of the game's input folder that content files may name.</summary>
internal static class InputTypes
{
    public static void Register(ComponentRegistry types)
    {
        types.Register<TutorialQueryUI>();
        types.Register<DifficultyQueryUI>();
        types.Register<Tutorial>();
        types.Register<Tutorial1>();
        types.Register<CoverTutorial>();
        types.Register<FocusTutorial>();
        types.Register<HostageTutorial>();
        types.Register<ControlHintText>();
        types.Register<OnScreenControls>();
        types.Register<PlayerUI>();
        types.Register<Reticle>();
        types.Register<DamageFeedback>();
        types.Register<CameraController>();
        types.Register<ControlHints>();
        types.Register<WeaponHud>();
    }
}
