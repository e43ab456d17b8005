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

    public (int code, string stdout, string stderr) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = Scratch, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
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

    public string Log => File.ReadAllText(Path.Combine(StateDir, "log.txt"));

    public void Dispose()
    {
        try { Directory.Delete(Scratch, recursive: true); }
        catch (IOException) { }
    }
}
