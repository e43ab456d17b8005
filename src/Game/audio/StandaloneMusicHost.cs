using Cordon.Platform.Audio;
using Cordon.Platform.Core;

namespace Cordon.Game.audio;

/// <summary>
/// The music sources on their own, without the rest of the game manager: for rendering the music
/// player's output offline and for trying tracks. Builds the same sources the manager builds.
/// </summary>
public sealed class StandaloneMusicHost : Component, IMusicHost
{
    AudioSource? music;
    LoopableAudioSource? loopable;

    public AudioSource? MusicAudioSource => music;
    public LoopableAudioSource? LoopableAudioSource => loopable;

    /// <summary>The names the banner would have shown, in order.</summary>
    public List<string> Shown { get; } = new();

    protected override void Awake()
    {
        var m = new GameObject("Music");
        m.Transform.SetParent(Transform, false);
        music = m.AddComponent<AudioSource>();
        var l = new GameObject("LoopableMusic");
        l.Transform.SetParent(Transform, false);
        l.AddComponent<AudioSource>();
        l.AddComponent<AudioSource>();
        loopable = l.AddComponent<LoopableAudioSource>();
        foreach (var s in GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            s.bypassEffects = true;
            s.bypassReverbZones = true;
            s.spatialBlend = 0;
            s.volume = 0.5f;
        }
    }

    public void ShowNowPlaying(string songName)
    {
        Shown.Add(songName);
        Log.Info($"Now playing: {songName}");
    }
}
