using Cordon.Platform.Core;

namespace Cordon.Platform.Audio;

/// <summary>
/// The engine's audio: owns the mixer and the output, keeps the DSP clock, and once a frame sends the
/// mixer whatever changed on the enabled audio sources (volume, pitch, pan, 3D placement, mixer
/// group levels). The output is the host's <see cref="IAudioOutput"/> service, else a
/// <see cref="FrameClockedOutput"/>.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The mixer's rate in frames per second.</summary>
    public const int OutputRate = 48000;

    readonly List<AudioSource> sources = new();
    readonly List<AudioListener> listeners = new();
    readonly List<AudioMixer> mixers = new();
    readonly List<AudioMixerGroup> groups = new();
    float[] sentGroupGains = Array.Empty<float>();
    double lastRealtime;
    float masterVolume = 1f, sentMaster = 1f;

    /// <summary>The DSP frame a scheduled time lands on: the mixer starts and ends scheduled sound on the nearest frame.</summary>
    public static long DspFrameOf(double dspTime) => (long)Math.Round(dspTime * OutputRate);

    internal AudioMixerCore Mixer { get; private set; } = null!;
    internal IAudioOutput Output { get; private set; } = null!;

    /// <summary>The DSP clock: seconds of sound rendered since the output started, in double precision.</summary>
    public double DspTime => Mixer.DspTime;

    /// <summary>The listener's overall level, 0 to 1.</summary>
    internal float MasterVolume { get => masterVolume; set => masterVolume = Math.Clamp(value, 0f, 1f); }

    public override int Order => 100;

    protected internal override void Initialize()
    {
        Mixer = new AudioMixerCore(OutputRate);
        Output = Engine.GetService<IAudioOutput>() ?? new FrameClockedOutput();
        Output.Start(Mixer);
        lastRealtime = Engine.Time.RealtimeDouble;
        Engine.Log.Write(LogLevel.Info, $"Audio: {OutputRate} Hz stereo through the {Output.Name} output.");
    }

    protected internal override void FrameStart()
    {
        double now = Engine.Time.RealtimeDouble;
        Output.FrameAdvance(now - lastRealtime);
        lastRealtime = now;
    }

    protected internal override void FrameEnd()
    {
        double dt = Engine.Time.UnscaledDelta;
        foreach (var m in mixers) m.Advance(dt);
        SyncGroups();
        if (masterVolume != sentMaster)
        {
            sentMaster = masterVolume;
            Mixer.Send(new AudioCommand { Kind = AudioCommandKind.SetMasterGain, Volume = masterVolume });
        }
        var listener = listeners.Count > 0 ? listeners[0] : null;
        for (int i = 0; i < sources.Count; i++) sources[i].Sync(listener);
    }

    protected internal override void Shutdown()
    {
        // The frame-clocked output is ours; a host's device is disposed with the host's services.
        if (Engine.GetService<IAudioOutput>() is null) Output.Dispose();
    }

    internal void AddListener(AudioListener l) { if (!listeners.Contains(l)) listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Remove(AudioSource s) => sources.Remove(s);

    /// <summary>The mixer's slot for a group, given on first routing; levels are then kept in step each frame.</summary>
    internal int SlotOf(AudioMixerGroup? group)
    {
        if (group is null) return -1;
        int i = groups.IndexOf(group);
        if (i >= 0) return i;
        if (groups.Count == AudioMixerCore.MaxGroups) throw new InvalidOperationException($"More than {AudioMixerCore.MaxGroups} mixer groups are in use.");
        groups.Add(group);
        if (!mixers.Contains(group.Mixer)) mixers.Add(group.Mixer);
        Array.Resize(ref sentGroupGains, groups.Count);
        sentGroupGains[^1] = float.NaN;
        SyncGroups();
        return groups.Count - 1;
    }

    void SyncGroups()
    {
        for (int i = 0; i < groups.Count; i++)
        {
            float g = groups[i].EffectiveGain;
            if (g == sentGroupGains[i]) continue;
            sentGroupGains[i] = g;
            Mixer.Send(new AudioCommand { Kind = AudioCommandKind.SetGroupGain, Group = i, Volume = g });
        }
    }
}

/// <summary>The DSP clock and output settings of the current engine.</summary>
internal static class AudioSettings
{
    /// <summary>Seconds of sound rendered since audio started, in double precision (the clock music is scheduled on).</summary>
    public static double DspTime => Engine.Current.GetSystem<AudioSystem>().DspTime;

    public static int OutputSampleRate => AudioSystem.OutputRate;
}
