using Cordon.Platform.Content;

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

    internal AudioMixer Mixer { get; }
    internal string Name { get; }
    internal AudioMixerGroup? Parent { get; }

    /// <summary>The path from the master group: "Master/SFX".</summary>
    internal string Path { get; }

    /// <summary>The level written in the mixer file.</summary>
    internal float DefaultVolumeDb { get; }

    /// <summary>The level now, in decibels; snapshots move it.</summary>
    internal float VolumeDb { get; set; }

    /// <summary>
    /// The player's own level for this group, in decibels, on top of <see cref="VolumeDb"/>: snapshots
    /// leave it alone. At or below <see cref="SilentDb"/> the group is silent.
    /// </summary>
    public float TrimDb { get; set; }

    public const float SilentDb = -80f;

    /// <summary>The linear gain of this group and all its parents.</summary>
    internal float EffectiveGain
    {
        get
        {
            float g = TrimDb <= SilentDb ? 0f : MathF.Pow(10f, (VolumeDb + TrimDb) / 20f);
            return Parent is null ? g : g * Parent.EffectiveGain;
        }
    }

    public override string ToString() => Path;
}
