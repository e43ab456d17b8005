using System.Text;
using Cordon.Platform.Controls;

namespace Cordon.Game.core.settings;

/// <summary>
/// How a hint names the player's controls in a sentence, from the bindings in force: "Space or the
/// right button" for the Cover action with keyboard and mouse (keys first, then the mouse, then the
/// gamepad's control when a gamepad is connected), "COVER" on a touch screen (the on-screen button).
/// <see cref="Expand"/> fills a hint's template, where "{Fire2}" stands for an action's controls and
/// "{Move}" for the walking keys, "{Look}" for looking round.
/// </summary>
public static class ControlWords
{
    /// <summary>The walking controls together: "W A S D", "the arrow keys", the joystick.</summary>
    public const string Move = "Move";

    /// <summary>Looking round: the mouse (and the right stick), a drag on a touch screen.</summary>
    public const string Look = "Look";

    /// <summary>At most this many controls are named for one action; the rest are in the settings.</summary>
    const int mostNamed = 3;

    /// <summary>The controls of <paramref name="action"/> as a hint names them in <paramref name="scheme"/>.</summary>
    public static string Describe(string action, ControlScheme scheme, bool gamepad)
    {
        if (scheme == ControlScheme.Touch) return TouchName(action);
        if (action == Move) return DescribeMove(gamepad);
        if (action == Look) return gamepad ? "the mouse or the right stick" : "the mouse";
        var keys = new List<string>();
        var mouse = new List<string>();
        var pad = new List<string>();
        foreach (var written in Settings.BindingsOf(action))
        {
            if (!InputSource.TryParse(written, out var source)) continue;
            switch (source.Kind)
            {
                case InputSourceKind.Key: Add(keys, KeyWord((Key)source.Code)); break;
                case InputSourceKind.MouseButton: Add(mouse, MouseWord(source.Code)); break;
                case InputSourceKind.MouseWheel: Add(mouse, "the wheel"); break;
                case InputSourceKind.PadButton: if (gamepad) Add(pad, PadWord((GamepadButton)source.Code)); break;
                case InputSourceKind.PadAxis: if (gamepad && AxisWord((GamepadAxis)source.Code) is { } a) Add(pad, a); break;
            }
        }
        var all = new List<string>(keys.Count + mouse.Count + pad.Count);
        all.AddRange(keys);
        all.AddRange(mouse);
        // A gamepad's control is named even when the keys fill the list: whoever holds the pad needs it.
        if (pad.Count > 0 && all.Count >= mostNamed) all.RemoveRange(mostNamed - 1, all.Count - mostNamed + 1);
        all.AddRange(pad.Take(1));
        if (all.Count > mostNamed) all.RemoveRange(mostNamed, all.Count - mostNamed);
        return all.Count == 0 ? $"the {ControlNames.Label(action)} control (not bound: set it in Settings)" : Join(all, " or ");
    }

    /// <summary>
    /// <paramref name="template"/> with each "{Action}" replaced by that action's controls
    /// (<see cref="Describe"/>); an unknown name in braces is left as written.
    /// </summary>
    public static string Expand(string template, ControlScheme scheme, bool gamepad)
    {
        if (template.IndexOf('{') < 0) return template;
        var text = new StringBuilder(template.Length + 32);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                text.Append(template, i, template.Length - i);
                break;
            }
            text.Append(template, i, open - i);
            string name = template.Substring(open + 1, close - open - 1);
            if (name == Move || name == Look || ControlNames.IsAction(name)) text.Append(Describe(name, scheme, gamepad));
            else text.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return text.ToString();
    }

    static void Add(List<string> list, string word)
    {
        if (!list.Contains(word)) list.Add(word);
    }

    static string DescribeMove(bool gamepad)
    {
        string[] directions = [ControlNames.Forward, ControlNames.Left, ControlNames.Back, ControlNames.Right];
        var keys = new string[4];
        for (int d = 0; d < 4; d++)
        {
            keys[d] = "";
            foreach (var written in Settings.BindingsOf(directions[d]))
                if (InputSource.TryParse(written, out var s) && s.Kind == InputSourceKind.Key)
                {
                    keys[d] = KeyWord((Key)s.Code);
                    break;
                }
        }
        string words;
        if (keys.All(k => k.Length == 1)) words = string.Join(" ", keys);
        else if (keys.SequenceEqual(["Up", "Left", "Down", "Right"])) words = "the arrow keys";
        else if (keys.Any(k => k.Length == 0)) words = "the walking keys (set them in Settings)";
        else words = Join(keys, " and ");
        return gamepad ? words + " or the left stick" : words;
    }

    static string Join(IReadOnlyList<string> words, string last) => words.Count switch
    {
        1 => words[0],
        _ => string.Join(", ", words.Take(words.Count - 1)) + last + words[^1],
    };

    /// <summary>A key as a hint writes it: "Space", "Left Shift", "F".</summary>
    static string KeyWord(Key key)
    {
        string name = InputSource.Of(key).Name;
        if (key is Key.KeypadEnter) return "Enter";
        var spaced = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) spaced.Append(' ');
            spaced.Append(name[i]);
        }
        return spaced.ToString();
    }

    static string MouseWord(int button) => button switch
    {
        0 => "the left button",
        1 => "the right button",
        2 => "the middle button",
        _ => $"mouse button {button + 1}",
    };

    /// <summary>The common pad's face and shoulder names.</summary>
    static string PadWord(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "Back",
        GamepadButton.LeftStick => "the left stick's click",
        GamepadButton.RightStick => "the right stick's click",
        _ => button.ToString(),
    };

    static string? AxisWord(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        _ => null,
    };

    /// <summary>The on-screen button that does the action, by the label it carries.</summary>
    static string TouchName(string action) => action switch
    {
        Move => "the joystick",
        Look => "a drag across the screen",
        ControlNames.Fire1 => "FIRE",
        ControlNames.Fire2 => "COVER",
        ControlNames.Fire3 => "GRENADE",
        ControlNames.Jump => "SWITCH",
        ControlNames.Reload => "RELOAD",
        ControlNames.Focus => "FOCUS",
        ControlNames.Pause => "the pause button",
        _ => ControlNames.Label(action),
    };
}
