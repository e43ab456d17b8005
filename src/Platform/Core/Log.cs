namespace Cordon.Platform.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

/// <summary>
/// The debug log: console, an optional file, and the most recent entries in memory so tests and the
/// debug overlay can read them. Writing to the log never throws: a file that stops taking lines (a full
/// disk) is closed and written no more, with one warning saying so, and a console that cannot be written
/// is left alone; the entries in memory go on.
/// </summary>
public sealed class Logger : IDisposable
{
    const int KeepInMemory = 512;
    readonly Queue<LogEntry> recent = new();
    readonly object gate = new();
    TextWriter? file;

    /// <summary>Whether lines go to the console at all (tests turn it off).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>
    /// Whether the debug (info) lines go to standard output too; without it the console shows only
    /// warnings and errors (on standard error) and the debug lines are in the file alone. `--verbose`.
    /// </summary>
    public bool Verbose { get; set; }
    internal Func<int> FrameSource { get; set; } = () => 0;
    internal string? FilePath { get; private set; }

    internal event Action<LogEntry>? Logged;

    /// <summary>
    /// Starts the log file at <paramref name="path"/>. The previous run's file is kept beside it
    /// (log.txt becomes log.prev.txt), so the log of a run that went wrong survives the next start.
    /// </summary>
    public void OpenFile(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        lock (gate) CloseFile();
        string? notKept = KeepPrevious(path);
        WriteTo(new StreamWriter(path, append: false) { AutoFlush = true }, path);
        if (notKept is not null) Write(LogLevel.Warning, notKept);
    }

    /// <summary>
    /// Writes the log to <paramref name="writer"/> from here on, in place of any file before: the file
    /// <see cref="OpenFile"/> opens, or any other writer (a test's). <paramref name="path"/> names it in messages.
    /// </summary>
    internal void WriteTo(TextWriter writer, string path)
    {
        lock (gate)
        {
            CloseFile();
            file = writer;
            FilePath = path;
        }
    }

    /// <summary>Closes the file; a writer that fails while closing is dropped all the same.</summary>
    void CloseFile()
    {
        try { file?.Dispose(); }
        catch (Exception) { }  // its last lines are lost either way, and the log must go on
        file = null;
    }

    /// <summary>The name the previous run's log is kept under: "log.txt" → "log.prev.txt".</summary>
    internal static string PreviousPath(string path) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!,
            System.IO.Path.GetFileNameWithoutExtension(path) + ".prev" + System.IO.Path.GetExtension(path));

    /// <summary>Moves the previous log aside; returns why it could not be, or null.</summary>
    static string? KeepPrevious(string path)
    {
        try
        {
            if (File.Exists(path)) File.Move(path, PreviousPath(path), overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Losing the old log is no reason not to start; the new one says so.
            return $"The previous log could not be kept as {PreviousPath(path)}: {e.Message}";
        }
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
        string? fileLost = null;
        // The audio thread and the scene loader may log too; the game thread never waits long here.
        lock (gate)
        {
            recent.Enqueue(entry);
            while (recent.Count > KeepInMemory) recent.Dequeue();
            if (ToConsole && (level != LogLevel.Info || Verbose))
            {
                try { (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line); }
                catch (IOException) { ToConsole = false; }  // a closed or full console: the file and the memory remain
            }
            if (file is not null)
            {
                try
                {
                    // Written in pieces, so a line logged in the middle of a fight makes no garbage.
                    Span<char> frame = stackalloc char[11];
                    entry.Frame.TryFormat(frame, out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
                    file.Write('[');
                    file.Write(frame[..digits]);
                    file.Write("] ");
                    file.WriteLine(line);
                }
                catch (Exception e)
                {
                    // A full disk, a removed drive: whatever the writer throws, the game must not stop for its log.
                    CloseFile();
                    fileLost = $"The log file {FilePath} cannot be written ({e.Message}); the game goes on without it.";
                }
            }
        }
        Logged?.Invoke(entry);
        if (fileLost is not null) Write(LogLevel.Warning, fileLost);
    }

    public void Dispose()
    {
        lock (gate) CloseFile();
    }
}

/// <summary>The current engine's debug log.</summary>
public static class Log
{
    public static void Info(string message) => Engine.Current.Log.Write(LogLevel.Info, message);
    public static void Warning(string message) => Engine.Current.Log.Write(LogLevel.Warning, message);
    public static void Error(string message) => Engine.Current.Log.Write(LogLevel.Error, message);

    /// <summary>Logs an exception that abandoned a callback, naming the object it came from.</summary>
    internal static void Exception(Exception e, string context) =>
        Engine.Current.Log.Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
