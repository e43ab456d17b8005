using Cordon.Platform;
using Cordon.Platform.Audio;

namespace Cordon.Game.Ui;

/// <summary>
/// Makes the player's settings heard and seen at once: the music and effects volumes become the trims of
/// the mixer's "Music" and "SFX" groups (the game manager's music sources are routed through "Music"), and
/// the display settings become requests to the window.
/// </summary>
public static class SettingsEffects
{
    public const string musicGroup = "Music";

    /// <summary>A volume setting (0 to 1) in decibels; silent at 0.</summary>
    public static float ToDb(float volume) => volume <= 0.0001f ? AudioMixerGroup.SilentDb : 20f * MathF.Log10(Math.Min(volume, 1f));

    /// <summary>A level in decibels as a volume setting; 0 at or below the silent level.</summary>
    public static float FromDb(float db) => db <= AudioMixerGroup.SilentDb ? 0f : MathF.Pow(10f, Math.Min(db, 0f) / 20f);

    public static void Apply(GameSettings s)
    {
        if (Engine.CurrentOrNull is null) return;
        if (SoundEffect.LoadMixer() is { } mixer)
        {
            foreach (var g in mixer.FindMatchingGroups(musicGroup)) g.TrimDb = ToDb(s.musicVolume);
            foreach (var g in mixer.FindMatchingGroups(SoundEffect.sfxAudioGroup)) g.TrimDb = ToDb(s.effectsVolume);
            var music = mixer.FindMatchingGroups(musicGroup).FirstOrDefault();
            if (music is not null && GameManager.InstanceOrNull is { } manager)
            {
                if (manager.MusicAudioSource is { } plain) plain.outputAudioMixerGroup = music;
                if (manager.LoopableAudioSource is { } loop)
                    foreach (var source in loop.GetComponents<AudioSource>()) source.outputAudioMixerGroup = music;
            }
        }
        var screen = Engine.Current.Screen;
        screen.FullScreenRequest = s.fullScreen;
        screen.VSyncRequest = s.vsync;
        screen.FrameRateCapRequest = s.frameCap;
    }
}
