using Cordon.Game.audio;
using Cordon.Game.enemies;
using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;
using Cordon.Game.input;
using Cordon.Game.player;
using Cordon.Platform.Content;

namespace Cordon.Game.vehicles;

/// <summary>
/// The rocket that launchers fire: it flies straight at <see cref="speed"/> (a quarter of it while the
/// player is in focus mode, from the next physics step), trailing smoke and its flight sound, and goes
/// off on the first thing it meets other than its shooter, when an explosion's sphere catches it (never
/// its own), when the player shoots it down ("Rocket Intercepted"), or when its flight time is up.
/// Its path is swept every physics step, so it does not pass through a thin fence at speed.
/// </summary>
public sealed class BasicMissile : Rocket, ITargetable
{
    public const string projectileIntercepted = "Rocket Intercepted";

    /// <summary>Flight speed, metres per second.</summary>
    public float speed = 16;
    /// <summary>Seconds of full-speed flight after which a rocket that met nothing goes off in the air.</summary>
    public float lifetime = 8;
    /// <summary>The layers the rocket goes off against.</summary>
    public int collisionMask = Physics.DefaultRaycastLayers;
    /// <summary>How far ahead of its centre the nose reaches, metres: the sweep starts behind it and reaches past it.</summary>
    public float noseLength = 0.45f;
    public Collider? mainCollider;

    Rigidbody? body;
    TrailRenderer? trail;
    ParticleSystem[] exhaust = Array.Empty<ParticleSystem>();
    Transform? trailParent;
    Vec3 trailLocalPosition;
    Quat trailLocalRotation = Quat.Identity;
    SoundEffect? flightSound;
    float flown;
    int flightLayer = -1, seatedLayer = -1;
    MeshRenderer[] looks = Array.Empty<MeshRenderer>();
    bool shown = true;
    readonly List<HitInfo> hits = new();

    public float HealthNormalized => 1;
    public float HostageHealthNormalized => 0;
    public bool HostageSafe => true;

    /// <summary>The speed it flies at now: a quarter while the player is in focus mode.</summary>
    public float CurrentSpeed => Player.Instance is { InFocus: true } ? speed * 0.25f : speed;

    /// <summary>Metres flown since its launch.</summary>
    public float Flown => flown;

    protected override void Created()
    {
        body = GetComponent<Rigidbody>();
        mainCollider ??= GetComponent<Collider>();
        explosion = GetComponentInChildren<Explosion>(includeInactive: true);
        explosion?.Init();
        indicator?.Initialize(this);
        trail = GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (trail is not null)
        {
            trailParent = trail.Transform.Parent;
            trailLocalPosition = trail.Transform.LocalPosition;
            trailLocalRotation = trail.Transform.LocalRotation;
            // The motor's flame, with the smoke.
            exhaust = trail.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        }
        flightSound = GetComponentInChildren<SoundEffect>(includeInactive: true);
        if (mainCollider is not null)
        {
            flightLayer = mainCollider.GameObject.Layer;
            seatedLayer = LayerMask.NameToLayer(Explosion.dormantLayer);
        }
        // Its own pieces: the explosion and the indicator have left it by now.
        looks = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Seat();
    }

    public override void Launch(Vec3 direction)
    {
        Register();
        active = true;
        flown = 0;
        if (direction.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(direction);
        SetCollider(true);
        if (trail is not null)
        {
            ReattachTrail();
            trail.Clear();
            trail.emitting = true;
            trail.Enabled = true;
        }
        foreach (var p in exhaust) p.Play();
        if (flightSound?.AudioSource is { } source) source.mute = false;
        if (flightSound is { audioClip: not null }) flightSound.PlayLoop();
        if (body is not null)
        {
            body.isKinematic = false;
            body.useGravity = false;
            body.Velocity = Transform.Forward * speed;
        }
        indicator?.Indicate(true);
    }

    protected override void FixedUpdate()
    {
        if (!active) return;
        float v = CurrentSpeed;
        float travel = v * Time.FixedDelta;
        var forward = Transform.Forward;
        var from = Transform.Position - forward * noseLength;
        if (Struck(from, forward, travel + 2 * noseLength, out var at))
        {
            Transform.Position = at;
            Explode();
            return;
        }
        if (body is not null) body.Velocity = forward * v;
        else Transform.Position += forward * travel;
        flown += travel;
        if (flown >= speed * lifetime) Explode();
    }

    /// <summary>The nearest solid thing along the way that is not the shooter's (nor the rocket's own).</summary>
    bool Struck(Vec3 from, Vec3 direction, float length, out Vec3 at)
    {
        at = default;
        int n = Physics.RaycastAll(from, direction, hits, length, collisionMask);
        for (int i = 0; i < n; i++)
        {
            var t = hits[i].Transform;
            if (t is null || t == Transform || t.IsChildOf(Transform)) continue;
            if (shooter is not null && t.IsChildOf(shooter)) continue;
            at = hits[i].Point;
            return true;
        }
        return false;
    }

    public override void Shot(Weapon weapon)
    {
        if (!active) return;
        PlayerUI.Instance?.QueueMessage(projectileIntercepted);
        Player.Instance?.PlayKillSound();
        Explode();
    }

    /// <summary>Another explosion's sphere caught it: it goes off too. Its own never sets it off.</summary>
    public override void Exploded(IExplosion explosion)
    {
        if (!active || ReferenceEquals(explosion, this.explosion)) return;
        Explode();
    }

    public override void Explode()
    {
        if (!active) return;
        active = false;
        if (flightSound is not null) flightSound.StopLoop();
        // The smoke hangs in the air where the rocket flew, and thins away.
        if (trail is not null)
        {
            trail.emitting = false;
            trail.Transform.SetParent(null, true);
        }
        foreach (var p in exhaust) p.Stop(clear: true);
        if (body is not null)
        {
            body.Velocity = Vec3.Zero;
            body.isKinematic = true;
        }
        // Gone from sight and from play. The object itself stays live, so that a rocket seated again costs
        // no new physics body and no sound switched on afresh.
        Show(false);
        SetCollider(false);
        (playerWeaponController ?? Player.Instance?.weaponController)?.InspectTarget(this, exit: true);
        base.Explode();
    }

    // The trail (its flame and the flight sound with it) comes back to the rocket at the launch, while both
    // are live: reattached under a rocket still hidden on its launcher, its sound would be switched off and
    // on again at every reload.
    public override void Reseat()
    {
        Seat();
        Show(true);
    }

    /// <summary>Whether the rocket can be seen (it is hidden once it has gone off, until it is seated again).</summary>
    public override bool Shown => shown && GameObject.ActiveSelf;

    void Show(bool to)
    {
        shown = to;
        foreach (var r in looks) if (r.Exists()) r.Enabled = to;
    }

    /// <summary>Kinematic on the launcher, no smoke, silent, not to be hit.</summary>
    void Seat()
    {
        active = false;
        if (body is not null) body.isKinematic = true;
        if (trail is not null)
        {
            trail.emitting = false;
            trail.Enabled = false;
        }
        foreach (var p in exhaust) p.Stop(clear: true);
        if (flightSound?.AudioSource is { } source) source.mute = true;
        SetCollider(false);
    }

    /// <summary>
    /// In flight the collider is on the rocket's own layer, to be hit and to meet the weapon range; seated it
    /// rests on the dormant layer, meeting nothing (no new physics body at every launch), else it is off.
    /// </summary>
    void SetCollider(bool flying)
    {
        if (mainCollider is null) return;
        if (seatedLayer >= 0 && flightLayer >= 0)
        {
            mainCollider.GameObject.Layer = flying ? flightLayer : seatedLayer;
            mainCollider.Enabled = true;
        }
        else mainCollider.Enabled = flying;
    }

    void ReattachTrail()
    {
        if (trail is null || trailParent is null || trail.Transform.Parent == trailParent) return;
        trail.Transform.SetParent(trailParent, false);
        trail.Transform.SetLocalPositionAndRotation(trailLocalPosition, trailLocalRotation);
    }

    /// <summary>Always the middle of its collider, wherever it is asked from.</summary>
    public override Vec3 ClosestPointToPosition(Vec3 target) =>
        mainCollider is not null ? mainCollider.Bounds.Center : Transform.Position;
}
