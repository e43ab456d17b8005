using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests;

/// <summary>A headless game with its own data folder (and, when given, its own content folder with the game's weapon table), removed afterwards.</summary>
public sealed class GameWorld : IDisposable
{
    readonly string scratch = Path.Combine(Path.GetTempPath(), "cordon-game-test-" + Guid.NewGuid().ToString("N")[..12]);
    readonly string? contentRoot;

    public GameWorld(Dictionary<string, string>? contentFiles = null, Action<string>? prepareData = null)
    {
        if (contentFiles is not null)
        {
            contentRoot = Path.Combine(scratch, "content");
            // The weapon table comes along unless the test gives its own: the game reads every weapon's figures from it.
            if (!contentFiles.ContainsKey(WeaponTable.fileName))
                contentFiles = new(contentFiles) { [WeaponTable.fileName] = File.ReadAllText(Path.Combine(HostPaths.FindContentRoot(null), WeaponTable.fileName)) };
            foreach (var (name, text) in contentFiles)
            {
                string full = Path.Combine(contentRoot, name);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }
            Directory.CreateDirectory(contentRoot);
        }
        string data = Path.Combine(scratch, "data");
        if (prepareData is not null) { Directory.CreateDirectory(data); prepareData(data); }
        Host = HeadlessHost.ForTests(GameModule.Register, contentRoot, data);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string DataDir => Engine.App.PersistentDataPath;

    public IEnumerable<string> LogLines(LogLevel level) => Engine.Log.Recent.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose()
    {
        Host.Dispose();
        // A folder that is still in use or was never created raises an IOException, which is
        // ignored so that cleanup cannot fail a test.
        try { Directory.Delete(scratch, recursive: true); }
        catch (IOException) { }
    }
}
