using System.Diagnostics;
using SharpFuzz;

namespace Cordon.Fuzz;

/// <summary>
/// The fuzzing driver. "fuzz HARNESS" runs under afl-fuzz (SharpFuzz's fork server: input on standard
/// input, one engine for the whole run); "replay HARNESS FILE..." runs inputs once each and says what
/// the reader did; "seeds HARNESS DIR" writes the seed corpus; "list" names the harnesses.
/// A finding is an exception the reader does not document, an input that allocates more than
/// <see cref="Harness.Limit"/>, or (under afl-fuzz, and in replay) one that takes longer than a second.
/// </summary>
public static class Program
{
    static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(1);

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "list")
        {
            foreach (var h in Harnesses.All) Console.WriteLine($"{h.Name,-12} {h.Description}");
            return 0;
        }
        if (args.Length < 2 || Harnesses.Find(args[1]) is not { } harness)
        {
            Console.Error.WriteLine("usage: Cordon.Fuzz list | fuzz HARNESS | replay HARNESS FILE... | seeds HARNESS DIR");
            return 2;
        }
        TraceBuffer.Install();
        using var w = new Workspace();
        switch (args[0])
        {
            case "fuzz":
                Fuzzer.Run(stream =>
                {
                    using var ms = new MemoryStream();
                    stream.CopyTo(ms);
                    harness.Run(w, ms.ToArray());
                });
                return 0;
            case "replay":
                int findings = 0;
                foreach (var file in args.Skip(2)) findings += Replay(harness, w, file) ? 0 : 1;
                return findings == 0 ? 0 : 1;
            case "seeds" when args.Length == 3:
                Directory.CreateDirectory(args[2]);
                foreach (var (name, bytes) in harness.Seeds(w)) File.WriteAllBytes(Path.Combine(args[2], name), bytes);
                return 0;
            default:
                Console.Error.WriteLine($"unknown command '{args[0]}'");
                return 2;
        }
    }

    static bool Replay(Harness harness, Workspace w, string file)
    {
        byte[] input = File.ReadAllBytes(file);
        var clock = Stopwatch.StartNew();
        try
        {
            string? refusal = harness.Run(w, input);
            if (clock.Elapsed > TimeLimit)
            {
                Console.WriteLine($"{file}: FINDING: took {clock.Elapsed.TotalSeconds:0.00} s");
                return false;
            }
            Console.WriteLine(refusal is null ? $"{file}: read" : $"{file}: refused: {refusal}");
            return true;
        }
        catch (Exception e)
        {
            Console.WriteLine($"{file}: FINDING: {e}");
            return false;
        }
    }
}
