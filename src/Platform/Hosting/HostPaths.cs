namespace Cordon.Platform.Hosting;

/// <summary>Where the content, the save data and the logs live on this machine.</summary>
public static class HostPaths
{
    internal const string AppName = "cordon";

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
    internal static string DataDir(string? given)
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

    /// <summary>
    /// Where screenshots go: a "Cordon" folder in the user's pictures folder (see <see cref="PicturesDir"/>),
    /// else a "screenshots" folder in <paramref name="stateDir"/>.
    /// </summary>
    internal static string ScreenshotDir(string stateDir) =>
        PicturesDir() is { } pictures ? System.IO.Path.Combine(pictures, "Cordon") : System.IO.Path.Combine(stateDir, "screenshots");

    /// <summary>
    /// The user's pictures folder, or null when there is none: on Windows the Pictures folder; elsewhere
    /// $XDG_PICTURES_DIR, else the one the XDG user-dirs file names ($XDG_CONFIG_HOME/user-dirs.dirs, as
    /// xdg-user-dir reads it), else ~/Pictures. Only a folder that exists counts.
    /// </summary>
    internal static string? PicturesDir()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) is { Length: > 0 } mine && Directory.Exists(mine) ? mine : null;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return null;
        var env = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        string? dir = !string.IsNullOrEmpty(env) && System.IO.Path.IsPathRooted(env) ? env : null;
        if (dir is null)
        {
            string userDirs = System.IO.Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), "user-dirs.dirs");
            try
            {
                if (File.Exists(userDirs)) dir = PicturesInUserDirs(File.ReadAllText(userDirs), home);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        dir ??= System.IO.Path.Combine(home, "Pictures");
        return Directory.Exists(dir) ? dir : null;
    }

    /// <summary>
    /// The pictures folder a user-dirs file names (its XDG_PICTURES_DIR="$HOME/…" line), or null: none named,
    /// not an absolute path, or the home folder itself (which marks the folder as turned off).
    /// </summary>
    internal static string? PicturesInUserDirs(string text, string home)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            found = value;
        }
        if (found is null || !System.IO.Path.IsPathRooted(found)) return null;
        return System.IO.Path.TrimEndingDirectorySeparator(found) == System.IO.Path.TrimEndingDirectorySeparator(home) ? null : found;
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
