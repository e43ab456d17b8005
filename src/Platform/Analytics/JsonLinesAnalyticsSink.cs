using System.Globalization;
using System.Text;
using System.Text.Json;
using Cordon.Platform.Core;

namespace Cordon.Platform.Analytics;

/// <summary>
/// Writes every analytics event as one JSON line to a file (appended, so a run adds to the last) and
/// repeats it in the debug log. A line: {"time":"2026-01-01T12:00:00.000","event":"levelOpened","parameters":{"levelIndex":1}},
/// or for a position event {"time":...,"event":"gameOverPoint","position":[x,y,z]}. The file is kept
/// under <see cref="MaxFileBytes"/>: when a line would take it past that, the file so far becomes the
/// one previous file ("analytics.prev.jsonl", replacing an older one) and a new file starts. If the file
/// cannot be opened, or stops taking lines (a full disk), the events still reach the log, and the log says
/// once why the file is missing; the file is not tried again.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    /// <summary>The most the current file holds before it is rotated.</summary>
    internal const long DefaultMaxFileBytes = 4L << 20;

    readonly Logger log;
    readonly Func<DateTime> clock;
    StreamWriter? file;
    long length;

    internal JsonLinesAnalyticsSink(string path, Logger log, Func<DateTime> clock, long maxFileBytes = DefaultMaxFileBytes)
    {
        this.log = log;
        this.clock = clock;
        FilePath = path;
        MaxFileBytes = maxFileBytes;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Analytics go to the log only: cannot open {path}: {e.Message}");
        }
    }

    internal long MaxFileBytes { get; }

    /// <summary>Where the older part of the events is kept: "analytics.jsonl" → "analytics.prev.jsonl".</summary>
    internal string PreviousPath => Logger.PreviousPath(FilePath);

    void Open()
    {
        file = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        length = file.BaseStream.Length;
    }

    /// <summary>Starts a new file, keeping the current one as the previous file.</summary>
    void Rotate()
    {
        DropFile();
        try
        {
            File.Move(FilePath, PreviousPath, overwrite: true);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Analytics go to the log only from here: cannot start a new {FilePath}: {e.Message}");
        }
    }

    internal string FilePath { get; }

    internal const string FileName = "analytics.jsonl";

    /// <summary>Makes the engine's analytics go to "analytics.jsonl" in its state directory and to its log; hosts call it before booting.</summary>
    public static JsonLinesAnalyticsSink Install(Engine engine)
    {
        var sink = new JsonLinesAnalyticsSink(System.IO.Path.Combine(engine.App.StatePath, FileName), engine.Log, () => engine.Time.WallClock);
        engine.SetService<IAnalyticsSink>(sink);
        return sink;
    }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) =>
        Emit(name, w =>
        {
            if (parameters is null || parameters.Count == 0) return;
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        });

    public void PositionEvent(string name, Vec3 position) =>
        Emit(name, w =>
        {
            w.WriteStartArray("position");
            w.WriteNumberValue(position.X);
            w.WriteNumberValue(position.Y);
            w.WriteNumberValue(position.Z);
            w.WriteEndArray();
        });

    void Emit(string name, Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", clock().ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            body(w);
            w.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.ToArray());
        if (file is not null)
        {
            long bytes = buffer.Length + 1;
            if (length > 0 && length + bytes > MaxFileBytes) Rotate();
            try
            {
                file?.WriteLine(line);
                length += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DropFile();
                log.Write(LogLevel.Warning, $"Analytics go to the log only from here: cannot write {FilePath}: {e.Message}");
            }
        }
        log.Write(LogLevel.Info, "analytics: " + line);
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case Vec3 v: w.WriteStartArray(); w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteNumberValue(v.Z); w.WriteEndArray(); break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>Closes the file; one that fails while closing (its last line unwritten) is dropped all the same.</summary>
    void DropFile()
    {
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        file = null;
    }

    public void Dispose() => DropFile();
}
