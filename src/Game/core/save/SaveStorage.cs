using Cordon.Platform.Content.Files;

namespace Cordon.Game.core.save;

/// <summary>
/// The file-system steps the save file goes through, one virtual method each. The game uses
/// <see cref="Real"/>; a test puts a subclass in its place (<see cref="SaveSession.Storage"/>) to make one
/// step fail the way a read-only folder or a failing disk would, which a test running as root cannot
/// arrange with permissions.
/// </summary>
public class SaveStorage
{
    public static SaveStorage Real { get; } = new();

    /// <summary>The path a write goes to: the final target of a symbolic link, or the path itself.</summary>
    public virtual string Resolve(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is null ? path : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    public virtual bool IsFolder(string path) => Directory.Exists(path);

    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>The whole file, at most <paramref name="limit"/> bytes (see <see cref="BoundedFile"/>).</summary>
    public virtual byte[] Read(string path, int limit) => BoundedFile.ReadAllBytes(path, limit);

    public virtual void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to disk.</summary>
    public virtual void WriteFlushed(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Renames a file to a name that is not taken.</summary>
    public virtual void MoveAside(string from, string to) => File.Move(from, to);

    public virtual void FlushFolder(string folder) => DurableFolder.Flush(folder);

    public virtual void Delete(string path) => File.Delete(path);
}
