namespace Cordon.Platform.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Cordon";
    public bool VSync { get; init; } = true;

    /// <summary>The frame limiter's rate; 0 runs as fast as the display (or the machine) allows.</summary>
    public int TargetFps { get; init; } = 144;

    public bool FullScreen { get; init; }
    public bool Resizable { get; init; } = true;

    /// <summary>Whether the window can be seen; a hidden window still draws (for tests and benchmarks).</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// Draw opaque meshes from copies uploaded once (a draw call each, lit on the GPU) rather than through
    /// one CPU-lit batch; better on real graphics hardware, worse under software OpenGL. Also set by
    /// the environment variable CORDON_UPLOAD_MESHES=1.
    /// </summary>
    public bool UploadMeshes { get; init; } = Environment.GetEnvironmentVariable("CORDON_UPLOAD_MESHES") == "1";

    /// <summary>The frame statistics are written here as one JSON line a second (see <see cref="FrameStatistics"/>).</summary>
    public string? StatsPath { get; init; }

    /// <summary>A PNG of the last frame is written here when the run ends.</summary>
    public string? ScreenshotPath { get; init; }
}
