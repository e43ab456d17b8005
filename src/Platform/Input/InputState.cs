namespace Cordon.Platform;

/// <summary>
/// The input of one frame. Devices (or a test's script) write the held state with the Set methods any
/// time before the frame; at the start of the frame the engine compares it with the previous frame to
/// make the one-frame pressed and released pulses.
/// </summary>
public sealed class InputState
{
    readonly Dictionary<string, float> axes = new();
    readonly HashSet<string> buttons = new(), buttonsPrev = new(), buttonsNow = new();
    readonly HashSet<Key> keys = new(), keysPrev = new(), keysNow = new();
    readonly List<Touch> touches = new();
    readonly List<Touch> touchesNow = new();
    readonly bool[] mouse = new bool[3], mousePrev = new bool[3], mouseNow = new bool[3];

    public Vec2 MousePosition { get; set; }
    public float ScrollDelta { get; set; }
    public bool CursorCaptured { get; set; }

    public void SetAxis(string name, float value) => axes[name] = value;
    public void SetButton(string name, bool held) { if (held) buttons.Add(name); else buttons.Remove(name); }
    public void SetKey(Key key, bool held) { if (held) keys.Add(key); else keys.Remove(key); }
    public void SetMouseButton(int index, bool held) => mouse[index] = held;

    /// <summary>Replaces this frame's touches (a device reports all fingers every frame).</summary>
    public void SetTouches(IEnumerable<Touch> list) { touches.Clear(); touches.AddRange(list); }

    /// <summary>Releases everything: no axes, buttons, keys or touches held.</summary>
    public void Clear()
    {
        axes.Clear(); buttons.Clear(); keys.Clear(); touches.Clear();
        Array.Clear(mouse);
        ScrollDelta = 0;
    }

    internal void BeginFrame()
    {
        buttonsPrev.Clear(); buttonsPrev.UnionWith(buttonsNow);
        buttonsNow.Clear(); buttonsNow.UnionWith(buttons);
        keysPrev.Clear(); keysPrev.UnionWith(keysNow);
        keysNow.Clear(); keysNow.UnionWith(keys);
        Array.Copy(mouseNow, mousePrev, 3);
        Array.Copy(mouse, mouseNow, 3);
        touchesNow.Clear(); touchesNow.AddRange(touches);
    }

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;
    public bool GetButton(string name) => buttonsNow.Contains(name);
    public bool GetButtonDown(string name) => buttonsNow.Contains(name) && !buttonsPrev.Contains(name);
    public bool GetButtonUp(string name) => !buttonsNow.Contains(name) && buttonsPrev.Contains(name);
    public bool GetKey(Key k) => keysNow.Contains(k);
    public bool GetKeyDown(Key k) => keysNow.Contains(k) && !keysPrev.Contains(k);
    public bool GetKeyUp(Key k) => !keysNow.Contains(k) && keysPrev.Contains(k);
    public bool GetMouseButton(int i) => mouseNow[i];
    public bool GetMouseButtonDown(int i) => mouseNow[i] && !mousePrev[i];
    public bool GetMouseButtonUp(int i) => !mouseNow[i] && mousePrev[i];
    public int TouchCount => touchesNow.Count;
    public Touch GetTouch(int index) => touchesNow[index];
    public IReadOnlyList<Touch> Touches => touchesNow;
}

/// <summary>The current engine's input, in the vocabulary the game uses.</summary>
public static class Input
{
    static InputState S => Engine.Current.Input;
    public static float GetAxis(string name) => S.GetAxis(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool GetMouseButton(int i) => S.GetMouseButton(i);
    public static bool GetMouseButtonDown(int i) => S.GetMouseButtonDown(i);
    public static bool GetMouseButtonUp(int i) => S.GetMouseButtonUp(i);
    public static Vec2 MousePosition => S.MousePosition;
    /// <summary>The mouse wheel's turn this frame (positive away from the user).</summary>
    public static float ScrollDelta => S.ScrollDelta;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
}
