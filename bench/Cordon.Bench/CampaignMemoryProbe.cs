using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Cordon.Bench;

/// <summary>
/// `-- --campaign-memory [RUNS]`: the resident memory of the game in its window over a whole campaign, as a
/// player's machine holds it: the built program (Release) started as a process of its own with `--bot
/// --campaign --stats FILE` in a fresh data folder, the bot answering the first-start question and playing
/// every level through the menus. The program writes its working set once a second; a thread here reads
/// the process's resident size every 50 ms as well, so a peak shorter than a second is seen. Prints the
/// peak, where it came, and the working set at each level's result (flat means the levels leave nothing
/// behind). Needs a display: run it under `xvfb-run -a -s "-screen 0 1280x720x24"`.
/// </summary>
static class CampaignMemoryProbe
{
    public static void Run(int runs)
    {
        string app = GameFlowBenchmarks.FindApp();
        for (int run = 1; run <= runs; run++)
        {
            string scratch = Path.Combine(Path.GetTempPath(), $"cordon-campaign-memory-{Environment.ProcessId}-{run}");
            Directory.CreateDirectory(scratch);
            try { Measure(app, scratch, run); }
            finally { Directory.Delete(scratch, recursive: true); }
        }
    }

    static void Measure(string app, string scratch, int run)
    {
        string stats = Path.Combine(scratch, "stats.jsonl");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { app, "--bot", "--campaign", "--seed", "5", "--stats", stats, "--data-dir", Path.Combine(scratch, "data") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["CORDON_STATE_DIR"] = Path.Combine(scratch, "state");
        using var p = Process.Start(start)!;
        var results = new List<string>();
        string? level = null;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (line.StartsWith("level ", StringComparison.Ordinal)) level = line[..line.IndexOf(':', StringComparison.Ordinal)];
            else if (line.Contains("working set", StringComparison.Ordinal) && level is not null)
                lock (results) results.Add($"{level}: {line[(line.IndexOf("memory:", StringComparison.Ordinal) + 8)..]}");
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peak = 0;
        var clock = Stopwatch.StartNew();
        double peakAt = 0;
        while (!p.WaitForExit(50))
        {
            try
            {
                p.Refresh();
                long ws = p.WorkingSet64;
                if (ws > peak) { peak = ws; peakAt = clock.Elapsed.TotalSeconds; }
            }
            catch (InvalidOperationException) { break; }
        }
        p.WaitForExit();
        var seconds = File.Exists(stats) ? File.ReadLines(stats).Select(l => JsonDocument.Parse(l).RootElement).ToList() : new();
        long statsPeak = seconds.Count == 0 ? 0 : seconds.Max(s => s.GetProperty("workingSetBytes").GetInt64());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"run {run}: exit {p.ExitCode}, {clock.Elapsed.TotalSeconds:0} s; peak resident {peak / 1048576.0:0.0} MiB at {peakAt:0} s (the game's own once-a-second figure: {statsPeak / 1048576.0:0.0} MiB)"));
        foreach (var r in results) Console.WriteLine("  " + r);
    }
}
