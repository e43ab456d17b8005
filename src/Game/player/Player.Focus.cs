using System.Collections;
using Cordon.Game.core;
using Cordon.Platform.Routines;

namespace Cordon.Game.player;

public sealed partial class Player
{
    /// <summary>
    /// Starts focus mode, or ends it early when it is running. Focus holds the game's time scale at
    /// <see cref="focusModeSlowMotionSpeed"/> while it lasts; a kill's slow motion meanwhile may slow it
    /// further but does not end it, and when focus ends a kill's slow motion still running carries on.
    /// </summary>
    public void FocusMode()
    {
        if (InFocus && focusModeRoutine is { IsRunning: true })
        {
            StopRoutine(focusModeRoutine);
            focusModeRoutine = null;
            EndFocus();
            return;
        }
        InFocus = true;
        GameManager.Instance.HoldSlowMotion(this, focusModeSlowMotionSpeed);
        focusModeRoutine = StartRoutine(FocusRoutine());
        FocusAnimation(true);
        focusChanged?.Invoke(true);
    }

    IEnumerator FocusRoutine()
    {
        yield return new WaitRealtime(focusModeDuration);
        focusModeRoutine = null;
        EndFocus();
    }

    void EndFocus()
    {
        InFocus = false;
        GameManager.InstanceOrNull?.ReleaseSlowMotion(this);
        FocusAnimation(false);
        focusChanged?.Invoke(false);
    }

    /// <summary>Raised when the focus screen effect should fade in (true) or out (false).</summary>
    public event Action<bool>? focusAnimation;

    void FocusAnimation(bool to) => focusAnimation?.Invoke(to);
}
