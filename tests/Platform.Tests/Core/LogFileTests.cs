/*
 * Checks that opening a log moves the file already there to the previous path, so three runs leave
 * the third in log.txt, the second in log.prev.txt and nothing of the first.
 */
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
            // Disposed at the end of each pass, before the next run opens the same path.
            using var log = new Logger { ToConsole = false };
            log.OpenFile(path);
            log.Write(LogLevel.Error, run + " run");
        }
        Assert.Equal(previous, Logger.PreviousPath(path));
        Assert.Equal(new[] { "[0] error: third run" }, File.ReadAllLines(path));
        Assert.Equal(new[] { "[0] error: second run" }, File.ReadAllLines(previous));
        Directory.Delete(dir, true);
    }
}
