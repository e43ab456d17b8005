using Cordon.Platform.Core;

namespace Cordon.Platform.Audio;

/// <summary>Where 3D sound is heard from: its object's position and facing. The first enabled one counts.</summary>
internal sealed class AudioListener : Component
{
    protected override void OnEnable() => Engine.GetSystem<AudioSystem>().AddListener(this);

    protected override void OnDisable() => Engine.GetSystem<AudioSystem>().RemoveListener(this);
}
