namespace Cordon.Platform;

public enum LoadingPriority { Low, BelowNormal, Normal, High }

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

/// <summary>The current engine's application settings.</summary>
public static class Application
{
    static AppState S => Engine.Current.App;
    public static string PersistentDataPath => S.PersistentDataPath;
    public static bool IsEditor => S.IsEditor;
    public static bool IsDebugBuild => S.IsDebugBuild;
    public static bool BackButtonLeavesApp { get => S.BackButtonLeavesApp; set => S.BackButtonLeavesApp = value; }
    public static LoadingPriority BackgroundLoadingPriority { get => S.BackgroundLoadingPriority; set => S.BackgroundLoadingPriority = value; }
    public static void Quit() => S.Quit();
}

/// <summary>
/// The shared uniform random source. Only the host seeds it (tests do, for repeatable runs); the game draws from it.
/// </summary>
public sealed class RandomSource
{
    Random random;
    public RandomSource(int? seed = null) => random = seed is int s ? new Random(s) : new Random();
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + Unit() * (max - min);

    /// <summary>An integer in [min, max), the upper end excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Unit();

    // Next(int.MaxValue) is uniform over [0, int.MaxValue - 1]; dividing by its largest value reaches 1 exactly.
    float Unit() => (float)(random.Next(int.MaxValue) / (double)(int.MaxValue - 1));
}

/// <summary>The current engine's random source.</summary>
public static class UniformRandom
{
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);
    public static float Value => Engine.Current.Random.Value;
}

/// <summary>The window's drawable size in pixels (the headless host keeps a fixed size).</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96;
    public bool FullScreen { get; set; }
}

public static class Screen
{
    public static int Width => Engine.Current.Screen.Width;
    public static int Height => Engine.Current.Screen.Height;
    public static float Dpi => Engine.Current.Screen.Dpi;
}

/// <summary>Where game analytics go: a named event with optional parameters, or a named position.</summary>
public interface IAnalyticsSink
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);
    void PositionEvent(string name, Vec3 position);
}

/// <summary>The default sink: each event as a line in the debug log.</summary>
public sealed class LogAnalyticsSink(Logger log) : IAnalyticsSink
{
    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) =>
        log.Write(LogLevel.Info, parameters is null || parameters.Count == 0
            ? $"analytics: {name}"
            : $"analytics: {name} {string.Join(", ", parameters.Select(p => $"{p.Key}={p.Value}"))}");

    public void PositionEvent(string name, Vec3 position) => log.Write(LogLevel.Info, $"analytics: {name} at {position}");
}
