using Cordon.Game;
using Cordon.Game.bot;
using Cordon.Game.core;
using Cordon.Platform.Analytics;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.App;

/// <summary>The game's executable: picks the host from the command line and runs it.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("Cordon: a third-person cover shooter.\n\nUsage: Cordon [options]\n  --version           print the version and the commit it was built from\n  --check-content     load every content file, list the problems, exit 1 if any\n  --render-music NAME [--seconds S] [--out FILE.wav]  render the music player's output offline\n  --crash-test        stop with an exception after 30 frames, to check the crash report\n  --cutscene LEVEL    play level LEVEL's opening video (level 0 is the first), then open the level\n" + CommandLine.Usage + "\n" + BotOptions.Usage);
            return 0;
        }
        if (args.Contains("--version"))
        {
            Console.WriteLine(CrashReport.Version());
            return 0;
        }
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (ArgumentException e) { ParentConsole.Error(e.Message); return StartupProblem; }
        bool checkContent = cl.Rest.Remove("--check-content");
        crashTest = cl.Rest.Remove("--crash-test");
        try { cutscene = TakeCutscene(cl.Rest); }
        catch (ArgumentException e) { Console.Error.WriteLine(e.Message); return StartupProblem; }
        MusicRender? render;
        try { render = MusicRender.Take(cl.Rest); }
        catch (ArgumentException e) { ParentConsole.Error(e.Message); return StartupProblem; }
        try { bot = BotOptions.Take(cl.Rest); }
        catch (ArgumentException e) { ParentConsole.Error(e.Message); return StartupProblem; }
        if (cl.Rest.Count > 0)
        {
            ParentConsole.Error($"Unknown option '{cl.Rest[0]}'.\n{CommandLine.Usage}");
            return StartupProblem;
        }

        var log = new Logger { Verbose = cl.Verbose };
        // A thread of the game's own (the scene loader, the audio) that dies takes the process with it:
        // the report is written on the way down.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.ExceptionObject is Exception x) ReportCrash(log, x); };
        try
        {
            if (checkContent) return CheckContent(cl.ToEngineOptions(GameModule.Register, log));
            // The log opens first, so every start-up problem after this point is in it.
            log.OpenFile(System.IO.Path.Combine(HostPaths.StateDir(), LogFileName));
            var options = cl.ToEngineOptions(GameModule.Register, log);
            if (render is not null) return render.Run(options);
            if (cl.Replay is not null) return RecordedRuns.Replay(cl, log);
            if (bot.Soak is not null) return RecordedRuns.Soak(cl, options, bot);
            if (cl.Record is not null || bot.Bot) options = RecordedRuns.Repeatable(cl, options, bot);
            return cl.Headless ? RunHeadless(cl, options) : RunWindowed(cl, options);
        }
        catch (StartupException e) { return Refuse(log, StartupProblem, e.Message); }
        catch (ContentException e) { return Refuse(log, AppState.BrokenContentExitCode, AppState.BrokenContentMessage(e)); }
        catch (Exception e) when (!running && e is IOException or UnauthorizedAccessException)
        {
            // The state or data folder cannot be made or written (a read-only home, a file in a folder's place).
            return Refuse(log, StartupProblem, "The game could not start: " + e.Message);
        }
        catch (Exception e)
        {
            ReportCrash(log, e);
            return CrashReport.ExitCode;
        }
        finally { log.Dispose(); }
    }

    public const string LogFileName = "log.txt";

    static BotOptions bot = new();

    /// <summary>The running game's engine, whose clock dates a crash report.</summary>
    static Engine? engine;

    static bool crashTest;
    static int crashReported;

    /// <summary>The level whose opening video <c>--cutscene</c> asks for.</summary>
    static int? cutscene;

    static int? TakeCutscene(List<string> rest)
    {
        int i = rest.IndexOf("--cutscene");
        if (i < 0) return null;
        if (i + 1 >= rest.Count || !int.TryParse(rest[i + 1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int level) || level < 0)
            throw new ArgumentException("--cutscene takes a level index of 0 or more.");
        rest.RemoveRange(i, 2);
        return level;
    }

    /// <summary>The scene to start in: the cutscene scene for <c>--cutscene</c>, with its level chosen.</summary>
    static int StartScene(GameHost host, CommandLine cl)
    {
        if (cutscene is null) return RecordedRuns.StartScene(cl, bot);
        host.Engine.MakeCurrent();
        GameManager.LaunchCutscene = cutscene;
        return GameManager.cutsceneVieweScene;
    }

    /// <summary>
    /// The game died of <paramref name="e"/>: the crash report goes to the state folder, and its path and
    /// the reason to standard error and the log. Only the first crash of a run is reported.
    /// </summary>
    static void ReportCrash(Logger log, Exception e)
    {
        if (Interlocked.Exchange(ref crashReported, 1) != 0) return;
        // Before any engine exists there is no engine clock; the system's is the same clock it starts from.
        var when = engine?.Time.WallClock ?? DateTime.Now;
        string? path = CrashReport.Write(HostPaths.StateDir(), when, e, log.Recent);
        string message = $"Cordon stopped unexpectedly: {e.GetType().Name}: {e.Message.TrimEnd('.')}. " +
            (path is null ? $"The crash report could not be written to {HostPaths.StateDir()}." : $"The crash report is in {path}");
        ParentConsole.Error(message);
        log.ToConsole = false;
        log.Write(LogLevel.Error, message + "\n" + e);
    }

    /// <summary>For <c>--crash-test</c>: an exception no part of the game catches, thrown at the end of frame 30.</summary>
    static void ArmCrashTest(Engine e)
    {
        if (!crashTest) return;
        e.GetSystem<FrameEndHook>().Add(() =>
        {
            if (e.Time.FrameCount >= 30) throw new InvalidOperationException("The crash asked for by --crash-test.");
        });
    }

    /// <summary>Set once the first scene is up and the frame loop runs; what fails after that is not a start-up problem.</summary>
    static bool running;

    /// <summary>Runs the booted host's frames; the game may stop itself with a reason, which is reported like a start-up problem.</summary>
    static int RunFrames(Logger log, Engine engine, Func<int> run)
    {
        running = true;
        int code = run();
        return engine.App.StopMessage is { } why ? Refuse(log, code, why) : code;
    }

    /// <summary>The exit code of a start-up problem (no content folder, an unlisted scene, no display, bad arguments); broken content is <see cref="AppState.BrokenContentExitCode"/>.</summary>
    public const int StartupProblem = 2;

    /// <summary>One line on standard error and the same line in the log (when it is open), and the exit code.</summary>
    static int Refuse(Logger log, int exitCode, string message)
    {
        ParentConsole.Error(message);
        log.ToConsole = false;
        log.Write(LogLevel.Error, message);
        return exitCode;
    }

    /// <summary>Loads every scene, prefab and data file and reports every problem.</summary>
    public static int CheckContent(EngineOptions options)
    {
        using var host = new HeadlessHost(options);
        var problems = ContentChecker.Run(host.Engine);
        foreach (var p in problems) Console.Error.WriteLine(p);
        foreach (var way in Cordon.Game.player.LevelContentCheck.Ways(host.Engine)) Console.WriteLine(way);
        Console.WriteLine(problems.Count == 0 ? $"Content is sound ({host.Engine.Content.Root})." : $"{problems.Count} content problem(s).");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The window's icon, beside the program.</summary>
    internal static string IconPath => System.IO.Path.Combine(AppContext.BaseDirectory, "cordon.png");

    static int RunWindowed(CommandLine cl, EngineOptions options)
    {
        // "Watch best run" stops the game's engine; the run plays in a window of its own, and the game
        // starts again on the chapter select (the save and settings as the player left them).
        bool backFromWatching = false;
        while (true)
        {
            int code;
            (string level, InputRecordingFile run)? watch;
            using (var host = new Cordon.Platform.Desktop.Window.DesktopHost(options, new Cordon.Platform.Desktop.Window.DesktopOptions { ScreenshotPath = cl.Screenshot, StatsPath = cl.Stats, IconPath = IconPath }))
            {
                engine = host.Engine;
                ArmCrashTest(host.Engine);
                try { host.Open(); }
                catch (Cordon.Platform.Desktop.Window.NoDisplayException e) { throw new StartupException(e.Message); }
                JsonLinesAnalyticsSink.Install(host.Engine);
                using var recorder = RecordedRuns.Start(cl, host.Engine, bot);
                if (cl.UntilScene is int scene) host.QuitAfterFirstFrameOf(scene);
                if (backFromWatching)
                {
                    host.Engine.MakeCurrent();
                    GameManager.OpenAtChapterSelect = true;
                    host.Boot(GameManager.mainMenu);
                }
                else host.Boot(StartScene(host, cl));
                code = RecordedRuns.Finish(recorder, RunFrames(options.Log!, host.Engine, () => host.Run(cl.Frames)));
                watch = BestRunReplay.TakeRequest(host.Engine);
            }
            if (watch is not { } w) return code;
            engine = null;
            if (BestRunWatch.Play(w.level, w.run, options, options.Log!) == BestRunWatch.Outcome.WindowClosed) return 0;
            backFromWatching = true;
        }
    }

    static int RunHeadless(CommandLine cl, EngineOptions options)
    {
        using var host = new HeadlessHost(options);
        engine = host.Engine;
        ArmCrashTest(host.Engine);
        JsonLinesAnalyticsSink.Install(host.Engine);
        using var recorder = RecordedRuns.Start(cl, host.Engine, bot);
        if (cl.UntilScene is int scene) host.QuitAfterFirstFrameOf(scene);
        host.Boot(StartScene(host, cl));
        return RecordedRuns.Finish(recorder, RunFrames(options.Log!, host.Engine, () => host.Run(cl.Frames)));
    }
}
