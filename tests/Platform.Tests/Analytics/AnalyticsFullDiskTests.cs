/*
 * Writes three events to an analytics file that opens but cannot be written, and checks that the
 * sink warns once and still logs each event.
 */
using Cordon.Platform.Analytics;
using Cordon.Platform.Core;

namespace Cordon.Platform.Tests.Analytics;

public class AnalyticsFullDiskTests
{
    [Fact]
    public void An_analytics_file_on_a_full_disk_is_dropped_with_one_warning_and_events_still_reach_the_log()
    {
        // Where the system has no such device, the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        string dir = Path.Combine(Path.GetTempPath(), "cordon-analytics-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "analytics.jsonl");
        File.CreateSymbolicLink(path, "/dev/full");  // opens fine, every write fails
        var log = new Logger { ToConsole = false };
        using (var sink = new JsonLinesAnalyticsSink(path, log, () => new DateTime(2026, 1, 2)))
            for (int i = 0; i < 3; i++) sink.CustomEvent("e" + i);

        // Read after the sink is disposed, so a failure on closing would count too.
        Assert.Single(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains(path));
        Assert.Equal(3, log.Recent.Count(e => e.Message.StartsWith("analytics: {")));
        Directory.Delete(dir, true);
    }
}
