using System.Text.RegularExpressions;

namespace Cordon.Game.Tests.Flow;

/// <summary>The built program's headless runs: the same command gives the same run.</summary>
public class HeadlessRepeatTests
{
    [Fact]
    public void A_headless_run_from_the_command_line_repeats_exactly()
    {
        // A broken main menu stops the game when its load fails: the frame that happens on, and so the
        // exit code of a run that ends near it, must not depend on how fast a thread parsed the scene.
        using var content = new ContentCopy().Write("Scenes/MainMenu.scene", "{ \"broken\": ");
        using var app = new AppProcess();
        string data = Path.Combine(app.Scratch, "data");
        using (new GameRun(dataDir: data, save: GameRun.Record())) { }   // asked before: the start opens the menu

        var runs = new List<(int code, string stop)>();
        for (int i = 0; i < 3; i++)
        {
            var (code, _, _) = app.Run(AppProcess.BuiltProgram, "--headless", "--frames", "1500", "--content", content.Root);
            runs.Add((code, Regex.Match(app.Log, @"^\[(\d+)\] error: The game's content is broken", RegexOptions.Multiline).Value));
        }
        Assert.Equal(3, runs[0].code);
        Assert.NotEqual("", runs[0].stop);
        Assert.All(runs, r => Assert.Equal(runs[0], r));
    }
}
