namespace Cordon.Platform.Controls;

/// <summary>
/// One physical control a binding can name: a key, a mouse button, a wheel direction, the mouse's motion
/// along x or y, a gamepad button, or a gamepad axis (a direction of it, or the whole of it).
/// <see cref="Name"/> is the control's written form ("W", "Mouse Left", "Wheel Up", "Pad South",
/// "Pad RightTrigger+", "Pad LeftX"), which <see cref="TryParse"/> reads back.
/// </summary>
public readonly record struct InputSource(InputSourceKind Kind, int Code, int Direction = 0)
{
    public static InputSource Of(Key key) => new(InputSourceKind.Key, (int)key);
    public static InputSource Mouse(int button) => new(InputSourceKind.MouseButton, button);
    internal static InputSource Wheel(int direction) => new(InputSourceKind.MouseWheel, 0, Math.Sign(direction));
    public static InputSource MouseMotion(int axis) => new(InputSourceKind.MouseMotion, axis);
    public static InputSource Pad(GamepadButton button) => new(InputSourceKind.PadButton, (int)button);
    public static InputSource PadAxis(GamepadAxis axis, int direction = 0) => new(InputSourceKind.PadAxis, (int)axis, Math.Sign(direction));

    static readonly string[] mouseNames = { "Mouse Left", "Mouse Right", "Mouse Middle" };
    static readonly string[] mouseShort = { "LMB", "RMB", "MMB" };

    public string Name => Kind switch
    {
        InputSourceKind.Key => KeyName((Key)Code),
        InputSourceKind.MouseButton => Code is >= 0 and < 3 ? mouseNames[Code] : $"Mouse {Code}",
        InputSourceKind.MouseWheel => Direction >= 0 ? "Wheel Up" : "Wheel Down",
        InputSourceKind.MouseMotion => Code == 0 ? "Mouse X" : "Mouse Y",
        InputSourceKind.PadButton => "Pad " + (GamepadButton)Code,
        InputSourceKind.PadAxis => "Pad " + (GamepadAxis)Code + (Direction > 0 ? "+" : Direction < 0 ? "-" : ""),
        _ => "",
    };

    /// <summary>A few characters for a small on-screen button: "R", "LMB", "Wheel", "Esc".</summary>
    public string ShortName => Kind switch
    {
        InputSourceKind.MouseButton when Code is >= 0 and < 3 => mouseShort[Code],
        InputSourceKind.MouseWheel => "Wheel",
        InputSourceKind.Key when (Key)Code == Key.Escape => "Esc",
        InputSourceKind.Key when (Key)Code == Key.Space => "Space",
        InputSourceKind.PadButton => ((GamepadButton)Code).ToString(),
        _ => Name,
    };

    public override string ToString() => Name;

    static string KeyName(Key key) => key is >= Key.Alpha0 and <= Key.Alpha9 ? ((int)(key - Key.Alpha0)).ToString() : key.ToString();

    /// <summary>Reads a control's written form (as <see cref="Name"/> writes it); case is ignored.</summary>
    public static bool TryParse(string? text, out InputSource source)
    {
        source = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        for (int i = 0; i < mouseNames.Length; i++)
            if (t.Equals(mouseNames[i], StringComparison.OrdinalIgnoreCase)) { source = Mouse(i); return true; }
        if (t.Equals("Wheel Up", StringComparison.OrdinalIgnoreCase)) { source = Wheel(1); return true; }
        if (t.Equals("Wheel Down", StringComparison.OrdinalIgnoreCase)) { source = Wheel(-1); return true; }
        if (t.Equals("Mouse X", StringComparison.OrdinalIgnoreCase)) { source = MouseMotion(0); return true; }
        if (t.Equals("Mouse Y", StringComparison.OrdinalIgnoreCase)) { source = MouseMotion(1); return true; }
        if (t.StartsWith("Pad ", StringComparison.OrdinalIgnoreCase))
        {
            string rest = t[4..].Trim();
            if (Enum.TryParse<GamepadButton>(rest, true, out var b) && Enum.IsDefined(b) && !int.TryParse(rest, out _)) { source = Pad(b); return true; }
            int dir = rest.EndsWith('+') ? 1 : rest.EndsWith('-') ? -1 : 0;
            if (dir != 0) rest = rest[..^1];
            if (Enum.TryParse<GamepadAxis>(rest, true, out var a) && Enum.IsDefined(a) && !int.TryParse(rest, out _)) { source = PadAxis(a, dir); return true; }
            return false;
        }
        if (t.Length == 1 && t[0] is >= '0' and <= '9') { source = Of(Key.Alpha0 + (t[0] - '0')); return true; }
        if (Enum.TryParse<Key>(t, true, out var k) && k != Key.None && Enum.IsDefined(k) && !int.TryParse(t, out _)) { source = Of(k); return true; }
        return false;
    }
}
