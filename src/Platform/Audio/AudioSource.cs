using Cordon.Platform.Core;

namespace Cordon.Platform.Audio;

/// <summary>
/// A sound in the scene: one clip played, looped or scheduled on the DSP clock, plus any number of
/// overlapping one-shots. Settings are plain fields (content keys); the audio system sends what changed
/// to the mixer once a frame, and each call that starts or stops sound sends them at once, so a pitch
/// set just before <see cref="PlayOneShot"/> applies to that one-shot. Game thread only.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    /// <summary>Playback speed and pitch together; 0.5 is an octave down at half speed.</summary>
    public float pitch = 1f;
    /// <summary>Stereo position: -1 left, 0 centre, 1 right.</summary>
    public float panStereo;
    public bool loop;
    public bool mute;
    public bool playOnAwake;
    /// <summary>0 plays as plain 2D sound, 1 places it in the world relative to the listener.</summary>
    public float spatialBlend;
    /// <summary>Within this distance a 3D sound plays at full level; beyond it the level falls as minDistance / distance.</summary>
    public float minDistance = 1f;
    /// <summary>Beyond this distance a 3D sound stops getting quieter.</summary>
    public float maxDistance = 500f;
    // The mixer has no insert effects or reverb zones yet; these flags are kept so content and callers
    // can state the intent, and read back what they set.
    public bool bypassEffects;
    public bool bypassListenerEffects;
    public bool bypassReverbZones;
    public AudioMixerGroup? outputAudioMixerGroup;

    readonly SourceVoice voice = new();
    AudioSystem? system;
    AudioClip? sentClip;
    int generation;
    bool expectPlaying;
    double pendingPosition = double.NaN;
    int pendingPositionGeneration;
    float sentVolume = float.NaN, sentPitch = float.NaN, sentPan = float.NaN;
    bool sentLoop;
    int sentGroup = int.MinValue;

    /// <summary>Whether the clip is playing or scheduled (one-shots do not count).</summary>
    internal bool IsPlaying => voice.AppliedGeneration < generation ? expectPlaying : voice.PublishedPlaying;

    /// <summary>One-shots still sounding, as of the last mixed block.</summary>
    internal int OneShotsPlaying => voice.PublishedOneShots;

    /// <summary>The clip's playback position in frames of the clip as of the last block, to the bit (for checks).</summary>
    internal double PositionFrames => voice.PublishedPosition;

    /// <summary>The playback position in seconds into the clip. Setting it moves the playback there.</summary>
    public float Position
    {
        get
        {
            if (clip is null) return 0f;
            double frames = !double.IsNaN(pendingPosition) && voice.AppliedGeneration < pendingPositionGeneration ? pendingPosition : voice.PublishedPosition;
            return (float)(frames / clip.Frequency);
        }
        set
        {
            // Playback positions are whole sample frames, so a copy started here reads the clip's own samples.
            if (clip is not null) SetPositionFrames(Math.Round(Math.Clamp((double)value, 0, clip.LengthDouble) * clip.Frequency));
            else SendClip();
        }
    }

    /// <summary>The playback position in sample frames of the clip; setting it is exact however long the clip (no trip through seconds in single precision).</summary>
    public int PositionSamples
    {
        get
        {
            if (clip is null) return 0;
            double frames = !double.IsNaN(pendingPosition) && voice.AppliedGeneration < pendingPositionGeneration ? pendingPosition : voice.PublishedPosition;
            return (int)Math.Round(frames);
        }
        set { if (clip is not null) SetPositionFrames(Math.Clamp(value, 0, clip.Samples)); else SendClip(); }
    }

    void SetPositionFrames(double frames)
    {
        SendClip();
        if (clip is null) return;
        Send(new AudioCommand { Kind = AudioCommandKind.SetPosition, Position = frames }, expectPlaying);
        pendingPosition = frames;
        pendingPositionGeneration = generation;
    }

    /// <summary>Plays the clip from the current position (the start, after a stop or the clip's end).</summary>
    public void Play() => PlayAt(-1);

    /// <summary>Starts the clip exactly at a DSP time (seconds, see <see cref="AudioSettings.DspTime"/>); a time already past plays at once.</summary>
    public void PlayScheduled(double dspTime) => PlayAt(ToSample(dspTime));

    /// <summary>Stops the scheduled or playing clip exactly at a DSP time.</summary>
    public void SetScheduledEndTime(double dspTime)
    {
        if (!IsPlaying) return;
        Send(new AudioCommand { Kind = AudioCommandKind.SetEnd, Sample = ToSample(dspTime) }, expectPlaying);
    }

    /// <summary>Plays a clip once on top of whatever this source plays; repeated calls overlap.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) throw new ArgumentNullException(nameof(oneShot), $"PlayOneShot on '{Name}' was given no clip.");
        var samples = oneShot.Loaded;
        SendParams(force: false);
        Send(new AudioCommand { Kind = AudioCommandKind.OneShot, Clip = oneShot, Samples = samples, Volume = Math.Max(0f, volumeScale) }, expectPlaying);
    }

    /// <summary>Stops the clip and every one-shot; the position returns to the start.</summary>
    public void Stop()
    {
        if (system is null) return;
        Send(new AudioCommand { Kind = AudioCommandKind.Stop }, false);
    }

    void PlayAt(long sample)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"The audio source on '{Name}' cannot play while it or its object is disabled; enable it first.");
        SendClip();
        if (clip is null) { Engine.Log.Write(LogLevel.Warning, $"The audio source on '{Name}' has no clip to play."); return; }
        SendParams(force: false);
        Send(new AudioCommand { Kind = AudioCommandKind.Play, Sample = sample }, true);
    }

    static long ToSample(double dspTime) => AudioSystem.DspFrameOf(dspTime);

    void Send(AudioCommand c, bool playingAfter)
    {
        var sys = system ?? throw new InvalidOperationException($"The audio source on '{Name}' is disabled; enable it before playing sound.");
        c.Voice = voice;
        c.Generation = ++generation;
        expectPlaying = playingAfter;
        sys.Mixer.Send(c);
    }

    void SendClip()
    {
        if (system is null || ReferenceEquals(clip, sentClip)) return;
        sentClip = clip;
        pendingPosition = double.NaN;
        // The mixer must never be the one to make a deferred clip's samples; it is handed them.
        Send(new AudioCommand { Kind = AudioCommandKind.SetClip, Clip = clip, Samples = clip?.Loaded }, false);
    }

    protected override void OnEnable()
    {
        system = Engine.GetSystem<AudioSystem>();
        system.Add(this);
        sentVolume = float.NaN;
        Sync(null);
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        system?.Remove(this);
        system = null;
    }

    /// <summary>Sends settings that changed since the last frame; 3D sources follow the listener.</summary>
    internal void Sync(AudioListener? listener)
    {
        SendClip();
        listenerForSync = listener;
        SendParams(force: false);
    }

    AudioListener? listenerForSync;

    void SendParams(bool force)
    {
        if (system is null) return;
        float v = mute ? 0f : Math.Max(0f, volume);
        float p = Math.Clamp(panStereo, -1f, 1f);
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        var listener = listenerForSync;
        if (blend > 0 && listener is not null && listener.Exists())
        {
            Vec3 offset = Transform.Position - listener.Transform.Position;
            float distance = offset.Length();
            float min = Math.Max(1e-3f, minDistance);
            float att = min / Math.Clamp(distance, min, Math.Max(min, maxDistance));
            float side = distance > 1e-4f ? Vec3.Dot(offset / distance, listener.Transform.Right) : 0f;
            v *= 1f + (att - 1f) * blend;
            p += (side - p) * blend;
        }
        int group = system.SlotOf(outputAudioMixerGroup);
        float pt = Math.Max(0f, pitch);
        if (!force && v == sentVolume && pt == sentPitch && p == sentPan && loop == sentLoop && group == sentGroup) return;
        sentVolume = v; sentPitch = pt; sentPan = p; sentLoop = loop; sentGroup = group;
        var c = new AudioCommand { Kind = AudioCommandKind.SetParams, Volume = v, Pitch = pt, Pan = p, Loop = loop, Group = group, Voice = voice };
        // Settings do not change whether the clip plays: keep the generation so IsPlaying stays truthful.
        c.Generation = generation;
        system.Mixer.Send(c);
    }
}
