using System.Collections;
using Cordon.Game.audio;
using Cordon.Game.input;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.ui;
using Cordon.Platform.Audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Activator = Cordon.Game.core.save.Activator;

namespace Cordon.Game.core;

/// <summary>
/// The one object that lives for the whole run: it owns the player's saved record, opens scenes by build
/// index behind the loading screen (with a level's opening video first where one is due), queues each
/// scene's music, reports analytics, keeps the last finished level's statistics and drives slow motion.
/// Each of those is a small part it holds (<see cref="ManagerRecord"/>, <see cref="SceneLoader"/> with
/// <see cref="CutscenePlayback"/>, <see cref="ManagerMusic"/>, <see cref="ManagerAnalytics"/>,
/// <see cref="SlowMotionControl"/>, <see cref="LevelBuffs"/>, <see cref="LaunchFlow"/>); this class is
/// the surface the rest of the game calls. Reading <see cref="Instance"/> makes it; the start-up scene's
/// <see cref="GameInitializer"/> does so.
/// </summary>
public sealed class GameManager : Component, IMusicHost
{
    public const int mainMenu = 1;
    public const int cutsceneVieweScene = 2;
    public const int tutorialIndex = 0;
    public const string menuMusic = "Station";
    public const string pistolTutorial = "Hostage Training";
    public const float slowMoSpeed = 0.5f;
    public const string gameStartedEvent = "gameStart";
    public const string levelOpenedEvent = "levelOpened";
    public const string levelSuccessEvent = "levelSuccess";
    public const string levelFailedEvent = "levelFailed";
    public const string levelIndexParamName = "levelIndex";
    public const string playerDeathLocation = "gameOverPoint";
    public const string interfaceResource = "Prefabs/GameManagerUI";

    public LoadingScreen? loadingScreenUI;
    public NowPlayingUI? nowPlayingUI;
    public TutorialQueryUI? tutorialQuery;
    public DifficultyQueryUI? difficultyQuery;
    public ProblemNotice? problemNotice;
    PlayerData? playerData;

    readonly ManagerRecord record;
    readonly SceneLoader scenes;
    readonly ManagerMusic music;
    readonly ManagerAnalytics analytics = new();
    readonly SlowMotionControl slowMotion;
    readonly LevelBuffs buffs = new();
    readonly LaunchFlow launch;
    readonly BestRunRecording runRecording = new();

    public GameManager()
    {
        record = new ManagerRecord(r => PlayerData = r);
        music = new ManagerMusic(this);
        scenes = new SceneLoader(this, record, music);
        slowMotion = new SlowMotionControl(this);
        launch = new LaunchFlow(this);
    }

    /// <summary>The parameters sent with the level events; one key, "levelIndex".</summary>
    public Dictionary<string, object> levelEventParams
    {
        get => analytics.levelEventParams;
        set => analytics.levelEventParams = value;
    }

    /// <summary>Catalogue-wide index of the level being played.</summary>
    public int currentLevel;

    /// <summary>The buffs that apply in the level being played (copied from the record when it opened).</summary>
    public List<Activator> currentBuffs
    {
        get => buffs.current;
        set => buffs.current = value;
    }

    /// <summary>The opening video has been prepared / has started playing (cleared when it is over).</summary>
    public bool cutscenePrepared
    {
        get => scenes.Cutscene.prepared;
        set => scenes.Cutscene.prepared = value;
    }

    /// <inheritdoc cref="cutscenePrepared"/>
    public bool cutscenePlaying
    {
        get => scenes.Cutscene.playing;
        set => scenes.Cutscene.playing = value;
    }

    /// <summary>A level has ended and its result screen has not been opened yet.</summary>
    public bool completedLevel;

    /// <summary>The statistics of the level that ended last.</summary>
    public CompletedLevelData? lastLevelData;

    /// <summary>Raised whenever <see cref="PlayerData"/> is replaced. Loses its subscribers at every scene load.</summary>
    public event Action? playerDataUpdated;

    /// <summary>
    /// True when slow motion (or focus mode) begins, false when it ends. Loses its subscribers at every
    /// scene load: parts that live in a scene subscribe when they start.
    /// </summary>
    public static event Action<bool>? slowMotionEvent
    {
        add => GameManagerState.Current.slowMotionEvent += value;
        remove => GameManagerState.Current.slowMotionEvent -= value;
    }

    public static bool playAudio => true;

    /// <summary>The single manager; reading it makes one if there is none.</summary>
    public static GameManager Instance => GameManagerState.Current.instance ?? Create();

    /// <summary>The manager if one exists, without making one.</summary>
    public static GameManager? InstanceOrNull => GameManagerState.Current.instance;

    /// <summary>The level most recently opened; none until one is.</summary>
    public static Level? LastLoaded
    {
        get => GameManagerState.Current.lastLoaded;
        set => GameManagerState.Current.lastLoaded = value;
    }

    /// <summary>
    /// Answers whether the game is paused (the in-level HUD sets it when it starts); slow motion that ends
    /// while paused leaves the time scale alone.
    /// </summary>
    public static Func<bool>? PauseQuery
    {
        get => GameManagerState.Current.pauseQuery;
        set => GameManagerState.Current.pauseQuery = value;
    }

    /// <summary>The loaded save record. Hold it only for a call: every save replaces it with a fresh copy read back from disk.</summary>
    public PlayerData PlayerData
    {
        get => playerData ?? throw new InvalidOperationException("The game manager has no player record yet; it loads one when it is enabled.");
        set
        {
            playerData = value;
            playerDataUpdated?.Invoke();
        }
    }

    public AudioSource? MusicAudioSource => music.plainSource;
    public LoopableAudioSource? LoopableAudioSource => music.loopableSource;

    /// <summary>The time limit in seconds of the level being played at the difficulty in play; 0 means none.</summary>
    public int CurrentLevelTime => DifficultyTable.TimeLimit((LastLoaded ?? LevelData.GetLevelFromBuildIndex(Engine.Scenes.ActiveSceneBuildIndex)).time, DifficultyTable.InPlay);

    /// <summary>Real seconds that every scene load waits on purpose (the loading screen settles, the bar shows full, the music leads in).</summary>
    public static float FixedWaitSeconds(bool withVideo, bool startsMusic) =>
        SceneLoader.settleSeconds + SceneLoader.fullBarSeconds + (startsMusic ? SceneLoader.musicLeadSeconds : 0) + (withVideo ? SceneLoader.settleSeconds : 0);

    /// <summary>True while a scene load runs behind the loading screen.</summary>
    public bool IsLoadingScene => scenes.IsLoading;

    /// <summary>Builds the manager, its interface and its two music players, and reports the start of the game.</summary>
    public static GameManager Create()
    {
        var go = new GameObject("GameManager");
        var manager = go.AddComponent<GameManager>(); // enabling it loads the record and the catalogue
        if (manager.IsDestroyed || GameManagerState.Current.instance != manager)
            return GameManagerState.Current.instance ?? throw new InvalidOperationException("The game manager could not be created.");

        try { ManagerInterface.Build(manager); }
        catch (ContentException e)
        {
            // Nothing can be shown without the interface, not even the loading screen.
            Engine.Current.App.StopForBrokenContent(e);
        }
        manager.music.Build(go);
        manager.record.Refresh();
        manager.analytics.GameStarted();
        manager.levelEventParams = ManagerAnalytics.NewParams();
        return manager;
    }

    protected override void OnEnable()
    {
        var state = GameManagerState.Current;
        if (state.instance.Exists() && state.instance != this)
        {
            Destroy(this);
            return;
        }
        Application.BackButtonLeavesApp = false;
        state.instance = this;
        GameObject.DontDestroyOnLoad(GameObject);

        // The catalogue first: a save written before levels were inserted is mapped onto it as it is read.
        try
        {
            LevelData.LoadMissionData();
            DifficultyTable.Check(Engine);
        }
        catch (ContentException e)
        {
            // Without the catalogue there is no campaign to offer, and without the difficulties no enemy
            // can aim: stop with the content error rather than open a main menu with no levels.
            Engine.App.StopForBrokenContent(e);
        }
        record.LoadAtStart(developmentMoney: Application.IsEditor);
    }

    protected override void OnDestroy()
    {
        var state = GameManagerState.Current;
        if (state.instance == this) state.instance = null;
    }

    /// <summary>First frame: a normal launch asks the first-start question or opens the main menu; a development start straight into a scene queues its music.</summary>
    protected override void Start()
    {
        if (Engine.App.QuitRequested) return;
        launch.Run(Engine.Scenes.ActiveSceneBuildIndex);
    }

    /// <summary>Reads the record back from the save file and raises <see cref="playerDataUpdated"/>; called after every save.</summary>
    public void ForceLoadPlayerData()
    {
        if (!record.ReadBack())
            Log.Warning($"The save file {PlayerData.savePath} could not be read back; keeping the record in memory.");
    }

    /// <summary>Names the track now playing on the banner.</summary>
    public void ShowNowPlaying(string songName) => nowPlayingUI?.Show(songName);

    /// <summary>Starts the queued music of a level whose music waits for a stage with a music flag.</summary>
    public void TriggerMusic() => music.Trigger();

    /// <summary>Loads a scene that is not a level (in practice the main menu) with the menu music.</summary>
    public void OpenScene(int index)
    {
        if (scenes.CannotLoad(index)) return;
        runRecording.Stop();
        music.QueueMenuMusic();
        scenes.Start(index, false, true, null);
    }

    /// <summary>
    /// Loads the level with this catalogue-wide index, with its opening video first while it is the
    /// furthest unlocked level. A level that cannot be opened is refused before anything changes: the
    /// log line is all it leaves.
    /// </summary>
    public void OpenLevel(int levelIndex) => OpenLevel(levelIndex, alwaysWithVideo: false);

    /// <summary>
    /// Opens a level and plays its opening video first even when it is not the furthest level: a
    /// development start in the cutscene scene, to watch one.
    /// </summary>
    internal void OpenLevelAfterItsVideo(int levelIndex) => OpenLevel(levelIndex, alwaysWithVideo: true);

    /// <summary>
    /// For a development start in the cutscene scene: the level whose opening video plays there. None
    /// plays the furthest level's, or when it has none the next one that has.
    /// </summary>
    public static int? LaunchCutscene
    {
        get => GameManagerState.Current.launchCutscene;
        set => GameManagerState.Current.launchCutscene = value;
    }

    /// <summary>
    /// An engine made to replay a level's best run: the start opens this level (catalogue index) at once,
    /// without its opening video, and nothing is recorded. None in a game played.
    /// </summary>
    public static int? ReplayLevel
    {
        get => GameManagerState.Current.replayLevel;
        set => GameManagerState.Current.replayLevel = value;
    }

    /// <summary>
    /// The main menu opens on the chapter select rather than its first screen (the game coming back from
    /// watching a best run).
    /// </summary>
    public static bool OpenAtChapterSelect
    {
        get => GameManagerState.Current.openAtChapterSelect;
        set => GameManagerState.Current.openAtChapterSelect = value;
    }

    /// <summary>The best run's replay opens its level: as a player's open, never with the video.</summary>
    internal void OpenLevelForReplay(int levelIndex) => OpenLevel(levelIndex, alwaysWithVideo: false, neverWithVideo: true);

    /// <summary>
    /// The recording of the last level run to its end, when it was of <paramref name="levelName"/>, once
    /// (the result screen keeps it as the best run when the win is the new best).
    /// </summary>
    public byte[]? TakeLastRun(string levelName) => runRecording.Take(levelName);

    void OpenLevel(int levelIndex, bool alwaysWithVideo, bool neverWithVideo = false)
    {
        if (IsLoadingScene) { Log.Warning($"A scene is already loading; ignoring the request to open level {levelIndex}."); return; }
        var level = LevelData.GetLevel(levelIndex);
        int opening = levelIndex;
        bool unknown = level.name == LevelData.placeholderName;
        if (unknown)
        {
            if (!Application.IsDebugBuild)
            {
                // The computed scene does not exist: loading it would leave the game behind a loading screen for good.
                Log.Error($"There is no level {levelIndex} in the mission catalogue; staying where we are.");
                return;
            }
            opening = 1;
            level = LevelData.GetLevel(opening);
        }
        int buildIndex = LevelData.GetBuildIndex(opening);
        if (scenes.CannotLoad(buildIndex)) return;

        currentLevel = levelIndex;
        analytics.LevelOpened(levelIndex);
        if (unknown)
        {
            Log.Warning($"There is no level {levelIndex} in the mission catalogue; opening level 1 and setting the furthest level to 1.");
            var data = PlayerData;
            data.currentLevel = 1;
            PlayerData.Save(data);
            currentLevel = opening;
        }
        LastLoaded = level;

        string? video = null;
        if (!neverWithVideo && !string.IsNullOrEmpty(level.cutscene) && (opening == PlayerData.currentLevel || alwaysWithVideo))
        {
            var mission = LevelData.GetMissionFromLevel(level);
            if (mission is not null) video = "Missions/" + mission.resourceFolder + "/Cutscenes/" + level.cutscene;
        }

        runRecording.Arm(level, buildIndex, this);
        scenes.Start(buildIndex, level.hasMusicTrigger, true, video);
        music.Queue(level.musicTrack);
        buffs.TakeFrom(PlayerData);
    }

    /// <summary>The scene-load routine (see <see cref="SceneLoader"/>); <see cref="OpenScene"/> and <see cref="OpenLevel"/> start it on the manager's object.</summary>
    public IEnumerator LoadScene(int index, bool hasMusicTrigger, bool musicChange, string? cutsceneResource) =>
        scenes.Load(index, hasMusicTrigger, musicChange, cutsceneResource);

    /// <summary>
    /// The end-of-level hand-over: keeps the statistics for the result screen, reports the result and the
    /// player's position, and opens the main menu (which shows the level-complete screen). Rewards are
    /// paid by that screen, not here.
    /// </summary>
    public void CompletedLevel(CompletedLevelData levelData, Vec3 playerPosition)
    {
        completedLevel = true;
        if (!PlayerData.playedBefore)
        {
            var data = PlayerData;
            data.playedBefore = true;
            PlayerData.Save(data);
        }
        lastLevelData = levelData;
        runRecording.Ended(LevelData.GetLevel(levelData.levelId).name);
        analytics.LevelEnded(levelData, playerPosition);
        OpenScene(mainMenu);
    }

    /// <summary>
    /// Game-wide slow motion for <paramref name="seconds"/> of real time: a ramp down to half speed, then
    /// the hold. It composes with whatever slow motion is already running (another kill's, focus mode):
    /// the deepest scale wins, each ends without cutting the others short, and <see cref="slowMotionEvent"/>
    /// says false only when the last of them ends.
    /// </summary>
    public Routine SlowMotion(float seconds) => slowMotion.Start(seconds);

    /// <summary>
    /// Holds the game at <paramref name="scale"/> (or slower, while a kill's slow motion is deeper) until
    /// <see cref="ReleaseSlowMotion"/> with the same <paramref name="owner"/>: focus mode.
    /// </summary>
    public void HoldSlowMotion(object owner, float scale) => slowMotion.Hold(owner, scale);

    /// <summary>Ends the slow motion <paramref name="owner"/> held; the rest carries on.</summary>
    public void ReleaseSlowMotion(object owner) => slowMotion.Release(owner);

    /// <summary>Some slow motion or focus mode is running.</summary>
    public bool InSlowMotion => slowMotion.Active;

    /// <summary>Raises <see cref="slowMotionEvent"/> without touching the time scale.</summary>
    public void SlowMotionEvent(bool to) => SlowMotionControl.Raise(to);

    /// <summary>
    /// Tells the player that something failed to load and what the game did instead: on screen (the
    /// interface's problem notice) and in the log.
    /// </summary>
    public void ReportProblem(string message)
    {
        Log.Error(message);
        if (problemNotice.Exists()) problemNotice!.Show(message);
    }

    internal ManagerMusic Music => music;

    /// <summary>A scene load drops the subscribers of the scene being left.</summary>
    internal void DropRecordSubscribers() => playerDataUpdated = null;

    /// <summary>A scene load drops the slow motion the scene being left asked for.</summary>
    internal void DropSlowMotion() => slowMotion.Clear();
}
