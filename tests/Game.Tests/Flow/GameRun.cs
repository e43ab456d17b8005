using Cordon.Game.core;
using Cordon.Game.core.save;
using Cordon.Platform.Analytics;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Flow;

/// <summary>
/// The game on the headless host with the repository's content, a save folder of its own and a
/// recording analytics sink. A second run on the same folder is the next launch.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly RecordingAnalytics Analytics = new();
    public readonly List<int> ScenesActivated = new();
    readonly bool ownsFolder;

    /// <param name="beforeBoot">Runs with the engine current, before the first scene: development choices a command line would make.</param>
    public GameRun(string? dataDir = null, int startScene = 0, PlayerData? save = null, string? contentRoot = null, Action? beforeBoot = null)
    {
        ownsFolder = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "cordon-flow-" + Guid.NewGuid().ToString("N")[..10]);
        Host = HeadlessHost.ForTests(GameModule.Register, contentRoot, DataDir);
        Host.Engine.SetService<IAnalyticsSink>(Analytics);
        Host.Engine.Scenes.SceneActivated += ScenesActivated.Add;
        if (save is not null) PlayerData.Save(save);
        beforeBoot?.Invoke();
        Host.Boot(startScene);
    }

    public string DataDir { get; }
    public Engine Engine => Host.Engine;
    public GameManager Manager => GameManager.Instance;
    public int ActiveScene => Engine.Scenes.ActiveSceneBuildIndex;
    public IEnumerable<string> Errors => Engine.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Steps until the manager's scene load has finished and the loading screen is down.</summary>
    public void StepUntilLoaded(int maxFrames = 3000) =>
        Host.StepUntil(() => !Manager.IsLoadingScene && Engine.Scenes.ActiveSceneBuildIndex != 0 && !Manager.loadingScreenUI!.Visible, maxFrames, "the scene load");

    public static PlayerData Record(bool playedBefore = true, int currentLevel = 1) =>
        new() { playedBefore = playedBefore, currentLevel = currentLevel };

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
