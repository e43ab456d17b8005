namespace Cordon.Platform.UI;

/// <summary>How <see cref="ScaleMode.ScaleWithScreenSize"/> fits the reference resolution to a screen of other proportions.</summary>
internal enum ScreenMatchMode
{
    /// <summary>Match the width, the height or a blend of both (<see cref="CanvasScaler.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>Scale so the whole reference layout fits on the screen: the canvas is at least the reference size both ways.</summary>
    Expand,
}
