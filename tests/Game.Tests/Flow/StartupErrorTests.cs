/*
 * Starts the built game in a process of its own and checks what its caller sees: exit code,
 * standard output, standard error and the log. AppProcess supplies the scratch folder, the run and
 * the log, and ContentCopy a content folder that a test can damage or copy from. In these cases
 * exit code 2 goes with a bad argument or a missing content folder or display, 3 with content that
 * cannot be read, and 0 with a normal run.
 */
namespace Cordon.Game.Tests.Flow;

/// <summary>The built program, run as a process: every start-up problem is one line on standard error and in the log, and an exit code.</summary>
public class StartupErrorTests
{
    [Theory]
    [InlineData("--scene 19", 2, "There is no scene with build index 19: scenes.json lists 19 scene(s), so the last index is 18.")]
    [InlineData("--until-scene 19", 2, "--until-scene 19: scenes.json lists 19 scene(s), so the last index is 18.")]
    [InlineData("--content MISSING", 2, "The content folder MISSING (from --content) holds no scenes.json; point it at the game's 'content' folder.")]
    [InlineData("--content BROKEN", 3, "The game's content is broken: scenes.json: ", "scenes.json", "{ \"scenes\": 3 }")]
    [InlineData("--content BROKEN", 3, "The game's content is broken: Data/MissionData.json: ", "Data/MissionData.json", "{ \"missions\": [ { \"name\": ")]
    public void A_start_up_problem_is_one_line_on_stderr_and_in_the_log(string args, int exitCode, string message, string brokenFile = "scenes.json", string brokenText = "{ \"scenes\": 3 }")
    {
        using var app = new AppProcess();
        using var broken = new ContentCopy().Write(brokenFile, brokenText);
        // Only the path is made, never the folder, so --content points at nothing.
        string missing = Path.Combine(app.Scratch, "nowhere");
        message = message.Replace("MISSING", missing);
        // The five headless frames added at the end make the run stop soon even if the program
        // starts after all.
        var argv = args.Replace("MISSING", missing).Replace("BROKEN", broken.Root).Split(' ').Append("--headless").Append("--frames").Append("5").ToArray();

        var (code, _, stderr) = app.Run(AppProcess.BuiltProgram, argv);

        Assert.Equal(exitCode, code);
        // The rows for broken content stop after the file name and a colon, so only the beginning
        // is compared.
        Assert.StartsWith(message, stderr);
        // Without TrimEnd, a closing newline would split off an empty second item.
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Contains(stderr.TrimEnd(), app.Log);
    }

    [Fact]
    public void The_window_without_a_display_is_a_start_up_problem()
    {
        using var app = new AppProcess();
        var (code, _, stderr) = app.Run(AppProcess.BuiltProgram, "--frames", "5");
        Assert.Equal(2, code);
        Assert.StartsWith("There is no display to open the window on", stderr);
        Assert.Contains(stderr.TrimEnd(), app.Log);
    }

    [Fact]
    public void The_program_finds_its_content_beside_itself_wherever_it_is_run_from()
    {
        using var app = new AppProcess();
        string program = app.CopyOfProgram();
        var (code, _, stderr) = app.Run(program, "--headless", "--frames", "5");
        Assert.Equal(2, code);
        Assert.StartsWith("Cannot find the game's content folder", stderr);

        // The same copy of the program runs again, with the content folder beside it as the only
        // difference.
        using (var content = new ContentCopy())
            CopyTree(content.Root, Path.Combine(Path.GetDirectoryName(program)!, "content"));
        (code, _, stderr) = app.Run(program, "--headless", "--frames", "5");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
    }

    /// <summary>
    /// Folders are made from the files' paths, so an empty one is not copied. File.Copy throws on
    /// an existing target, so the destination must not already hold these files.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

public class ConsoleOutputTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_lines_reach_standard_output_only_with_verbose_and_the_log_always(bool verbose)
    {
        using var app = new AppProcess();
        var args = new List<string> { "--headless", "--frames", "5" };
        if (verbose) args.Add("--verbose");
        var (code, stdout, _) = app.Run(AppProcess.BuiltProgram, args.ToArray());
        Assert.Equal(0, code);
        // Comparing with the flag tests both ways: without --verbose the line must be absent.
        Assert.Equal(verbose, stdout.Contains("\"event\":\"gameStart\""));
        Assert.Contains("\"event\":\"gameStart\"", app.Log);
    }
}
