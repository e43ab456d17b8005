/*
 * Forwards each member to the AppState of the engine current on the calling thread, looked up anew
 * at every use, so a thread without an engine gets an InvalidOperationException.
 */
using Cordon.Platform.SceneLoading;

namespace Cordon.Platform.Core;

/// <summary>The current engine's application settings.</summary>
public static class Application
{
    static AppState S => Engine.Current.App;
    public static string PersistentDataPath => S.PersistentDataPath;
    public static string ScreenshotPath => S.ScreenshotPath;
    public static bool IsEditor => S.IsEditor;
    public static bool IsDebugBuild => S.IsDebugBuild;
    public static bool BackButtonLeavesApp { get => S.BackButtonLeavesApp; set => S.BackButtonLeavesApp = value; }
    public static LoadingPriority BackgroundLoadingPriority { get => S.BackgroundLoadingPriority; set => S.BackgroundLoadingPriority = value; }
    /// <summary>
    /// Only records the request, with exit code 0.
    /// </summary>
    public static void Quit() => S.Quit();
}
