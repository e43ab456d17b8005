using Cordon.Game.Tests.Flow;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.Game.Tests.Bot;

/// <summary>The program's bot, recording and replay options, run as a process of their own.</summary>
public class BotCommandLineTests
{
    [Fact]
    public void A_recorded_bot_run_replays_and_a_changed_recording_exits_4_naming_the_frame()
    {
        using var app = new AppProcess();
        string rec = Path.Combine(app.Scratch, "run.rec"), changed = Path.Combine(app.Scratch, "changed.rec");
        var (code, stdout, stderr) = app.Run(AppProcess.BuiltProgram, "--headless", "--bot", "--level", "2", "--seed", "5", "--record", rec);
        Assert.True(code == 0, stderr);
        Assert.Contains("The bot won Hostage Training", stdout);
        Assert.Contains("Recorded ", stdout);

        (code, stdout, stderr) = app.Run(AppProcess.BuiltProgram, "--headless", "--replay", rec);
        Assert.True(code == 0, stderr);
        Assert.Contains("agreed with the recording at all", stdout);

        // The same recording with the bot's input from frame 200 to 260 left out.
        var recording = InputRecordingFile.Read(rec);
        using (var w = new InputRecordingWriter(changed, recording.Header))
        {
            for (int f = 1; f <= recording.Frames.Count; f++)
            {
                w.Frame(recording.Frames[f is > 200 and <= 260 ? 199 : f - 1]);
                if (recording.Checks.TryGetValue(f, out var state)) w.Check(f, state);
            }
            w.End(recording.EndState!);
        }
        (code, _, stderr) = app.Run(AppProcess.BuiltProgram, "--headless", "--replay", changed);
        Assert.Equal(InputReplayer.DivergedExitCode, code);
        Assert.Contains("The replay diverged at frame ", stderr);
        Assert.Contains("(the last check that agreed was at frame 180)", stderr);

        // Cut short on the disk: refused before it plays, like any recording that cannot be played.
        File.WriteAllBytes(changed, File.ReadAllBytes(rec)[..^100]);
        (code, _, stderr) = app.Run(AppProcess.BuiltProgram, "--headless", "--replay", changed);
        Assert.Equal(Cordon.App.Program.StartupProblem, code);
        Assert.Equal($"The recording cannot be played: {changed} is damaged: it does not match its checksum (it was cut short, added to or changed after it was recorded).", stderr.TrimEnd());
    }

    [Fact]
    public void The_soak_plays_the_campaign_and_reads_the_save_back_after_every_level_and_leaves_the_folders_round_its_own()
    {
        using var app = new AppProcess();
        // A data folder of the caller's, with a file beside it and one in it: the soak plays in a pass folder
        // it makes inside and removes only that.
        string data = Path.Combine(app.Scratch, "data"), beside = Path.Combine(app.Scratch, "keep.txt"), inside = Path.Combine(data, "mine.txt");
        Directory.CreateDirectory(data);
        File.WriteAllText(beside, "keep");
        File.WriteAllText(inside, "mine");
        var (code, stdout, stderr) = app.Run(AppProcess.BuiltProgram, "--headless", "--soak", "1", "--seed", "5", "--data-dir", data);
        Assert.True(code == 0, stdout + stderr);
        int levels = stdout.Split('\n').Count(l => l.Contains(": won in ") || l.Contains(": lost in "));
        Assert.True(levels >= 4, stdout);
        Assert.Equal(levels, stdout.Split('\n').Count(l => l.Contains("save: reads back")));
        Assert.Contains("Soak over: 1 campaign(s)", stdout);
        Assert.True(File.Exists(beside) && File.Exists(inside), "the soak removed the caller's files");
        Assert.False(Directory.Exists(Path.Combine(data, "soak-pass-1")));

        // A pass folder already there is the caller's too: refused, and left as it is.
        Directory.CreateDirectory(Path.Combine(data, "soak-pass-1"));
        (code, _, stderr) = app.Run(AppProcess.BuiltProgram, "--headless", "--soak", "1", "--seed", "5", "--data-dir", data);
        Assert.Equal(Cordon.App.Program.StartupProblem, code);
        Assert.Contains("soak-pass-1 is there already", stderr);
        Assert.True(Directory.Exists(Path.Combine(data, "soak-pass-1")) && File.Exists(beside));
    }
}
