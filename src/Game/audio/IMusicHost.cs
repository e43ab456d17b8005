using Cordon.Platform.Audio;

namespace Cordon.Game.audio;

/// <summary>
/// What the music player needs from the object that carries the music: the plain music source, the
/// loopable pair, the now-playing banner, and a component that lives for the whole run to host the
/// scheduling routine. The game manager is that object.
/// </summary>
public interface IMusicHost
{
    AudioSource? MusicAudioSource { get; }
    LoopableAudioSource? LoopableAudioSource { get; }
    void ShowNowPlaying(string songName);
}
