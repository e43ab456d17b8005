using System.Text;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.Game.core;

/// <summary>
/// The recordings of each level's best run, in the "best-runs" folder beside the save, one file per level
/// named after it ("Container Maze" is "container-maze.rec"). A recording is the level's input from its
/// first frame to its end with the state it began in (see <see cref="InputRecorder.AttachAtScene"/>), so a
/// replay of the level plays the run again; it carries the content's digest and its own checksum, and is
/// refused when either no longer matches; such a file is replaced by the next win, best or not. Files are
/// written whole to a temporary and renamed over the old.
/// </summary>
public static class BestRuns
{
    public const string folder = "best-runs";
    public const string extension = ".rec";

    /// <summary>The level's file name: its name in lower case, each run of other characters than letters and digits one dash.</summary>
    public static string FileName(string level)
    {
        var b = new StringBuilder();
        foreach (char c in level.Trim().ToLowerInvariant())
        {
            if (char.IsLetterOrDigit(c)) b.Append(c);
            else if (b.Length > 0 && b[^1] != '-') b.Append('-');
        }
        string slug = b.ToString().Trim('-');
        return (slug.Length == 0 ? "level" : slug) + extension;
    }

    public static string FolderPath => Path.Join(Application.PersistentDataPath, folder);

    public static string PathOf(string level) => Path.Join(FolderPath, FileName(level));

    public static bool Exists(string level) => File.Exists(PathOf(level));

    /// <summary>Keeps <paramref name="recording"/> as the level's best run; false (with a warning) when it cannot be written.</summary>
    public static bool Keep(string level, byte[] recording)
    {
        string path = PathOf(level), temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(FolderPath);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(recording);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            Log.Info($"The best run of {level} is kept in {path}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            Log.Warning($"The best run of {level} could not be kept in {path} ({e.Message}); its record is saved without it.");
            return false;
        }
    }

    /// <summary>The level's best run read and checked, or why it cannot be played (in words for the screen).</summary>
    public static (InputRecordingFile? run, string? problem) Open(string level)
    {
        string path = PathOf(level);
        if (!File.Exists(path)) return (null, $"There is no recording of the best run of {level} yet: it is kept from the next win.");
        InputRecordingFile run;
        try { run = InputRecordingFile.Read(path); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return (null, $"The best run of {level} cannot be played: {e.Message}");
        }
        if (!RecordedRun.ContentMatches(run.Header, Engine.Current.Content.Root))
            return (null, $"This run was recorded with another version of the game's content and would not play the same; your next win of {level} replaces it.");
        return (run, null);
    }

    /// <summary>
    /// The kept recording of <paramref name="level"/> can no longer be played (none, damaged, or made with
    /// other content): a win that is not the new best still replaces it, so there is a run to watch.
    /// </summary>
    public static bool Stale(string level)
    {
        string path = PathOf(level);
        if (!File.Exists(path)) return true;
        try { return !RecordedRun.ContentMatches(InputRecordingFile.Read(path).Header, Engine.Current.Content.Root); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { return true; }
    }
}
