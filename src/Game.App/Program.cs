using Cordon.Game;
using Cordon.Platform;

namespace Cordon.App;

/// <summary>The game's executable: picks the host from the command line and runs it.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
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
            log.OpenFile(System.IO.Path.Combine(options.StateDir, "log.txt"));
            return RunHeadless(cl, options);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("The game's content is broken: " + e.Message);
            return 3;
        }
        finally { log.Dispose(); }
    }

    static int RunHeadless(CommandLine cl, EngineOptions options)
    {
        using var host = new HeadlessHost(options);
        host.Boot(cl.Scene ?? 0);
        return host.Run(cl.Frames);
    }
}
