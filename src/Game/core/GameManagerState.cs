using Cordon.Game.core.catalogue;

namespace Cordon.Game.core;

/// <summary>
/// What the game treats as the manager's statics (the instance, the slow-motion event, the level last
/// opened), kept per engine so that engines side by side (tests) each have their own.
/// </summary>
internal sealed class GameManagerState
{
    public GameManager? instance;
    public Action<bool>? slowMotionEvent;
    public Level? lastLoaded;
    public Func<bool>? pauseQuery;
    public int? launchCutscene;
    public int? replayLevel;
    public (string level, Cordon.Platform.Hosting.Replay.InputRecordingFile run)? watchRequest;
    public bool openAtChapterSelect;

    public static GameManagerState Current => PerEngine<GameManagerState>.Get();
}
