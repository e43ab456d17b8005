using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Platform.UI;

/// <summary>
/// A rectangle of plain colour or a picture, tinted by <see cref="Graphic.color"/>. As a filled image it
/// draws only <see cref="fillAmount"/> of itself (bars, timers). An optional outline draws the panel
/// accent lines the interface uses.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; none draws the plain colour.</summary>
    public Texture2D? sprite;
    public ImageType imageType = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public float fillAmount = 1f;

    /// <summary>Width of the outline in canvas units; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = new(1f, 0.69f, 0.125f);

    /// <summary>The fraction drawn, clamped to [0, 1]; a simple image is always whole.</summary>
    public float VisibleFraction => imageType == ImageType.Filled ? MathX.Clamp01(fillAmount) : 1f;

    /// <summary>
    /// The part of a linearly filled image that shows, in screen pixels; the whole rectangle for a simple
    /// or radial image (a radial fill is drawn as a sweep inside it).
    /// </summary>
    public Rect FilledScreenRect
    {
        get
        {
            var r = RectTransform.ScreenRect;
            if (imageType != ImageType.Filled || fillMethod == FillMethod.Radial360) return r;
            float f = VisibleFraction;
            return fillMethod == FillMethod.Horizontal
                ? (fillOrigin == 1 ? new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height) : new Rect(r.X, r.Y, r.Width * f, r.Height))
                : (fillOrigin == 1 ? new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f) : new Rect(r.X, r.Y, r.Width, r.Height * f));
        }
    }
}
