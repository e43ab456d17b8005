using Cordon.Platform;
using Cordon.Platform.Audio;

namespace Cordon.Game.Core;

/// <summary>
/// The one object that lives for the whole run: it owns the player's saved record, opens scenes by build
/// index behind the loading screen (with a level's opening video first where one is due), queues each
/// scene's music, reports analytics, keeps the last finished level's statistics and drives slow motion.
/// Reading <see cref="Instance"/> makes it; the start-up scene's <see cref="GameInitializer"/> does so.
/// </summary>
public sealed partial class GameManager : Component, IMusicHost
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
    AudioSource? musicAudioSource;
    LoopableAudioSource? loopableAudioSource;
    PlayerData? playerData;

    /// <summary>The parameters sent with the level events; one key, "levelIndex".</summary>
    public Dictionary<string, object> levelEventParams = new() { [levelIndexParamName] = -1 };

    /// <summary>Catalogue-wide index of the level being played.</summary>
    public int currentLevel;

    /// <summary>The buffs that apply in the level being played (copied from the record when it opened).</summary>
    public List<Activator> currentBuffs = new();

    public bool cutscenePrepared, cutscenePlaying;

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

    public AudioSource? MusicAudioSource => musicAudioSource;
    public LoopableAudioSource? LoopableAudioSource => loopableAudioSource;

    /// <summary>The time limit in seconds of the level being played; 0 means none.</summary>
    public int CurrentLevelTime => (LastLoaded ?? LevelData.GetLevelFromBuildIndex(Engine.Scenes.ActiveSceneBuildIndex)).time;

    /// <summary>Builds the manager, its interface and its two music players, and reports the start of the game.</summary>
    public static GameManager Create()
    {
        var go = new GameObject("GameManager");
        var manager = go.AddComponent<GameManager>(); // enabling it loads the record and the catalogue
        if (manager.IsDestroyed || GameManagerState.Current.instance != manager)
            return GameManagerState.Current.instance ?? throw new InvalidOperationException("The game manager could not be created.");

        var template = Resources.Load<GameObject>(interfaceResource)
            ?? throw new ContentException(interfaceResource + ".prefab", "the game manager's interface is missing");
        var ui = GameObject.Instantiate(template, go.Transform);
        manager.loadingScreenUI = ui.GetComponent<LoadingScreen>()
            ?? throw new ContentException(interfaceResource + ".prefab", "the root object has no LoadingScreen");
        manager.loadingScreenUI.Show(false);
        manager.nowPlayingUI = ui.GetComponentInChildren<NowPlayingUI>(includeInactive: true);
        manager.nowPlayingUI?.GameObject.SetActive(false);

        var music = new GameObject("Music");
        music.Transform.SetParent(go.Transform, false);
        manager.musicAudioSource = music.AddComponent<AudioSource>();

        var loop = new GameObject("LoopableMusic");
        loop.Transform.SetParent(go.Transform, false);
        loop.AddComponent<AudioSource>();
        loop.AddComponent<AudioSource>();
        manager.loopableAudioSource = loop.AddComponent<LoopableAudioSource>();

        foreach (var source in go.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            source.bypassReverbZones = true;
            source.bypassEffects = true;
            source.spatialBlend = 0f;
            source.volume = 0.5f;
        }

        manager.tutorialQuery = ui.GetComponentInChildren<TutorialQueryUI>(includeInactive: true);
        manager.tutorialQuery?.GameObject.SetActive(false);

        manager.PlayerData = PlayerData.Load() ?? manager.PlayerData;
        manager.Report(gameStartedEvent);
        manager.levelEventParams = new Dictionary<string, object> { [levelIndexParamName] = -1 };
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

        var loaded = PlayerData.Load();
        if (loaded is not null)
        {
            PlayerData = loaded;
            if (Application.IsEditor)
            {
                loaded.credits = 100000;
                loaded.upgradeTokens = 100000;
                PlayerData.Save(loaded);
            }
        }
        else
        {
            PlayerData = new PlayerData();
            PlayerData.Save(PlayerData);
        }
        LevelData.LoadMissionData();
    }

    protected override void OnDestroy()
    {
        var state = GameManagerState.Current;
        if (state.instance == this) state.instance = null;
    }

    /// <summary>First frame: a normal launch asks the first-start question or opens the main menu; a development start straight into a scene queues its music.</summary>
    protected override void Start()
    {
        int index = Engine.Scenes.ActiveSceneBuildIndex;
        if (index == 0)
        {
            ForceLoadPlayerData();
            if (PlayerData.playedBefore)
            {
                OpenScene(mainMenu);
                return;
            }
            loadingScreenUI?.SetProgress(0);
            loadingScreenUI?.Show(true);
            if (tutorialQuery is null)
            {
                Log.Error($"{interfaceResource} has no TutorialQueryUI; skipping the first-start question and opening the main menu.");
                OpenScene(mainMenu);
                return;
            }
            tutorialQuery.answered += OnTutorialAnswered;
            tutorialQuery.Show();
            var data = PlayerData;
            data.playedBefore = true;
            PlayerData.Save(data);
        }
        else if (index == mainMenu)
        {
            MusicPlayer.QueueTrack(menuMusic);
            MusicPlayer.PlayBGM(true);
        }
        else
        {
            var level = LevelData.GetLevelFromBuildIndex(index);
            LastLoaded = level;
            currentLevel = LevelData.GetLevelIndex(index);
            MusicPlayer.QueueTrack(level.musicTrack);
            if (!level.hasMusicTrigger) MusicPlayer.PlayBGM(true);
        }
    }

    void OnTutorialAnswered(bool yes)
    {
        if (tutorialQuery is not null) tutorialQuery.answered -= OnTutorialAnswered;
        if (yes) OpenLevel(tutorialIndex);
        else
        {
            var data = PlayerData;
            data.currentLevel = 1;
            PlayerData.Save(data);
            OpenScene(mainMenu);
        }
        Log.Info("Yeally bruv???");
    }

    /// <summary>Reads the record back from the save file and raises <see cref="playerDataUpdated"/>; called after every save.</summary>
    public void ForceLoadPlayerData()
    {
        var loaded = PlayerData.Load();
        if (loaded is not null) PlayerData = loaded;
        else Log.Warning($"The save file {PlayerData.savePath} could not be read back; keeping the record in memory.");
    }

    /// <summary>Names the track now playing on the banner.</summary>
    public void ShowNowPlaying(string songName) => nowPlayingUI?.Show(songName);

    /// <summary>Starts the queued music of a level whose music waits for a stage with a music flag.</summary>
    public void TriggerMusic()
    {
        if (LastLoaded is { hasMusicTrigger: true })
        {
            Log.Info("Yup, gottem");
            MusicPlayer.PlayBGM(true);
        }
    }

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
        levelEventParams[levelIndexParamName] = levelData.levelId;
        Report(levelData.success ? levelSuccessEvent : levelFailedEvent, levelEventParams);
        Engine.GetService<IAnalyticsSink>()?.PositionEvent(playerDeathLocation, playerPosition);
        OpenScene(mainMenu);
    }

    void Report(string name, Dictionary<string, object>? parameters = null) =>
        // A copy: the sink may keep what it is given, and the manager reuses its dictionary.
        Engine.GetService<IAnalyticsSink>()?.CustomEvent(name, parameters is null ? null : new Dictionary<string, object>(parameters));
}
