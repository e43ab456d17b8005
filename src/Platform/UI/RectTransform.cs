using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>
/// Places an interface element inside its parent's rectangle. The anchors are fractions of the parent
/// rectangle; when both anchors meet, the element has a fixed size (<see cref="sizeDelta"/>), and when
/// they span, its size stretches with the parent plus <see cref="sizeDelta"/>. <see cref="anchoredPosition"/>
/// moves the pivot from the anchors' reference point (the anchors' rectangle at the pivot's fraction).
/// Units are canvas units; the object's local scale scales the element about its pivot.
/// Screen positions are pixels from the lower-left corner, the same space as touches.
/// </summary>
public sealed class RectTransform : Component
{
    public Vec2 anchorMin = new(0.5f, 0.5f);
    public Vec2 anchorMax = new(0.5f, 0.5f);
    public Vec2 anchoredPosition;
    public Vec2 sizeDelta = new(100, 100);
    public Vec2 pivot = new(0.5f, 0.5f);

    /// <summary>Maps a point of an element's local space (canvas units, origin at its pivot) to screen pixels.</summary>
    readonly record struct ScreenMap(Vec2 Offset, Vec2 Scale)
    {
        public Vec2 Apply(Vec2 p) => Offset + p * Scale;
    }

    /// <summary>The element's rectangle in its own space: canvas units, origin at its pivot.</summary>
    internal Rect LocalRect
    {
        get
        {
            Resolve(out _, out var local);
            return local;
        }
    }

    /// <summary>The element's size in canvas units.</summary>
    internal Vec2 Size => LocalRect.Size;

    /// <summary>The rectangle on screen in pixels, after the canvas scale factor and every local scale above it.</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(out var map, out var local);
            var a = map.Apply(local.Min);
            var b = map.Apply(local.Max);
            return Rect.FromMinMax(Vec2.Min(a, b), Vec2.Max(a, b));
        }
    }

    /// <summary>The pivot's position on screen, in pixels. Setting it moves <see cref="anchoredPosition"/>.</summary>
    public Vec2 Position
    {
        get
        {
            Resolve(out var map, out _);
            return map.Offset;
        }
        set
        {
            var parentMap = ParentMap(out _);
            var current = Position;
            var delta = value - current;
            anchoredPosition += new Vec2(
                parentMap.Scale.X == 0 ? 0 : delta.X / parentMap.Scale.X,
                parentMap.Scale.Y == 0 ? 0 : delta.Y / parentMap.Scale.Y);
        }
    }

    /// <summary>Pixels per canvas unit along each axis at this element (canvas scale factor times local scales).</summary>
    public Vec2 PixelScale
    {
        get
        {
            Resolve(out var map, out _);
            return map.Scale;
        }
    }

    /// <summary>The nearest canvas above (or on) this element, if any.</summary>
    internal Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Whether a screen point (pixels) lies inside the element's screen rectangle.</summary>
    internal bool ContainsScreenPoint(Vec2 screenPoint) => ScreenRect.Contains(screenPoint);

    Vec2 SizeIn(Rect parent)
    {
        var span = (anchorMax - anchorMin) * parent.Size;
        return span + sizeDelta;
    }

    Vec2 PivotIn(Rect parent)
    {
        var aMin = parent.Min + anchorMin * parent.Size;
        var aMax = parent.Min + anchorMax * parent.Size;
        return aMin + (aMax - aMin) * pivot + anchoredPosition;
    }

    void Resolve(out ScreenMap map, out Rect local)
    {
        if (GetComponent<Canvas>() is { } ownCanvas)
        {
            // A canvas's rectangle is the screen; a RectTransform on the canvas object is driven by it.
            local = ownCanvas.LocalRect;
            map = new ScreenMap(Vec2.Zero, new Vec2(ownCanvas.ScaleFactor));
            return;
        }
        var parentMap = ParentMap(out var parentRect);
        var size = SizeIn(parentRect);
        local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        map = new ScreenMap(parentMap.Apply(PivotIn(parentRect)), parentMap.Scale * new Vec2(s.X, s.Y));
    }

    /// <summary>The screen mapping and local rectangle of the nearest rectangle above: a parent element, the canvas, or the bare screen.</summary>
    ScreenMap ParentMap(out Rect parentRect)
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                parentRect = canvas.LocalRect;
                float s = canvas.ScaleFactor;
                return new ScreenMap(Vec2.Zero, new Vec2(s));
            }
            if (t.GameObject.GetComponent<RectTransform>() is { } parent)
            {
                parent.Resolve(out var map, out parentRect);
                return map;
            }
        }
        var screen = Engine.Screen;
        parentRect = new Rect(0, 0, screen.Width, screen.Height);
        return new ScreenMap(Vec2.Zero, Vec2.One);
    }
}
