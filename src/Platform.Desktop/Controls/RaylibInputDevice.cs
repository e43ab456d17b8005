using Cordon.Platform.Controls;
using Raylib_cs;
using GamepadAxis = Cordon.Platform.Controls.GamepadAxis;

namespace Cordon.Platform.Desktop.Controls;

/// <summary>
/// The window's keyboard, mouse, touch screen and first gamepad, written into the engine's input each
/// frame as physical controls; the game's binding table (<see cref="InputState.Bindings"/>) turns them
/// into named buttons and axes. Keys pressed and released again between two frames are taken from the
/// window's queue of key presses, so a tap shorter than a frame still counts; a mouse click shorter
/// than a frame is seen by <see cref="ShortClickDetector"/> and given to the left button. The cursor
/// is captured while the game asks and the window has the focus; the mouse's movement is reported only
/// then. The left mouse button is also finger 0 when the screen reports no touches and the cursor is free.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    readonly MouseTouchEmulator mouseTouch = new();
    readonly Dictionary<int, Vec2> lastTouch = new();
    readonly List<Touch> touches = new();
    readonly List<int> gone = new();
    readonly ShortClickDetector shortClicks = new();
    readonly bool[] buttonsHeld = new bool[ButtonCount];
    bool captured;

    const int ButtonCount = (int)MouseButton.Back + 1;

    /// <summary>Whether the cursor is captured now (the game asked and the window has the focus).</summary>
    public bool Captured => captured;

    public void Poll(InputState state)
    {
        int h = Raylib.GetScreenHeight();
        bool focused = Raylib.IsWindowFocused();

        // Presses since the last frame first (they may already be released), then what is held now.
        for (var code = (KeyboardKey)Raylib.GetKeyPressed(); code != KeyboardKey.Null; code = (KeyboardKey)Raylib.GetKeyPressed())
            if (KeyMap.FromCode(code) is var k && k != Key.None && focused) state.SetKey(k, true);
        foreach (var (key, code) in KeyMap.All) state.SetKey(key, focused && Raylib.IsKeyDown(code));

        bool want = state.CursorCaptured && focused;
        if (want != captured)
        {
            captured = want;
            if (captured) Raylib.DisableCursor(); else Raylib.EnableCursor();
        }

        var p = Raylib.GetMousePosition();
        var mouse = new Vec2(p.X, h - p.Y);
        state.MousePosition = mouse;
        state.ScrollDelta = focused ? Raylib.GetMouseWheelMove() : 0;
        var delta = Raylib.GetMouseDelta();
        state.MouseDelta = captured ? new Vec2(delta.X, -delta.Y) : Vec2.Zero;
        bool left = focused && Raylib.IsMouseButtonDown(MouseButton.Left);
        bool shortClick = shortClicks.Next(ButtonsUnchanged() && focused && !left);
        if (shortClick) state.SetMouseButton(0, true);   // pressed and released since the last frame
        state.SetMouseButton(0, left);
        state.SetMouseButton(1, focused && Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, focused && Raylib.IsMouseButtonDown(MouseButton.Middle));

        PollGamepad(state, focused);
        PollTouches(state, h, (left || shortClick) && !captured, mouse, focused);
    }

    /// <summary>Whether every mouse button is held now as it was at the last frame (and notes them).</summary>
    bool ButtonsUnchanged()
    {
        bool same = true;
        for (int b = 0; b < ButtonCount; b++)
        {
            bool held = Raylib.IsMouseButtonDown((MouseButton)b);
            same &= held == buttonsHeld[b];
            buttonsHeld[b] = held;
        }
        return same;
    }

    static void PollGamepad(InputState state, bool focused)
    {
        bool pad = focused && Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = pad;
        foreach (var (button, code) in PadMap.All) state.SetPadButton(button, pad && Raylib.IsGamepadButtonDown(0, code));
        float Axis(Raylib_cs.GamepadAxis a) => pad ? Raylib.GetGamepadAxisMovement(0, a) : 0f;
        state.SetPadAxis(GamepadAxis.LeftX, Axis(Raylib_cs.GamepadAxis.LeftX));
        state.SetPadAxis(GamepadAxis.LeftY, -Axis(Raylib_cs.GamepadAxis.LeftY));
        state.SetPadAxis(GamepadAxis.RightX, Axis(Raylib_cs.GamepadAxis.RightX));
        state.SetPadAxis(GamepadAxis.RightY, -Axis(Raylib_cs.GamepadAxis.RightY));
        // Triggers read −1 released to 1 pressed; the engine's triggers read 0 to 1.
        state.SetPadAxis(GamepadAxis.LeftTrigger, pad ? (Axis(Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        state.SetPadAxis(GamepadAxis.RightTrigger, pad ? (Axis(Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f);
    }

    void PollTouches(InputState state, int h, bool left, Vec2 mouse, bool focused)
    {
        int n = Raylib.GetTouchPointCount();
        touches.Clear();
        // On desktops raylib reports the held left button as one touch point; real touch screens report
        // more than one id or ids that differ from the mouse. Treat a single point while the left button
        // is down as the mouse.
        bool realTouches = n > 1 || (n == 1 && !left);
        if (realTouches)
        {
            gone.Clear();
            gone.AddRange(lastTouch.Keys);
            for (int i = 0; i < n; i++)
            {
                int id = Raylib.GetTouchPointId(i);
                var tp = Raylib.GetTouchPosition(i);
                var pos = new Vec2(tp.X, h - tp.Y);
                gone.Remove(id);
                if (lastTouch.TryGetValue(id, out var prev))
                    touches.Add(new Touch(id, pos == prev ? TouchPhase.Stationary : TouchPhase.Moved, pos, pos - prev));
                else
                    touches.Add(new Touch(id, TouchPhase.Began, pos, Vec2.Zero));
                lastTouch[id] = pos;
            }
            foreach (int id in gone)
            {
                touches.Add(new Touch(id, TouchPhase.Ended, lastTouch[id], Vec2.Zero));
                lastTouch.Remove(id);
            }
        }
        else
        {
            foreach (var (id, pos) in lastTouch) touches.Add(new Touch(id, TouchPhase.Ended, pos, Vec2.Zero));
            lastTouch.Clear();
            if (mouseTouch.Next(left, mouse, focused) is Touch t) touches.Add(t);
        }
        state.SetTouches(touches);
    }
}
