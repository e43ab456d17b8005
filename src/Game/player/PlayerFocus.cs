using System.Collections;
using Cordon.Game.core;
using Cordon.Platform.Routines;

namespace Cordon.Game.player;

/// <summary>
/// Focus mode: the game's time scale held at the player's focus speed for a few seconds of real time. A
/// kill's slow motion meanwhile may slow it further but does not end it, and when focus ends a kill's
/// slow motion still running carries on.
/// </summary>
internal sealed class PlayerFocus(Player player)
{
    Routine? focusModeRoutine;

    public bool InFocus { get; private set; }

    /// <summary>Raised with the new <see cref="InFocus"/> when focus mode starts or ends.</summary>
    public event Action<bool>? changed;

    /// <summary>Raised when the focus screen effect should fade in (true) or out (false).</summary>
    public event Action<bool>? animation;

    /// <summary>Starts focus mode, or ends it early when it is running.</summary>
    public void Toggle()
    {
        if (InFocus && focusModeRoutine is { IsRunning: true })
        {
            player.StopRoutine(focusModeRoutine);
            focusModeRoutine = null;
            End();
            return;
        }
        InFocus = true;
        GameManager.Instance.HoldSlowMotion(player, player.focusModeSlowMotionSpeed);
        focusModeRoutine = player.StartRoutine(FocusRoutine());
        animation?.Invoke(true);
        changed?.Invoke(true);
    }

    IEnumerator FocusRoutine()
    {
        yield return new WaitRealtime(player.focusModeDuration);
        focusModeRoutine = null;
        End();
    }

    void End()
    {
        InFocus = false;
        GameManager.InstanceOrNull?.ReleaseSlowMotion(player);
        animation?.Invoke(false);
        changed?.Invoke(false);
    }

    /// <summary>A player taken out of the scene in focus mode lets go of the time scale.</summary>
    public void Disabled()
    {
        if (InFocus) GameManager.InstanceOrNull?.ReleaseSlowMotion(player);
    }
}
