/*
 * Gathers per-frame timings and turns them into averages for two outputs, an on-screen text
 * overlay and a JSON-lines file. The host's loop calls Record once per frame, which stores the
 * frame time in a ring shared by both outputs and adds it to one running sum per output. When an
 * output is due, Take condenses its sum into a Snapshot and empties it, then Format or Write puts
 * the figures out. The two sums are separate so that refreshing one output does not shorten the
 * other's averaging period. Dispose ends only the file output; Record can still be called
 * afterwards.
 */
using System.Text.Json;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Rendering;

namespace Cordon.Platform.Desktop.Window;

/// <summary>
/// The window's frame figures: frame time and the mean of its slowest 1 % (over the last 1,000 frames),
/// frames per second, draw calls and triangles, memory, garbage collections and the engine's per-phase
/// times. Shown as an overlay (F3) and, with a file, written as one JSON line a second of real time.
/// All times come from the host's clock; figures are refreshed twice a second, so the overlay itself
/// costs next to nothing per frame.
/// </summary>
public sealed class FrameStatistics : IDisposable
{
    const int History = 1000;
    const double OverlayEvery = 0.5, FileEvery = 1.0;

    readonly double[] frames = new double[History];
    readonly double[] sorted = new double[History];
    readonly List<string> lines = new();
    readonly Logger log;
    readonly Span overlaySpan = new(), fileSpan = new();
    int written;
    /// <summary>
    /// Negative infinity makes the overlay due on the first visible frame; NaN marks that no frame
    /// has been recorded yet.
    /// </summary>
    double lastOverlay = double.NegativeInfinity, lastFile, started = double.NaN;
    int drawCalls, triangles;
    Stream? file;
    /// <summary>
    /// Non-null only while the file output works; Record tests this field to decide whether to
    /// write.
    /// </summary>
    Utf8JsonWriter? json;

    /// <summary>The frames since the last refresh of one output (the overlay and the file refresh apart).</summary>
    sealed class Span
    {
        public readonly double[] PhaseSums = new double[FrameTimings.PhaseCount];
        public int Frames;
        public double FrameSum, RenderSum;

        public void Add(double frameSeconds, FrameTimings phases, double renderSeconds)
        {
            Frames++;
            FrameSum += frameSeconds;
            RenderSum += renderSeconds;
            // Relies on the FramePhase values running from 0 to PhaseCount - 1 without gaps.
            for (int i = 0; i < PhaseSums.Length; i++) PhaseSums[i] += phases[(FramePhase)i];
        }

        public void Clear()
        {
            Frames = 0;
            FrameSum = RenderSum = 0;
            Array.Clear(PhaseSums);
        }
    }

    public FrameStatistics(Logger log, string? path)
    {
        this.log = log;
        if (path is null) return;
        try
        {
            // The full path is taken first so that a bare file name also yields a directory.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            // An existing file is overwritten, and other programs may read it while the run goes
            // on.
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            json = new Utf8JsonWriter(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A file that cannot be opened costs only the file output; json stays null and the
            // overlay works as usual.
            log.Write(LogLevel.Error, $"Cannot write the frame statistics to {path}: {e.Message}");
        }
    }

    /// <summary>Whether the overlay is shown.</summary>
    public bool Visible { get; set; }

    /// <summary>The overlay's lines as last refreshed (empty until the first refresh).</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>The figures of the last refresh.</summary>
    public Snapshot Latest { get; private set; }

    /// <summary>One frame: its real duration, the engine's phases, the drawing that followed.</summary>
    public void Record(double now, double frameSeconds, FrameTimings phases, double renderSeconds, DrawStats draws)
    {
        // The first frame sets the zero of the snapshot times and starts the file's interval, so
        // the first JSON line comes a second later.
        if (double.IsNaN(started)) { started = now; lastFile = now; }
        // Once full, the ring overwrites its oldest entry: frame 1000, counting from 0, lands in
        // slot 0.
        frames[written % History] = frameSeconds;
        written++;
        overlaySpan.Add(frameSeconds, phases, renderSeconds);
        fileSpan.Add(frameSeconds, phases, renderSeconds);
        drawCalls = draws.DrawCalls;
        triangles = draws.Triangles;

        bool toFile = json is not null && now - lastFile >= FileEvery;
        bool toOverlay = Visible && now - lastOverlay >= OverlayEvery;
        // While hidden, the sum is emptied every frame, so reopening the overlay does not average
        // in the hidden time.
        if (!Visible) overlaySpan.Clear();
        if (toOverlay)
        {
            lastOverlay = now;
            Latest = Take(now, overlaySpan);
            Format(Latest);
        }
        if (toFile)
        {
            lastFile = now;
            Latest = Take(now, fileSpan);
            Write(Latest);
        }
    }

    /// <summary>The figures since the last refresh.</summary>
    public readonly record struct Snapshot(
        double Time, int Frames, double Fps, double FrameMs, double Worst1PercentMs, int DrawCalls, int Triangles,
        long ManagedBytes, long WorkingSetBytes, int Gc0, int Gc1, int Gc2, double[] PhaseMs, double RenderMs);

    /// <summary>
    /// Empties the span it is given, so call it once per refresh. The worst 1 % comes from the
    /// shared ring, not the span, and may reach further back than the other figures.
    /// </summary>
    Snapshot Take(double now, Span span)
    {
        int n = Math.Min(written, History);
        // Sorting a copy leaves the ring's slots in place for the next overwrite.
        Array.Copy(frames, sorted, n);
        Array.Sort(sorted, 0, n);
        // At least one frame counts: 50 frames give 1, 250 give 2 (sorted slots 248 and 249), a
        // full ring gives 10.
        int worst = Math.Max(1, n / 100);
        double worstSum = 0;
        for (int i = n - worst; i < n; i++) worstSum += sorted[i];
        int count = Math.Max(1, span.Frames);
        var phaseMs = new double[span.PhaseSums.Length];
        for (int i = 0; i < phaseMs.Length; i++) phaseMs[i] = 1000 * span.PhaseSums[i] / count;
        // Rate and mean come from the same sum: 30 frames over 0.5 s give 60 fps and 16.67 ms.
        var s = new Snapshot(
            now - started, span.Frames, span.FrameSum > 0 ? span.Frames / span.FrameSum : 0,
            1000 * span.FrameSum / count, n > 0 ? 1000 * worstSum / worst : 0,
            drawCalls, triangles, GC.GetTotalMemory(false), Environment.WorkingSet,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), phaseMs,
            1000 * span.RenderSum / count);
        span.Clear();
        return s;
    }

    static string Name(int phase) => ((FramePhase)phase).ToString();

    void Format(Snapshot s)
    {
        lines.Clear();
        lines.Add($"{s.Fps:0} fps   frame {s.FrameMs:0.00} ms   1% worst {s.Worst1PercentMs:0.00} ms");
        lines.Add($"draw calls {s.DrawCalls}   triangles {s.Triangles:N0}");
        lines.Add($"managed {s.ManagedBytes / 1048576.0:0.0} MB   process {s.WorkingSetBytes / 1048576.0:0} MB   GC {s.Gc0}/{s.Gc1}/{s.Gc2}");
        double engine = 0;
        foreach (var p in s.PhaseMs) engine += p;
        lines.Add($"engine {engine:0.00} ms   render {s.RenderMs:0.00} ms");
        var row = new System.Text.StringBuilder();
        for (int i = 0; i < s.PhaseMs.Length; i++)
        {
            row.Append(Name(i)).Append(' ').Append(s.PhaseMs[i].ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)).Append("   ");
            // Four phases share a row, and the last phase closes a shorter one.
            if (i % 4 == 3 || i == s.PhaseMs.Length - 1) { lines.Add(row.ToString().TrimEnd()); row.Clear(); }
        }
    }

    void Write(Snapshot s)
    {
        var w = json!;
        try
        {
            // The writer accepts one top-level value, so it is reset before each line's object.
            w.Reset(file!);
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(s.Time, 3));
            w.WriteNumber("frames", s.Frames);
            w.WriteNumber("fps", Math.Round(s.Fps, 2));
            w.WriteNumber("frameMs", Math.Round(s.FrameMs, 3));
            w.WriteNumber("worst1PercentMs", Math.Round(s.Worst1PercentMs, 3));
            w.WriteNumber("drawCalls", s.DrawCalls);
            w.WriteNumber("triangles", s.Triangles);
            w.WriteNumber("managedBytes", s.ManagedBytes);
            w.WriteNumber("workingSetBytes", s.WorkingSetBytes);
            w.WriteStartArray("gc");
            w.WriteNumberValue(s.Gc0);
            w.WriteNumberValue(s.Gc1);
            w.WriteNumberValue(s.Gc2);
            w.WriteEndArray();
            w.WriteStartObject("phasesMs");
            // The keys derive from the enum's names, so renaming a phase changes the file's
            // format.
            for (int i = 0; i < s.PhaseMs.Length; i++) w.WriteNumber(JsonNamingPolicy.CamelCase.ConvertName(Name(i)), Math.Round(s.PhaseMs[i], 4));
            w.WriteNumber("render", Math.Round(s.RenderMs, 4));
            w.WriteEndObject();
            w.WriteEndObject();
            // The writer buffers, so it must be flushed before the newline goes straight to the
            // stream, or the two would land out of order.
            w.Flush();
            file!.WriteByte((byte)'\n');
            file.Flush();
        }
        catch (IOException e)
        {
            log.Write(LogLevel.Error, $"Stopped writing the frame statistics: {e.Message}");
            // Clears json, so later frames skip the file and the error is logged once.
            Dispose();
        }
    }

    /// <summary>
    /// May be called repeatedly, as the host does after its loop and again when disposed. The
    /// writer goes first because disposing it flushes into the stream.
    /// </summary>
    public void Dispose()
    {
        json?.Dispose();
        file?.Dispose();
        json = null;
        file = null;
    }
}
