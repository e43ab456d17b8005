using System.Diagnostics;
using Cordon.Game;
using Cordon.Game.core;
using Cordon.Game.core.save;
using Cordon.Platform.Audio;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>
/// `-- --music-memory CACHEDIR`: the resident memory of the game on the headless host from start to the
/// main menu's music, then on into "Basic Drills" and its music, with CACHEDIR as the audio cache (run it
/// once on an empty folder, then again on the same one for the warm case: a process never gives back its
/// peak, so each case needs its own). A thread samples the working set every 20 ms, so the peaks of a
/// render in the background are seen. (The desktop adds its window and GPU state on top.)
/// </summary>
static class MusicMemoryProbe
{
    public static void Run(string cacheDir)
    {
        string cache = Path.GetFullPath(cacheDir);
        bool cold = !Directory.Exists(Path.Combine(cache, "audio")) || Directory.GetFiles(Path.Combine(cache, "audio"), "*.wav").Length == 0;
        Environment.SetEnvironmentVariable("CORDON_CACHE_DIR", cache);
        string data = Path.Combine(Path.GetTempPath(), "cordon-music-memory-" + Environment.ProcessId);
        try
        {
            var (menu, level, menuSeconds, levelSeconds) = Measure(data);
            Console.WriteLine($"{(cold ? "cache empty" : "cache warm")}: to the menu music {menu >> 20} MB peak ({menuSeconds:0.0} s); then Basic Drills and its music {level >> 20} MB peak ({levelSeconds:0.0} s)");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    static (long menu, long level, double menuSeconds, double levelSeconds) Measure(string data)
    {
        long peak = 0;
        bool sampling = true;
        var sampler = new Thread(() =>
        {
            using var self = Process.GetCurrentProcess();
            while (Volatile.Read(ref sampling))
            {
                self.Refresh();
                Interlocked.Exchange(ref peak, Math.Max(Interlocked.Read(ref peak), self.WorkingSet64));
                Thread.Sleep(20);
            }
        }) { IsBackground = true };
        sampler.Start();
        var clock = Stopwatch.StartNew();
        using var host = HeadlessHost.ForTests(GameModule.Register, dataDir: data);
        var output = new FrameClockedOutput();
        bool heard = false;
        output.Tap = (_, block) => { if (!heard) foreach (var x in block) if (x != 0f) { heard = true; break; } };
        host.Engine.SetService<IAudioOutput>(output);
        host.Engine.MakeCurrent();
        PlayerData.Save(new PlayerData { playedBefore = true, currentLevel = 1 });
        host.Boot();
        // Real time passes too, so the background render runs beside the frames as it would in the game.
        bool Wait() { Thread.Sleep(1); return heard; }
        host.StepUntil(Wait, 200_000, "the menu music");
        long menu = Interlocked.Read(ref peak);
        double menuSeconds = clock.Elapsed.TotalSeconds;
        heard = false;
        GameManager.Instance.OpenLevel(0);
        host.StepUntil(() => !GameManager.Instance.IsLoadingScene, 200_000, "the level");
        host.StepUntil(Wait, 200_000, "the level's music");
        host.Step(120);
        Volatile.Write(ref sampling, false);
        sampler.Join();
        return (menu, Interlocked.Read(ref peak), menuSeconds, clock.Elapsed.TotalSeconds);
    }
}
