namespace Cordon.Platform;

/// <summary>The window's drawable size in pixels (the headless host keeps a fixed size).</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96;
    public bool FullScreen { get; set; }

    /// <summary>
    /// What the game asks of the window: full screen, waiting for the display's refresh, and a frame-rate
    /// cap (0 for none). The window carries them out at the start of its next frame; none leaves it as it is.
    /// </summary>
    public bool? FullScreenRequest { get; set; }
    public bool? VSyncRequest { get; set; }
    public int? FrameRateCapRequest { get; set; }
}
