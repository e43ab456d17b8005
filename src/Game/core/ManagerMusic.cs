using Cordon.Platform;
using Cordon.Platform.Audio;

namespace Cordon.Game.Core;

/// <summary>The game manager's two music players and the choice of what each scene plays.</summary>
internal sealed class ManagerMusic
{
    public AudioSource? plainSource;
    public LoopableAudioSource? loopableSource;

    /// <summary>
    /// Adds the plain music source and the loopable pair beneath the manager, and sets every source
    /// under it to plain 2D sound at half volume.
    /// </summary>
    public void Build(GameObject manager)
    {
        var music = new GameObject("Music");
        music.Transform.SetParent(manager.Transform, false);
        plainSource = music.AddComponent<AudioSource>();

        var loop = new GameObject("LoopableMusic");
        loop.Transform.SetParent(manager.Transform, false);
        loop.AddComponent<AudioSource>();
        loop.AddComponent<AudioSource>();
        loopableSource = loop.AddComponent<LoopableAudioSource>();

        foreach (var source in manager.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            source.bypassReverbZones = true;
            source.bypassEffects = true;
            source.spatialBlend = 0f;
            source.volume = 0.5f;
        }
    }

    public static void QueueMenuMusic() => MusicPlayer.QueueTrack(GameManager.menuMusic);

    /// <summary>A development start straight into the menu or a level: that scene's music, at once unless a stage triggers it.</summary>
    public static void StartForScene(Level? level)
    {
        if (level is null) QueueMenuMusic();
        else MusicPlayer.QueueTrack(level.musicTrack);
        if (level is not { hasMusicTrigger: true }) MusicPlayer.PlayBGM(true);
    }

    /// <summary>Starts the queued music of a level whose music waits for a stage with a music flag.</summary>
    public static void Trigger()
    {
        if (GameManager.LastLoaded is { hasMusicTrigger: true })
        {
            Log.Info("Yup, gottem");
            MusicPlayer.PlayBGM(true);
        }
    }
}
