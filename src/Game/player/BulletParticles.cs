using Cordon.Game.audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.player;

/// <summary>The spark burst where a bullet lands: moved to the hit, turned towards the shooter, played, with its sound.</summary>
public sealed class BulletParticles : Component
{
    [NotContent] public ParticleSystem? particles;
    /// <summary>The sound of the bullet landing, if the impact has one.</summary>
    [NotContent] public SoundEffect? impactSound;

    protected override void Awake()
    {
        particles = GetComponent<ParticleSystem>();
        impactSound = GetComponent<SoundEffect>();
    }

    /// <summary>Shows the impact; a hit at the world origin is no hit and shows nothing. Holes are not left yet.</summary>
    public void Hit(Vec3 direction, HitInfo hit, bool leaveHole)
    {
        if (hit.Point == Vec3.Zero) return;
        Transform.Position = hit.Point;
        if (direction.LengthSquared() > 0) Transform.Forward = -direction;
        particles?.Play();
        if (impactSound is { audioClip: not null }) impactSound.Play(true);
    }

    public void PlaceBulletHole(HitInfo hit) { }
}
