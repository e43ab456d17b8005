using System.Collections;
using Cordon.Game.core;
using Cordon.Platform.Audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.audio;

/// <summary>
/// The one way the game plays a sound effect: the audio source on the same object (added if the object
/// has none), routed to the shared mixer's "SFX" group, with random pitch, pan and volume where asked,
/// and half pitch while slow motion lasts for sounds that follow it. A mixer that cannot be loaded is
/// reported once, in one line, and every sound plays without it (straight to the output).
/// </summary>
public sealed class SoundEffect : Component
{
    public const float lowEnd = 0.9f;
    public const float highEnd = 1.2f;
    public const string audioMixerResource = "SFX/Mixers/GameManagerAudioMixer";
    public const string sfxAudioGroup = "SFX";
    public const string normalSnapshotName = "Snapshot";
    public const string slowMoSnapshotName = "SFXSlowMo";

    public AudioClip? audioClip;
    public bool randomizePanning;
    public bool randomizeVolume;
    public bool canBeSlowed = true;
    public bool playOnAwake;
    public bool playLoop;

    AudioSource? audioSource;
    bool hearsSlowMotion;

    /// <summary>Slow motion is on for this sound; set and cleared only by the slow-motion notice.</summary>
    public bool inSlowMo { get; private set; }

    public AudioSource? AudioSource => audioSource;

    sealed class Shared
    {
        public AudioMixer? mixer;
        public AudioMixerSnapshot? normal, slowMo;
        /// <summary>The mixer could not be loaded; it was reported and is not tried again.</summary>
        public bool broken;
        public AudioMixerGroup? sfxGroup;
        /// <summary>The effects that follow slow motion: each from its first enabling until the scene is left or it is destroyed.</summary>
        public readonly List<SoundEffect> slowable = new();
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, Shared> shared = new();
    static Shared S => shared.GetValue(Engine.Current, _ => new Shared());

    /// <summary>The shared mixer, loaded by the first sound effect enabled.</summary>
    public static AudioMixer? mixer => S.mixer;
    public static AudioMixerSnapshot? normalSnapshot => S.normal;
    public static AudioMixerSnapshot? slowMoSnapshot => S.slowMo;

    protected override void OnEnable()
    {
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        // A synthesized clip renders on first use; start it now so the first shot does not wait.
        _ = audioClip?.Preload();
        if (playOnAwake && audioClip is not null)
        {
            if (playLoop) PlayLoop(); else Play(true);
        }
        var s = S;
        if (s.mixer is null && !s.broken) Init();
        audioSource.outputAudioMixerGroup = s.sfxGroup;
        if (canBeSlowed && !hearsSlowMotion)
        {
            hearsSlowMotion = true;
            s.slowable.Add(this);
        }
    }

    protected override void OnDestroy()
    {
        if (!hearsSlowMotion) return;
        hearsSlowMotion = false;
        S.slowable.Remove(this);
    }

    /// <summary>Slow motion starts or ends: every effect that follows it, enabled now or since the scene began, hears it.</summary>
    internal static void SlowMotion(bool to)
    {
        var list = S.slowable;
        for (int i = 0; i < list.Count; i++) list[i].OnSlowMotion(to);
    }

    /// <summary>How many effects hear slow motion now.</summary>
    internal static int SlowMotionListeners => S.slowable.Count;

    /// <summary>The scene is left: the effects that followed slow motion in it stop hearing it.</summary>
    internal static void ForgetSlowMotionListeners()
    {
        var list = S.slowable;
        foreach (var e in list) e.hearsSlowMotion = false;
        list.Clear();
    }

    /// <summary>
    /// Loads the shared mixer and looks up its two snapshots. A mixer that is missing or broken is
    /// reported once (on screen and as one line in the log) and left out: <see cref="mixer"/> stays none.
    /// </summary>
    public static void Init() => _ = LoadMixer();

    /// <summary>The game's mixer, loaded on first use (by a sound effect or the volume settings); none when it is broken.</summary>
    public static AudioMixer? LoadMixer()
    {
        var s = S;
        if (s.mixer is not null || s.broken) return s.mixer;
        try
        {
            s.mixer = Resources.Load<AudioMixer>(audioMixerResource)
                ?? throw new ContentException(audioMixerResource + ".mixer", "the sound-effects mixer is missing");
        }
        catch (ContentException e)
        {
            s.broken = true;
            string problem = $"The sound-effects mixer could not be loaded, so sounds play without it: {e.File}: {string.Join("; ", e.Problems)}";
            if (GameManager.InstanceOrNull is { } manager) manager.ReportProblem(problem);
            else Log.Error(problem);
            return null;
        }
        s.normal = s.mixer.FindSnapshot(normalSnapshotName);
        s.slowMo = s.mixer.FindSnapshot(slowMoSnapshotName);
        s.sfxGroup = s.mixer.FindMatchingGroups(sfxAudioGroup).FirstOrDefault();
        return s.mixer;
    }

    /// <summary>Plays the clip once on top of earlier plays, with a random pitch from 0.9 to 1.2 if asked (not during slow motion).</summary>
    public void Play(bool randomizePitch)
    {
        if (audioClip is null) throw new InvalidOperationException("Audio clip has not been assigned");
        var source = Source();
        if (!inSlowMo) source.pitch = randomizePitch ? UniformRandom.Range(lowEnd, highEnd) : 1f;
        if (randomizePanning)
        {
            float r = UniformRandom.Range(0.35f, 1f);
            source.panStereo = UniformRandom.Range(-r, r);
        }
        if (randomizeVolume) source.volume = UniformRandom.Range(0.25f, 1f);
        source.PlayOneShot(audioClip);
    }

    /// <summary>Plays the clip once on top of earlier plays at <paramref name="pitch"/> (not during slow motion), for callers that draw their own variation.</summary>
    public void PlayPitched(float pitch)
    {
        if (audioClip is null) throw new InvalidOperationException("Audio clip has not been assigned");
        var source = Source();
        if (!inSlowMo) source.pitch = pitch;
        source.PlayOneShot(audioClip);
    }

    /// <summary>Loops the clip on the source until <see cref="StopLoop"/>.</summary>
    public void PlayLoop()
    {
        var source = Source();
        source.clip = audioClip;
        source.loop = true;
        source.Play();
    }

    public void StopLoop() => audioSource?.Stop();

    /// <summary>Plays once with a random pitch after <paramref name="delay"/> seconds of game time.</summary>
    public void PlayDelayed(float delay) => StartRoutine(Delayed(delay));

    IEnumerator Delayed(float delay)
    {
        yield return new WaitSeconds(delay);
        Play(true);
    }

    void OnSlowMotion(bool to)
    {
        if (!audioSource.Exists()) return;
        audioSource!.pitch = to ? 0.5f : 1f;
        inSlowMo = to;
    }

    AudioSource Source() => audioSource.Exists() ? audioSource! : throw new InvalidOperationException($"The sound effect on '{Name}' has no audio source; it takes one when it is enabled.");
}
