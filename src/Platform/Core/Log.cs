namespace Cordon.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

/// <summary>
/// The debug log: console, an optional file, and the most recent entries in memory so tests and the
/// debug overlay can read them.
/// </summary>
public sealed class Logger : IDisposable
{
    const int KeepInMemory = 512;
    readonly Queue<LogEntry> recent = new();
    readonly object gate = new();
    StreamWriter? file;

    public bool ToConsole { get; set; } = true;
    public Func<int> FrameSource { get; set; } = () => 0;
    public string? FilePath { get; private set; }

    public event Action<LogEntry>? Logged;

    public void OpenFile(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        file?.Dispose();
        file = new StreamWriter(path, append: false) { AutoFlush = true };
        FilePath = path;
    }

    public IReadOnlyList<LogEntry> Recent { get { lock (gate) return recent.ToArray(); } }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, FrameSource());
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        // The audio thread and the scene loader may log too; the game thread never waits long here.
        lock (gate)
        {
            recent.Enqueue(entry);
            while (recent.Count > KeepInMemory) recent.Dequeue();
            if (ToConsole) (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
            file?.WriteLine($"[{entry.Frame}] {line}");
        }
        Logged?.Invoke(entry);
    }

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}

/// <summary>The current engine's debug log.</summary>
public static class Log
{
    public static void Info(string message) => Engine.Current.Log.Write(LogLevel.Info, message);
    public static void Warning(string message) => Engine.Current.Log.Write(LogLevel.Warning, message);
    public static void Error(string message) => Engine.Current.Log.Write(LogLevel.Error, message);

    /// <summary>Logs an exception that abandoned a callback, naming the object it came from.</summary>
    public static void Exception(Exception e, string context) =>
        Engine.Current.Log.Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
