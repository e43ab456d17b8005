namespace Cordon.Game.Tests.Flow;

/// <summary>The built program with its state folder on a disk that takes no more writes.</summary>
public class FullDiskTests
{
    [Fact]
    public void A_full_disk_under_the_state_folder_is_said_once_and_the_game_plays_to_its_end()
    {
        if (!File.Exists("/dev/full")) return;  // every write to it fails with "No space left on device"
        using var app = new AppProcess();
        Directory.CreateDirectory(app.StateDir);
        // The log and the analytics file are links to the full device; the previous log's name is taken
        // by a folder, so the start cannot move the link aside and opens the device.
        File.CreateSymbolicLink(Path.Combine(app.StateDir, "log.txt"), "/dev/full");
        Directory.CreateDirectory(Path.Combine(app.StateDir, "log.prev.txt"));
        File.CreateSymbolicLink(Path.Combine(app.StateDir, "analytics.jsonl"), "/dev/full");

        // Past the main menu's load, with its music and analytics, the log written every frame or so.
        var (code, _, stderr) = app.Run(AppProcess.BuiltProgram, "--headless", "--frames", "900");

        Assert.Equal(0, code);
        var lines = stderr.TrimEnd().Split('\n');
        Assert.Single(lines, l => l.Contains("log.txt") && l.Contains("cannot be written"));
        Assert.Single(lines, l => l.Contains("analytics.jsonl") && l.Contains("No space left on device"));
        Assert.DoesNotContain(lines, l => l.Contains("   at ") || l.Contains("could not start"));
    }
}
