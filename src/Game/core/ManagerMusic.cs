using Cordon.Game.audio;
using Cordon.Game.core.catalogue;
using Cordon.Platform.Audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.core;

/// <summary>
/// The game manager's two music players and the choice of what each scene plays. A track whose clip
/// cannot be loaded is reported once and left out from then on (never loaded again): the game plays on
/// without that music rather than stall.
/// </summary>
internal sealed class ManagerMusic(GameManager manager)
{
    public AudioSource? plainSource;
    public LoopableAudioSource? loopableSource;

    /// <summary>The tracks whose clip could not be loaded, each reported once.</summary>
    readonly HashSet<string> broken = new();
    bool queuedIsBroken;

    /// <summary>
    /// Adds the plain music source and the loopable pair beneath the manager, and sets every source
    /// under it to plain 2D sound at half volume.
    /// </summary>
    public void Build(GameObject owner)
    {
        var music = new GameObject("Music");
        music.Transform.SetParent(owner.Transform, false);
        plainSource = music.AddComponent<AudioSource>();

        var loop = new GameObject("LoopableMusic");
        loop.Transform.SetParent(owner.Transform, false);
        loop.AddComponent<AudioSource>();
        loop.AddComponent<AudioSource>();
        loopableSource = loop.AddComponent<LoopableAudioSource>();

        foreach (var source in owner.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            source.bypassReverbZones = true;
            source.bypassEffects = true;
            source.spatialBlend = 0f;
            source.volume = 0.5f;
        }
    }

    public void QueueMenuMusic() => Queue(GameManager.menuMusic);

    /// <summary>Queues the track for the next <see cref="Play"/>; a track that cannot be loaded is reported and leaves the next play silent.</summary>
    public void Queue(string track)
    {
        if (broken.Contains(track))
        {
            LeaveOut();
            return;
        }
        try
        {
            MusicPlayer.QueueTrack(track);
            queuedIsBroken = false;
        }
        catch (ContentException e)
        {
            LeaveOut();
            Report(track, e);
        }
    }

    /// <summary>Nothing is queued, so the next play is silent and stopping the music has no clip to look at.</summary>
    void LeaveOut()
    {
        queuedIsBroken = true;
        MusicPlayer.Queued = null;
    }

    /// <summary>Plays the queued track, looping; nothing when it could not be loaded.</summary>
    public void Play()
    {
        if (queuedIsBroken) return;
        try { MusicPlayer.PlayBGM(true); }
        catch (ContentException e)
        {
            string name = MusicPlayer.Queued?.name ?? "?";
            LeaveOut();
            Report(name, e);
        }
    }

    (MusicTrack? track, bool broken)? heldBack;

    /// <summary>
    /// Plays a cutscene's own music while the queued track (the next level's) waits; <see cref="EndInterlude"/>
    /// stops it and puts the level's track back in the queue. A name that is not a track, or music that
    /// cannot be loaded, is reported and the cutscene runs silent.
    /// </summary>
    public void PlayInterlude(string track)
    {
        heldBack ??= (MusicPlayer.Queued, queuedIsBroken);
        if (!MusicTracks.ByName.ContainsKey(track))
        {
            if (broken.Add(track)) manager.ReportProblem($"The cutscene's music '{track}' is not a music track, so the cutscene runs without music; the tracks are {string.Join(", ", MusicTracks.ByName.Keys)}.");
            return;
        }
        Queue(track);
        Play();
        // A cutscene is not the place for the banner that names the track.
        manager.nowPlayingUI?.GameObject.SetActive(false);
    }

    /// <summary>Stops a cutscene's music, if one plays, and queues the track it held back again.</summary>
    public void EndInterlude()
    {
        if (heldBack is not { } held) return;
        heldBack = null;
        var (track, wasBroken) = held;
        // Queued first, so stopping gives back the cutscene's music and keeps the level's.
        MusicPlayer.Queued = track;
        queuedIsBroken = wasBroken;
        MusicPlayer.StopPlaying();
    }

    /// <summary>A development start straight into the menu or a level: that scene's music, at once unless a stage triggers it.</summary>
    public void StartForScene(Level? level)
    {
        Queue(level?.musicTrack ?? GameManager.menuMusic);
        if (level is not { hasMusicTrigger: true }) Play();
    }

    /// <summary>Starts the queued music of a level whose music waits for a stage with a music flag.</summary>
    public void Trigger()
    {
        if (GameManager.LastLoaded is { hasMusicTrigger: true })
        {
            Log.Info("Yup, gottem");
            Play();
        }
    }

    void Report(string track, ContentException e)
    {
        if (broken.Add(track)) manager.ReportProblem($"The music '{track}' could not be loaded, so it is left out: {e.File}: {string.Join("; ", e.Problems)}");
    }
}
