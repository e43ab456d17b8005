using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>
/// The root of a 2D interface drawn over the screen. Its area is the whole screen, measured in canvas
/// units (screen pixels divided by <see cref="ScaleFactor"/>); the elements beneath it are laid out by
/// their <see cref="RectTransform"/>s and drawn in hierarchy order, parents before children. Canvases
/// are drawn by ascending <see cref="sortingOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;

    /// <summary>Pixels per canvas unit: the <see cref="CanvasScaler"/>'s factor for the current screen, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            var screen = Engine.Screen;
            return scaler is null || !scaler.Enabled ? 1f : scaler.ScaleFactorFor(screen.Width, screen.Height);
        }
    }

    /// <summary>The canvas's own area in canvas units, origin at the lower-left of the screen.</summary>
    internal Rect LocalRect
    {
        get
        {
            float s = ScaleFactor;
            return new Rect(0, 0, Engine.Screen.Width / s, Engine.Screen.Height / s);
        }
    }

    protected override void OnEnable() => Engine.GetSystem<UISystem>().Add(this);
    protected override void OnDisable() => Engine.FindSystem<UISystem>()?.Remove(this);

    /// <summary>The screen size in pixels.</summary>
    internal Vec2 PixelSize => new(Engine.Screen.Width, Engine.Screen.Height);
}
