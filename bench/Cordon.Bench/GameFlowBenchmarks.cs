using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.core;
using Cordon.Game.core.save;
using Cordon.Game.ui;
using Cordon.Platform.Audio;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>
/// The game's spine: from start to the main menu's first frame and on to the first sample of its music,
/// with the audio cache warm and empty (a first start, when the menu music is rendered), and one scene
/// switch behind the loading screen. The start benchmarks run the host the command line makes
/// (`Cordon --headless`: scenes parsed on a background thread while the frames run on) and stop on the main
/// menu's first frame, however many frames that takes. On the headless host the manager's fixed waits (the
/// loading screen settling, the full bar, the music's lead-in: <see cref="GameManager.FixedWaitSeconds"/>)
/// and the music player's 2 s of lead pass as simulated frames, so the figures are the work alone (with an
/// empty cache, the work is mostly the render in the background); the waits are reported apart in
/// docs/PERFORMANCE.md.
/// </summary>
[MemoryDiagnoser]
public class GameFlowBenchmarks
{
    string dataDir = "";
    string warmCache = "";
    string coldCache = "";
    string app = "";
    HeadlessHost switchHost = null!;
    bool inLevel;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "cordon-bench-flow");
        Directory.CreateDirectory(dataDir);
        warmCache = Path.Combine(dataDir, "cache-warm");
        coldCache = Path.Combine(dataDir, "cache-cold");
        UseCache(warmCache);
        using (var host = Host())
        {
            PlayerData.Save(new PlayerData { playedBefore = true, currentLevel = 5 });
            ToMenu(host);
        }
        using (var host = Host()) ToMusic(host);   // fills the warm cache

        app = FindApp();

        switchHost = HeadlessHost.ForTests(GameModule.Register, dataDir: dataDir);
        ToMenu(switchHost);
        // Long frames: the fixed waits pass in a handful of frames, leaving the switch's own work.
        switchHost.FrameTime = 0.25;
    }

    [GlobalCleanup]
    public void Cleanup() => switchHost.Dispose();

    static void UseCache(string dir) => Environment.SetEnvironmentVariable("CORDON_CACHE_DIR", dir);

    [IterationSetup(Targets = new[] { nameof(StartToMenuMusicColdCache), nameof(StartToMainMenuColdCache), nameof(StartToMainMenuProcessColdCache) })]
    public void EmptyCache()
    {
        if (Directory.Exists(coldCache)) Directory.Delete(coldCache, recursive: true);
        UseCache(coldCache);
    }

    [IterationCleanup(Targets = new[] { nameof(StartToMenuMusicColdCache), nameof(StartToMainMenuColdCache), nameof(StartToMainMenuProcessColdCache) })]
    public void WarmCacheAgain() => UseCache(warmCache);

    /// <summary>Boots with the mixed output tapped and steps until the menu music's first sample that is not silence; the frames it took.</summary>
    static int ToMusic(HeadlessHost host)
    {
        var output = new FrameClockedOutput();
        bool heard = false;
        output.Tap = (_, block) => { if (!heard) foreach (var x in block) if (x != 0f) { heard = true; break; } };
        host.Engine.SetService<IAudioOutput>(output);
        host.Boot();
        // Frames run back to back while the music renders in the background: allow a long wait.
        return host.StepUntil(() => heard, 2_000_000, "the menu music's first sample") + 1;
    }

    /// <summary>The host `Cordon --headless --data-dir DIR` runs: scenes parsed in the background, the machine's own seed.</summary>
    HeadlessHost Host() => new(Cordon.Platform.Hosting.CommandLine.Parse(new[] { "--headless", "--data-dir", dataDir }).ToEngineOptions(GameModule.Register, new Logger { ToConsole = false }));

    /// <summary>
    /// Boots and steps until the main menu has run its first frame (what `--until-scene 1` stops on); the
    /// frames it took. The frames run back to back while the menu's scene is parsed, some thousands of them.
    /// </summary>
    static int ToMenu(HeadlessHost host)
    {
        host.Boot();
        return host.StepUntil(() => host.Engine.Scenes.ActiveSceneBuildIndex == GameManager.mainMenu
            && host.Engine.FindObjectOfType<MainMenu>() is { current: not null }, 10_000_000, "the main menu") + 1;
    }

    /// <summary>In this process: a new engine, the start-up scene, the manager, the save and the catalogue, up to the menu's first frame.</summary>
    [Benchmark]
    public int StartToMainMenuInProcess()
    {
        using var host = Host();
        return ToMenu(host);
    }

    /// <summary>The same with an empty audio cache: the menu must not wait for its music's render.</summary>
    [Benchmark]
    public int StartToMainMenuColdCache()
    {
        using var host = Host();
        return ToMenu(host);
    }

    /// <summary>In this process, start to the first sample of the menu music, the cache warm.</summary>
    [Benchmark]
    public int StartToMenuMusicInProcess()
    {
        using var host = Host();
        return ToMusic(host);
    }

    /// <summary>In this process, start to the first sample of the menu music with an empty cache: the render of the track in the background is most of it.</summary>
    [Benchmark]
    public int StartToMenuMusicColdCache()
    {
        using var host = Host();
        return ToMusic(host);
    }

    /// <summary>A new process of the game, headless, stopped on the frame the main menu first runs (`--until-scene 1`).</summary>
    [Benchmark]
    public int StartToMainMenuProcess() => RunProcess();

    /// <summary>The same with an empty audio cache.</summary>
    [Benchmark]
    public int StartToMainMenuProcessColdCache() => RunProcess();

    int RunProcess()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { app, "--headless", "--until-scene", GameManager.mainMenu.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["CORDON_STATE_DIR"] = Path.Combine(dataDir, "state");
        start.Environment["CORDON_CACHE_DIR"] = Environment.GetEnvironmentVariable("CORDON_CACHE_DIR");
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"The game exited with {p.ExitCode}: {p.StandardError.ReadToEnd()}");
        return p.ExitCode;
    }

    /// <summary>One switch behind the loading screen, alternately main menu to a level and back.</summary>
    [Benchmark]
    public int SceneSwitch()
    {
        switchHost.Engine.MakeCurrent();
        var manager = GameManager.Instance;
        if (inLevel) manager.OpenScene(GameManager.mainMenu); else manager.OpenLevel(3);
        inLevel = !inLevel;
        return switchHost.StepUntil(() => !manager.IsLoadingScene, 500);
    }

    internal static string FindApp()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Cordon.slnx"))) continue;
            string dll = Path.Combine(dir.FullName, "src", "Game.App", "bin", "Release", "net10.0", "Cordon.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"Build the game first: dotnet build -c Release src/Game.App (looked for {dll}).");
        }
        throw new DirectoryNotFoundException("Run the benchmarks from inside the repository.");
    }
}
