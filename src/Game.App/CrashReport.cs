using System.Globalization;
using System.Reflection;
using System.Text;
using Cordon.Platform.Core;

namespace Cordon.App;

/// <summary>
/// What the game leaves behind when it dies unexpectedly: "crash-DATE.txt" in the state folder with the
/// version, the exception (its inner ones too) and the last lines of the log, so a player can send it.
/// </summary>
internal static class CrashReport
{
    public const string FilePrefix = "crash-";

    /// <summary>How many of the log's last lines the report carries.</summary>
    public const int LogLines = 60;

    /// <summary>The exit code of a run that crashed (the sysexits code for an internal software error).</summary>
    public const int ExitCode = 70;

    /// <summary>"Cordon 0.1.0 (commit 1a2b3c4d5e6f)": the version and the commit the build was made from, or "unknown".</summary>
    public static string Version()
    {
        var assembly = typeof(CrashReport).Assembly;
        string info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "0";
        int plus = info.IndexOf('+');
        string version = plus < 0 ? info : info[..plus];
        string commit = plus < 0 ? "unknown" : info[(plus + 1)..];
        if (commit.Length > 12) commit = commit[..12];
        return $"Cordon {version} (commit {commit})";
    }

    /// <summary>
    /// Writes the report for <paramref name="e"/> into <paramref name="stateDir"/> (a second crash in the
    /// same second gets a name of its own) and returns its path; null if it could not be written.
    /// </summary>
    public static string? Write(string stateDir, DateTime when, Exception e, IReadOnlyList<LogEntry> recent)
    {
        var text = new StringBuilder();
        text.AppendLine($"{Version()} stopped unexpectedly at {when.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}.");
        text.AppendLine($"Runtime: {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription} on {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}.");
        text.AppendLine();
        text.AppendLine("The exception:");
        text.AppendLine(e.ToString());
        text.AppendLine();
        int from = Math.Max(0, recent.Count - LogLines);
        text.AppendLine($"The last {recent.Count - from} log lines (frame, level, message):");
        for (int i = from; i < recent.Count; i++)
        {
            var entry = recent[i];
            string level = entry.Level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            text.AppendLine($"[{entry.Frame}] {level}{entry.Message}");
        }
        try
        {
            Directory.CreateDirectory(stateDir);
            string stem = FilePrefix + when.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
            string path = Path.Combine(stateDir, stem + ".txt");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(stateDir, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.txt"));
            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
