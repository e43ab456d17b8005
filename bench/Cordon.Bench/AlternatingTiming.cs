namespace Cordon.Bench;

/// <summary>
/// Times the engine's frame and the bare raylib frame alternately in one process, a number of frames of each per
/// round, and prints each round and then the medians: steadier than separate processes on a machine shared with
/// other work.
/// </summary>
static class AlternatingTiming
{
    public static void Run(int rounds, int frames, Action cordonFrame, Action bareFrame, string cordon = "Cordon", string bare = "bare")
    {
        var engine = new List<double>();
        var plain = new List<double>();
        var clock = new System.Diagnostics.Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            clock.Restart();
            for (int i = 0; i < frames; i++) cordonFrame();
            double e = clock.Elapsed.TotalMilliseconds / frames;
            clock.Restart();
            for (int i = 0; i < frames; i++) bareFrame();
            double b = clock.Elapsed.TotalMilliseconds / frames;
            engine.Add(e);
            plain.Add(b);
            Console.WriteLine($"round {r + 1}: {cordon} {e:0.00} ms, {bare} {b:0.00} ms, {cordon} / {bare} rate {b / e:0.00}, difference {e - b:0.000} ms");
        }
        var ratios = engine.Zip(plain, (e, b) => b / e).ToList();
        var differences = engine.Zip(plain, (e, b) => e - b).ToList();
        Console.WriteLine($"median: {cordon} {Median(engine):0.00} ms, {bare} {Median(plain):0.00} ms, {cordon} / {bare} rate {Median(ratios):0.00} ({ratios.Min():0.00} to {ratios.Max():0.00}), difference {Median(differences):0.000} ms");
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
