using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Fuzz;

/// <summary>
/// A headless engine with the game registered, running on a private copy of the shipped content, so
/// an input can be written into the content folder and read back by the real loaders without touching
/// the repository. Made once per fuzzing process, before the fork server starts.
/// </summary>
public sealed class Workspace : IDisposable
{
    public string Scratch { get; }
    public string ContentRoot { get; }
    public string ShippedContent { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public Workspace()
    {
        ShippedContent = HostPaths.FindContentRoot(null);
        Scratch = Path.Combine(Path.GetTempPath(), $"cordon-fuzz-{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}");
        ContentRoot = Path.Combine(Scratch, "content");
        Copy(ShippedContent, ContentRoot);
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Fuzz"));
        Host = HeadlessHost.ForTests(Cordon.Game.GameModule.Register, ContentRoot, Path.Combine(Scratch, "data"));
    }

    /// <summary>Writes an input as content/Fuzz/Input{extension} and returns it as the store's file.</summary>
    public ContentFile Input(byte[] bytes, string extension)
    {
        string full = Path.Combine(ContentRoot, "Fuzz", "Input" + extension);
        File.WriteAllBytes(full, bytes);
        return new ContentFile("Fuzz/Input", full);
    }

    /// <summary>The shipped files with an extension, by their path under the content folder.</summary>
    public IEnumerable<(string name, byte[] bytes)> Shipped(string extension) =>
        Directory.EnumerateFiles(ShippedContent, "*" + extension, SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(ShippedContent, f).Replace('/', '_'), File.ReadAllBytes(f)));

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.EnumerateDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Scratch, recursive: true); }
        catch (IOException) { }
    }
}
