namespace Cordon.Platform.Desktop.Window;

/// <summary>The window could not open because there is no display to open it on.</summary>
public sealed class NoDisplayException(string message) : Exception(message)
{
    public const string Advice = "Run with --headless for no window, or give it a virtual display: xvfb-run -a dotnet run --project src/Game.App";

    /// <summary>Whether this machine offers a display the window could open on (a desktop session on Linux; always elsewhere).</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
