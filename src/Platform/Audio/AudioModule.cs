/*
 * Registers the audio components and two content loaders: one picks a clip decoder by file
 * extension, the other parses mixer text.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Audio;

/// <summary>Registers this subsystem's component types, content loaders and converters.</summary>
internal static class AudioModule
{
    public static void Register(Engine engine)
    {
        engine.Components.Register<AudioSource>();
        engine.Components.Register<AudioListener>();
        var content = engine.Content;
        // Only .ogg and .score have their own arms, so an extension added to the list below
        // without one is read as WAV.
        content.RegisterLoader(file => file.Extension switch
        {
            ".ogg" => OggVorbisFile.Read(file.ResourcePath, file.ReadAllBytes()),
            ".score" => Synthesis.ScoreClipCache.Load(content.RelativeName(file.FullPath), file.ReadAllText(), file.ResourcePath),
            _ => WavFile.Read(file.ResourcePath, file.ReadAllBytes()),
        }, ".wav", ".ogg", ".score");
        content.RegisterLoader(file => AudioMixer.Parse(content.RelativeName(file.FullPath), file.ReadAllText()), ".mixer");
    }
}
