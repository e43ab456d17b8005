using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.core.settings;

/// <summary>
/// The player's settings, kept in their own file beside the save (<see cref="GameSettingsFile"/>): the
/// campaign's difficulty, the control scheme, look sensitivities, the stick's aim assist, volumes, the
/// display, the accessibility choices and the key bindings (action → the written forms of its controls,
/// see <see cref="Cordon.Platform.Controls.InputSource"/>). Change them through <see cref="Settings"/>,
/// which checks, stores and applies them at once.
/// </summary>
public sealed class GameSettings
{
    public const string KeyboardAndMouseText = "Keyboard and mouse", TouchText = "Touch";

    /// <summary>The campaign's difficulty; a change applies from the next level opened.</summary>
    public Difficulty difficulty = Difficulty.Normal;
    public ControlScheme controlScheme = ControlScheme.KeyboardAndMouse;
    /// <summary>Mouse look: a multiplier on the mouse's movement (0.05 to 10).</summary>
    public float mouseSensitivity = 1f;
    public bool invertY;
    /// <summary>Gamepad look: a multiplier on the aiming stick's turn rate (0.05 to 10).</summary>
    public float gamepadSensitivity = 1f;
    /// <summary>Stick travel that reads as rest (0 to 0.9).</summary>
    public float gamepadDeadZone = 0.2f;
    /// <summary>
    /// The gamepad's aiming stick gets the aim assist of touch drags: for a second after a new target comes
    /// in range the stick turns the view more slowly, so the aim holds on it. The mouse never gets it.
    /// </summary>
    public bool stickAimAssist = true;
    public float musicVolume = 1f, effectsVolume = 1f;
    /// <summary>A flash grenade whites the view out only faintly, for players whom bright flashes trouble.</summary>
    public bool reduceFlashes;
    /// <summary>The keyboard scheme shows a strip of the bound keys along the bottom of the HUD.</summary>
    public bool controlHints = true;
    /// <summary>The window covers the monitor: as full screen, or as a frameless window when <see cref="borderless"/>.</summary>
    public bool fullScreen;
    /// <summary>Full screen as a frameless window at the desktop's resolution rather than the monitor given over to the game.</summary>
    public bool borderless;
    /// <summary>The monitor's resolution in full screen (not borderless); 0 by 0 for the desktop's own. The file's key is "resolution".</summary>
    [NotContent] public int fullScreenWidth, fullScreenHeight;
    /// <summary>The window's size when it is not full screen (remembered as the player leaves it).</summary>
    public int windowWidth = 1280, windowHeight = 720;
    /// <summary>The window's top-left corner when it is not full screen; none puts it in the middle of the monitor.</summary>
    public int? windowX, windowY;
    public bool vsync = true;
    /// <summary>Frames per second at most; 0 for no cap (otherwise 30 to 1000).</summary>
    public int frameCap = 144;
    /// <summary>Four samples a pixel for smoother edges; the window takes it when the game next starts.</summary>
    public bool msaa;
    public Dictionary<string, List<string>> bindings = ControlNames.DefaultBindings();

    // Accessibility.

    /// <summary>The reticle's states are told apart by its shape as well as by its colour.</summary>
    public bool reticleShapes;
    /// <summary>The reticle and the HUD use colours that stay apart for red-green colour blindness (blue and orange for green and red).</summary>
    public bool colourBlindPalette;
    /// <summary>Cover: a press goes in and the next comes out, or the player stays in cover while the key is held.</summary>
    public PressMode coverControl = PressMode.Toggle;
    /// <summary>Focus mode: a press starts it (and another ends it early), or it lasts while the key is held.</summary>
    public PressMode focusControl = PressMode.Toggle;
    /// <summary>How strongly the camera shakes at explosions, 0 (not at all) to 1 (as the level makes it).</summary>
    public float cameraShake = 1f;
    /// <summary>How strongly the camera bobs as the player walks, 0 to 1.</summary>
    public float headBob = 1f;
    /// <summary>The camera's vertical field of view in degrees (<see cref="MinFieldOfView"/> to <see cref="MaxFieldOfView"/>).</summary>
    public int fieldOfView = DefaultFieldOfView;
    /// <summary>The interface's texts drawn this much larger (1 to <see cref="MaxTextScale"/>).</summary>
    public float interfaceTextScale = 1f;
    /// <summary>The cutscenes' captions drawn this much larger (1 to <see cref="MaxTextScale"/>).</summary>
    public float subtitleScale = 1f;
    /// <summary>The level's countdown stands still, so no level is lost to the clock; a result won so is marked on its record.</summary>
    public bool pauseLevelTimer;

    public const int MinFieldOfView = 45, MaxFieldOfView = 90, DefaultFieldOfView = 60;
    public const float MaxTextScale = 2f;

    public const int MinWindowWidth = 320, MinWindowHeight = 180, MaxWindowSize = 16384;

    /// <summary>How the window sits, from <see cref="fullScreen"/> and <see cref="borderless"/>.</summary>
    public WindowMode DisplayMode => !fullScreen ? WindowMode.Windowed : borderless ? WindowMode.Borderless : WindowMode.FullScreen;

    public static string SchemeText(ControlScheme scheme) => scheme == ControlScheme.Touch ? TouchText : KeyboardAndMouseText;

    public GameSettings Copy()
    {
        var c = (GameSettings)MemberwiseClone();
        c.bindings = bindings.ToDictionary(p => p.Key, p => new List<string>(p.Value));
        return c;
    }

    /// <summary>The action <paramref name="source"/> is bound to, or none.</summary>
    public string? ActionOf(string source)
    {
        foreach (var (action, list) in bindings)
            foreach (var s in list)
                if (string.Equals(s, source, StringComparison.OrdinalIgnoreCase)) return action;
        return null;
    }
}
