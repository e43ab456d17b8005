using Cordon.Platform.Content;

namespace Cordon.Platform.Audio;

/// <summary>A stored set of group levels; groups it does not name go back to their file level.</summary>
public sealed class AudioMixerSnapshot : ISharedAsset
{
    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    internal AudioMixer Mixer { get; }
    internal string Name { get; }
    internal Dictionary<AudioMixerGroup, float> Levels { get; } = new();

    internal float VolumeOf(AudioMixerGroup g) => Levels.TryGetValue(g, out var db) ? db : g.DefaultVolumeDb;

    /// <summary>Moves the mixer's levels to this snapshot's over <paramref name="seconds"/> of real time.</summary>
    internal void TransitionTo(float seconds) => Mixer.BeginTransition(this, seconds);

    public override string ToString() => Name;
}
