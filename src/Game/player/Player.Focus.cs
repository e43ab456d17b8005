/*
 * Runs focus mode, a spell of slow motion that ends by itself or on a second call. FocusMode
 * signals the start and launches FocusRoutine, which slows the clock and waits. Either method can
 * end the mode, and both endings restore the same state, so they must be changed together.
 */
using Cordon.Platform;
using System.Collections;

namespace Cordon.Game.PlayerCharacter;

public sealed partial class Player
{
    /// <summary>Starts focus mode, or ends it early when it is running.</summary>
    public void FocusMode()
    {
        if (InFocus && focusModeRoutine is { IsRunning: true })
        {
            GameManager.Instance.SlowMotionEvent(false);
            // Left running, the old wait would later cut short a newly started focus mode.
            StopRoutine(focusModeRoutine);
            focusModeRoutine = null;
            if (!Paused) Time.Scale = 1;
            InFocus = false;
            FocusAnimation(false);
            focusChanged?.Invoke(false);
            return;
        }
        GameManager.Instance.SlowMotionEvent(true);
        InFocus = true;
        focusModeRoutine = StartRoutine(FocusRoutine());
        FocusAnimation(true);
        focusChanged?.Invoke(true);
    }

    IEnumerator FocusRoutine()
    {
        InFocus = true;
        Time.Scale = focusModeSlowMotionSpeed;
        // Real time, so the slowed clock does not stretch the duration.
        yield return new WaitRealtime(focusModeDuration);
        // During a pause the scale is left alone, as 1 would set game time running.
        if (!Paused) Time.Scale = 1;
        InFocus = false;
        focusModeRoutine = null;
        FocusAnimation(false);
        GameManager.Instance.SlowMotionEvent(false);
        focusChanged?.Invoke(false);
    }

    /// <summary>Raised when the focus screen effect should fade in (true) or out (false).</summary>
    public event Action<bool>? focusAnimation;

    void FocusAnimation(bool to) => focusAnimation?.Invoke(to);
}
