using BenchmarkDotNet.Running;

namespace Cordon.Bench;

/// <summary>
/// Runs the benchmarks: `dotnet run -c Release --project bench/Cordon.Bench -- --filter '*'`;
/// `-- --rendering-pictures DIR` saves a frame of the engine and of the bare program side by side;
/// `-- --rendering-alternate [ROUNDS]` times the two alternately in one process (`--dockside-alternate`,
/// `--menu-alternate` and `--beams-alternate` the same for Dockside Gate, the main menu and the light-beam
/// stress scene with 200 beams; CORDON_BENCH_PICTURES=DIR saves a frame of each first);
/// `-- --unload-alternate [ROUNDS]` unloads worlds of 2,000 and 20,000 objects by turns in one process;
/// `-- --enemy-fight-phases` splits the enemy fight's frame by engine phase (time and bytes);
/// `-- --dynamic-fight-phases` splits the frame of the 30 terrorists' dynamic fight round grenades by engine phase;
/// `-- --boss-fight-probe` times the boss fight's heaviest frame and counts its bytes;
/// `-- --hint-probe` counts the bytes of a training hint's frames and of its show and hide calls;
/// `-- --entrance-wave-probe` times a wave of 12 arriving by truck and helicopter beside the suppression helicopter's passes;
/// `-- --pump-hall-alternate [ROUNDS]` times Pump Hall's drawn helicopter pass against the bare program;
/// `-- --flare-stack-alternate [ROUNDS]` times Flare Stack's drawn boss fight against the bare program
/// (`--roof-helipad-alternate` the same for Roof Helipad's);
/// `-- --effects-alternate [ROUNDS]` times a drawn Dockside Gate frame with the white-out and focus effects on and off;
/// `-- --music-memory CACHEDIR` reports the resident memory of start-up and a level with that audio cache;
/// `-- --campaign-memory [RUNS]` (under xvfb-run) follows the window's resident memory over a whole campaign;
/// `-- --bot-allocation [LEVEL] [types]` counts what the bot's play of each level allocates, the bot's share apart.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--rendering-pictures")
        {
            // One frame of the engine and one of the bare program, to compare what the rendering benchmark draws.
            var bench = new RenderingBenchmarks();
            bench.Setup();
            bench.SavePictures(args[1]);
            bench.Cleanup();
            return;
        }
        if (args.Length is 1 or 2 && args[0] == "--unload-alternate")
        {
            SceneUnloadBenchmarks.Alternate(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20);
            return;
        }
        if (args.Length is 1 or 2 && args[0] == "--enemy-fight-phases")
        {
            EnemyFightBenchmarks.ProbePhases(args.Length == 2 && args[1] == "types");
            return;
        }
        if (args.Length is 1 or 2 && args[0] == "--rendering-alternate")
        {
            var bench = new RenderingBenchmarks();
            bench.Setup();
            bench.Alternate(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10, 20);
            bench.Cleanup();
            return;
        }
        if (args.Length is 1 or 2 && args[0] == "--dockside-alternate")
        {
            var bench = new DocksideGateRenderingBenchmarks();
            bench.Setup();
            if (Environment.GetEnvironmentVariable("CORDON_BENCH_PICTURES") is { Length: > 0 } dir) bench.SavePictures(dir);
            bench.Alternate(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10, 20);
            bench.Cleanup();
            return;
        }
        if (args.Length is 1 or 2 && args[0] == "--menu-alternate")
        {
            var bench = new MainMenuRenderingBenchmarks();
            bench.Setup();
            if (Environment.GetEnvironmentVariable("CORDON_BENCH_PICTURES") is { Length: > 0 } dir) bench.SavePictures(dir);
            bench.Alternate(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10, 20);
            bench.Cleanup();
            return;
        }
        if (args.Length is 1 or 2 && args[0] == "--effects-alternate")
        {
            var bench = new ScreenEffectRenderingBenchmarks();
            bench.Setup();
            if (Environment.GetEnvironmentVariable("CORDON_BENCH_PICTURES") is { Length: > 0 } dir) bench.SavePictures(dir);
            bench.Alternate(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10, 60);
            bench.Cleanup();
            return;
        }
        if (args.Length == 1 && args[0] == "--dynamic-fight-phases")
        {
            DynamicCombatBenchmarks.ProbePhases();
            return;
        }
        if (args.Length == 1 && args[0] == "--entrance-wave-probe")
        {
            EntranceWaveBenchmarks.Probe();
            return;
        }
        if (args.Length is 1 or 2 && args[0] == "--pump-hall-alternate")
        {
            var bench = new PumpHallRenderingBenchmarks();
            bench.Setup();
            if (Environment.GetEnvironmentVariable("CORDON_BENCH_PICTURES") is { Length: > 0 } dir) bench.SavePictures(dir);
            bench.Alternate(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10, 20);
            bench.Cleanup();
            return;
        }
        if (args.Length == 1 && args[0] == "--boss-fight-probe")
        {
            BossFightBenchmarks.Probe();
            return;
        }
        if (args.Length is 1 or 2 && args[0] is "--flare-stack-alternate" or "--roof-helipad-alternate")
        {
            var bench = new FlareStackRenderingBenchmarks { Scene = args[0] == "--roof-helipad-alternate" ? BenchScenes.RoofHelipad : BenchScenes.FlareStack };
            bench.Setup();
            if (Environment.GetEnvironmentVariable("CORDON_BENCH_PICTURES") is { Length: > 0 } dir) bench.SavePictures(dir);
            bench.Alternate(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10, 20);
            bench.Cleanup();
            return;
        }
        if (args.Length is 1 or 2 && args[0] == "--campaign-memory")
        {
            CampaignMemoryProbe.Run(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1);
            return;
        }
        if (args.Length >= 1 && args[0] == "--bot-allocation")
        {
            int? level = args.Skip(1).Where(a => a != "types").Select(a => (int?)int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
            BotFightAllocation.Probe(level, args.Contains("types"));
            return;
        }
        if (args.Length is 1 or 2 && args[0] == "--beams-alternate")
        {
            var bench = new LightBeamRenderingBenchmarks();
            bench.Setup();
            if (Environment.GetEnvironmentVariable("CORDON_BENCH_PICTURES") is { Length: > 0 } dir) bench.SavePictures(dir);
            bench.Alternate(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10, 20);
            bench.Cleanup();
            return;
        }
        if (args.Length == 1 && args[0] == "--hint-probe")
        {
            HintPanelBenchmarks.Probe();
            return;
        }
        if (args.Length == 2 && args[0] == "--music-memory")
        {
            MusicMemoryProbe.Run(args[1]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
