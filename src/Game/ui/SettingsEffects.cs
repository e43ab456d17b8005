using Cordon.Platform.UI;
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Platform.Audio;
using Cordon.Platform.Core;

namespace Cordon.Game.ui;

/// <summary>
/// Makes the player's settings heard and seen at once: the music and effects volumes become the trims of
/// the mixer's "Music" and "SFX" groups (the game manager's music sources are routed through "Music"), and
/// the display settings become requests to the window, and what the player does to the window becomes settings.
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
        AskWindow(Engine.Current.Screen, s);
        Engine.Current.GetSystem<UISystem>().TextScale = s.interfaceTextScale;
    }

    /// <summary>
    /// The display settings as requests to the window. How it sits and its size and place are asked for
    /// only when they differ from what was last asked (or the window last reported), so a window the
    /// player is dragging is not pulled back by a change of some other setting.
    /// </summary>
    static void AskWindow(ScreenState screen, GameSettings s)
    {
        var asked = PerEngine<AskedOfWindow>.Get();
        var mode = s.DisplayMode;
        if (asked.mode != mode) screen.ModeRequest = asked.mode = mode;
        var resolution = (s.fullScreenWidth, s.fullScreenHeight);
        if (asked.resolution != resolution) screen.FullScreenResolutionRequest = asked.resolution = resolution;
        var place = new WindowPlacement(s.windowWidth, s.windowHeight, s.windowX, s.windowY);
        if (asked.placement != place) screen.PlacementRequest = asked.placement = place;
        screen.VSyncRequest = s.vsync;
        screen.FrameRateCapRequest = s.frameCap;
        screen.MultisampleRequest = s.msaa;
    }

    /// <summary>
    /// Stores what the player did to the window itself (the full-screen key, a move or a resize) in the
    /// settings, so the next start opens it the same way. Called when the window reports a change.
    /// </summary>
    public static void RememberWindow(ScreenState screen)
    {
        var asked = PerEngine<AskedOfWindow>.Get();
        var now = screen.Windowed;
        asked.mode = screen.Mode;
        asked.placement = now;
        var s = Settings.Current;
        bool full = screen.Mode != WindowMode.Windowed;
        bool borderless = screen.Mode == WindowMode.Borderless ? true : screen.Mode == WindowMode.FullScreen ? false : s.borderless;
        if (s.fullScreen == full && s.borderless == borderless && s.windowWidth == now.Width && s.windowHeight == now.Height && s.windowX == now.X && s.windowY == now.Y) return;
        Settings.Change(x =>
        {
            x.fullScreen = full;
            x.borderless = borderless;
            (x.windowWidth, x.windowHeight, x.windowX, x.windowY) = (now.Width, now.Height, now.X, now.Y);
        });
    }

    sealed class AskedOfWindow
    {
        public WindowMode? mode;
        public (int, int)? resolution;
        public WindowPlacement? placement;
    }
}
