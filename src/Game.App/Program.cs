using Cordon.Game;
using Cordon.Platform;

namespace Cordon.App;

/// <summary>The game's executable: picks the host from the command line and runs it.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("Cordon: a third-person cover shooter.\n\nUsage: Cordon [options]\n  --check-content     load every content file, list the problems, exit 1 if any\n  --render-music NAME [--seconds S] [--out FILE.wav]  render the music player's output offline\n" + CommandLine.Usage);
            return 0;
        }
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (ArgumentException e) { Console.Error.WriteLine(e.Message); return 2; }
        bool checkContent = cl.Rest.Remove("--check-content");
        MusicRender? render;
        try { render = MusicRender.Take(cl.Rest); }
        catch (ArgumentException e) { Console.Error.WriteLine(e.Message); return 2; }
        if (cl.Rest.Count > 0)
        {
            Console.Error.WriteLine($"Unknown option '{cl.Rest[0]}'.\n{CommandLine.Usage}");
            return 2;
        }

        var log = new Logger();
        try
        {
            var options = cl.ToEngineOptions(GameModule.Register, log);
            if (checkContent) return CheckContent(options);
            log.OpenFile(System.IO.Path.Combine(options.StateDir, "log.txt"));
            if (render is not null) return render.Run(options);
            return cl.Headless ? RunHeadless(cl, options) : RunWindowed(cl, options);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("The game's content is broken: " + e.Message);
            return 3;
        }
        finally { log.Dispose(); }
    }

    /// <summary>Loads every scene, prefab and data file and reports every problem.</summary>
    public static int CheckContent(EngineOptions options)
    {
        using var host = new HeadlessHost(options);
        var problems = ContentChecker.Run(host.Engine);
        foreach (var p in problems) Console.Error.WriteLine(p);
        Console.WriteLine(problems.Count == 0 ? $"Content is sound ({host.Engine.Content.Root})." : $"{problems.Count} content problem(s).");
        return problems.Count == 0 ? 0 : 1;
    }

    static int RunWindowed(CommandLine cl, EngineOptions options)
    {
        try
        {
            using var host = new Cordon.Platform.Desktop.DesktopHost(options, new Cordon.Platform.Desktop.DesktopOptions { ScreenshotPath = cl.Screenshot });
            host.Open();
            JsonLinesAnalyticsSink.Install(host.Engine);
            host.Boot(cl.Scene ?? 0);
            return host.Run(cl.Frames);
        }
        catch (Cordon.Platform.Desktop.NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return 4;
        }
    }

    static int RunHeadless(CommandLine cl, EngineOptions options)
    {
        using var host = new HeadlessHost(options);
        JsonLinesAnalyticsSink.Install(host.Engine);
        host.Boot(cl.Scene ?? 0);
        return host.Run(cl.Frames);
    }
}
