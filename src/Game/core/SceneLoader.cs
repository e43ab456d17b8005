using System.Collections;
using Cordon.Game.audio;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Platform.SceneLoading;

namespace Cordon.Game.core;

/// <summary>
/// Opens scenes by build index behind the loading screen, one at a time, as a routine on the manager's
/// object so it survives the change of scene. Every wait counts real time or frames, since the time
/// scale is 0 while the new scene loads. A scene that fails to load is reported and the player goes
/// back to the last screen that worked (the main menu or a level); with none to go back to, the game
/// stops with the content error.
/// </summary>
internal sealed class SceneLoader(GameManager manager, ManagerRecord record, ManagerMusic music)
{
    public const float settleSeconds = 1.5f;
    public const float fullBarSeconds = 0.5f;
    public const float musicLeadSeconds = 1f;

    static readonly WaitRealtime settleWait = new(settleSeconds);
    static readonly WaitRealtime fullBarWait = new(fullBarSeconds);
    static readonly WaitRealtime musicLeadWait = new(musicLeadSeconds);
    static readonly WaitFrames threeFrames = new(3);

    readonly CutscenePlayback cutscene = new(manager, music);
    Routine? running;

    /// <summary>The last scene that was up and working, to go back to when a load fails; -1 for none yet.</summary>
    int lastWorking = -1;

    public CutscenePlayback Cutscene => cutscene;

    public bool IsLoading => running is { IsRunning: true };

    public void Start(int index, bool hasMusicTrigger, bool musicChange, string? cutsceneResource) =>
        running = manager.StartRoutine(Load(index, hasMusicTrigger, musicChange, cutsceneResource));

    /// <summary>
    /// Refuses a load that could only leave the game stuck behind the loading screen with time stopped:
    /// a second load while one runs, or a build index that scenes.json does not list.
    /// </summary>
    public bool CannotLoad(int index)
    {
        if (IsLoading)
        {
            Log.Warning($"A scene is already loading; ignoring the request to open scene {index}.");
            return true;
        }
        int count = Engine.Current.Scenes.SceneCount;
        if (index < 0 || index >= count)
        {
            Log.Error($"There is no scene with build index {index} (scenes.json lists {count}, the last is {count - 1}); staying where we are.");
            return true;
        }
        return false;
    }

    public IEnumerator Load(int index, bool hasMusicTrigger, bool musicChange, string? cutsceneResource) =>
        Load(index, hasMusicTrigger, musicChange, cutsceneResource, returning: false);

    IEnumerator Load(int index, bool hasMusicTrigger, bool musicChange, string? cutsceneResource, bool returning)
    {
        var screen = manager.loadingScreenUI;
        NoteWorkingScene();
        ResetSceneState();

        if (!string.IsNullOrEmpty(cutsceneResource))
        {
            // Stepped inline rather than started as a routine of its own, so no frame is lost between the two.
            var video = cutscene.Play(cutsceneResource);
            while (video.MoveNext()) yield return video.Current;
            if (musicChange) MusicPlayer.StopPlaying();
            yield return null;
        }
        else
        {
            if (musicChange) MusicPlayer.StopPlaying();
            yield return null;
        }

        Time.Scale = 0;
        record.Refresh();
        var data = manager.PlayerData;
        if (GameManager.LastLoaded is { } last && !data.unlockedSwitching)
        {
            data.unlockedSwitching = last.name == GameManager.pistolTutorial;
            if (data.unlockedSwitching) PlayerData.Save(data);
        }

        yield return settleWait;

        Application.BackgroundLoadingPriority = LoadingPriority.Low;
        var load = Engine.Current.Scenes.LoadSceneAsync(index);
        load.AllowSceneActivation = false;
        yield return null;

        while (true)
        {
            if (load.IsDone && load.Error is not null) break;
            if (load.Progress < 0.9f)
            {
                screen?.SetProgress(load.Progress);
                yield return null;
                continue;
            }
            screen?.SetProgress(1);
            yield return fullBarWait;
            break;
        }

        load.AllowSceneActivation = true;
        Time.Scale = 1;
        yield return threeFrames;
        while (!load.IsDone) yield return null;
        if (load.Error is not null)
        {
            var back = Failed(index, load.Error, returning);
            while (back.MoveNext()) yield return back.Current;
            yield break;
        }
        if (IsWorkingScene(index)) lastWorking = index;

        if (musicChange && !hasMusicTrigger)
        {
            music.Play();
            yield return musicLeadWait;
        }

        Time.Scale = 1;
        yield return threeFrames;
        screen?.Show(false);
    }

    /// <summary>Start-up, and the cutscene scene between the menu and a level, are not screens to go back to.</summary>
    static bool IsWorkingScene(int index) => index > 0 && index != GameManager.cutsceneVieweScene;

    /// <summary>A development start straight into the menu or a level makes that scene the first working one.</summary>
    void NoteWorkingScene()
    {
        int active = Engine.Current.Scenes.ActiveSceneBuildIndex;
        if (lastWorking < 0 && IsWorkingScene(active)) lastWorking = active;
    }

    /// <summary>
    /// The scene at <paramref name="index"/> did not load: report it and load the last working scene
    /// again (afresh, even when it is still the active one, since its parts' subscriptions were dropped
    /// when this load began). With none to go back to, or when going back fails too, stop the game with
    /// the content error.
    /// </summary>
    IEnumerator Failed(int index, Exception error, bool returning)
    {
        string path = Engine.Current.Scenes.BuildList[index];
        if (returning || lastWorking < 0 || lastWorking == index)
        {
            Engine.Current.App.StopForBrokenContent(error as ContentException ?? new ContentException(path + ".scene", error.Message));
            yield break;
        }
        string where = lastWorking == GameManager.mainMenu ? "back to the main menu" : "back to the last level";
        manager.ReportProblem($"Scene {index} ({path}) could not be opened, so the game goes {where}: {error.Message}");
        var level = lastWorking == GameManager.mainMenu ? null : LevelData.GetLevelFromBuildIndex(lastWorking);
        music.Queue(level?.musicTrack ?? GameManager.menuMusic);
        var back = Load(lastWorking, level?.hasMusicTrigger ?? false, true, null, returning: true);
        while (back.MoveNext()) yield return back.Current;
    }

    /// <summary>What belongs to the scene being left: statics, panels and the subscribers of the two shared events.</summary>
    void ResetSceneState()
    {
        // The screen effects renew their strengths themselves as the old scene is unloaded.
        ShootableManager.Reset();
        Terrorist.bodyCount = 0;
        RocketLocks.Reset();
        DifficultyTable.EndPlay();
        manager.tutorialQuery?.GameObject.SetActive(false);
        manager.difficultyQuery?.GameObject.SetActive(false);
        manager.loadingScreenUI?.SetProgress(0);
        GameManagerState.Current.slowMotionEvent = null;
        manager.DropSlowMotion();
        SoundEffect.ForgetSlowMotionListeners();
        manager.DropRecordSubscribers();
        manager.loadingScreenUI?.Show(true);
    }
}
