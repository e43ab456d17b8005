using Cordon.Platform.Content;
using Cordon.Platform.SceneLoading;

namespace Cordon.Platform.Core;

/// <summary>Process-level settings and requests: data directory, quitting, build flags.</summary>
public sealed class AppState
{
    public string PersistentDataPath { get; set; } = "";
    internal string StatePath { get; set; } = "";

    /// <summary>The folder the screenshot key saves into.</summary>
    internal string ScreenshotPath { get; set; } = "";
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>
    /// Running as the development editor would: the game tops up the shop money at start and the pause
    /// screen's quit does not end the run. Off in the product; only the `--dev` switch turns it on.
    /// </summary>
    internal bool IsEditor { get; set; }

    /// <summary>Debug behaviour (an unknown level opens level 1 instead of being refused). Only `--dev` turns it on.</summary>
    internal bool IsDebugBuild { get; set; }

    /// <summary>Whether the hardware back button leaves the app. Stored only; desktops have no such button.</summary>
    internal bool BackButtonLeavesApp { get; set; } = true;

    internal LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    public void Quit(int exitCode = 0) { QuitRequested = true; ExitCode = exitCode; }

    /// <summary>Why the game stopped itself, when it did (<see cref="Stop"/>); the host shows it as the run's last line.</summary>
    public string? StopMessage { get; private set; }

    /// <summary>
    /// Ends the run because it cannot go on (content it cannot do without is broken): the frame loop
    /// stops before the next frame and the host reports <paramref name="message"/> on standard error and
    /// in the log, and exits with <paramref name="exitCode"/>. The first reason given is kept.
    /// </summary>
    internal void Stop(int exitCode, string message)
    {
        if (StopMessage is not null) return;
        StopMessage = message;
        Quit(exitCode);
    }

    /// <summary>The exit code of a run stopped by broken content.</summary>
    public const int BrokenContentExitCode = 3;

    /// <summary>The message every host shows for broken content.</summary>
    public static string BrokenContentMessage(ContentException e) => "The game's content is broken: " + e.Message;

    /// <summary>Stops the run because content it cannot go on without is broken (exit code 3).</summary>
    public void StopForBrokenContent(ContentException e) => Stop(BrokenContentExitCode, BrokenContentMessage(e));
}
