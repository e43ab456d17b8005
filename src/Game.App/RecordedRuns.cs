using Cordon.Game;
using Cordon.Game.bot;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.App;

/// <summary>The program's `--record`, `--replay` and `--bot` runs on either host.</summary>
internal static class RecordedRuns
{
    static int seed;
    static bool freshData;

    /// <summary>Options for a run that can be replayed: a known seed, scenes parsed inline, and for a bot a data folder of its own.</summary>
    public static EngineOptions Repeatable(CommandLine cl, EngineOptions o, BotOptions bot, string? dataDir = null)
    {
        seed = cl.Seed ?? Random.Shared.Next();
        freshData = bot.Bot && cl.DataDir is null;
        return new EngineOptions
        {
            ContentRoot = o.ContentRoot,
            DataDir = dataDir ?? (freshData ? Path.Combine(RecordedRun.ScratchFolder("bot"), "data") : o.DataDir),
            StateDir = o.StateDir,
            ScreenshotDir = o.ScreenshotDir,
            RandomSeed = seed,
            Log = o.Log,
            Register = o.Register,
            IsDebugBuild = o.IsDebugBuild,
            IsEditor = o.IsEditor,
            InlineSceneLoading = true,
        };
    }

    /// <summary>
    /// A bot level wins, then a campaign or soak starts at build index 0, then the command line's
    /// scene counts, and 0 is the fallback. Level 0 still counts as given, because the test is for
    /// null.
    /// </summary>
    public static int StartScene(CommandLine cl, BotOptions bot) =>
        bot.Level is int level ? LevelData.GetBuildIndex(level) : bot.Campaign || bot.Soak is not null ? 0 : cl.Scene ?? 0;

    /// <summary>
    /// Replaced by each campaign Start and read by Soak once the pass has run.
    /// </summary>
    static CampaignWatch? Watch;
    static string label = "";

    /// <summary>
    /// The campaign <see cref="BotOptions.Soak"/> times on the headless host, each from a first start in a data
    /// folder of its own, one after another in this process; exit code 1 when a save check failed. Without
    /// --data-dir each pass's folder is a scratch folder; with it, a "soak-pass-N" folder made inside the given
    /// one, which must not be there yet. Only the folder made for a pass is removed after it.
    /// </summary>
    public static int Soak(CommandLine cl, EngineOptions first, BotOptions bot)
    {
        int problems = 0;
        long startBytes = GC.GetTotalMemory(true);
        for (int pass = 1; pass <= bot.Soak; pass++)
        {
            label = $"pass {pass}: ";
            string? passDir = cl.DataDir is null ? null : Path.Combine(first.DataDir, $"soak-pass-{pass}");
            if (passDir is not null && (Directory.Exists(passDir) || File.Exists(passDir)))
            {
                Console.Error.WriteLine($"--soak: {passDir} is there already; each pass starts from a first start in a folder of its own made inside --data-dir, so remove it or give another folder.");
                return Program.StartupProblem;
            }
            var options = Repeatable(cl, first, bot, passDir);
            using (var host = new HeadlessHost(options))
            {
                using var recorder = Start(cl, host.Engine, bot);
                host.Boot(0);
                host.Run(cl.Frames);
                Finish(recorder, 0);
                problems += Watch?.Problems.Count ?? 0;
                if (Watch is { Finished: false }) { Console.WriteLine($"{label}stopped before the campaign's end"); problems++; }
            }
            // The scratch folder the pass's data folder was made in, or the pass's own folder inside --data-dir.
            try { Directory.Delete(passDir ?? Path.GetDirectoryName(options.DataDir)!, true); } catch (IOException) { }
            using var now = System.Diagnostics.Process.GetCurrentProcess();
            Console.WriteLine($"{label}after the pass: managed {GC.GetTotalMemory(true) / 1048576.0:0.0} MiB after a full collection, working set {now.WorkingSet64 / 1048576.0:0.0} MiB");
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Console.WriteLine($"Soak over: {bot.Soak} campaign(s); managed memory {startBytes / 1048576.0:0.0} MiB at the start, {GC.GetTotalMemory(true) / 1048576.0:0.0} MiB at the end (after a full collection); working set {self.WorkingSet64 / 1048576.0:0.0} MiB.");
        return problems == 0 ? 0 : 1;
    }

    /// <summary>Puts the bot in the devices' place (after the host has installed its own) and starts the recording.</summary>
    public static InputRecorder? Start(CommandLine cl, Engine engine, BotOptions bot)
    {
        if (bot.Bot)
        {
            bool campaign = bot.Campaign || bot.Soak is not null;
            if (freshData && !campaign) PlayerData.Save(new PlayerData { playedBefore = true, currentLevel = bot.Level ?? 0 });
            var player = new LevelBot(seed) { PlaysMenus = campaign };
            engine.SetService<IInputDevice>(player);
            if (campaign) Watch = new CampaignWatch(engine, Console.WriteLine) { Label = label };
            else
            {
                // The frames' own wall time, from the end of the first one (the level's first frame, after
                // start-up and loading) to the result.
                var frames = new System.Diagnostics.Stopwatch();
                long firstFrame = 0, jitAtStart = 0;
                double startWall = 0, jitMsAtStart = 0;
                engine.GetSystem<FrameEndHook>().Add(() =>
                {
                    if (!frames.IsRunning)
                    {
                        frames.Start();
                        firstFrame = engine.Time.FrameCount;
                        startWall = SinceProcessStart();
                        jitAtStart = System.Runtime.JitInfo.GetCompiledMethodCount();
                        jitMsAtStart = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
                    }
                    if (GameManager.Instance is not { completedLevel: true } manager || engine.App.QuitRequested) return;
                    bool won = manager.lastLevelData?.success == true;
                    double play = engine.Time.RealtimeDouble, wall = SinceProcessStart();
                    double frameMs = frames.Elapsed.TotalMilliseconds / Math.Max(1, engine.Time.FrameCount - firstFrame);
                    Console.WriteLine($"The bot {(won ? "won" : "lost")} {GameManager.LastLoaded?.name ?? "the level"} in {engine.Time.FrameCount} frames ({play:0.0} s of play)"
                        + $" in {wall:0.00} s since the process started, {play / wall:0.0}x real time (the frames {frameMs:0.000} ms each;"
                        + $" the start to the level's first frame {startWall:0.00} s, {jitAtStart} methods compiled in {jitMsAtStart:0} ms, then {System.Runtime.JitInfo.GetCompiledMethodCount() - jitAtStart} more in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds - jitMsAtStart:0} ms).");
                    engine.App.Quit(won ? 0 : 1);
                });
            }
        }
        if (cl.Record is not { } path) return null;
        int start = StartScene(cl, bot);
        return InputRecorder.Attach(engine, path, InputRecorder.HeaderFor(engine, seed, start, string.Join(' ', Environment.GetCommandLineArgs().Skip(1))));
    }

    /// <summary>Wall-clock seconds since this process started, the runtime's own start included.</summary>
    static double SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>
    /// The code passes through unchanged. Callers run the frames while evaluating this argument, so
    /// the recorder is finished only after the last frame.
    /// </summary>
    public static int Finish(InputRecorder? recorder, int code)
    {
        if (recorder is null) return code;
        recorder.Finish();
        Console.WriteLine($"Recorded {recorder.Frames} frames to {recorder.Path}.");
        return code;
    }

    /// <summary>Plays a recording back on the host the options ask for, in a data folder of its own; exit code 4 when it diverges.</summary>
    public static int Replay(CommandLine cl, Logger log)
    {
        string path = cl.Replay!;
        InputRecordingFile recording;
        try { recording = InputRecordingFile.Read(path); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The recording cannot be played: {e.Message}");
        }
        string content = HostPaths.FindContentRoot(cl.ContentDir);
        RecordedRun.CheckContent(recording.Header, content, path);
        string scratch = RecordedRun.ScratchFolder("replay");
        try
        {
            var options = RecordedRun.Options(recording.Header, content, Path.Combine(scratch, "data"), HostPaths.StateDir(), log, GameModule.Register);
            InputReplayer replayer;
            int code;
            if (cl.Headless)
            {
                using var host = new HeadlessHost(options);
                replayer = InputReplayer.Attach(host.Engine, recording);
                host.Boot(recording.Header.StartScene);
                code = host.Run(0);
                if (host.Engine.App.StopMessage is { } why) Console.Error.WriteLine(why);
            }
            else
            {
                using var host = new Cordon.Platform.Desktop.Window.DesktopHost(options, new Cordon.Platform.Desktop.Window.DesktopOptions { ScreenshotPath = cl.Screenshot, IconPath = Program.IconPath });
                try { host.Open(); }
                catch (Cordon.Platform.Desktop.Window.NoDisplayException e) { throw new StartupException(e.Message); }
                replayer = InputReplayer.Attach(host.Engine, recording);
                host.Boot(recording.Header.StartScene);
                code = host.Run(0);
                if (host.Engine.App.StopMessage is { } why) Console.Error.WriteLine(why);
            }
            if (replayer.Divergence is null)
                Console.WriteLine($"The replay of {path} played {replayer.FramesPlayed} frames and agreed with the recording at all {replayer.ChecksPassed} checks"
                    + (recording.EndFrame is null ? " (the recording was cut short; its end is not known)." : "."));
            return code;
        }
        finally { try { Directory.Delete(scratch, true); } catch (IOException) { } }
    }
}
