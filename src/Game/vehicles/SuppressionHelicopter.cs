using System.Collections;
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;

namespace Cordon.Game.vehicles;

/// <summary>
/// A helicopter that harasses the player along a building's side laid out along the world z axis. When
/// the player reaches <see cref="enterCorner"/> it rises from hiding and makes strafing passes from
/// <see cref="startPoint"/> to <see cref="endPoint"/>, its door gun's bursts chewing up the ground near
/// the player and shattering the row of windows one by one; then it drops out of sight to
/// <see cref="hidePoint"/> and rises again after a random pause. It hurts the player at most once a
/// cycle, when the player stands in one of its danger zones within 3 m of it along z. At
/// <see cref="exitCover"/> it flies up and away for good, from wherever it is, hidden included. It is not
/// shootable; it flies by moving its <see cref="HelicopterMovement"/>'s marker.
/// </summary>
public class SuppressionHelicopter : Component
{
    /// <summary>Within this distance of a point, in metres, the helicopter has reached it.</summary>
    public const float arrivalDistance = 5;
    /// <summary>Along z within this many metres of the player, it hits the player in a danger zone (and breaks the pane it passes).</summary>
    public const float dangerReach = 3;
    /// <summary>A burst waits until the helicopter is this close to the player along z.</summary>
    public const float burstReach = 20;
    public const float shotDelay = 0.05f;
    /// <summary>How far above its hide point it flies to leave.</summary>
    public const float leaveHeight = 50;

    public Transform? movementTarget;
    public Transform? startPoint, endPoint, hidePoint;
    public Corner? enterCorner, exitCover;
    /// <summary>Where its heavy rounds land.</summary>
    public ObjectPool? particlePool;
    /// <summary>The hole decals; the level's own bullet-hole pool when none is set.</summary>
    public ObjectPool? bulletHolePool;
    /// <summary>Past this window (along −z) it stops shooting.</summary>
    public Transform? lastWindow;
    /// <summary>Its x is the line the rounds land along.</summary>
    public Transform? bulletPlacementReference;
    public PlayerEventTrigger[] inRangeTriggers = Array.Empty<PlayerEventTrigger>();
    public SoundEffect? shoot, flyBy;
    public ParticleSystem? muzzleFlash;
    /// <summary>The panes to shatter, in the order it passes them.</summary>
    public BreakableWindow[] glassPanes = Array.Empty<BreakableWindow>();
    /// <summary>The pause between passes is drawn from [delayMin, delayMax] seconds, anew for each pass.</summary>
    public float delayMin = 2, delayMax = 5;

    [NotContent] public HelicopterMovement? movement;
    [NotContent] public Vec3 risePosition;
    [NotContent] public Enemy.WeaponStats weaponStats = new();
    [NotContent] public int trippedTriggerCount;
    /// <summary>The player has been hurt in this cycle.</summary>
    [NotContent] public bool attacked;
    [NotContent] public bool shootEffectStarted, startedBreaking, brokenAllGlass;
    [NotContent] public bool attack = true;
    /// <summary>A pass from start to end is under way.</summary>
    [NotContent] public bool sweepMotion;
    /// <summary>It has flown away for good (or is on its way).</summary>
    [NotContent] public bool leaving;

    WaitUntil atStart = null!, atEnd = null!, atHide = null!;
    readonly WaitSeconds pauseWait = new(0);
    readonly WaitSeconds shotWait = new(shotDelay);
    WaitUntil playerNear = null!;
    RoutineBodies<BurstBody>? bursts;
    RoutineBodies<ShotSoundBody>? shotSounds;
    Action enterTrigger = null!, exitTrigger = null!;

    Routine? movementRoutine;

    protected override void Start()
    {
        weaponStats = new Enemy.WeaponStats { damage = 100, range = 100, rapidFire = true, slowProjectile = false };
        movement = GetComponent<HelicopterMovement>();
        if (startPoint is not null && hidePoint is not null)
            risePosition = new Vec3(startPoint.Position.X, startPoint.Position.Y - hidePoint.Position.Y, startPoint.Position.Z);
        movement?.Move(false);
        Transform.Position = risePosition;

        atStart = new WaitUntil(() => Near(startPoint));
        atEnd = new WaitUntil(() => Near(endPoint));
        atHide = new WaitUntil(() => Near(hidePoint));
        playerNear = new WaitUntil(() => Player.Instance is not { } p || MathF.Abs(p.Transform.Position.Z - Transform.Position.Z) < burstReach);

        if (enterCorner is not null) enterCorner.entered += Begin;
        if (exitCover is not null) exitCover.entered += Leave;
        enterTrigger = () => trippedTriggerCount++;
        exitTrigger = () => trippedTriggerCount--;
        foreach (var t in inRangeTriggers)
        {
            if (t is null) continue;
            t.entered += enterTrigger;
            t.exited += exitTrigger;
        }
    }

    protected override void OnDestroy()
    {
        if (enterCorner.Exists()) enterCorner!.entered -= Begin;
        if (exitCover.Exists()) exitCover!.entered -= Leave;
        foreach (var t in inRangeTriggers)
        {
            if (!t.Exists()) continue;
            t.entered -= enterTrigger;
            t.exited -= exitTrigger;
        }
    }

    bool Near(Transform? point) => point is not null && Vec3.Distance(Transform.Position, point.Position) < arrivalDistance;

    void Begin()
    {
        if (!attack || leaving || !GameObject.ActiveInHierarchy || movementRoutine is { IsRunning: true }) return;
        movementRoutine = StartRoutine(MovementRoutine());
        RunRoutine(AttackRoutine());
    }

    void Leave()
    {
        if (leaving || !GameObject.ActiveInHierarchy) return;
        attack = false;
        leaving = true;
        StopAllRoutines();
        sweepMotion = false;
        shootEffectStarted = false;
        StartRoutine(LeaveRoutine());
    }

    IEnumerator MovementRoutine()
    {
        yield return null;
        while (attack)
        {
            pauseWait.Seconds = RNG.RandomFloat(delayMin, delayMax);
            movement?.Move(true);
            Steer(startPoint);
            yield return atStart;
            if (movement is not null) yield return movement.WaitForStop;

            sweepMotion = true;
            Steer(endPoint);
            yield return atEnd;
            if (movement is not null) yield return movement.WaitForStop;

            sweepMotion = false;
            Steer(hidePoint);
            yield return atHide;
            if (movement is not null) yield return movement.WaitForStop;

            movement?.Move(false);
            Transform.Position = risePosition;
            yield return pauseWait;
            attacked = false;
        }
    }

    void Steer(Transform? to)
    {
        if (movementTarget is not null && to is not null) movementTarget.Position = to.Position;
    }

    IEnumerator AttackRoutine()
    {
        while (attack)
        {
            if (!attacked && trippedTriggerCount > 0 && Player.Instance is { } player
                && MathF.Abs(player.Transform.Position.Z - Transform.Position.Z) < dangerReach)
            {
                player.Damaged(weaponStats);
                attacked = true;
            }
            if (sweepMotion && !shootEffectStarted)
            {
                var burst = (bursts ??= new(() => new BurstBody(this))).Next();
                RunRoutine(burst);
            }
            yield return null;
        }
    }

    /// <summary>The glass breaks strictly in order, each pane as the helicopter passes within 3 m of it along z; broken panes stay broken.</summary>
    IEnumerator GlassBreaking()
    {
        startedBreaking = true;
        int i = 0;
        while (true)
        {
            if (i >= glassPanes.Length)
            {
                brokenAllGlass = true;
                yield break;
            }
            var pane = glassPanes[i];
            if (pane is null) i++;
            else if (MathF.Abs(pane.Transform.Position.Z - Transform.Position.Z) < dangerReach)
            {
                pane.Break();
                i++;
            }
            yield return null;
        }
    }

    /// <summary>Up and away from wherever it is (hidden included: its controller comes back on), and gone once it stops.</summary>
    IEnumerator LeaveRoutine()
    {
        movement?.Move(true);
        if (movementTarget is not null && hidePoint is not null) movementTarget.Position = hidePoint.Position + new Vec3(0, leaveHeight, 0);
        if (movement is not null)
        {
            yield return movement.WaitForMotion;
            yield return movement.WaitForStop;
        }
        GameObject.SetActive(false);
    }

    void Fire(Vec3 point)
    {
        if (particlePool?.GetNextAs<HeavyBulletImpact>() is { } impact)
        {
            impact.Transform.Position = point;
            impact.Play();
        }
        if ((bulletHolePool ?? BulletHolePool.Instance) is { Recycling: false } holes)
        {
            var hole = holes.GetNext().Transform;
            hole.Position = new Vec3(point.X, 0.08f, point.Z);
            // Turned about the vertical by a random angle, then its forward straight down.
            hole.Rotation = MathX.Euler(90, RNG.RandomFloat(-90, 90), 0);
        }
    }

    /// <summary>One burst of 4 to 6 rounds, 0.05 s apart, once the player is within 20 m along z; it stops past the last window or at the end of the pass.</summary>
    sealed class BurstBody(SuppressionHelicopter h) : RoutineBody
    {
        int shots;
        Vec3 point;

        protected override bool Step(out object? wait)
        {
            wait = null;
            switch (step)
            {
                case 0:
                    h.shootEffectStarted = true;
                    shots = RNG.RandomInt(4, 6, includeMax: true);
                    step = 1;
                    wait = h.playerNear;
                    return true;
                case 1:
                    bool past = h.lastWindow is not null && h.lastWindow.Position.Z - h.Transform.Position.Z > -1;
                    if (shots <= 0 || !h.sweepMotion || past)
                    {
                        h.shootEffectStarted = false;
                        return false;
                    }
                    if (!h.brokenAllGlass && !h.startedBreaking) h.RunRoutine(h.GlassBreaking());
                    float x = (h.bulletPlacementReference?.Position.X ?? h.Transform.Position.X) + RNG.RandomFloat(-2, 2);
                    point = new Vec3(x, 0.01f, h.Transform.Position.Z + RNG.RandomFloat(-1, 1));
                    h.muzzleFlash?.Play();
                    h.RunRoutine((h.shotSounds ??= new(() => new ShotSoundBody(h))).Next());
                    step = 2;
                    return true;
                case 2:
                    h.Fire(point);
                    shots--;
                    step = 3;
                    wait = h.shotWait;
                    return true;
                case 3:
                    step = 1;
                    return true;
            }
            return false;
        }
    }

    /// <summary>Two to five cracks of the door gun, each followed a frame later by a round flying past.</summary>
    sealed class ShotSoundBody(SuppressionHelicopter h) : RoutineBody
    {
        int left;

        protected override bool Step(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                left = RNG.RandomInt(2, 5, includeMax: true);
                step = 1;
            }
            if (step == 1)
            {
                if (left-- <= 0) return false;
                if (h.shoot is { audioClip: not null }) h.shoot.Play(true);
                step = 2;
                return true;
            }
            if (h.flyBy is { audioClip: not null }) h.flyBy.Play(true);
            step = 1;
            return Step(out wait);
        }
    }
}
