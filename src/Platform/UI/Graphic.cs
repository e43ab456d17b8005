using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>
/// Something an interface draws inside its <see cref="RectTransform"/>: an image or a text. A graphic
/// with <see cref="raycastTarget"/> set takes pointer presses, so it blocks what lies beneath it.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>The element's rectangle, added on first use when the object has none.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn: <see cref="color"/>, tinted by the button it shows, times the alpha of every <see cref="CanvasGroup"/> above.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = color;
            if (GetComponentInParent<Button>() is { } b && ReferenceEquals(b.Target, this)) c *= b.Tint;
            return c.WithAlpha(c.A * CanvasGroup.AlphaAt(Transform));
        }
    }
}
