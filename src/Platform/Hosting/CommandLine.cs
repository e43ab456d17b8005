using System.Globalization;
using Cordon.Platform.Core;

namespace Cordon.Platform.Hosting;

/// <summary>The options every host understands.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public long Frames { get; private set; }

    /// <summary>Stop at the end of the first frame that the scene with this build index runs (for timing start-up).</summary>
    public int? UntilScene { get; private set; }
    public string? Screenshot { get; private set; }

    /// <summary>Where the window writes its frame statistics, one JSON line a second.</summary>
    public string? Stats { get; private set; }
    public int? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public string? ContentDir { get; private set; }
    public int? Seed { get; private set; }

    /// <summary>A development run: debug behaviour and the development editor's allowances (see <see cref="AppState"/>).</summary>
    internal bool Dev { get; private set; }

    /// <summary>The debug lines go to standard output as well as to the log file.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Every frame's input is written to this file (with the seed, the content's digest and the start), for `--replay`.</summary>
    public string? Record { get; private set; }

    /// <summary>A recording to play back instead of the devices; the run stops where it ends or where it stops agreeing.</summary>
    public string? Replay { get; private set; }

    /// <summary>Options this class does not know, in order, for the program to handle.</summary>
    public List<string> Rest { get; } = new();

    public const string Usage = """
        Options:
          --headless          run without a window
          --frames N          stop after N frames
          --until-scene INDEX stop once the scene with that build index has run its first frame
          --screenshot FILE   save the last frame as a PNG (windowed only)
          --stats FILE        write the frame statistics (F3 shows them) as a JSON line a second (windowed only)
          --scene INDEX       start in that scene (for development)
          --data-dir DIR      keep the save file in DIR
          --content DIR       read the game's content from DIR
          --seed N            seed the random source (for repeatable runs)
          --dev               development run: debug behaviour, shop money to try everything
          --verbose           print the debug log lines too (they are always in log.txt)
          --record FILE       write every frame's input and a state check every 60 frames to FILE
          --replay FILE       play FILE back (headless or in the window) and check that it reaches the same end
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value.\n{Usage}");
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = ParseInt(a, Next()); break;
                case "--until-scene": c.UntilScene = (int)ParseInt(a, Next()); break;
                case "--screenshot": c.Screenshot = Next(); break;
                case "--stats": c.Stats = Next(); break;
                case "--scene": c.Scene = (int)ParseInt(a, Next()); break;
                case "--data-dir": c.DataDir = Next(); break;
                case "--content": c.ContentDir = Next(); break;
                case "--seed": c.Seed = (int)ParseInt(a, Next()); break;
                case "--dev": c.Dev = true; break;
                case "--verbose": c.Verbose = true; break;
                case "--record": c.Record = Next(); break;
                case "--replay": c.Replay = Next(); break;
                default: c.Rest.Add(a); break;
            }
        }
        return c;
    }

    static long ParseInt(string option, string value) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n : throw new ArgumentException($"{option} takes a whole number of 0 or more, not '{value}'.");

    /// <summary>Engine options for these arguments on this machine.</summary>
    public EngineOptions ToEngineOptions(Action<Engine>? register, Logger log) => new()
    {
        ContentRoot = HostPaths.FindContentRoot(ContentDir),
        DataDir = HostPaths.DataDir(DataDir),
        StateDir = HostPaths.StateDir(),
        ScreenshotDir = HostPaths.ScreenshotDir(HostPaths.StateDir()),
        RandomSeed = Seed,
        Log = log,
        Register = register,
        // Only the switch decides: attaching a debugger must not change what the game does (or saves).
        IsDebugBuild = Dev,
        IsEditor = Dev,
        // A headless run is a script of frames: parsed inline, a scene load ends on the same frame every
        // time, so the same command gives the same run and the same exit code.
        InlineSceneLoading = Headless,
    };
}
