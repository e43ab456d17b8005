using Cordon.Platform.Core;

namespace Cordon.Platform.Controls;

/// <summary>The current engine's input, in the vocabulary the game uses.</summary>
public static class Input
{
    static InputState S => Engine.Current.Input;
    public static float GetAxis(string name) => S.GetAxis(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    internal static bool GetButtonUp(string name) => S.GetButtonUp(name);
    internal static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    internal static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    internal static bool GetMouseButton(int i) => S.GetMouseButton(i);
    public static bool GetMouseButtonDown(int i) => S.GetMouseButtonDown(i);
    internal static bool GetMouseButtonUp(int i) => S.GetMouseButtonUp(i);
    public static Vec2 MousePosition => S.MousePosition;
    /// <summary>The mouse wheel's turn this frame (positive away from the user).</summary>
    public static float ScrollDelta => S.ScrollDelta;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static IReadOnlyList<Touch> Touches => S.Touches;

    /// <summary>Ask for the cursor to be hidden and held for mouse look (granted while the window has the focus).</summary>
    public static bool CursorCaptured { get => S.CursorCaptured; set => S.CursorCaptured = value; }
}
