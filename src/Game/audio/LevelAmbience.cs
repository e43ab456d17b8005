using Cordon.Platform.Audio;
using Cordon.Platform.Core;

namespace Cordon.Game.audio;

/// <summary>A level's ambience: the scene it plays in, by name as the scene table lists it, and the loop it plays.</summary>
public sealed class SceneAmbience
{
    public string scene = "";
    public AudioClip? clip;
}

/// <summary>
/// The bed of sound under a level (water and gulls at the harbour, machinery at the refinery, wind and
/// the far range at the training ground): the loop of the first row of <see cref="scenes"/> whose scene is
/// the active one, looped on <see cref="sound"/> from the level's start; a scene without a row is quiet.
/// </summary>
public sealed class LevelAmbience : Component
{
    public List<SceneAmbience> scenes = new();
    public SoundEffect? sound;

    /// <summary>The loop playing, if any.</summary>
    public AudioClip? Playing { get; private set; }

    protected override void Start()
    {
        string active = Engine.Current.Scenes.ActiveSceneName;
        foreach (var row in scenes)
        {
            if (row.clip is null || row.scene.Length == 0) continue;
            if (active != row.scene && !active.EndsWith("/" + row.scene, StringComparison.Ordinal)) continue;
            if (sound is null) return;
            sound.audioClip = row.clip;
            sound.PlayLoop();
            Playing = row.clip;
            return;
        }
    }
}
