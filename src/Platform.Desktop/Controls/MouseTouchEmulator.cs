using Cordon.Platform.Controls;

namespace Cordon.Platform.Desktop.Controls;

/// <summary>
/// Turns the left mouse button into finger 0: began on the frame it goes down, moved or stationary
/// while held (by whether the pointer moved), ended on the frame it comes up, then nothing. Losing the
/// window's focus while held cancels the touch. Positions are pixels from the lower left.
/// </summary>
public sealed class MouseTouchEmulator
{
    bool down;
    Vec2 last;

    /// <summary>The touch for this frame, or none when the button is up and was up.</summary>
    public Touch? Next(bool buttonHeld, Vec2 position, bool focused = true)
    {
        if (down && !focused)
        {
            down = false;
            return new Touch(0, TouchPhase.Canceled, position, position - last);
        }
        if (buttonHeld && focused)
        {
            var delta = down ? position - last : Vec2.Zero;
            var phase = !down ? TouchPhase.Began : delta == Vec2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            down = true;
            last = position;
            return new Touch(0, phase, position, delta);
        }
        if (down)
        {
            down = false;
            var delta = position - last;
            last = position;
            return new Touch(0, TouchPhase.Ended, position, delta);
        }
        return null;
    }
}
