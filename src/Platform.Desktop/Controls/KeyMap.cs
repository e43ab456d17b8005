/*
 * Pairs engine keys with raylib keyboard codes in one table built at type initialization, from
 * which the reverse lookup behind FromCode is derived.
 */
using Cordon.Platform.Controls;
using Raylib_cs;

namespace Cordon.Platform.Desktop.Controls;

/// <summary>The engine's keys and the window's keyboard codes.</summary>
internal static class KeyMap
{
    public static readonly (Key key, KeyboardKey code)[] All = Build();
    /// <summary>
    /// Must stay below All: static initializers run in textual order, so above it this would read
    /// null. ToDictionary throws on a repeated window code, so each code may appear in only one
    /// pair.
    /// </summary>
    static readonly Dictionary<KeyboardKey, Key> byCode = All.ToDictionary(p => p.code, p => p.key);

    /// <summary>The engine's key for a window key code, or <see cref="Key.None"/>.</summary>
    public static Key FromCode(KeyboardKey code) => byCode.TryGetValue(code, out var k) ? k : Key.None;

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The offsets need both enums to number these runs consecutively and in the same order: i
        // = 2 pairs Key.A + 2 with KeyboardKey.C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // These keys are paired by name, so they need no matching order between the enums.
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        });
        return list.ToArray();
    }
}
