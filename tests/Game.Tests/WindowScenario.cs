using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Game.Tests;

/// <summary>
/// Runs a test that opens the real window in a process of its own, on a display of its own.
/// <para>
/// Raylib keeps one window a process, and opening a second one after the first has closed now and then
/// crashes inside its start (a core dump in its GL set-up): one crash fails the whole test run. So the test
/// process never opens a window: a windowed test starts this test assembly again as a program
/// (<c>dotnet Game.Tests.dll --window-scenario TYPE.METHOD</c>), which runs the one scenario, opens at most
/// one window and writes back whether its assertions held; the test passes, skips or fails with that, the
/// child's failure message and the tail of its output. A crash in the child fails only that test.
/// </para>
/// <para>
/// Where Xvfb is installed, each child gets a private virtual display (1280x720, 24 bits), so no other
/// window (the engine tests' window, another test run on the machine) can cover it or take its focus while
/// xdotool types into it; elsewhere it uses the test run's display; without either the test skips (fails
/// with CI=true).
/// </para>
/// <para>
/// Writing one: put the test class in <c>[Collection(WindowCollection.Name)]</c> (one windowed test at a time,
/// as they run on the real clock), make the test a <c>[SkippableFact]</c> that calls
/// <c>WindowScenario.Run(MyScenario)</c>, and write the scenario as a static method of the test class that
/// builds its <see cref="DesktopHost"/>, opens it, drives it and asserts (<c>Skip.If</c> in it skips the
/// test). For a table of cases, <c>Run(MyScenario, argument)</c> with <c>static void MyScenario(string argument)</c>.
/// The scenario runs in a fresh process, so it cannot see the test's objects: it takes only that string.
/// The window runs on the real clock, and each <c>host.Run</c> call starts it afresh (its first frame is next to
/// no time long): to let game time pass (a reload, a timer), run several frames a call, and wait for a state
/// rather than counting on frames, since a busy machine makes them longer.
/// To debug one directly:
/// <c>xvfb-run -a dotnet tests/Game.Tests/bin/Debug/net10.0/Game.Tests.dll --window-scenario Cordon.Game.Tests.Ui.WindowSettingsSmokeTests.DisplaySettings</c>.
/// </para>
/// A window opened in the test process itself, or a second window in a scenario's process, fails at once
/// with a message that points here (<see cref="GuardWindows"/>).
/// </summary>
internal static class WindowScenario
{
    const string Flag = "--window-scenario";
    const string noDisplay = "no display (DISPLAY and WAYLAND_DISPLAY are unset) and no Xvfb to make one; .ci/run gives the windowed tests one";

    /// <summary>How long a scenario may take before its process is stopped and the test fails (a guard against a hung window, not a pace).</summary>
    static readonly TimeSpan limit = TimeSpan.FromMinutes(3);

    /// <summary>Whether this process is a scenario's process (started with <see cref="Flag"/>).</summary>
    static bool inScenario;
    static int windowsOpened;

    /// <summary>Runs <paramref name="scenario"/>, a static method of this assembly, in a process of its own.</summary>
    public static void Run(Action scenario) => RunChild(scenario.Method, null);

    /// <summary>Runs <paramref name="scenario"/> with <paramref name="argument"/> in a process of its own.</summary>
    public static void Run(Action<string> scenario, string argument) => RunChild(scenario.Method, argument);

    static void RunChild(MethodInfo method, string? argument)
    {
        if (!method.IsStatic || method.DeclaringType?.Assembly != typeof(WindowScenario).Assembly || method.Name.Contains('<'))
            throw new ArgumentException($"A window scenario is a named static method of the test assembly, not {method.DeclaringType}.{method.Name}.");
        string scratch = Path.Combine(Path.GetTempPath(), "cordon-scenario-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(scratch);
        string resultFile = Path.Combine(scratch, "result.txt");
        PrivateDisplay? display = null;
        try
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = scratch,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(typeof(WindowScenario).Assembly.Location);
            start.ArgumentList.Add(Flag);
            start.ArgumentList.Add($"{method.DeclaringType!.FullName}.{method.Name}");
            start.ArgumentList.Add("--result");
            start.ArgumentList.Add(resultFile);
            if (argument is not null) { start.ArgumentList.Add("--argument"); start.ArgumentList.Add(argument); }

            display = PrivateDisplay.Start();
            if (display is not null)
            {
                start.Environment["DISPLAY"] = display.Name;
                start.Environment.Remove("WAYLAND_DISPLAY");
                start.Environment.Remove("XAUTHORITY");
            }
            else if (!NoDisplayException.DisplayAvailable())
            {
                Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI must run the windowed tests with a display: " + noDisplay);
                Skip.If(true, noDisplay);
            }

            var output = new Output();
            using var child = Process.Start(start)!;
            child.OutputDataReceived += (_, e) => output.Add(e.Data);
            child.ErrorDataReceived += (_, e) => output.Add(e.Data);
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            if (!child.WaitForExit(limit))
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                Assert.Fail($"The window scenario {method.Name} did not finish within {limit.TotalMinutes} minutes and was stopped.\n{output.Tail()}");
            }
            child.WaitForExit(); // the output's last lines

            string[] result = File.Exists(resultFile) ? File.ReadAllLines(resultFile) : [];
            string message = string.Join('\n', result.Skip(1));
            switch (result.FirstOrDefault())
            {
                case "passed": return;
                case "skipped": Skip.If(true, message); return;
                case "failed": Assert.Fail($"{message}\n--- the window scenario's output ---\n{output.Tail()}"); return;
                default:
                    Assert.Fail($"The window scenario {method.Name} ended with exit code {child.ExitCode}{Signal(child.ExitCode)} before it could report.\n{output.Tail()}");
                    return;
            }
        }
        finally
        {
            display?.Dispose();
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The dotnet the tests run on (the test host is started by it), else the one on the path.</summary>
    static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    static string Signal(int code) => code switch
    {
        134 => " (SIGABRT)",
        137 => " (SIGKILL)",
        139 => " (SIGSEGV)",
        _ => "",
    };

    /// <summary>
    /// The test assembly started as a program: <c>--window-scenario TYPE.METHOD [--argument TEXT] [--result FILE]</c>
    /// runs that scenario here and writes "passed", "skipped" or "failed" (then the reason) to the result
    /// file and standard output. Exit code 0 when it passed, 1 when it failed, 3 when it skipped, 64 for bad arguments.
    /// </summary>
    public static int Main(string[] args)
    {
        string? name = null, argument = null, resultFile = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case Flag: name = args[i + 1]; break;
                case "--argument": argument = args[i + 1]; break;
                case "--result": resultFile = args[i + 1]; break;
                default: name = null; i = args.Length; break;
            }
        }
        int dot = name?.LastIndexOf('.') ?? -1;
        if (name is null || dot <= 0)
        {
            Console.Error.WriteLine($"Usage: Game.Tests {Flag} TYPE.METHOD [--argument TEXT] [--result FILE]\nRuns one windowed test scenario in this process (the tests start it so; see WindowScenario).");
            return 64;
        }
        var type = typeof(WindowScenario).Assembly.GetType(name[..dot]);
        var method = type?.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .SingleOrDefault(m => m.Name == name[(dot + 1)..] && m.GetParameters().Length == (argument is null ? 0 : 1));
        if (method is null)
        {
            Console.Error.WriteLine($"There is no window scenario {name}{(argument is null ? "()" : "(string)")} in the test assembly.");
            return 64;
        }

        inScenario = true;
        (string outcome, string reason, int code) result;
        try
        {
            method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, argument is null ? [] : [argument], null);
            result = ("passed", "", 0);
        }
        catch (SkipException e) { result = ("skipped", e.Message, 3); }
        catch (Exception e) { result = ("failed", e is Xunit.Sdk.XunitException ? e.Message + "\n" + e.StackTrace : e.ToString(), 1); }
        string text = result.reason.Length == 0 ? result.outcome : result.outcome + "\n" + result.reason;
        Console.WriteLine(text);
        if (resultFile is not null) File.WriteAllText(resultFile, text + "\n");
        return result.code;
    }

    /// <summary>
    /// Fails a window that opens in the test process itself, and a second window in a scenario's
    /// process, right after it opens: a test that does either would crash now and then, so it fails every time instead.
    /// </summary>
    [ModuleInitializer]
    internal static void GuardWindows() => DesktopHost.DeviceSetups.Add(_ =>
    {
        if (!inScenario)
            throw new InvalidOperationException("A test opened the window in the test process; run it through WindowScenario.Run, which gives it a process of its own.");
        if (Interlocked.Increment(ref windowsOpened) > 1)
            throw new InvalidOperationException("A window scenario opened a second window; raylib crashes now and then on that. Give each window a scenario of its own.");
    });

    /// <summary>The child's output lines, kept for the failure message.</summary>
    sealed class Output
    {
        readonly List<string> lines = new();

        public void Add(string? line)
        {
            if (line is null) return;
            lock (lines) lines.Add(line);
        }

        public string Tail(int count = 40)
        {
            lock (lines) return string.Join('\n', lines.Skip(Math.Max(0, lines.Count - count)));
        }
    }

    /// <summary>An Xvfb server of the scenario's own; it picks a free display number itself and says which once it is ready.</summary>
    sealed class PrivateDisplay : IDisposable
    {
        readonly Process server;

        PrivateDisplay(Process server, string name) { this.server = server; Name = name; }

        public string Name { get; }

        /// <summary>A new display, or null where Xvfb is not installed (not Linux, or a desktop without it).</summary>
        public static PrivateDisplay? Start()
        {
            if (!OperatingSystem.IsLinux()) return null;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
            Process server;
            try { server = Process.Start(start)!; }
            catch (System.ComponentModel.Win32Exception) { return null; }
            var errors = new Output();
            server.ErrorDataReceived += (_, e) => errors.Add(e.Data);
            server.BeginErrorReadLine();
            // Xvfb writes the display number on its standard output once it accepts clients.
            var line = server.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, out int number))
                return new PrivateDisplay(server, ":" + number);
            try { server.Kill(); server.WaitForExit(); } catch (InvalidOperationException) { }
            server.Dispose();
            throw new InvalidOperationException($"Xvfb did not start a display for the window scenario.\n{errors.Tail()}");
        }

        public void Dispose()
        {
            try
            {
                if (!server.HasExited) server.Kill();
                server.WaitForExit();
            }
            catch (InvalidOperationException) { }
            server.Dispose();
        }
    }
}
