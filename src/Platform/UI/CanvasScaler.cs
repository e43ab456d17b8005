using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>Sets the scale factor of the canvas on the same object from the screen size.</summary>
internal sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>Pixels per canvas unit in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>The layout's design size in canvas units, for <see cref="ScaleMode.ScaleWithScreenSize"/>.</summary>
    public Vec2 referenceResolution = new(1280, 720);

    /// <summary>0 matches the screen's width, 1 its height, values between blend the two (logarithmically).</summary>
    public float matchWidthOrHeight = 0.5f;

    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>The scale factor for a screen of this many pixels.</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
            return scaleFactor > 0 ? scaleFactor : 1f;
        if (screenMatchMode == ScreenMatchMode.Expand)
            return Math.Min(Math.Max(screenWidth, 1) / referenceResolution.X, Math.Max(screenHeight, 1) / referenceResolution.Y);
        // A blend in log space keeps the factor symmetric: half way between 2x and 0.5x is 1x, not 1.25x.
        float w = MathF.Log2(Math.Max(screenWidth, 1) / referenceResolution.X);
        float h = MathF.Log2(Math.Max(screenHeight, 1) / referenceResolution.Y);
        float t = MathX.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2, w + (h - w) * t);
    }
}
