using Cordon.Platform.Content;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// A list that scrolls by touch (on the desktop a drag with the left button, which arrives as a finger),
/// and by the mouse wheel. Items are laid one after another along the axis from the area's start; the
/// area moves its own rectangle, so put it under a <see cref="RectMask"/> the size of the view. Scrolling
/// is a velocity that a drag feeds, damping slows and the list's ends stop.
/// </summary>
public sealed class ScrollableArea : Component
{
    public const float scrollSpeed = 300.0f;
    public const float scrollLimit = 3.0f;
    public const float scrollDamping = 15.0f;
    public const float scrollThreshold = 0.15f;
    public const string scrollAxis = "Mouse Y";
    /// <summary>Scroll velocity one notch of the mouse wheel adds.</summary>
    public const float wheelStep = 1.2f;

    public bool horizontal;
    public float padding;
    public List<UIElement> transforms = new();
    public bool scrollToBottomOnActive;

    [NotContent] public float totalSize;
    [NotContent] public float elementsSize;
    [NotContent] public bool active;

    RectTransform? rectTransform;
    Canvas? canvas;
    Rect scaledRect;
    Vec2 startPosition;
    Vec2 lastTouch;
    float offset;

    /// <summary>Scroll velocity; exactly 0 when the list stands still (items ignore taps while it moves).</summary>
    public float scroll { get; set; }

    /// <summary>How far the list is scrolled from its start, in canvas units.</summary>
    public float Offset => offset;

    public Rect ScaledRect => scaledRect;

    /// <summary>How far the content can move, in pixels: its length beyond the view; 0 when it fits.</summary>
    public float ScrollBarSize => MathF.Max(elementsSize - (horizontal ? scaledRect.Width : scaledRect.Height), 0);

    /// <summary>Half the screen along the axis, in whole pixels: a drag that long is a full-speed flick.</summary>
    public int scrollScalar => Math.Max(1, (horizontal ? Screen.Width : Screen.Height) / 2);

    /// <summary>Whether the mouse lies across the area (between its edges across the axis).</summary>
    public bool ShouldScroll
    {
        get
        {
            var m = Input.MousePosition;
            return horizontal ? m.Y > scaledRect.Y && m.Y < scaledRect.YMax : m.X > scaledRect.X && m.X < scaledRect.XMax;
        }
    }

    float Scale => canvas?.ScaleFactor ?? 1f;

    public void Initialize()
    {
        rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        if (canvas is null) startPosition = rectTransform.anchoredPosition;
        canvas = GetComponentInParent<Canvas>();
        scaledRect = rectTransform.ScreenRect;
        foreach (var e in transforms.ToArray()) Place(e);
    }

    public void AddView(UIElement element)
    {
        if (canvas is null) Initialize();
        transforms.Add(element);
        Place(element);
    }

    void Place(UIElement element)
    {
        element.Transform.SetParent(Transform, false);
        element.GameObject.SetActive(true);
        var rt = element.RectTransform;
        rt.anchoredPosition = horizontal ? new Vec2(totalSize, rt.anchoredPosition.Y) : new Vec2(rt.anchoredPosition.X, -totalSize);
        totalSize += element.ReportedSize + padding;
        elementsSize += (element.ReportedSize + padding) * Scale;
    }

    /// <summary>Forgets the layout (the items already placed stay where they are) and starts again from the area's start.</summary>
    public void Clear()
    {
        totalSize = 0;
        elementsSize = 0;
        transforms.Clear();
        scroll = 0;
        offset = 0;
        Initialize();
        Apply();
    }

    public void Active(bool to)
    {
        active = to;
        if (!to) return;
        scroll = 0;
        offset = scrollToBottomOnActive ? ScrollBarSize / Scale : 0;
        Apply();
    }

    /// <summary>Scrolls straight to a point (canvas units from the start), within the limits.</summary>
    public void ScrollTo(float to)
    {
        scroll = 0;
        offset = Math.Clamp(to, 0, ScrollBarSize / Scale);
        Apply();
    }

    protected override void Update()
    {
        if (rectTransform is null) return;
        if (active)
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                lastTouch = t.Position;
                if (!scaledRect.Contains(t.Position) || t.Phase != TouchPhase.Moved) continue;
                // The list follows the finger: a drag up (or to the left) shows what lies further on.
                float along = horizontal ? -t.DeltaPosition.X : t.DeltaPosition.Y;
                scroll += along * scrollSpeed / scrollScalar;
            }
            float wheel = Input.ScrollDelta;
            if (wheel != 0 && scaledRect.Contains(Input.MousePosition)) scroll -= wheel * wheelStep;
        }

        scroll = MathX.Lerp(scroll, 0, MathX.Clamp01(Time.SmoothDelta * scrollDamping));
        if (scroll > -scrollThreshold && scroll < scrollThreshold) scroll = 0;

        if (scroll != 0)
        {
            float next = offset + Math.Clamp(scroll, -scrollLimit, scrollLimit) * scrollSpeed * Time.SmoothDelta;
            float limit = ScrollBarSize / Scale;
            offset = Math.Clamp(next, 0, limit);
            // Running into an end stops the list there.
            if (next <= 0 || next >= limit) scroll = 0;
            Apply();
        }
    }

    void Apply()
    {
        if (rectTransform is null) return;
        rectTransform.anchoredPosition = horizontal ? startPosition - new Vec2(offset, 0) : startPosition + new Vec2(0, offset);
    }
}
