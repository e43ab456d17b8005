using System.Collections;
using Cordon.Platform;
using Cordon.Platform.Video;

namespace Cordon.Game.Core;

public sealed partial class GameManager
{
    const float settleSeconds = 1.5f;
    const float fullBarSeconds = 0.5f;
    const float musicLeadSeconds = 1f;

    static readonly WaitRealtime settleWait = new(settleSeconds);
    static readonly WaitRealtime fullBarWait = new(fullBarSeconds);
    static readonly WaitRealtime musicLeadWait = new(musicLeadSeconds);
    static readonly WaitFrames threeFrames = new(3);

    Routine? sceneLoad;
    VideoPlayer? cutsceneVideo;

    /// <summary>Real seconds that every scene load waits on purpose (the loading screen settles, the bar shows full, the music leads in).</summary>
    public static float FixedWaitSeconds(bool withVideo, bool startsMusic) =>
        settleSeconds + fullBarSeconds + (startsMusic ? musicLeadSeconds : 0) + (withVideo ? settleSeconds : 0);

    /// <summary>True while a scene load runs behind the loading screen.</summary>
    public bool IsLoadingScene => sceneLoad is { IsRunning: true };

    /// <summary>Loads a scene that is not a level (in practice the main menu) with the menu music.</summary>
    public void OpenScene(int index)
    {
        if (CannotLoad(index)) return;
        MusicPlayer.QueueTrack(menuMusic);
        sceneLoad = StartRoutine(LoadScene(index, false, true, null));
    }

    /// <summary>Loads the level with this catalogue-wide index, with its opening video first while it is the furthest unlocked level.</summary>
    public void OpenLevel(int levelIndex)
    {
        if (IsLoadingScene) { Log.Warning($"A scene is already loading; ignoring the request to open level {levelIndex}."); return; }
        currentLevel = levelIndex;
        var level = LevelData.GetLevel(levelIndex);
        levelEventParams[levelIndexParamName] = levelIndex;
        Report(levelOpenedEvent, levelEventParams);

        if (level.name == LevelData.placeholderName)
        {
            if (!Application.IsDebugBuild)
            {
                // The computed scene does not exist: loading it would leave the game behind a loading screen for good.
                Log.Error($"There is no level {levelIndex} in the mission catalogue; staying where we are.");
                return;
            }
            Log.Warning($"There is no level {levelIndex} in the mission catalogue; opening level 1 and setting the furthest level to 1.");
            var data = PlayerData;
            data.currentLevel = 1;
            PlayerData.Save(data);
            levelIndex = currentLevel = 1;
            level = LevelData.GetLevel(1);
        }
        LastLoaded = level;

        string? video = null;
        if (!string.IsNullOrEmpty(level.cutscene) && levelIndex == PlayerData.currentLevel)
        {
            var mission = LevelData.GetMissionFromLevel(level);
            if (mission is not null) video = "Missions/" + mission.resourceFolder + "/Cutscenes/" + level.cutscene;
        }

        int buildIndex = LevelData.GetBuildIndex(levelIndex);
        if (CannotLoad(buildIndex)) return;
        sceneLoad = StartRoutine(LoadScene(buildIndex, level.hasMusicTrigger, true, video));
        MusicPlayer.QueueTrack(level.musicTrack);

        currentBuffs = new List<Activator>(PlayerData.currentBuffs);
        var record = PlayerData;
        record.UseBuffs();
        PlayerData.Save(record);
    }

    /// <summary>
    /// Refuses a load that could only leave the game stuck behind the loading screen with time stopped:
    /// a second load while one runs, or a build index that scenes.json does not list.
    /// </summary>
    bool CannotLoad(int index)
    {
        if (IsLoadingScene)
        {
            Log.Warning($"A scene is already loading; ignoring the request to open scene {index}.");
            return true;
        }
        if (index < 0 || index >= Engine.Scenes.SceneCount)
        {
            Log.Error($"There is no scene with build index {index} (scenes.json lists {Engine.Scenes.SceneCount}); staying where we are.");
            return true;
        }
        return false;
    }

    /// <summary>
    /// The scene-load routine. Every wait counts real time or frames, since the time scale is 0 while the
    /// new scene loads behind the loading screen.
    /// </summary>
    public IEnumerator LoadScene(int index, bool hasMusicTrigger, bool musicChange, string? cutsceneResource)
    {
        ResetSceneState();

        if (!string.IsNullOrEmpty(cutsceneResource))
        {
            var cutsceneLoad = Engine.Scenes.LoadSceneAsync(cutsceneVieweScene);
            while (!cutsceneLoad.IsDone)
            {
                loadingScreenUI?.SetProgress(cutsceneLoad.Progress);
                yield return null;
            }
            yield return null;

            MusicPlayer.StopPlaying();
            loadingScreenUI?.SetProgress(1);
            yield return settleWait;

            var clip = Resources.Load<VideoClip>(cutsceneResource);
            cutsceneVideo = Engine.FindObjectOfType<VideoPlayer>();
            if (clip is null || cutsceneVideo is null)
            {
                // The level still opens: a missing video must not leave the player behind the loading screen.
                Log.Error(clip is null ? $"Cutscene not found: {cutsceneResource}" : "Cutscene not found: the cutscene scene has no video player");
            }
            else
            {
                var player = cutsceneVideo;
                player.clip = clip;
                player.prepareCompleted += OnCutscenePrepared;
                player.playbackStarted += OnCutsceneStarted;
                player.Prepare();
                yield return null;

                while (!cutscenePrepared && player.Exists()) yield return null;
                if (player.Exists()) player.Play();
                while (!cutscenePlaying && player.Exists()) yield return null;
                loadingScreenUI?.Show(false);

                do yield return null;
                while (player.Exists() && player.IsPlaying);

                loadingScreenUI?.SetProgress(0);
                loadingScreenUI?.Show(true);
                yield return null;

                if (player.Exists())
                {
                    player.prepareCompleted -= OnCutscenePrepared;
                    player.playbackStarted -= OnCutsceneStarted;
                }
            }
            cutscenePrepared = cutscenePlaying = false;
            cutsceneVideo = null;
            if (musicChange) MusicPlayer.StopPlaying();
            yield return null;
        }
        else
        {
            if (musicChange) MusicPlayer.StopPlaying();
            yield return null;
        }

        Time.Scale = 0;
        var record = PlayerData.Load();
        if (record is not null) PlayerData = record;
        if (LastLoaded is not null && !PlayerData.unlockedSwitching)
        {
            var data = PlayerData;
            data.unlockedSwitching = LastLoaded.name == pistolTutorial;
            if (data.unlockedSwitching) PlayerData.Save(data);
        }

        yield return settleWait;

        Application.BackgroundLoadingPriority = LoadingPriority.Low;
        var load = Engine.Scenes.LoadSceneAsync(index);
        load.AllowSceneActivation = false;
        yield return null;

        while (true)
        {
            if (load.IsDone && load.Error is not null) break;
            if (load.Progress < 0.9f)
            {
                loadingScreenUI?.SetProgress(load.Progress);
                yield return null;
                continue;
            }
            loadingScreenUI?.SetProgress(1);
            yield return fullBarWait;
            break;
        }

        load.AllowSceneActivation = true;
        Time.Scale = 1;
        yield return threeFrames;
        while (!load.IsDone) yield return null;
        if (load.Error is not null) Log.Error($"Scene {index} did not load: {load.Error.Message}");

        if (musicChange && !hasMusicTrigger)
        {
            MusicPlayer.PlayBGM(true);
            yield return musicLeadWait;
        }

        Time.Scale = 1;
        yield return threeFrames;
        loadingScreenUI?.Show(false);
    }

    /// <summary>What belongs to the scene being left: statics, panels and the subscribers of the two shared events.</summary>
    void ResetSceneState()
    {
        // The screen-effect strengths and the terrorists' body count join this reset when those parts exist.
        ShootableManager.Reset();
        tutorialQuery?.GameObject.SetActive(false);
        loadingScreenUI?.SetProgress(0);
        GameManagerState.Current.slowMotionEvent = null;
        playerDataUpdated = null;
        loadingScreenUI?.Show(true);
    }

    void OnCutscenePrepared(VideoPlayer _) => cutscenePrepared = true;
    void OnCutsceneStarted(VideoPlayer _) => cutscenePlaying = true;
}
