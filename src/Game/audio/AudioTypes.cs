using Cordon.Platform.Content;

namespace Cordon.Game.audio;

/// <summary>The component types of the game's audio folder that content files may name.</summary>
internal static class AudioTypes
{
    public static void Register(ComponentRegistry types)
    {
        types.Register<LoopableAudioSource>();
        types.Register<NowPlayingUI>();
        types.Register<SoundEffect>();
        types.Register<BodyFall>();
        types.Register<LevelAmbience>();
        types.Register<EnemyVoice>();
    }
}
