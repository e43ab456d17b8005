namespace Cordon.Platform;

/// <summary>Where the content, the save data and the logs live on this machine.</summary>
public static class HostPaths
{
    public const string AppName = "cordon";

    /// <summary>
    /// The content folder: the one given, else $CORDON_CONTENT, else a "content" folder holding
    /// scenes.json beside the program (where a published build keeps it) or above it or the working
    /// directory (a run from the repository). Throws <see cref="StartupException"/> when there is none.
    /// </summary>
    public static string FindContentRoot(string? given)
    {
        if (!string.IsNullOrEmpty(given)) return Checked(given, "--content");
        var env = Environment.GetEnvironmentVariable("CORDON_CONTENT");
        if (!string.IsNullOrEmpty(env)) return Checked(env, "CORDON_CONTENT");
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = System.IO.Path.Combine(dir.FullName, "content");
                if (File.Exists(System.IO.Path.Combine(candidate, "scenes.json"))) return candidate;
            }
        }
        throw new StartupException("Cannot find the game's content folder (a 'content' folder with scenes.json) beside the program or above it. Run a published build, run from the repository, or pass --content DIR or set CORDON_CONTENT.");
    }

    static string Checked(string dir, string from)
    {
        string full = System.IO.Path.GetFullPath(dir);
        if (!File.Exists(System.IO.Path.Combine(full, "scenes.json")))
            throw new StartupException($"The content folder {full} (from {from}) holds no scenes.json; point it at the game's 'content' folder.");
        return full;
    }

    /// <summary>The save-data folder: the one given, else $CORDON_DATA_DIR, else $XDG_DATA_HOME/cordon (~/.local/share/cordon).</summary>
    public static string DataDir(string? given)
    {
        if (!string.IsNullOrEmpty(given)) return System.IO.Path.GetFullPath(given);
        var env = Environment.GetEnvironmentVariable("CORDON_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return System.IO.Path.GetFullPath(env);
        return System.IO.Path.Combine(Xdg("XDG_DATA_HOME", ".local/share"), AppName);
    }

    /// <summary>The log and analytics folder: $CORDON_STATE_DIR, else $XDG_STATE_HOME/cordon (~/.local/state/cordon).</summary>
    public static string StateDir()
    {
        var env = Environment.GetEnvironmentVariable("CORDON_STATE_DIR");
        if (!string.IsNullOrEmpty(env)) return System.IO.Path.GetFullPath(env);
        return System.IO.Path.Combine(Xdg("XDG_STATE_HOME", ".local/state"), AppName);
    }

    static string Xdg(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && System.IO.Path.IsPathRooted(v)) return v;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();
        return System.IO.Path.Combine(home, fallback);
    }
}
