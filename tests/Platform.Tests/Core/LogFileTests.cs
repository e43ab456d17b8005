/*
 * Checks how the Logger treats its file: a new start sets the previous log aside, and a file that
 * cannot be written does not stop logging. Console output is off in both tests, which look at the
 * files or at the entries kept in memory.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Tests.Core;

public class LogFileTests
{
    [Fact]
    public void Each_start_keeps_the_previous_log_beside_the_new_one()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cordon-log-" + Guid.NewGuid().ToString("N")[..10]);
        string path = Path.Combine(dir, "log.txt"), previous = Path.Combine(dir, "log.prev.txt");
        foreach (var run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, so the file is closed before the next run moves it
            // aside.
            using var log = new Logger { ToConsole = false };
            log.OpenFile(path);
            log.Write(LogLevel.Error, run + " run");
        }
        Assert.Equal(previous, Logger.PreviousPath(path));
        // The exact match shows that each run begins an empty file, and that the third start
        // replaced the first run's log with the second's.
        Assert.Equal(new[] { "[0] error: third run" }, File.ReadAllLines(path));
        Assert.Equal(new[] { "[0] error: second run" }, File.ReadAllLines(previous));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_notice_and_logging_goes_on()
    {
        if (!File.Exists("/dev/full")) return;  // every write to it fails as on a full disk
        var log = new Logger { ToConsole = false };
        // AutoFlush sends each line to the device at once, so the failure comes during Write;
        // otherwise five short lines could sit in the buffer until Dispose.
        log.WriteTo(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true }, "state/log.txt");
        for (int i = 0; i < 5; i++)
            log.Write(i % 2 == 0 ? LogLevel.Error : LogLevel.Info, "line " + i);
        log.Dispose();

        var notices = log.Recent.Where(e => e.Message.Contains("state/log.txt")).ToList();
        // Five lines were logged but there is one notice, so the file is given up after a failure
        // and not tried again for each line.
        var notice = Assert.Single(notices);
        Assert.Equal(LogLevel.Warning, notice.Level);
        Assert.Contains("cannot be written", notice.Message);
        Assert.Equal(5, log.Recent.Count(e => e.Message.StartsWith("line ")));  // kept in memory all the same
    }
}
