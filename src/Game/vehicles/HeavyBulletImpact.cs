using Cordon.Game.audio;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.vehicles;

/// <summary>Where a heavy round lands: a spray of dust and sparks and two sounds at random pitches. Pooled, so it is played again and again.</summary>
public sealed class HeavyBulletImpact : Component
{
    public SoundEffect? sfx1;
    public SoundEffect? sfx2;

    ParticleSystem[] particles = Array.Empty<ParticleSystem>();

    protected override void OnEnable() => particles = GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    public void Play()
    {
        foreach (var p in particles) p.Play();
        if (sfx1 is { audioClip: not null }) sfx1.Play(true);
        if (sfx2 is { audioClip: not null }) sfx2.Play(true);
    }
}
