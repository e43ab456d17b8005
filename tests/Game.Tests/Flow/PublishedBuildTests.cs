using System.Diagnostics;
using System.Text.RegularExpressions;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Flow;

/// <summary>
/// The program as a player gets it: its version line, its crash report, and the self-contained trimmed
/// builds that .ci/run publishes once before the tests (publishing takes about half a minute a build,
/// too long to repeat inside the suite); without them these skip, with the command to make them.
/// </summary>
public sealed class PublishedBuildTests
{
    static string RepositoryRoot => Path.GetDirectoryName(HostPaths.FindContentRoot(null))!;

    static string Published(string rid) => Path.Combine(RepositoryRoot, "artifacts", "cordon-" + rid);

    [Fact]
    public void Version_prints_the_version_and_the_commit_it_was_built_from()
    {
        using var app = new AppProcess();
        var (code, stdout, _) = app.Run(AppProcess.BuiltProgram, "--version");
        Assert.Equal(0, code);
        Assert.Matches(new Regex(@"^Cordon \d+\.\d+\.\d+ \(commit ([0-9a-f]{12}|unknown)\)\r?\n$"), stdout);
        Assert.False(Directory.Exists(app.StateDir), "--version touches no file");
    }

    [Fact]
    public void A_game_that_dies_unexpectedly_leaves_a_crash_report_with_the_exception_and_the_last_log_lines()
    {
        using var app = new AppProcess();
        var (code, _, stderr) = app.Run(AppProcess.BuiltProgram, "--headless", "--crash-test");
        Assert.Equal(70, code);
        var report = Directory.GetFiles(app.StateDir, "crash-*.txt").Single();
        Assert.Matches(@"crash-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.txt$", report);
        Assert.Contains($"The crash report is in {report}", stderr);
        string text = File.ReadAllText(report);
        Assert.StartsWith("Cordon ", text);
        Assert.Contains("System.InvalidOperationException: The crash asked for by --crash-test.", text);
        Assert.Contains("   at ", text);                 // the stack
        Assert.Contains("Settings: Keyboard and mouse", text);   // a line of the log before the crash
        Assert.Contains("stopped unexpectedly", app.Log);
    }

    /// <summary>The published build for <paramref name="rid"/>, or a skip (a failure in CI) when it is missing or from another commit.</summary>
    static string RequirePublished(string rid, string program)
    {
        string dir = Published(rid), path = Path.Combine(dir, program);
        bool ci = Environment.GetEnvironmentVariable("CI") == "true";
        string make = $"publish it with: dotnet publish src/Game.App -p:PublishProfile={rid}";
        if (!File.Exists(path))
        {
            Assert.False(ci, $"CI publishes {dir} before the tests (.ci/run), but it is missing");
            Skip.If(true, $"no self-contained {rid} build in {dir}; {make}");
        }
        string built = FileVersionInfo.GetVersionInfo(AppProcess.BuiltProgram).ProductVersion ?? "";
        string published = FileVersionInfo.GetVersionInfo(Path.Combine(dir, "Cordon.dll")).ProductVersion ?? "";
        if (built != published)
        {
            Assert.False(ci, $"the {rid} build in {dir} is {published}, not {built}");
            Skip.If(true, $"the {rid} build in {dir} is from another commit ({published}); {make}");
        }
        return path;
    }

    [SkippableFact]
    public void The_self_contained_linux_build_runs_without_dotnet_and_its_bot_wins_a_level()
    {
        string program = RequirePublished("linux-x64", "Cordon");
        string dir = Path.GetDirectoryName(program)!;
        Assert.Contains("\"includedFrameworks\"", File.ReadAllText(Path.Combine(dir, "Cordon.runtimeconfig.json")));
        foreach (var file in new[] { "libraylib.so", "cordon.png", "cordon.desktop", "install-desktop-entry.sh", "content/scenes.json" })
            Assert.True(File.Exists(Path.Combine(dir, file)), $"the build lacks {file}");
        Assert.Contains("Exec=Cordon", File.ReadAllText(Path.Combine(dir, "cordon.desktop")));

        using var app = new AppProcess();
        bool hide = Environment.UserName == "root" && File.Exists("/usr/bin/unshare");
        var (code, stdout, stderr) = app.Run(program, hide, "--version");
        Assert.True(code == 0, $"--version exited {code}: {stderr}");
        Assert.Equal(FileVersionInfo.GetVersionInfo(AppProcess.BuiltProgram).ProductVersion!.Split('+')[0], Regex.Match(stdout, @"Cordon (\S+)").Groups[1].Value);

        // A level played by the bot on the trimmed content loaders, headless: every component type, field
        // and call that the level's content names must have survived the trimming.
        (code, stdout, stderr) = app.Run(program, hide, "--headless", "--bot", "--level", "0", "--seed", "5");
        Assert.True(code == 0, $"the bot run exited {code}: {stderr}");
        Assert.Contains("The bot won Basic Drills", stdout);
        Assert.DoesNotContain("error:", stderr);
        Skip.IfNot(hide, "ran with the machine's .NET in view: hiding it needs root and unshare");
    }

    [SkippableFact]
    public void The_windows_build_is_cross_published_with_its_native_libraries_content_and_icon()
    {
        string program = RequirePublished("win-x64", "Cordon.exe");
        string dir = Path.GetDirectoryName(program)!;
        foreach (var file in new[] { "raylib.dll", "coreclr.dll", "cordon.png", "content/scenes.json" })
            Assert.True(File.Exists(Path.Combine(dir, file)), $"the build lacks {file}");
        // The icon's pictures are in the program's resources, so Windows shows it for Cordon.exe.
        byte[] exe = File.ReadAllBytes(program), ico = File.ReadAllBytes(Path.Combine(RepositoryRoot, "src/Game.App/Icon/cordon.ico"));
        int largest = BitConverter.ToInt32(ico, 6 + 16 * (BitConverter.ToUInt16(ico, 4) - 1) + 12);
        var picture = ico.AsSpan(largest);
        Assert.True(exe.AsSpan().IndexOf(picture[..Math.Min(picture.Length, 4096)]) >= 0, "the icon is not in Cordon.exe");
        // A windowed program, so Windows opens no console beside the game; the build that dotnet run starts stays a console one.
        Assert.Equal((WindowsGui, WindowsConsole), (PeSubsystem(exe), PeSubsystem(File.ReadAllBytes(AppProcess.BuiltProgram))));
    }

    const int WindowsGui = 2, WindowsConsole = 3;

    /// <summary>The subsystem a Windows program's header names (the PE optional header's field at offset 68).</summary>
    static int PeSubsystem(byte[] image)
    {
        int pe = BitConverter.ToInt32(image, 0x3C);
        Assert.True(image.AsSpan(pe, 4).SequenceEqual("PE\0\0"u8), "not a PE image");
        return BitConverter.ToUInt16(image, pe + 4 + 20 + 68);
    }
}
