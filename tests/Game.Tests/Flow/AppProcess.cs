using System.Diagnostics;

namespace Cordon.Game.Tests.Flow;

/// <summary>
/// Runs the built game (Cordon.dll) as a process of its own, with its state and data folders in a
/// scratch folder and its working directory outside the repository.
/// </summary>
internal sealed class AppProcess : IDisposable
{
    public AppProcess() => Directory.CreateDirectory(Scratch);

    public string Scratch { get; } = Path.Combine(Path.GetTempPath(), "cordon-app-" + Guid.NewGuid().ToString("N")[..10]);
    public string StateDir => Path.Combine(Scratch, "state");

    /// <summary>The program as built beside the tests.</summary>
    public static string BuiltProgram => typeof(Cordon.App.Program).Assembly.Location;

    /// <summary>Copies the built program's folder into the scratch folder (no content beside it) and returns the copy of the program.</summary>
    public string CopyOfProgram()
    {
        string from = Path.GetDirectoryName(BuiltProgram)!, to = Path.Combine(Scratch, "app");
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, file);
            if (rel.StartsWith("content" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, rel))!);
            File.Copy(file, Path.Combine(to, rel));
        }
        return Path.Combine(to, Path.GetFileName(BuiltProgram));
    }

    /// <summary>Runs a program's .dll with the machine's dotnet, or a native program (a self-contained build) by itself.</summary>
    public (int code, string stdout, string stderr) Run(string program, params string[] args) => Run(program, hideDotnet: false, args);

    /// <summary>
    /// With <paramref name="hideDotnet"/>, a native program runs in a mount namespace where the machine's
    /// .NET folder is an empty one, as on a machine without .NET (this needs root and unshare; it is
    /// skipped, with the reason, where they are missing).
    /// </summary>
    public (int code, string stdout, string stderr) Run(string program, bool hideDotnet, params string[] args)
    {
        bool dll = program.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(dll ? "dotnet" : program) { WorkingDirectory = Scratch, RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll) start.ArgumentList.Add(program);
        if (hideDotnet && !dll)
        {
            start.FileName = "unshare";
            start.ArgumentList.Add("--mount");
            start.ArgumentList.Add("sh");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"mount -t tmpfs none {DotnetFolder} && exec \"$0\" \"$@\"");
            start.ArgumentList.Add(program);
            start.Environment.Remove("DOTNET_ROOT");
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["CORDON_STATE_DIR"] = StateDir;
        start.Environment["CORDON_DATA_DIR"] = Path.Combine(Scratch, "data");
        start.Environment.Remove("CORDON_CONTENT");
        // No display unless a test asks for the window: the headless runs need none.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr);
    }

    /// <summary>The machine's .NET, the folder the running test host came from.</summary>
    public static string DotnetFolder => Path.GetFullPath(Path.Combine(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory(), "../../.."));

    public string Log => File.ReadAllText(Path.Combine(StateDir, "log.txt"));

    public void Dispose()
    {
        try { Directory.Delete(Scratch, recursive: true); }
        catch (IOException) { }
    }
}
