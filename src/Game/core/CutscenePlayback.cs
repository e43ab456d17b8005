using Cordon.Game.core.settings;
using System.Collections;
using Cordon.Game.audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Platform.Video;

namespace Cordon.Game.core;

/// <summary>
/// A level's opening video, played in the cutscene scene before the level loads: the loading screen
/// covers the cutscene scene's load and comes down once the video plays. A video that names music has
/// it played while it runs; the level's own track waits in the queue meanwhile.
/// </summary>
internal sealed class CutscenePlayback(GameManager manager, ManagerMusic music)
{
    static readonly WaitRealtime settleWait = new(SceneLoader.settleSeconds);

    public bool prepared, playing;

    /// <summary>Loads the cutscene scene and plays the clip at <paramref name="resource"/> to its end (or its skip).</summary>
    public IEnumerator Play(string resource)
    {
        var screen = manager.loadingScreenUI;
        var cutsceneLoad = Engine.Current.Scenes.LoadSceneAsync(GameManager.cutsceneVieweScene);
        while (!cutsceneLoad.IsDone)
        {
            screen?.SetProgress(cutsceneLoad.Progress);
            yield return null;
        }
        yield return null;

        MusicPlayer.StopPlaying();
        screen?.SetProgress(1);
        yield return settleWait;

        // A broken cutscene scene or video is reported and left out; a missing one only logged (as it
        // always was). Either way the level still opens: the player is never left behind the loading screen.
        string? problem = null;
        VideoClip? clip = null;
        if (cutsceneLoad.Error is not null)
            problem = $"The cutscene scene could not be opened, so the opening video is left out: {cutsceneLoad.Error.Message}";
        else
        {
            try { clip = Resources.Load<VideoClip>(resource); }
            catch (ContentException e) { problem = $"The opening video {resource} could not be loaded, so it is left out: {e.Message}"; }
        }
        var player = Engine.Current.FindObjectOfType<VideoPlayer>();
        if (problem is not null) manager.ReportProblem(problem);
        else if (clip is null || player is null)
            Log.Error(clip is null ? $"Cutscene not found: {resource}" : "Cutscene not found: the cutscene scene has no video player");
        else
        {
            player.clip = clip;
            player.captionScale = Settings.SubtitleScale;
            player.prepareCompleted += OnPrepared;
            player.playbackStarted += OnStarted;
            player.Prepare();
            yield return null;

            // A video stopped before it is prepared or before it starts (skipped in that frame) never sends
            // the notice: stop waiting for it, or the loading screen would stay up for good.
            while (!prepared && player.Exists() && player.IsPreparing) yield return null;
            if (prepared && player.Exists()) player.Play();
            if (clip.Music.Length > 0) music.PlayInterlude(clip.Music);
            while (!playing && player.Exists() && player.IsPlaying) yield return null;
            screen?.Show(false);

            do yield return null;
            while (player.Exists() && player.IsPlaying);
            music.EndInterlude();

            screen?.SetProgress(0);
            screen?.Show(true);
            yield return null;

            if (player.Exists())
            {
                player.prepareCompleted -= OnPrepared;
                player.playbackStarted -= OnStarted;
            }
        }
        prepared = playing = false;
    }

    void OnPrepared(VideoPlayer _) => prepared = true;
    void OnStarted(VideoPlayer _) => playing = true;
}
