using Cordon.Platform;
using Cordon.Platform.Rendering;
namespace Cordon.Game.PlayerCharacter;

/// <summary>The spark burst where a bullet lands: moved to the hit, turned towards the shooter, played.</summary>
public sealed class BulletParticles : Component
{
    [NotContent] public ParticleSystem? particles;

    protected override void Awake() => particles = GetComponent<ParticleSystem>();

    /// <summary>Shows the impact; a hit at the world origin is no hit and shows nothing. Holes are not left yet.</summary>
    public void Hit(Vec3 direction, HitInfo hit, bool leaveHole)
    {
        if (hit.Point == Vec3.Zero) return;
        Transform.Position = hit.Point;
        if (direction.LengthSquared() > 0) Transform.Forward = -direction;
        particles?.Play();
    }

    public void PlaceBulletHole(HitInfo hit) { }
}
