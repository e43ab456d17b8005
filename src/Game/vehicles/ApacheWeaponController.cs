using Cordon.Game.audio;
using Cordon.Game.player;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;
using Cordon.Game.core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.vehicles;

/// <summary>
/// The boss helicopter's weapons: its rack of missiles, each fired once through the rocket machinery
/// (a three-second launch delay), and its guns, which rake the ground around the player from the pooled
/// heavy impacts while a strafing run lasts, but hurt only while the helicopter is near the middle of the
/// arena. The impacts land on whatever lies under the spot (the ground, a roof, a tower's deck).
/// </summary>
public sealed class ApacheWeaponController : Component
{
    /// <summary>The launch delay of the helicopter's missiles, seconds.</summary>
    public const float launchDelay = 3;
    /// <summary>Percent chance that a barrel fires at its turn.</summary>
    public const float barrelChance = 70;

    public RocketTarget? rocketTarget;
    public float gunDamage = 8;
    /// <summary>One per gun barrel.</summary>
    public List<ParticleSystem> muzzleFlashes = new();
    public SoundEffect? shootSoundEffect;
    public ObjectPool? bulletHits;
    public ObjectPool? impactHoles;
    public float minHitDeviation = 0.5f;
    public float maxHitDeviation = 3;
    /// <summary>Gun shots per second.</summary>
    public float bulletSpeed = 10;
    public Transform? centerPosition;
    public float minimumAttackDistanceFromCenter = 30;
    /// <summary>What the gun impacts land on, looked for straight down from above the spot.</summary>
    public int groundMask = Physics.DefaultRaycastLayers;

    [NotContent] public List<BasicMissile> missiles = new();
    [NotContent] public int currentMissile;
    [NotContent] public RocketLauncher? rocketLauncher;
    /// <summary>A missile attack is under way (until its missile has gone off).</summary>
    [NotContent] public bool attackng;
    /// <summary>The guns are firing.</summary>
    [NotContent] public bool rapidFire;

    WaitUntil? notAttacking;
    RoutineBodies<GunBody>? gunBodies;
    GunBody? guns;
    bool gunsRunning;
    RoutineBodies<LaunchBody>? launches;
    readonly WaitSeconds shotInterval = new(0.1f);
    readonly HashSet<BasicMissile> heard = new();
    Action? missileGoneOff;
    bool started;

    /// <summary>Passes once no missile attack is under way and the guns are quiet.</summary>
    public Wait NotAttacking => notAttacking ??= new WaitUntil(() => !attackng && !rapidFire);

    public bool HasMissiles => currentMissile < missiles.Count;

    /// <summary>The guns' routine is running (it ends after its last barrel once fire stops).</summary>
    public bool GunsRunning => gunsRunning;

    protected override void Start() => TakeWeapons();

    void TakeWeapons()
    {
        if (started) return;
        started = true;
        notAttacking ??= new WaitUntil(() => !attackng && !rapidFire);
        rocketLauncher = GetComponent<RocketLauncher>();
        missiles.Clear();
        missiles.AddRange(GetComponentsInChildren<BasicMissile>(includeInactive: true));
        missileGoneOff = () =>
        {
            rocketTarget?.Deactivate();
            attackng = false;
        };
        rocketLauncher?.Initialize(rocketTarget, launchDelay);
    }

    /// <summary>Fires the next missile of the rack; false when every one has been fired.</summary>
    public bool FireMissile()
    {
        TakeWeapons();
        if (!HasMissiles || rocketLauncher is null || rocketTarget is null) return false;
        attackng = true;
        var launch = (launches ??= new(() => new LaunchBody(this))).Next();
        launch.index = currentMissile;
        RunRoutine(launch);
        return true;
    }

    /// <summary>Opens fire (when the guns are idle) or ceases it.</summary>
    public void RapidFire(bool to)
    {
        if (!to)
        {
            rapidFire = false;
            return;
        }
        if (rapidFire) return;
        rapidFire = true;
        // A routine still finishing its last barrel simply carries on.
        if (GunsRunning || !GameObject.ActiveInHierarchy) return;
        guns = (gunBodies ??= new(() => new GunBody(this))).Next();
        gunsRunning = true;
        RunRoutine(guns);
    }

    /// <summary>The guns hurt only near the middle of the arena.</summary>
    public bool CanHurtPlayer() =>
        centerPosition is null || Vec3.Distance(Transform.Position, centerPosition.Position) <= minimumAttackDistanceFromCenter;

    /// <summary>One round at the player: it hurts the player (or the cover the player crouches under) and lands near by.</summary>
    public void ShootPlayer()
    {
        if (!CanHurtPlayer() || Player.Instance is not { } player) return;
        if (player.crouching && player.underCover) player.DamageCover(gunDamage);
        else player.Damaged(gunDamage, Transform.Position);
        var p = player.Transform.Position;
        float dx = RNG.FloatFloored(maxHitDeviation, minHitDeviation), dz = RNG.FloatFloored(maxHitDeviation, minHitDeviation);
        var spot = new Vec3(p.X + dx, p.Y, p.Z + dz);
        var normal = MathX.Up;
        // On the ground below the spot: looked for from above the player's head, so a roof or a deck counts.
        if (Physics.Raycast(spot + new Vec3(0, 3, 0), -MathX.Up, out var ground, 30, groundMask))
        {
            spot = ground.Point;
            normal = ground.Normal.LengthSquared() > 0.5f ? ground.Normal : MathX.Up;
        }
        var impact = bulletHits?.GetNextAs<HeavyBulletImpact>();
        if (impact is not null)
        {
            impact.Transform.Position = spot;
            impact.Transform.Rotation = MathX.LookRotation(normal);
        }
        if (impactHoles?.GetNext() is { } hole)
        {
            hole.Transform.Position = spot + normal * 0.01f;
            hole.Transform.Rotation = MathX.LookRotation(MathX.ProjectOnPlane(MathX.Forward, normal).LengthSquared() > 1e-4f ? MathX.ProjectOnPlane(MathX.Forward, normal) : MathX.Right, normal);
        }
        impact?.Play();
    }

    /// <summary>The helicopter is down: its launcher, its marker and its own routines stop; a marker still aiming is taken off the ground.</summary>
    public void Dead()
    {
        rapidFire = false;
        if (rocketLauncher is not null)
        {
            rocketLauncher.CancelFiring();
            rocketLauncher.StopAllRoutines();
        }
        if (rocketTarget is not null && rocketTarget.Exists())
        {
            rocketTarget.StopAllRoutines();
            // Its missile never left: nothing will go off to release the marker.
            if (rocketTarget.Counted && !InFlight()) rocketTarget.Deactivate();
        }
        guns?.Stop();
        guns = null;
        gunsRunning = false;
        StopAllRoutines();
    }

    bool InFlight()
    {
        foreach (var m in missiles) if (m.active) return true;
        return false;
    }

    /// <summary>The next missile through the launcher; the attack lasts until that missile goes off.</summary>
    sealed class LaunchBody(ApacheWeaponController w) : RoutineBody
    {
        public int index;

        protected override bool Step(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                var missile = w.missiles[index];
                w.rocketLauncher!.BeginFireRoutine(w.rocketTarget!, missile);
                if (w.heard.Add(missile)) missile.exploded += w.missileGoneOff;
                wait = w.rocketLauncher.FinishedFiring;
                step = 1;
                return true;
            }
            w.currentMissile = Math.Max(w.currentMissile, index + 1);
            return false;
        }
    }

    /// <summary>The barrels in turn, one shot interval apart, each firing seven times in ten when the guns can hurt; round again while fire lasts.</summary>
    sealed class GunBody(ApacheWeaponController w) : RoutineBody
    {
        int barrel;

        protected override bool Step(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                barrel = 0;
                step = 1;
            }
            if (step == 2)
            {
                // After the frame's wait past the last barrel: round again, or stop.
                if (!w.rapidFire)
                {
                    w.gunsRunning = false;
                    return false;
                }
                barrel = 0;
                step = 1;
            }
            int barrels = Math.Max(1, w.muzzleFlashes.Count);
            if (barrel < barrels)
            {
                if (RNG.Chance(DifficultyTable.EnemyHitChance(barrelChance)) && w.CanHurtPlayer())
                {
                    if (barrel < w.muzzleFlashes.Count && w.muzzleFlashes[barrel] is { } flash) flash.Play();
                    if (w.shootSoundEffect is { audioClip: not null }) w.shootSoundEffect.Play(true);
                    w.ShootPlayer();
                }
                barrel++;
                w.shotInterval.Seconds = 1 / MathF.Max(0.1f, w.bulletSpeed);
                wait = w.shotInterval;
                return true;
            }
            step = 2;
            return true;
        }
    }
}
