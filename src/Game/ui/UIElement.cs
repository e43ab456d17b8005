using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>An item of a <see cref="ScrollableArea"/>: it reports its length along the list and the gap after it.</summary>
public class UIElement : Component
{
    /// <summary>Length along the list, in canvas units.</summary>
    public float size = 100;
    public float padding;

    public float ReportedSize => size + padding;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public static implicit operator RectTransform(UIElement element) => element.RectTransform;
}
