using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Flow;

/// <summary>A scratch copy of the repository's content, for a test to break one file of; removed afterwards.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        string source = HostPaths.FindContentRoot(null);
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "cordon-content-" + Guid.NewGuid().ToString("N")[..10], "content");

    /// <summary>Replaces the file at <paramref name="relative"/> (under the content root) with <paramref name="text"/>.</summary>
    public ContentCopy Write(string relative, string text)
    {
        string full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Edits the file at <paramref name="relative"/> in place.</summary>
    public ContentCopy Edit(string relative, Func<string, string> edit) =>
        Write(relative, edit(File.ReadAllText(Path.Combine(Root, relative))));

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); }
        catch (IOException) { }
    }
}
