using Cordon.Game.audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;
using Cordon.Game.enemies;

namespace Cordon.Game.player;

/// <summary>
/// A visible weapon: the muzzle flash and gun sound per shot, the impact sparks where its bullets land,
/// and the magazine that leaves the gun for the free hand during a reload and comes back.
/// </summary>
public sealed class WeaponModel : Component
{
    /// <summary>The magazine object.</summary>
    public GameObject? cartriage;
    public ParticleSystem? muzzleFlash;
    public SoundEffect? gunSoundEffect;
    public SoundEffect? attatchCartriageSoundEffect;
    public SoundEffect? detatchCartriageSoundEffect;
    /// <summary>The click of the hammer on an empty chamber, played for a dry shot in place of the gun sound.</summary>
    public SoundEffect? dryShotSoundEffect;
    public BulletParticles? bulletParticles;
    /// <summary>The id the animation's "Weapon" parameter takes while this model is in hand.</summary>
    public int weaponId;

    [NotContent] public Rigidbody? rigidbody;
    [NotContent] public Vec3 originalCartraigePosition;
    [NotContent] public Quat originalCartriageRotation = Quat.Identity;
    [NotContent] public Transform? originalCartriageParent;

    public int WeaponId => weaponId;

    /// <summary>The rocket launcher this model is, if it is one.</summary>
    public IRocketLauncher? RocketLauncher => GetComponent<IRocketLauncher>();

    protected override void Start()
    {
        // Impacts stay where they land, not with the gun.
        bulletParticles?.Transform.SetParent(null);
        cartriage?.SetActive(true);
        // A gun that can fire brings the level's tracers, shells and impacts with it.
        if (bulletParticles is not null) ShotFeedback.Ensure();
    }

    // Remembered when the model is made, not on its first frame: a pistol kept hidden in the hand has
    // no first frame until it is drawn, and may reload before then.
    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        gunSoundEffect ??= GetComponent<SoundEffect>();
        if (cartriage is not null)
        {
            originalCartraigePosition = cartriage.Transform.LocalPosition;
            originalCartriageRotation = cartriage.Transform.LocalRotation;
            originalCartriageParent = cartriage.Transform.Parent;
        }
    }

    /// <summary>A shot: the flash and the gun sound at a random pitch; a dry shot only clicks.</summary>
    public void Fire(bool dry = false)
    {
        if (dry)
        {
            if (dryShotSoundEffect is { audioClip: not null }) dryShotSoundEffect.Play(true);
            return;
        }
        muzzleFlash?.Play();
        if (gunSoundEffect is { audioClip: not null }) gunSoundEffect.Play(true);
        ShotFeedback.Current?.Fired(this);
    }

    /// <summary>A bullet landed: its tracer, the surface's burst, mark and sound, and the sparks at the hit (facing back along the shot) where sparks suit the surface.</summary>
    public void Hit(HitInfo hit, bool leaveHole)
    {
        if (bulletParticles is null) return;
        var direction = hit.Point - Transform.Position;
        if (direction.LengthSquared() > 0) direction = Vector3.Normalize(direction);
        if (ShotFeedback.Current is not { } feedback || feedback.Landed(this, hit)) bulletParticles.Hit(direction, hit, leaveHole);
    }

    /// <summary>The magazine goes to <paramref name="giveTo"/>; only once per reload, while it is still in the gun.</summary>
    public void DetatchCartriage(Transform giveTo)
    {
        if (cartriage is null || cartriage.Transform.Parent != originalCartriageParent) return;
        if (detatchCartriageSoundEffect is { audioClip: not null }) detatchCartriageSoundEffect.Play(false);
        cartriage.Transform.SetParent(giveTo, false);
        cartriage.Transform.SetLocalPositionAndRotation(Vec3.Zero, Quat.Identity);
    }

    /// <summary>The magazine goes back into the gun where it was.</summary>
    public void AttatchCartriage()
    {
        if (cartriage is null) return;
        if (attatchCartriageSoundEffect is { audioClip: not null }) attatchCartriageSoundEffect.Play(false);
        cartriage.Transform.SetParent(originalCartriageParent, false);
        cartriage.Transform.SetLocalPositionAndRotation(originalCartraigePosition, originalCartriageRotation);
    }

    /// <summary>The gun drops: off the hand, and its body falls.</summary>
    public void EnableRigidBody()
    {
        Transform.SetParent(null);
        rigidbody ??= GetComponent<Rigidbody>();
        if (rigidbody is not null) rigidbody.isKinematic = false;
    }

    /// <summary>A model on a menu stage fires nothing, so it needs no impact sparks.</summary>
    public void SetAsDisplay()
    {
        if (bulletParticles is not null) Destroy(bulletParticles.GameObject);
        bulletParticles = null;
    }
}
