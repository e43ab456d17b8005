using Cordon.Platform.Analytics;
using Cordon.Platform.Core;

namespace Cordon.Game.core;

/// <summary>The game manager's analytics events, sent to the engine's analytics service.</summary>
internal sealed class ManagerAnalytics
{
    /// <summary>The parameters sent with the level events; one key, "levelIndex".</summary>
    public Dictionary<string, object> levelEventParams = NewParams();

    public static Dictionary<string, object> NewParams() => new() { [GameManager.levelIndexParamName] = -1 };

    public void GameStarted() => Report(GameManager.gameStartedEvent);

    public void LevelOpened(int levelIndex)
    {
        levelEventParams[GameManager.levelIndexParamName] = levelIndex;
        Report(GameManager.levelOpenedEvent, levelEventParams);
    }

    public void LevelEnded(CompletedLevelData levelData, Vec3 playerPosition)
    {
        levelEventParams[GameManager.levelIndexParamName] = levelData.levelId;
        Report(levelData.success ? GameManager.levelSuccessEvent : GameManager.levelFailedEvent, levelEventParams);
        Engine.Current.GetService<IAnalyticsSink>()?.PositionEvent(GameManager.playerDeathLocation, playerPosition);
    }

    static void Report(string name, Dictionary<string, object>? parameters = null) =>
        // A copy: the sink may keep what it is given, and the manager reuses its dictionary.
        Engine.Current.GetService<IAnalyticsSink>()?.CustomEvent(name, parameters is null ? null : new Dictionary<string, object>(parameters));
}
