namespace Cordon.Platform;

/// <summary>Process-level settings and requests: data directory, quitting, build flags.</summary>
public sealed class AppState
{
    public string PersistentDataPath { get; set; } = "";
    public string StatePath { get; set; } = "";
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }
    public bool IsEditor { get; set; }
    public bool IsDebugBuild { get; set; }

    /// <summary>Whether the hardware back button leaves the app. Stored only; desktops have no such button.</summary>
    public bool BackButtonLeavesApp { get; set; } = true;

    public LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    public void Quit(int exitCode = 0) { QuitRequested = true; ExitCode = exitCode; }
}
