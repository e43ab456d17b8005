using Cordon.Platform.Content;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// Keyboard and gamepad driving of a canvas: the arrow keys (or WASD, or the left stick) move a visible
/// focus frame to the nearest button that way, and Enter (or the gamepad's south button) presses it. Only
/// buttons a press could reach count (on screen, not masked away, not under a pop-up or the input
/// blocker). The frame appears at the first key and hides again when the mouse moves.
/// </summary>
public sealed class MenuFocus : Component
{
    const float StickOn = 0.5f, StickOff = 0.3f, RepeatDelay = 0.45f, RepeatEvery = 0.18f;

    /// <summary>The frame drawn round the focused button: an image on a direct child of the canvas.</summary>
    public Image? indicator;
    /// <summary>Canvas units the frame stands out from the button.</summary>
    public float margin = 4;

    [NotContent] public Button? focused;
    /// <summary>
    /// Where set, the focus works only while one of these is up, and only among their buttons (a level's
    /// pause menu and questions: in play the keys steer the player, not the focus).
    /// </summary>
    public GameObject[] activeWhile = Array.Empty<GameObject>();

    /// <summary>While set (a key is being rebound) the focus neither moves nor presses.</summary>
    [NotContent] public bool suspended;

    readonly List<Button> candidates = new();
    Vec2 lastMouse;
    bool keyboardMode;
    Vec2 heldDirection;
    float nextRepeat;
    bool wasSuspended, swallowHeld;

    protected override void Start() => lastMouse = Input.MousePosition;

    protected override void Update()
    {
        if (Input.MousePosition != lastMouse || Input.GetMouseButtonDown(0))
        {
            lastMouse = Input.MousePosition;
            keyboardMode = false;
        }
        bool live = activeWhile.Length == 0 || activeWhile.Any(g => g is not null && g.ActiveInHierarchy);
        if (!live)
        {
            focused = null;
            heldDirection = Vec2.Zero;
            ShowIndicator();
            return;
        }
        // The key that ended a key catch is still down: it neither moves the focus nor presses.
        bool resumed = wasSuspended && !suspended;
        wasSuspended = suspended;
        if (resumed) swallowHeld = true;
        if (!suspended)
        {
            var dir = Direction();
            if (dir != Vec2.Zero)
            {
                keyboardMode = true;
                Move(dir);
            }
            if (!resumed && (Input.GetButtonDown("Submit") || Input.GetKeyDown(Key.Enter)))
            {
                keyboardMode = true;
                if (Reachable(focused)) focused!.Click();
                else Move(new Vec2(0, -1));
            }
        }
        if (focused is not null && !Reachable(focused)) focused = null;
        // After a screen change the old focus is gone: a keyboard player gets one on the new screen.
        if (keyboardMode && focused is null && !suspended) Move(new Vec2(0, -1));
        ShowIndicator();
    }

    /// <summary>This frame's step: on the first push of a direction, then repeating while it is held.</summary>
    Vec2 Direction()
    {
        float h = Input.GetAxis("Horizontal"), v = Input.GetAxis("Vertical");
        Vec2 want = Vec2.Zero;
        if (MathF.Abs(h) >= StickOn || MathF.Abs(v) >= StickOn)
            want = MathF.Abs(h) > MathF.Abs(v) ? new Vec2(MathF.Sign(h), 0) : new Vec2(0, MathF.Sign(v));
        else if (MathF.Abs(h) > StickOff || MathF.Abs(v) > StickOff) return Vec2.Zero; // between on and off: keep the held state
        if (want == Vec2.Zero)
        {
            heldDirection = Vec2.Zero;
            swallowHeld = false;
            return Vec2.Zero;
        }
        if (swallowHeld) return Vec2.Zero;
        if (want != heldDirection)
        {
            heldDirection = want;
            nextRepeat = Time.Realtime + RepeatDelay;
            return want;
        }
        if (Time.Realtime < nextRepeat) return Vec2.Zero;
        nextRepeat = Time.Realtime + RepeatEvery;
        return want;
    }

    /// <summary>
    /// Whether a press could reach the button: it is the topmost button at its centre, or it lies in a
    /// scrolling list whose view is not covered (it is scrolled into view when focused).
    /// </summary>
    bool Reachable(Button? b)
    {
        if (b is null || b.IsDestroyed || !b.IsInteractable || !b.GameObject.ActiveInHierarchy) return false;
        var ui = Engine.GetSystem<UISystem>();
        var center = b.RectTransform.ScreenRect.Center;
        if (ReferenceEquals(ui.ButtonAt(center), b)) return true;
        if (b.GetComponentInParent<ScrollableArea>() is not { active: true } list) return false;
        if (list.ScaledRect.Contains(center)) return false; // in view, yet something covers it
        // The list is uncovered when a press reaches one of its buttons that shows.
        foreach (var other in list.GetComponentsInChildren<Button>())
            if (other != b && other.IsInteractable && ReferenceEquals(ui.ButtonAt(other.RectTransform.ScreenRect.Center), other)) return true;
        return false;
    }

    /// <summary>Scrolls the focused button's list so the button shows whole.</summary>
    void ScrollIntoView(Button b)
    {
        if (b.GetComponentInParent<ScrollableArea>() is not { } list) return;
        var view = list.ScaledRect;
        var r = b.RectTransform.ScreenRect;
        float scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        float move = 0;
        if (list.horizontal)
        {
            if (r.XMax > view.XMax) move = (r.XMax - view.XMax) / scale;
            else if (r.X < view.X) move = (r.X - view.X) / scale;
        }
        else
        {
            if (r.Y < view.Y) move = (view.Y - r.Y) / scale;
            else if (r.YMax > view.YMax) move = -(r.YMax - view.YMax) / scale;
        }
        if (move != 0) list.ScrollTo(list.Offset + move);
    }

    /// <summary>Moves the focus to the nearest reachable button in a direction (screen axes, y up); with no focus, to the top-left one.</summary>
    public void Move(Vec2 dir)
    {
        candidates.Clear();
        if (activeWhile.Length == 0) AddCandidates(GameObject);
        else foreach (var g in activeWhile)
            if (g is not null && g.ActiveInHierarchy) AddCandidates(g);
        if (candidates.Count == 0)
        {
            focused = null;
            return;
        }
        if (!Reachable(focused))
        {
            focused = candidates.OrderByDescending(b => MathF.Round(b.RectTransform.ScreenRect.YMax)).ThenBy(b => b.RectTransform.ScreenRect.X).First();
            return;
        }
        var from = focused!.RectTransform.ScreenRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (ReferenceEquals(b, focused)) continue;
            var d = b.RectTransform.ScreenRect.Center - from;
            float along = d.X * dir.X + d.Y * dir.Y;
            if (along <= 1) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best is not null)
        {
            focused = best;
            ScrollIntoView(best);
        }
    }

    void AddCandidates(GameObject root)
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (Reachable(b) && !candidates.Contains(b)) candidates.Add(b);
    }

    void ShowIndicator()
    {
        if (indicator is null) return;
        bool show = keyboardMode && focused is not null;
        if (indicator.GameObject.ActiveSelf != show) indicator.GameObject.SetActive(show);
        if (!show) return;
        var canvas = GetComponentInParent<Canvas>();
        float s = canvas?.ScaleFactor ?? 1f;
        var r = focused!.RectTransform.ScreenRect;
        var rt = indicator.RectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vec2.Zero;
        rt.anchoredPosition = r.Min / s - new Vec2(margin, margin);
        rt.sizeDelta = r.Size / s + new Vec2(margin * 2, margin * 2);
        if (indicator.Transform.Parent is { } p && indicator.Transform.SiblingIndex != p.ChildCount - 1) indicator.Transform.SetAsLastSibling();
    }
}
