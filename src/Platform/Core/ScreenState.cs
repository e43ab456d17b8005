namespace Cordon.Platform;

/// <summary>The window's drawable size in pixels (the headless host keeps a fixed size).</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96;
    public bool FullScreen { get; set; }
}
