using System.Collections;
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;

namespace Cordon.Game.player;

/// <summary>
/// The player's one grenade, thrown again and again. It waits inactive (detached from the player) until
/// a throw lobs it; it then flies as a rigid body, starts its fuse at its first contact, warns the
/// enemies where it came to rest a quarter of the way through the fuse, and goes off by its
/// <see cref="type"/>: a flash (the white-out and blinding), a pepper cloud, or a stun shock. Everything
/// shootable inside its range sphere at that moment hears <see cref="explode"/>; then it is inactive and
/// ready for the next throw.
/// </summary>
public sealed class Grenade : Component, ICollisionReceiver
{
    public enum GrenadeType { Flash = 0, Pepper = 1, Stun = 2 }

    /// <summary>Radius of the range sphere of each kind.</summary>
    public const float flashRange = 2.0f, pepperRange = 1.5f, stunRange = 5.0f;

    /// <summary>
    /// How long a grenade may fly without touching anything (thrown out over the edge of the level)
    /// before it is treated as landed where it is, so the next throw is never blocked for good.
    /// </summary>
    public const float longestFlight = 6f;

    /// <summary>The kind thrown, refreshed from the save each time the grenade is enabled.</summary>
    [NotContent] public GrenadeType type;

    /// <summary>Fuse length in seconds of game time, counted from the first contact.</summary>
    public float explodeTime = 2f;

    /// <summary>Launch speed in metres per second.</summary>
    public float lobSpeed = 13f;

    /// <summary>
    /// The drag once it has landed (velocity lost per second, linear and angular): a canister bounces and
    /// rolls a couple of metres, not on down the whole street.
    /// </summary>
    public float landedDrag = 8f;

    /// <summary>The range sphere: a trigger whose radius follows the kind.</summary>
    public SphereCollider? range;

    /// <summary>The pepper cloud, played where a pepper grenade goes off; it is detached so it outlives the grenade.</summary>
    public ParticleSystem? pepperSprayParticles;

    /// <summary>The flash's burst of light and the stun's shock ring, moved to where the grenade goes off.</summary>
    public ParticleSystem? flashBurst, stunRing;

    /// <summary>Sounds: the bounce at each contact, the bang of a flash or stun grenade, the pepper's hiss.</summary>
    public SoundEffect? bounceSound, bangSound, hissSound;

    [NotContent] public Rigidbody? rigidbody;

    /// <summary>Raised with the grenade when it goes off; the shootables inside its range subscribe.</summary>
    public event Action<Grenade>? explode;

    sealed class Shared
    {
        public Action<Vec3>? landed;
        public Action<Grenade>? flashed;
    }

    static Shared S => PerEngine<Shared>.Get();

    /// <summary>Raised once a throw, with where the grenade lies, a quarter of the way through its fuse; terrorists nearby run.</summary>
    public static event Action<Vec3>? grenadeLanded { add => S.landed += value; remove => S.landed -= value; }

    /// <summary>Raised when a flash grenade goes off: the screen effects white the view out by how much of it the player sees.</summary>
    public static event Action<Grenade>? flashBang { add => S.flashed += value; remove => S.flashed -= value; }

    public GrenadeType Type => type;

    /// <summary>Counts the throws: a shootable that heard an earlier throw's range knows its subscription is stale.</summary>
    public int Throw { get; private set; }

    /// <summary>The fuse is burning (the first contact of this throw has happened).</summary>
    public bool Landed { get; private set; }

    bool detached;
    Routine? flight;
    float flightDrag, flightAngularDrag;

    public static float RangeOf(GrenadeType type) => type switch
    {
        GrenadeType.Pepper => pepperRange,
        GrenadeType.Stun => stunRange,
        _ => flashRange,
    };

    protected override void OnEnable()
    {
        rigidbody = GetComponent<Rigidbody>();
        int saved = GameManager.InstanceOrNull?.PlayerData.selectedGrenadeType ?? 0;
        type = Enum.IsDefined((GrenadeType)saved) ? (GrenadeType)saved : GrenadeType.Flash;
        if (!detached)
        {
            detached = true;
            // What plays where the grenade went off outlives it: the grenade itself goes inactive at once.
            Detach(pepperSprayParticles);
            Detach(flashBurst);
            Detach(stunRing);
            Detach(bangSound);
            Detach(hissSound);
        }
        if (type == GrenadeType.Pepper && pepperSprayParticles is not null) pepperSprayParticles.GameObject.SetActive(true);
        if (range is not null) range.Radius = RangeOf(type);
        GetComponent<GrenadeLook>()?.Show(type);
    }

    static void Detach(Component? c)
    {
        if (c is null) return;
        c.Transform.SetParent(null, true);
        c.GameObject.SetActive(true);
    }

    /// <summary>
    /// Throws the grenade along <paramref name="direction"/> at <see cref="lobSpeed"/>: detached, active,
    /// under physics. A new throw starts with nobody listening; the shootables in its range subscribe as
    /// it meets them.
    /// </summary>
    public void Lob(Vec3 direction)
    {
        Transform.SetParent(null, true);
        explode = null;
        Throw++;
        Landed = false;
        GameObject.SetActive(true);
        rigidbody ??= GetComponent<Rigidbody>();
        if (rigidbody is not null)
        {
            if (Throw == 1) (flightDrag, flightAngularDrag) = (rigidbody.drag, rigidbody.angularDrag);
            rigidbody.drag = flightDrag;
            rigidbody.angularDrag = flightAngularDrag;
            rigidbody.isKinematic = false;
            rigidbody.Velocity = direction * lobSpeed;
            rigidbody.AngularVelocity = new Vec3(6, 0, 2);
        }
        flight = StartRoutine(Flight());
    }

    /// <summary>Every contact bounces with a sound; only the first of a throw lights the fuse.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (!GameObject.ActiveInHierarchy) return;
        float speed = collision.RelativeVelocity.Length();
        if (bounceSound is not null && speed > 1f) bounceSound.Play(true);
        if (Landed) return;
        StopRoutine(flight);
        flight = null;
        Land();
    }

    void Land()
    {
        Landed = true;
        if (rigidbody is not null) rigidbody.drag = rigidbody.angularDrag = landedDrag;
        StartRoutine(Fuse());
    }

    IEnumerator Flight()
    {
        yield return new WaitSeconds(longestFlight);
        flight = null;
        if (!Landed) Land();
    }

    IEnumerator Fuse()
    {
        yield return new WaitSeconds(explodeTime * 0.25f);
        S.landed?.Invoke(Transform.Position);
        yield return new WaitSeconds(explodeTime * 0.75f);
        Explode();
    }

    /// <summary>Goes off by its kind, tells every shootable in its range, and waits inactive for the next throw.</summary>
    public void Explode()
    {
        var at = Transform.Position;
        switch (type)
        {
            case GrenadeType.Pepper:
                PlayAt(pepperSprayParticles, at);
                PlayAt(hissSound, at);
                break;
            case GrenadeType.Flash:
                PlayAt(flashBurst, at);
                PlayAt(bangSound, at);
                S.flashed?.Invoke(this);
                break;
            default:
                PlayAt(stunRing, at);
                PlayAt(bangSound, at);
                break;
        }
        var listeners = explode;
        explode = null;
        listeners?.Invoke(this);
        if (rigidbody is not null)
        {
            rigidbody.Velocity = Vec3.Zero;
            rigidbody.AngularVelocity = Vec3.Zero;
            rigidbody.isKinematic = true;
        }
        GameObject.SetActive(false);
    }

    static void PlayAt(ParticleSystem? effect, Vec3 at)
    {
        if (effect is null) return;
        effect.GameObject.SetActive(true);
        effect.Transform.Position = at;
        effect.Play();
    }

    static void PlayAt(SoundEffect? sound, Vec3 at)
    {
        if (sound is null) return;
        sound.Transform.Position = at;
        sound.Play(false);
    }
}
