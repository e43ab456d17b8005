using System.Text.Json;

namespace Cordon.Platform.Tests.Analytics;

public class AnalyticsSinkTests
{
    [Fact]
    public void Events_are_appended_as_json_lines_and_repeated_in_the_log()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cordon-analytics-" + Guid.NewGuid().ToString("N")[..10]);
        string path = Path.Combine(dir, "analytics.jsonl");
        var log = new Logger { ToConsole = false };
        var clock = new DateTime(2026, 1, 2, 3, 4, 5, 600);
        using (var sink = new JsonLinesAnalyticsSink(path, log, () => clock))
        {
            sink.CustomEvent("gameStart");
            sink.CustomEvent("levelOpened", new Dictionary<string, object> { ["levelIndex"] = 3 });
        }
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
}
