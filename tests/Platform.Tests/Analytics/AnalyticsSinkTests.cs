/*
 * Checks the exact text that the analytics sink writes and how it limits its file. Each test uses
 * a new temporary folder and a fixed clock, so lines can be compared whole, and reads the files
 * only after the sink is disposed. Sinks are opened twice on one path to show that a later run
 * carries on with the existing file.
 */
using System.Text.Json;
using Cordon.Platform.Analytics;
using Cordon.Platform.Core;

namespace Cordon.Platform.Tests.Analytics;

public class AnalyticsSinkTests
{
    [Fact]
    public void Events_are_appended_as_json_lines_and_repeated_in_the_log()
    {
        // The folder is only named here, not created: the sink has to make it.
        string dir = Path.Combine(Path.GetTempPath(), "cordon-analytics-" + Guid.NewGuid().ToString("N")[..10]);
        string path = Path.Combine(dir, "analytics.jsonl");
        var log = new Logger { ToConsole = false };
        var clock = new DateTime(2026, 1, 2, 3, 4, 5, 600);
        using (var sink = new JsonLinesAnalyticsSink(path, log, () => clock))
        {
            sink.CustomEvent("gameStart");
            sink.CustomEvent("levelOpened", new Dictionary<string, object> { ["levelIndex"] = 3 });
        }
        // A second sink on the same path must append, or the first two lines would be lost.
        using (var sink = new JsonLinesAnalyticsSink(path, log, () => clock))
            sink.PositionEvent("gameOverPoint", new Vec3(1.5f, 0, -2));

        var lines = File.ReadAllLines(path);
        Assert.Equal(new[]
        {
            """{"time":"2026-01-02T03:04:05.600","event":"gameStart"}""",
            """{"time":"2026-01-02T03:04:05.600","event":"levelOpened","parameters":{"levelIndex":3}}""",
            """{"time":"2026-01-02T03:04:05.600","event":"gameOverPoint","position":[1.5,0,-2]}""",
        }, lines);
        foreach (var line in lines) JsonDocument.Parse(line).Dispose();
        Assert.Equal(3, log.Recent.Count(e => e.Message.StartsWith("analytics: {")));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_file_is_kept_under_its_limit_with_the_older_part_as_one_previous_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cordon-analytics-" + Guid.NewGuid().ToString("N")[..10]);
        string path = Path.Combine(dir, "analytics.jsonl");
        var log = new Logger { ToConsole = false };
        // Each line is 69 bytes with its newline; a 210-byte limit holds three.
        using (var sink = new JsonLinesAnalyticsSink(path, log, () => new DateTime(2026, 1, 2), maxFileBytes: 210))
            for (int i = 0; i < 5; i++) sink.CustomEvent("e" + i, new Dictionary<string, object> { ["n"] = i });
        // Three lines make 207 bytes and a fourth would make 276, so e3 moves the full file aside
        // and starts a new one.
        Assert.Equal(new[] { "e3", "e4" }, Events(path));
        Assert.Equal(new[] { "e0", "e1", "e2" }, Events(Path.Combine(dir, "analytics.prev.jsonl")));

        // A later run appends, and rotates again when it is due; only one previous file is kept.
        using (var sink = new JsonLinesAnalyticsSink(path, log, () => new DateTime(2026, 1, 2), maxFileBytes: 210))
            for (int i = 5; i < 7; i++) sink.CustomEvent("e" + i, new Dictionary<string, object> { ["n"] = i });
        // The file reopens at 138 bytes, so the existing size must count: e5 fills it to 207 and
        // e6 rotates it, replacing the previous file with e0 to e2.
        Assert.Equal(new[] { "e6" }, Events(path));
        Assert.Equal(new[] { "e3", "e4", "e5" }, Events(Path.Combine(dir, "analytics.prev.jsonl")));
        Assert.True(new FileInfo(path).Length <= 210);
        Directory.Delete(dir, true);

        // Parsing each line also fails the test if rotation ever cuts a line in two.
        static string[] Events(string file) =>
            File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray();
    }
}
