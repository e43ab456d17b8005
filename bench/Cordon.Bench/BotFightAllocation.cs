using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.bot;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>
/// The managed memory a fight allocates on the game thread while the bot plays a level, with the bot's own
/// share (its look at the scene and the controls it writes, all in the input device's poll) measured apart.
/// The level is played once in the process first, so the runtime's first-use work is done; the measured run
/// is a fresh engine from the scene's start to the result, its pools filled as the level fills them.
/// </summary>
public sealed class BotFightAllocation
{
    /// <summary>The campaign's levels, each with its fight (the catalogue's count needs an engine, so they are listed).</summary>
    public static readonly int[] PlayableLevels = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    /// <summary>What one measured run found.</summary>
    public sealed record Result(string Level, int Frames, long FirstFrame, int FramesAllocating, long GameBytes, long BotBytes, long LargestFrame, int LargestFrameAt,
        FramePhase LargestPhase, double[] PhaseBytes, bool Won)
    {
        public override string ToString() =>
            $"{Level}: the first frame (the scene's set-up) {FirstFrame:N0} B; then {Frames} frames{(Won ? "" : " (not won)")}, the game allocating in {FramesAllocating} ({100.0 * FramesAllocating / Math.Max(1, Frames):0.0} %), "
            + $"{(double)GameBytes / Math.Max(1, Frames):0.0} B a frame on average, at most {LargestFrame:N0} B (frame {LargestFrameAt}, {LargestPhase}); "
            + $"the bot {(double)BotBytes / Math.Max(1, Frames):0.0} B a frame\n    by phase, B a frame: "
            + string.Join(", ", Enumerable.Range(0, PhaseBytes.Length).Where(p => PhaseBytes[p] != 0).Select(p => $"{(FramePhase)p} {PhaseBytes[p] / Math.Max(1, Frames):0.0}"));
    }

    /// <summary>The bot, with the bytes its polls allocate counted.</summary>
    sealed class MeteredBot(IInputDevice bot) : IInputDevice
    {
        public long Bytes;

        public void Poll(InputState state)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bot.Poll(state);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>A host with the bot in the devices' place, booted into the level's scene.</summary>
    public static HeadlessHost Boot(int level, IInputDevice? device = null, int seed = 5)
    {
        var host = HeadlessHost.ForTests(GameModule.Register, seed: seed);
        PlayerData.Save(new PlayerData { playedBefore = true, currentLevel = level });
        host.Engine.SetService<IInputDevice>(device ?? new LevelBot(seed));
        host.Boot(LevelData.GetBuildIndex(level));
        // A player comes to a level from the main menu, whose music's score is then already read: the level's
        // end queues that music again, and without this the probe would count the score's first read there.
        _ = Cordon.Game.audio.MusicTracks.Get(GameManager.menuMusic).audio;
        return host;
    }

    static int FrameLimit(int level) => ((LevelData.GetLevel(level) is { time: > 0 } l ? l.time : 170) + 10) * 60;

    /// <summary>Plays the level to its result, frame by frame, counting the bytes allocated on this thread (the first frame apart).</summary>
    public static Result Measure(int level)
    {
        using (var warm = Boot(level)) Play(warm, level, null);
        var bot = new MeteredBot(new LevelBot(5));
        using var host = Boot(level, bot);
        var timings = host.Engine.Timings;
        timings.Clock = () => GC.GetAllocatedBytesForCurrentThread();
        var phases = new double[FrameTimings.PhaseCount];
        int frames = 0, allocating = 0, largestAt = 0;
        long game = 0, largest = 0, first = -1;
        var largestPhase = FramePhase.Input;
        Play(host, level, () =>
        {
            long botBefore = bot.Bytes, before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long botFrame = bot.Bytes - botBefore;
            long frame = GC.GetAllocatedBytesForCurrentThread() - before - botFrame;
            if (first < 0) { first = frame; bot.Bytes = 0; return; }
            frames++;
            game += frame;
            if (frame > 0) allocating++;
            for (int p = 0; p < phases.Length; p++) phases[p] += timings[(FramePhase)p];
            phases[(int)FramePhase.Input] -= botFrame;
            if (frame > largest)
            {
                largest = frame;
                largestAt = frames;
                largestPhase = FramePhase.Input;
                double most = double.MinValue;
                for (int p = 0; p < phases.Length; p++)
                {
                    double b = timings[(FramePhase)p] - (p == (int)FramePhase.Input ? botFrame : 0);
                    if (b > most) { most = b; largestPhase = (FramePhase)p; }
                }
            }
        });
        bool won = GameManager.Instance.lastLevelData is { success: true };
        return new Result(LevelData.GetLevel(level).name, frames, first, allocating, game, bot.Bytes, largest, largestAt, largestPhase, phases, won);
    }

    static void Play(HeadlessHost host, int level, Action? step)
    {
        int limit = FrameLimit(level);
        for (int i = 0; i < limit && !GameManager.Instance.completedLevel; i++)
        {
            if (step is null) host.Step(); else step();
        }
    }

    /// <summary>`--bot-allocation [LEVEL] [types]`: each playable level's figures, and with `types` which types its frames allocate.</summary>
    public static void Probe(int? only, bool types)
    {
        foreach (int level in only is int l ? new[] { l } : PlayableLevels)
        {
            Console.WriteLine(Measure(level));
            if (!types) continue;
            // The runtime samples about one allocation in every 100 KB: play the level many times over.
            // The game thread's allocations after the scene's first frame (its set-up), the bot's included.
            using var sampler = new AllocationSampler { Thread = AllocationSampler.CurrentThreadId() };
            for (int run = 0; run < 20; run++)
            {
                using var host = Boot(level);
                host.Step();
                Thread.Sleep(500);   // the runtime hands its events over a little late: let the set-up's pass first
                sampler.On = true;
                Play(host, level, null);
                Thread.Sleep(500);
                sampler.On = false;
            }
            foreach (var (type, count) in sampler.Counts.Take(15)) Console.WriteLine($"    {count,5}  {type}");
        }
    }
}

/// <summary>
/// The bot's play of each playable level from its start to the result, allocation column included. One
/// operation is one whole level from its scene's set-up, the bot's own share included, so the column is the
/// level's total; `--bot-allocation` gives a frame's share with the set-up and the bot's share apart.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class BotFightAllocationBenchmarks
{
    [ParamsSource(nameof(Levels))]
    public int Level;

    public static IEnumerable<int> Levels => BotFightAllocation.PlayableLevels;

    HeadlessHost? host;

    [IterationSetup]
    public void Boot() => host = BotFightAllocation.Boot(Level);

    [IterationCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public long BotPlaysLevel()
    {
        int limit = ((LevelData.GetLevel(Level) is { time: > 0 } l ? l.time : 170) + 10) * 60;
        for (int i = 0; i < limit && !GameManager.Instance.completedLevel; i++) host!.Step();
        return host!.FramesRun;
    }
}
