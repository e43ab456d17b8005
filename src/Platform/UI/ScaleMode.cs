namespace Cordon.Platform.UI;

/// <summary>How a <see cref="CanvasScaler"/> turns the screen size into the canvas scale factor.</summary>
internal enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.scaleFactor"/> pixels, whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions, matching the width, the height or a blend of both.</summary>
    ScaleWithScreenSize,
}
