using System.Collections;
using Cordon.Game.core;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// A panel that shows and hides itself with named animations, and can hide itself a while after showing.
/// Its routines run on the game manager, so they carry on when the panel's own object is switched off.
/// An element without an animator (or without animation names) shows and hides at once, still raising
/// <see cref="shown"/> and <see cref="hidden"/>.
/// </summary>
public class AnimatedUIElement : Component
{
    public enum AnimationStateType { Show = 0, Hide = 1 }

    /// <summary>Above 0: hide this many seconds after showing.</summary>
    public float showTime;
    /// <summary>Count <see cref="showTime"/> in real time (so it runs out while the game is paused).</summary>
    public bool useRealtime;
    public bool deactivateOnStart = true;
    public bool disallowRedundantAnimations = true;
    /// <summary>Never switch the object on or off; the animations alone show and hide it.</summary>
    public bool dontUseSetActive;
    public bool disableAnimator;
    public Animator? animator;
    public string showAnimationName = "";
    public string hideAnimationName = "";
    public bool dontWaitForShow;
    public bool dontWaitForHide;
    public bool crossfadeOnShow;
    public bool crossfadeOnHide;

    [NotContent] public bool showAnimationPlaying;
    [NotContent] public bool hideAnimationPlaying;

    WaitUntil? showStarted, showEnded, hideStarted, hideEnded;
    Routine? showing, hiding;
    Wait? hideDelay;

    public event Action? shown;
    public event Action? hidden;

    public bool Visible { get; private set; }

    protected sealed override void Awake()
    {
        showStarted = new WaitUntil(() => showAnimationPlaying);
        showEnded = new WaitUntil(() => !showAnimationPlaying);
        hideStarted = new WaitUntil(() => hideAnimationPlaying);
        hideEnded = new WaitUntil(() => !hideAnimationPlaying);
        if (showTime > 0) hideDelay = useRealtime ? new WaitRealtime(showTime) : new WaitSeconds(showTime);
        Initialized();
    }

    /// <summary>Called at the end of creation, for subclasses.</summary>
    protected virtual void Initialized() { }

    protected override void Start()
    {
        // A panel shown before its first frame (the manager shows the question at once) stays up.
        if (!dontUseSetActive && deactivateOnStart && !Visible) GameObject.SetActive(false);
    }

    /// <summary>
    /// Shows the panel. A show while the panel is up (or already showing) is ignored; a show while it is
    /// hiding cuts the hide short, so a panel asked back up at once does not vanish when the hide ends.
    /// </summary>
    public void Show()
    {
        bool hidingNow = hiding is { IsRunning: true };
        bool up = Visible && (dontUseSetActive || GameObject.ActiveInHierarchy);
        if (disallowRedundantAnimations && up && !hidingNow) return;
        if (showAnimationPlaying && !dontWaitForShow && !hidingNow) return;
        if (hidingNow)
        {
            hiding!.Stop();
            hideAnimationPlaying = false;
        }
        showing?.Stop();
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        Visible = true;
        Interactive(true);
        showing = GameManager.Instance.StartRoutine(ShowRoutine());
    }

    /// <summary>Hides the panel; ignored when it is not up or already hiding. A hide cuts a running show short.</summary>
    public void Hide()
    {
        if (!GameObject.ActiveInHierarchy || hideAnimationPlaying || hiding is { IsRunning: true }) return;
        if (showing is { IsRunning: true })
        {
            showing.Stop();
            showAnimationPlaying = false;
        }
        // A panel on its way out takes no more presses: a click that lands while it fades (the pause menu,
        // a moment after the key that resumed the game) must reach the game, not a button going away.
        Interactive(false);
        hiding = GameManager.Instance.StartRoutine(HideRoutine());
    }

    void Interactive(bool to)
    {
        if (GetComponent<CanvasGroup>() is { } group) group.interactable = to;
    }

    IEnumerator ShowRoutine()
    {
        if (animator is not null && showAnimationName.Length > 0)
        {
            animator.Enabled = true;
            if (crossfadeOnShow) animator.CrossFade(showAnimationName, 0.1f); else animator.Play(showAnimationName, -1, 0f);
            if (!dontWaitForShow)
            {
                yield return showStarted;
                yield return showEnded;
            }
            else showAnimationPlaying = false;
        }
        if (IsDestroyed) yield break;
        if (disableAnimator && animator is not null) animator.Enabled = false;
        shown?.Invoke();
        if (showTime > 0 && hideDelay is not null)
        {
            yield return hideDelay;
            if (!IsDestroyed) Hide();
        }
    }

    IEnumerator HideRoutine()
    {
        if (animator is not null && hideAnimationName.Length > 0)
        {
            animator.Enabled = true;
            if (crossfadeOnHide) animator.CrossFade(hideAnimationName, 0.1f); else animator.Play(hideAnimationName, -1, 0f);
            if (!dontWaitForHide)
            {
                yield return hideStarted;
                yield return hideEnded;
            }
            else hideAnimationPlaying = false;
        }
        if (IsDestroyed) yield break;
        if (disableAnimator && animator is not null) animator.Enabled = false;
        if (!dontUseSetActive) GameObject.SetActive(false);
        hidden?.Invoke();
        Visible = false;
    }

    /// <summary>Sets the show or hide flag directly, for callers that are not animation-state hooks.</summary>
    public void AnimationStateChanged(AnimationStateType type, bool to)
    {
        if (type == AnimationStateType.Show) showAnimationPlaying = to;
        else hideAnimationPlaying = to;
    }
}
