/*
 * Checks the engine's phase timings and the statistics file built from recorded frames. No test
 * measures real time: the clock is a counter and Record is handed invented times, so the expected
 * numbers do not depend on the speed of the machine. The last test covers a file that cannot be
 * created, which must end in a log entry and not in an exception.
 */
using System.Text.Json;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Rendering;
using Cordon.Platform.Desktop.Window;
using Cordon.Platform.Hosting;

namespace Cordon.Platform.Tests;

public sealed class FrameStatisticsTests
{
    [Fact]
    public void The_engine_times_each_phase_by_the_host_clock_and_measures_nothing_without_one()
    {
        using var host = HeadlessHost.ForTests();
        host.Step();
        Assert.Equal(0, host.Engine.Timings.Total);

        double now = 0;
        // Since reading the clock is what advances it, a phase comes out as one millisecond only
        // if a single reading separates its start from its end. An extra reading inside a phase
        // would break the equality below.
        host.Engine.Timings.Clock = () => now += 0.001; // every reading is a millisecond later
        host.Step();
        foreach (var phase in Enum.GetValues<FramePhase>()) Assert.Equal(0.001, host.Engine.Timings[phase], 9);
        Assert.Equal(0.001 * FrameTimings.PhaseCount, host.Engine.Timings.Total, 9);
    }

    [Fact]
    public void The_file_gets_a_json_line_each_second_of_host_time_with_the_slowest_frames_and_the_phases()
    {
        string path = Path.Combine(Path.GetTempPath(), "cordon-stats-" + Guid.NewGuid().ToString("N")[..8], "stats.jsonl");
        var timings = new FrameTimings();
        double now = 0;
        // The block ends before the file is read, so the writer has been disposed and its lines
        // are on disk.
        using (var stats = new FrameStatistics(new Logger { ToConsole = false }, path))
        {
            stats.Visible = true; // the overlay refreshes twice as often, and must not take frames from the file's lines
            for (int i = 0; i < 250; i++)
            {
                double frame = i == 40 ? 0.1 : 0.01; // one slow frame among quick ones
                now += frame;
                stats.Record(now, frame, timings, 0.004, new DrawStats());
            }
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length); // 2.59 s of frames: a line after the first and the second second
        using var first = JsonDocument.Parse(lines[0]);
        var r = first.RootElement;
        // The first second holds about 91 frames, 90 of 10 ms and one of 100 ms. One percent of
        // that is a single frame, the slow one, and the rate lands near 91 instead of 100.
        Assert.Equal(100.0, r.GetProperty("worst1PercentMs").GetDouble(), 3);
        Assert.InRange(r.GetProperty("fps").GetDouble(), 80, 100);
        Assert.Equal(3, r.GetProperty("gc").GetArrayLength());
        // Record takes the render time in seconds and the file gives milliseconds, so 0.004
        // becomes 4.
        Assert.Equal(4.0, r.GetProperty("phasesMs").GetProperty("render").GetDouble(), 3);
        Assert.True(r.GetProperty("phasesMs").TryGetProperty("lateUpdate", out _));
        using var second = JsonDocument.Parse(lines[1]);
        // Only 10 ms frames fall into this second, so it must count exactly 100. Fewer would mean
        // that the overlay's refresh had taken some.
        Assert.Equal(100, second.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(100.0, second.RootElement.GetProperty("fps").GetDouble(), 3);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    [Fact]
    public void A_stats_file_that_cannot_be_made_is_logged_and_the_game_runs_on()
    {
        string blocker = Path.Combine(Path.GetTempPath(), "cordon-stats-" + Guid.NewGuid().ToString("N")[..8]);
        File.WriteAllText(blocker, "a file where a folder would have to be");
        var log = new Logger { ToConsole = false };
        using (var stats = new FrameStatistics(log, Path.Combine(blocker, "stats.jsonl")))
        {
            // These frames run to 1.99 s, so a line falls due while there is no file to take it,
            // and Record must still return normally.
            for (int i = 0; i < 200; i++) stats.Record(i * 0.01, 0.01, new FrameTimings(), 0, new DrawStats());
        }
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("frame statistics"));
        File.Delete(blocker);
    }
}
