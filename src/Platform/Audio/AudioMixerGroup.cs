namespace Cordon.Platform.Audio;

/// <summary>A bus of a mixer: sources routed here are scaled by its level and its parents' levels.</summary>
public sealed class AudioMixerGroup : ISharedAsset
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDb)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        DefaultVolumeDb = volumeDb;
        VolumeDb = volumeDb;
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The path from the master group: "Master/SFX".</summary>
    public string Path { get; }

    /// <summary>The level written in the mixer file.</summary>
    public float DefaultVolumeDb { get; }

    /// <summary>The level now, in decibels; snapshots move it.</summary>
    public float VolumeDb { get; set; }

    /// <summary>The linear gain of this group and all its parents.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = MathF.Pow(10f, VolumeDb / 20f);
            return Parent is null ? g : g * Parent.EffectiveGain;
        }
    }

    public override string ToString() => Path;
}
