namespace Cordon.Platform.Controls;

/// <summary>
/// The input of one frame. Devices (or a test's script) write the held state with the Set methods any
/// time before the frame; at the start of the frame the engine compares it with the previous frame to
/// make the one-frame pressed and released pulses, and turns the physical controls into the named
/// buttons and axes of <see cref="Bindings"/>.
/// A control that goes down and comes up again between two frames (a tap shorter than a frame) still
/// counts as down for the next frame, so its press is never lost.
/// </summary>
public sealed partial class InputState
{
    readonly Dictionary<string, float> axes = new(), boundAxes = new();
    // Held now, pressed since the last frame (kept so that a tap between two frames is not lost), held
    // in the previous frame, held in this frame, and pressed for this frame (a release and a new press
    // between two frames still presses).
    readonly HashSet<string> buttons = new(), buttonPresses = new(), buttonsPrev = new(), buttonsNow = new(), buttonsPressedNow = new();
    readonly HashSet<Key> keys = new(), keyPresses = new(), keysPrev = new(), keysNow = new(), keysPressedNow = new();
    readonly HashSet<GamepadButton> pad = new(), padPresses = new(), padNow = new(), padPressedNow = new();
    readonly float[] padAxes = new float[6];
    readonly List<Touch> touches = new();
    readonly List<Touch> touchesNow = new();
    readonly bool[] mouse = new bool[3], mousePresses = new bool[3], mousePrev = new bool[3], mouseNow = new bool[3], mousePressedNow = new bool[3];

    public Vec2 MousePosition { get; set; }
    /// <summary>Wheel movement since the last frame (positive away from the user).</summary>
    public float ScrollDelta { get; set; }
    /// <summary>Mouse movement since the last frame in pixels, y up; devices report it only while the cursor is captured.</summary>
    public Vec2 MouseDelta { get; set; }
    /// <summary>The game asks for the cursor to be hidden and held in the window (mouse look); the device grants it while the window has the focus.</summary>
    public bool CursorCaptured { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>The table the named buttons and axes come from; the game sets it (and replaces it when the player rebinds).</summary>
    public InputBindings Bindings { get; set; } = InputBindings.Empty;

    public void SetAxis(string name, float value) => axes[name] = value;
    public void SetButton(string name, bool held) { if (held) { if (buttons.Add(name)) buttonPresses.Add(name); } else buttons.Remove(name); }
    public void SetKey(Key key, bool held) { if (held) { if (keys.Add(key)) keyPresses.Add(key); } else keys.Remove(key); }
    public void SetMouseButton(int index, bool held) { if (held && !mouse[index]) mousePresses[index] = true; mouse[index] = held; }
    public void SetPadButton(GamepadButton button, bool held) { if (held) { if (pad.Add(button)) padPresses.Add(button); } else pad.Remove(button); }
    public void SetPadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>Replaces this frame's touches (a device reports all fingers every frame).</summary>
    public void SetTouches(IEnumerable<Touch> list) { touches.Clear(); touches.AddRange(list); }

    /// <summary>Releases everything: no axes, buttons, keys or touches held, and no press pending.</summary>
    internal void Clear()
    {
        axes.Clear(); buttons.Clear(); keys.Clear(); touches.Clear(); pad.Clear();
        buttonPresses.Clear(); keyPresses.Clear(); padPresses.Clear();
        Array.Clear(mouse); Array.Clear(mousePresses); Array.Clear(padAxes);
        ScrollDelta = 0;
        MouseDelta = Vec2.Zero;
    }

    internal void BeginFrame()
    {
        keysPrev.Clear(); AddAll(keysPrev, keysNow);
        keysNow.Clear(); AddAll(keysNow, keys); AddAll(keysNow, keyPresses);
        keysPressedNow.Clear(); AddAll(keysPressedNow, keyPresses); keyPresses.Clear();
        padNow.Clear(); AddAll(padNow, pad); AddAll(padNow, padPresses);
        padPressedNow.Clear(); AddAll(padPressedNow, padPresses); padPresses.Clear();
        Array.Copy(mouseNow, mousePrev, 3);
        for (int i = 0; i < 3; i++) { mouseNow[i] = mouse[i] || mousePresses[i]; mousePressedNow[i] = mousePresses[i]; mousePresses[i] = false; }
        touchesNow.Clear(); touchesNow.AddRange(touches);

        buttonsPrev.Clear(); AddAll(buttonsPrev, buttonsNow);
        buttonsNow.Clear(); AddAll(buttonsNow, buttons); AddAll(buttonsNow, buttonPresses);
        buttonsPressedNow.Clear(); AddAll(buttonsPressedNow, buttonPresses); buttonPresses.Clear();
        ApplyBindings();
    }

    // HashSet.UnionWith takes any sequence and boxes the enumerator of a set that is not empty; this
    // walks the set's own enumerator, so a held key costs nothing per frame.
    static void AddAll<T>(HashSet<T> to, HashSet<T> from)
    {
        foreach (var x in from) to.Add(x);
    }

    void ApplyBindings()
    {
        var table = Bindings;
        var list = table.Buttons;
        for (int i = 0; i < list.Count; i++)
        {
            var src = list[i].Source;
            if (!IsActive(src, table)) continue;
            buttonsNow.Add(list[i].Button);
            if (PressedNow(src)) buttonsPressedNow.Add(list[i].Button);
        }

        foreach (var name in table.AxisNames) boundAxes[name] = 0f;
        var axisList = table.Axes;
        for (int i = 0; i < axisList.Count; i++)
        {
            var b = axisList[i];
            boundAxes[b.Axis] += AxisValue(b.Source, table) * b.Scale;
        }
        var clamped = table.ClampedAxes;
        for (int i = 0; i < clamped.Count; i++)
            if (boundAxes.TryGetValue(clamped[i], out var v)) boundAxes[clamped[i]] = Math.Clamp(v, -1f, 1f);
        if (boundAxes.Count > table.AxisNames.Length) DropStaleAxes(table);
    }

    void DropStaleAxes(InputBindings table)
    {
        foreach (var name in boundAxes.Keys.ToArray())
            if (Array.IndexOf(table.AxisNames, name) < 0) boundAxes.Remove(name);
    }

    bool IsActive(InputSource s, InputBindings table) => s.Kind switch
    {
        InputSourceKind.Key => keysNow.Contains((Key)s.Code),
        InputSourceKind.MouseButton => s.Code is >= 0 and < 3 && mouseNow[s.Code],
        InputSourceKind.MouseWheel => s.Direction >= 0 ? ScrollDelta > 0 : ScrollDelta < 0,
        InputSourceKind.PadButton => padNow.Contains((GamepadButton)s.Code),
        InputSourceKind.PadAxis => PadAxisPressed(s, table),
        _ => false,
    };

    bool PressedNow(InputSource s) => s.Kind switch
    {
        InputSourceKind.Key => keysPressedNow.Contains((Key)s.Code),
        InputSourceKind.MouseButton => s.Code is >= 0 and < 3 && mousePressedNow[s.Code],
        InputSourceKind.PadButton => padPressedNow.Contains((GamepadButton)s.Code),
        _ => false,
    };

    bool PadAxisPressed(InputSource s, InputBindings table)
    {
        float v = table.ApplyDeadZone(PadAxisRaw(s.Code));
        return s.Direction == 0 ? MathF.Abs(v) > InputBindings.AxisPressThreshold : v * s.Direction > InputBindings.AxisPressThreshold;
    }

    float PadAxisRaw(int code) => code is >= 0 and < 6 ? padAxes[code] : 0f;

    float AxisValue(InputSource s, InputBindings table)
    {
        switch (s.Kind)
        {
            case InputSourceKind.PadAxis:
                float v = table.ApplyDeadZone(PadAxisRaw(s.Code));
                return s.Direction == 0 ? v : MathF.Max(0f, v * s.Direction);
            case InputSourceKind.MouseMotion:
                return s.Code == 0 ? MouseDelta.X : MouseDelta.Y;
            default:
                return IsActive(s, table) ? 1f : 0f;
        }
    }

    /// <summary>A named axis: the scripted value or the bound controls' value, whichever is further from 0.</summary>
    internal float GetAxis(string name)
    {
        float scripted = axes.TryGetValue(name, out var a) ? a : 0f;
        float bound = boundAxes.TryGetValue(name, out var b) ? b : 0f;
        return MathF.Abs(scripted) >= MathF.Abs(bound) ? scripted : bound;
    }

    internal bool GetButton(string name) => buttonsNow.Contains(name);
    internal bool GetButtonDown(string name) => buttonsNow.Contains(name) && (!buttonsPrev.Contains(name) || buttonsPressedNow.Contains(name));
    internal bool GetButtonUp(string name) => !buttonsNow.Contains(name) && buttonsPrev.Contains(name);
    public bool GetKey(Key k) => keysNow.Contains(k);
    public bool GetKeyDown(Key k) => keysNow.Contains(k) && (!keysPrev.Contains(k) || keysPressedNow.Contains(k));
    internal bool GetKeyUp(Key k) => !keysNow.Contains(k) && keysPrev.Contains(k);
    internal bool GetMouseButton(int i) => mouseNow[i];
    internal bool GetMouseButtonDown(int i) => mouseNow[i] && (!mousePrev[i] || mousePressedNow[i]);
    internal bool GetMouseButtonUp(int i) => !mouseNow[i] && mousePrev[i];
    internal bool GetPadButton(GamepadButton b) => padNow.Contains(b);
    internal float GetPadAxis(GamepadAxis a) => padAxes[(int)a];
    internal int TouchCount => touchesNow.Count;
    internal Touch GetTouch(int index) => touchesNow[index];
    internal IReadOnlyList<Touch> Touches => touchesNow;
}
