using Raylib_cs;

namespace Cordon.Platform.Desktop;

/// <summary>
/// The window's keyboard, mouse, touch screen and first gamepad, written into the engine's input each
/// frame under the names the game reads: "Horizontal"/"Vertical" (WASD, arrows, left stick),
/// "Mouse X"/"Mouse Y" (mouse movement while the cursor is captured, right stick), "Fire1" (left button,
/// right trigger), "Fire2" (right button, left trigger), "Fire3" (middle button, G, west face button),
/// "Jump" (space, south face button), the keys (C and B also from the north and east face buttons,
/// Escape from Start). The left mouse button is also finger 0 when the screen reports no touches.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    const float MouseAxisPerPixel = 0.1f;
    const float StickAxisScale = 2.5f;
    const float Deadzone = 0.2f;

    readonly MouseTouchEmulator mouseTouch = new();
    readonly Dictionary<int, Vec2> lastTouch = new();
    bool captured;

    public void Poll(InputState state)
    {
        int h = Raylib.GetScreenHeight();
        Vec2 FromWindow(Vector2 p) => new(p.X, h - p.Y);

        bool focused = Raylib.IsWindowFocused();
        foreach (var (key, code) in KeyMap.All) state.SetKey(key, focused && Raylib.IsKeyDown(code));

        // Cursor capture follows the game's request.
        if (state.CursorCaptured != captured)
        {
            captured = state.CursorCaptured;
            if (captured) Raylib.DisableCursor(); else Raylib.EnableCursor();
        }

        var mouse = FromWindow(Raylib.GetMousePosition());
        state.MousePosition = mouse;
        state.ScrollDelta = Raylib.GetMouseWheelMove();
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left), right = Raylib.IsMouseButtonDown(MouseButton.Right), middle = Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.SetMouseButton(0, left);
        state.SetMouseButton(1, right);
        state.SetMouseButton(2, middle);

        bool pad = Raylib.IsGamepadAvailable(0);
        float Axis(GamepadAxis a)
        {
            if (!pad) return 0;
            float v = Raylib.GetGamepadAxisMovement(0, a);
            return MathF.Abs(v) < Deadzone ? 0 : v;
        }
        bool Pad(GamepadButton b) => pad && Raylib.IsGamepadButtonDown(0, b);
        bool K(KeyboardKey k) => focused && Raylib.IsKeyDown(k);

        float horizontal = (K(KeyboardKey.D) || K(KeyboardKey.Right) ? 1 : 0) - (K(KeyboardKey.A) || K(KeyboardKey.Left) ? 1 : 0);
        float vertical = (K(KeyboardKey.W) || K(KeyboardKey.Up) ? 1 : 0) - (K(KeyboardKey.S) || K(KeyboardKey.Down) ? 1 : 0);
        float lx = Axis(GamepadAxis.LeftX), ly = -Axis(GamepadAxis.LeftY);
        state.SetAxis("Horizontal", Math.Clamp(MathF.Abs(lx) > MathF.Abs(horizontal) ? lx : horizontal, -1, 1));
        state.SetAxis("Vertical", Math.Clamp(MathF.Abs(ly) > MathF.Abs(vertical) ? ly : vertical, -1, 1));

        var delta = Raylib.GetMouseDelta();
        float mx = captured ? delta.X * MouseAxisPerPixel : 0, my = captured ? -delta.Y * MouseAxisPerPixel : 0;
        mx += Axis(GamepadAxis.RightX) * StickAxisScale;
        my += -Axis(GamepadAxis.RightY) * StickAxisScale;
        state.SetAxis("Mouse X", mx);
        state.SetAxis("Mouse Y", my);

        state.SetButton("Fire1", left || (pad && Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > 0.3f) || Pad(GamepadButton.RightTrigger2));
        state.SetButton("Fire2", right || (pad && Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > 0.3f) || Pad(GamepadButton.LeftTrigger2));
        state.SetButton("Fire3", middle || K(KeyboardKey.G) || Pad(GamepadButton.RightFaceLeft));
        state.SetButton("Jump", K(KeyboardKey.Space) || Pad(GamepadButton.RightFaceDown));
        // Menus: press the focused button, go back a screen.
        state.SetButton("Submit", K(KeyboardKey.Enter) || K(KeyboardKey.KpEnter) || Pad(GamepadButton.RightFaceDown));
        state.SetButton("Cancel", K(KeyboardKey.Escape) || Pad(GamepadButton.RightFaceRight));
        if (Pad(GamepadButton.RightFaceUp)) state.SetKey(Key.C, true);
        if (Pad(GamepadButton.RightFaceRight)) state.SetKey(Key.B, true);
        if (Pad(GamepadButton.MiddleRight)) state.SetKey(Key.Escape, true);

        PollTouches(state, FromWindow, left && !captured, mouse, focused);
    }

    void PollTouches(InputState state, Func<Vector2, Vec2> fromWindow, bool left, Vec2 mouse, bool focused)
    {
        int n = Raylib.GetTouchPointCount();
        var touches = new List<Touch>(Math.Max(n, 1));
        // On desktops raylib reports the held left button as one touch point; real touch screens report
        // more than one id or ids that differ from the mouse. Treat a single point while the left button
        // is down as the mouse.
        bool realTouches = n > 1 || (n == 1 && !left);
        if (realTouches)
        {
            var seen = new HashSet<int>();
            for (int i = 0; i < n; i++)
            {
                int id = Raylib.GetTouchPointId(i);
                var p = fromWindow(Raylib.GetTouchPosition(i));
                seen.Add(id);
                if (lastTouch.TryGetValue(id, out var prev))
                    touches.Add(new Touch(id, p == prev ? TouchPhase.Stationary : TouchPhase.Moved, p, p - prev));
                else
                    touches.Add(new Touch(id, TouchPhase.Began, p, Vec2.Zero));
                lastTouch[id] = p;
            }
            foreach (var gone in lastTouch.Keys.Where(k => !seen.Contains(k)).ToArray())
            {
                touches.Add(new Touch(gone, TouchPhase.Ended, lastTouch[gone], Vec2.Zero));
                lastTouch.Remove(gone);
            }
        }
        else
        {
            foreach (var (id, p) in lastTouch) touches.Add(new Touch(id, TouchPhase.Ended, p, Vec2.Zero));
            lastTouch.Clear();
            if (mouseTouch.Next(left, mouse, focused) is Touch t) touches.Add(t);
        }
        state.SetTouches(touches);
    }
}
