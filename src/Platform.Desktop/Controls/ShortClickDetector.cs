using Raylib_cs;

namespace Cordon.Platform.Desktop.Controls;

/// <summary>
/// Sees a mouse click that went down and up between two frames, which the window's button state never
/// shows. The window feeds every mouse-button event to its gesture recogniser (a press starts a tap, a
/// release ends it), so after each frame the recogniser is set to a gesture the mouse never makes (a
/// pinch); if it reads "no gesture" at the next frame, a button was released in between. The recogniser
/// does not say which button: the caller asks only when no button changed state and the left is up.
/// </summary>
public sealed class ShortClickDetector
{
    const uint PlayGesture = 17;   // the window's automation event that sets the current gesture
    bool armed;

    /// <summary>
    /// Whether a button went down and up since the last call (meaningful only when <paramref name="quiet"/>:
    /// no button changed state between the two frames and the left one is up); then watches again.
    /// </summary>
    public unsafe bool Next(bool quiet)
    {
        bool click = armed && quiet && Raylib.GetGestureDetected() == Gesture.None;
        var e = new AutomationEvent { Type = PlayGesture };
        e.Params[0] = (int)Gesture.PinchOut;
        Raylib.PlayAutomationEvent(e);
        armed = Raylib.GetGestureDetected() == Gesture.PinchOut;
        return click;
    }
}
