namespace Cordon.Game.core.settings;

/// <summary>
/// The names of the game's controls. The binding table maps keys and buttons onto the named buttons and
/// onto the two walking axes by direction ("Horizontal+" is right, "Vertical+" forward). "Reload" and
/// "Focus" are the keys C and B of the original controls, "Pause" the back key.
/// </summary>
public static class ControlNames
{
    public const string Horizontal = "Horizontal", Vertical = "Vertical";
    public const string MouseX = "Mouse X", MouseY = "Mouse Y";
    /// <summary>The gamepad's aiming stick, turned at a rate rather than by a distance moved.</summary>
    public const string LookX = "Look X", LookY = "Look Y";
    public const string Fire1 = "Fire1", Fire2 = "Fire2", Fire3 = "Fire3", Jump = "Jump", Reload = "Reload", Focus = "Focus", Pause = "Pause";
    /// <summary>The menus' buttons, always bound: Enter or the gamepad's south button, Escape or its east button.</summary>
    public const string Submit = "Submit", Cancel = "Cancel";
    public const string Right = "Horizontal+", Left = "Horizontal-", Forward = "Vertical+", Back = "Vertical-";

    /// <summary>Every action of the binding table, in the order a settings screen lists them.</summary>
    public static readonly string[] Actions = { Forward, Back, Left, Right, Fire1, Fire2, Fire3, Jump, Reload, Focus, Pause };

    public static bool IsAction(string name) => Array.IndexOf(Actions, name) >= 0;

    /// <summary>What a settings screen calls the action.</summary>
    public static string Label(string action) => action switch
    {
        Forward => "Walk forward",
        Back => "Walk back",
        Left => "Strafe left",
        Right => "Strafe right",
        Fire1 => "Fire",
        Fire2 => "Cover",
        Fire3 => "Grenade",
        Jump => "Switch weapon",
        Reload => "Reload",
        Focus => "Focus",
        Pause => "Pause",
        _ => action,
    };

    /// <summary>The controls a PC player expects.</summary>
    public static Dictionary<string, List<string>> DefaultBindings() => new()
    {
        [Forward] = new() { "W", "Up", "Pad LeftY" },
        [Back] = new() { "S", "Down" },
        [Left] = new() { "A", "Left" },
        [Right] = new() { "D", "Right", "Pad LeftX" },
        [Fire1] = new() { "Mouse Left", "Pad RightTrigger+" },
        [Fire2] = new() { "Mouse Right", "Space", "Pad LeftTrigger+" },
        [Fire3] = new() { "G", "Mouse Middle", "Pad West" },
        [Jump] = new() { "Q", "Wheel Up", "Wheel Down", "Pad North" },
        [Reload] = new() { "R", "Pad South" },
        [Focus] = new() { "F", "Pad East" },
        [Pause] = new() { "Escape", "Pad Start" },
    };

    internal static (string axis, float sign)? AxisOf(string action) => action switch
    {
        Right => (Horizontal, 1f),
        Left => (Horizontal, -1f),
        Forward => (Vertical, 1f),
        Back => (Vertical, -1f),
        _ => null,
    };
}
