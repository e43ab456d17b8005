using System.Collections;
using Cordon.Game.enemies;
using Cordon.Game.input;
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.vehicles;

/// <summary>
/// The boss: an attack helicopter with a health pool in the HUD's boss bar, fighting in three scripted
/// phases between the middle of the arena and three hiding spots (left, right, behind). Phase 1 runs
/// once (a missile, a strafing run); phase 2 fires three missiles and strafes from behind until its
/// health is down to 40 %; phase 3 fires what missiles are left and strafes again until it falls. Its
/// death is a large explosion; the bar closes, the player can no longer be hurt, and five seconds later
/// the level is won. Flight is <see cref="ApacheMovement"/>, missiles and guns <see cref="ApacheWeaponController"/>.
/// </summary>
public sealed class Apache : Shootable, IBoss, ITargetable
{
    public const string bossName = "Vuzora D.A.D.E.";
    /// <summary>Phase 2 goes on while the health is above this share of the maximum.</summary>
    public const float phaseThreeHealth = 0.4f;
    /// <summary>Frames between the death and the helicopter leaving the scene.</summary>
    public const int deathFrames = 15;
    /// <summary>Seconds between the death and the level's end.</summary>
    public const float finishDelay = 5;

    public float health = 5000;
    public Transform? centerArea, leftHidingSpot, rightHidingSpot, behindHidingSpot;
    /// <summary>Turning rate factor.</summary>
    public float turnSpeed = 2;
    public LevelExit? levelExit;
    public Explosion? deathExplosion;

    [NotContent] public float maxHealth;
    [NotContent] public bool alive = true;
    /// <summary>While set the boss keeps looking at the player and turns to a direction stop.</summary>
    [NotContent] public bool facingPlayer;
    [NotContent] public bool sweeping;
    [NotContent] public bool turning;
    [NotContent] public ApacheMovement? movement;
    [NotContent] public ApacheWeaponController? apacheWeapons;
    [NotContent] public BoxCollider? hitBox;
    /// <summary>The phase the fight is in, 1 to 3 (0 before it begins).</summary>
    [NotContent] public int phase;

    WaitWhile? doneSweeping, notTurning;
    readonly WaitSeconds wait = new(0);
    readonly WaitFrames deathWait = new(deathFrames);
    RoutineBodies<TurnBody>? turns;
    RoutineBodies<FaceBody>? faces;
    RoutineBodies<SweepBody>? sweeps;
    TurnBody? turn;
    FaceBody? face;
    SweepBody? sweep;
    Explosion? lastBlast;
    int lastBlastCount = -1;

    /// <summary>The boss has been brought down (raised once, at the moment of death).</summary>
    public event Action? died;

    string IBoss.Name => bossName;
    public float NormalizedHealth => maxHealth > 0 ? health / maxHealth : 0;
    public float HealthNormalized => NormalizedHealth;
    public float HostageHealthNormalized => 0;
    public bool HostageSafe => true;

    static readonly WaitUntil now = new(() => true);

    Wait Arrival => movement?.WaitForArrival ?? now;

    protected override void OnEnable()
    {
        maxHealth = health;
        movement = GetComponent<ApacheMovement>();
        apacheWeapons = GetComponent<ApacheWeaponController>();
        hitBox = GetComponent<BoxCollider>();
        doneSweeping ??= new WaitWhile(() => sweeping);
        notTurning ??= new WaitWhile(() => turning);
    }

    protected override void Begin()
    {
        PlayerUI.Instance?.StartBossFight(this);
        StartRoutine(PhaseOne());
    }

    public override void Shot(Weapon weapon) => Shot(weapon.Damage);

    public void Shot(float damage)
    {
        health -= damage;
        Player.Instance?.UpdateTargetInfo(alive ? this : null);
        Damaged();
    }

    /// <summary>An explosion takes half its damage; a blast whose sphere meets both of the boss's colliders counts once.</summary>
    public override void Exploded(IExplosion explosion)
    {
        if (explosion is Explosion e)
        {
            if (e == lastBlast && e.Blasts == lastBlastCount) return;
            lastBlast = e;
            lastBlastCount = e.Blasts;
        }
        Shot(explosion.Damage * 0.5f);
    }

    public override void Damaged()
    {
        PlayerUI.Instance?.UpdateBossHealth(this);
        if (health <= 0) Die();
    }

    /// <summary>Once: the player can no longer be hurt, flight and weapons stop, and the death plays out.</summary>
    public void Die()
    {
        if (!alive) return;
        Player.Instance?.GrantImmunity(this);
        alive = false;
        apacheWeapons?.Dead();
        movement?.Dead();
        (playerWeaponController ?? Player.Instance?.weaponController)?.InspectTarget(this, exit: true);
        died?.Invoke();
        StartRoutine(Death());
    }

    IEnumerator Death()
    {
        var blast = deathExplosion;
        if (blast is not null)
        {
            blast.Transform.SetParent(null, true);
            blast.Explode();
        }
        yield return deathWait;
        PlayerUI.Instance?.EndBossFight(this);
        // The finish waits on the blast's object, which outlives the boss.
        Component host = blast is not null ? blast : (Component?)Player.Instance ?? this;
        var exit = levelExit;
        host.StartRoutine(Finish(exit));
        GameObject.SetActive(false);
    }

    static IEnumerator Finish(LevelExit? exit)
    {
        yield return new WaitSeconds(finishDelay);
        Player.Instance?.FinishLevel(exit, true);
    }

    /// <summary>The point of the hit box nearest to <paramref name="target"/>.</summary>
    public override Vec3 ClosestPointToPosition(Vec3 target) =>
        hitBox is not null ? hitBox.ClosestPointOnBounds(target) : base.ClosestPointToPosition(target);

    // ---- turning ----

    public void FacePlayer(bool to)
    {
        facingPlayer = to;
        if (!to || !GameObject.ActiveInHierarchy) return;
        face?.Stop();
        face = (faces ??= new(() => new FaceBody(this))).Next();
        RunRoutine(face);
    }

    public void TurnTowards(Transform to, float speedMultiplier)
    {
        var d = to.Position - Transform.Position;
        FaceDirection(d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Transform.Forward, speedMultiplier);
    }

    public void FaceDirection(Vec3 direction, float speedMultiplier)
    {
        turn?.Stop();
        if (!GameObject.ActiveInHierarchy) return;
        turn = (turns ??= new(() => new TurnBody(this))).Next();
        turn.goal = MathX.LookRotation(direction);
        turn.multiplier = MathX.Clamp01(speedMultiplier);
        turning = true;
        RunRoutine(turn);
    }

    /// <summary>A strafing run from the nearer side hiding spot (the left one when both are as near) to the other, the guns firing.</summary>
    public void Sweep()
    {
        if (!GameObject.ActiveInHierarchy || leftHidingSpot is null || rightHidingSpot is null) return;
        sweep?.Stop();
        sweep = (sweeps ??= new(() => new SweepBody(this))).Next();
        float left = Vec3.Distance(Transform.Position, leftHidingSpot.Position);
        float right = Vec3.Distance(Transform.Position, rightHidingSpot.Position);
        sweep.start = right < left ? rightHidingSpot : leftHidingSpot;
        sweep.end = sweep.start == leftHidingSpot ? rightHidingSpot : leftHidingSpot;
        sweeping = true;
        RunRoutine(sweep);
    }

    /// <summary>The unit vector towards <paramref name="to"/> blended a quarter of the way towards <paramref name="lean"/>.</summary>
    Vec3 Leaning(Vec3 to, Vec3 lean)
    {
        var d = to - Transform.Position;
        d = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Transform.Forward;
        var blended = Vec3.Lerp(d, lean, 0.25f);
        return blended.LengthSquared() > 1e-8f ? Vector3.Normalize(blended) : d;
    }

    /// <summary>The reverse of the player's forward, a quarter of the way towards straight up.</summary>
    Vec3 AwayFromPlayerFacing()
    {
        var f = Player.Instance is { } p ? -p.Transform.Forward : -Transform.Forward;
        var blended = Vec3.Lerp(f, MathX.Up, 0.25f);
        return blended.LengthSquared() > 1e-8f ? Vector3.Normalize(blended) : MathX.Up;
    }

    void MoveTo(Transform? to)
    {
        if (to is not null) movement?.MoveTo(to.Position);
    }

    void PlaceAt(Transform? spot)
    {
        if (spot is not null) Transform.Position = spot.Position;
    }

    WaitSeconds Seconds(float s)
    {
        wait.Seconds = s;
        return wait;
    }

    Transform? PlayerTransform => Player.Instance?.Transform;

    // ---- the phases ----

    IEnumerator PhaseOne()
    {
        phase = 1;
        MoveTo(centerArea);
        yield return Arrival;
        if (PlayerTransform is { } p1) TurnTowards(p1, 1);
        yield return notTurning;
        apacheWeapons?.FireMissile();
        yield return AttackOver();
        yield return Seconds(0.66f);
        if (leftHidingSpot is not null) FaceDirection(Leaning(leftHidingSpot.Position, -MathX.Up), 0.1f);
        MoveTo(leftHidingSpot);
        yield return Arrival;
        yield return Seconds(0.66f);
        FacePlayer(true);
        Sweep();
        yield return doneSweeping;
        facingPlayer = false;
        PlaceAt(behindHidingSpot);
        FaceDirection(AwayFromPlayerFacing(), 1);
        yield return notTurning;
        MoveTo(centerArea);
        yield return Arrival;
        if (PlayerTransform is { } p2) TurnTowards(p2, 1);
        yield return notTurning;
        StartRoutine(PhaseTwo());
    }

    IEnumerator PhaseTwo()
    {
        phase = 2;
        for (int i = 0; i < 3; i++)
        {
            apacheWeapons?.FireMissile();
            yield return AttackOver();
            yield return Seconds(0.75f);
        }
        yield return Seconds(1);
        while (true)
        {
            MoveTo(behindHidingSpot);
            yield return Arrival;
            yield return Seconds(1);
            PlaceAt(rightHidingSpot);
            FacePlayer(true);
            Sweep();
            yield return doneSweeping;
            MoveTo(centerArea);
            yield return Arrival;
            yield return Seconds(1);
            facingPlayer = false;
            if (NormalizedHealth > phaseThreeHealth) continue;
            StartRoutine(PhaseThree());
            yield break;
        }
    }

    IEnumerator PhaseThree()
    {
        phase = 3;
        if (rightHidingSpot is not null) FaceDirection(Leaning(rightHidingSpot.Position, -MathX.Up), 0.1f);
        MoveTo(rightHidingSpot);
        yield return Arrival;
        PlaceAt(behindHidingSpot);
        FaceDirection(AwayFromPlayerFacing(), 1);
        yield return notTurning;
        MoveTo(centerArea);
        yield return Arrival;
        if (PlayerTransform is { } p) TurnTowards(p, 0.85f);
        yield return notTurning;
        while (alive)
        {
            if (apacheWeapons is { HasMissiles: true } weapons)
            {
                weapons.FireMissile();
                yield return AttackOver();
                yield return Seconds(0.5f);
            }
            else yield return Seconds(0.66f);
            yield return Seconds(0.66f);
            if (behindHidingSpot is not null) FaceDirection(Leaning(behindHidingSpot.Position, -MathX.Up), 0.1f);
            MoveTo(behindHidingSpot);
            yield return Arrival;
            PlaceAt(leftHidingSpot);
            FacePlayer(true);
            Sweep();
            yield return doneSweeping;
            MoveTo(centerArea);
            yield return Arrival;
            facingPlayer = false;
        }
    }

    Wait AttackOver() => apacheWeapons?.NotAttacking ?? now;

    /// <summary>Turns towards the goal, eased, until within 2 degrees or until the boss starts facing the player.</summary>
    sealed class TurnBody(Apache a) : RoutineBody
    {
        public Quat goal;
        public float multiplier;

        protected override bool Step(out object? wait)
        {
            wait = null;
            if (MathX.Angle(a.Transform.Rotation, goal) > 2 && !a.facingPlayer)
            {
                a.Transform.Rotation = MathX.Nlerp(a.Transform.Rotation, goal, MathX.Clamp01(multiplier * a.turnSpeed * Time.SmoothDelta));
                return true;
            }
            a.turning = false;
            return false;
        }
    }

    /// <summary>A turn to the player, then looking straight at the player every frame while the boss faces it.</summary>
    sealed class FaceBody(Apache a) : RoutineBody
    {
        protected override bool Step(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                if (a.PlayerTransform is { } p) a.TurnTowards(p, 1);
                wait = a.notTurning;
                step = 1;
                return true;
            }
            if (!a.facingPlayer) return false;
            if (a.PlayerTransform is { } player)
            {
                var to = player.Position - a.Transform.Position;
                if (to.LengthSquared() > 1e-6f) a.Transform.Rotation = MathX.LookRotation(to);
            }
            return true;
        }
    }

    /// <summary>To the start spot, guns on, to the end spot, guns off.</summary>
    sealed class SweepBody(Apache a) : RoutineBody
    {
        public Transform start = null!, end = null!;

        protected override bool Step(out object? wait)
        {
            wait = null;
            switch (step)
            {
                case 0:
                    a.movement?.MoveTo(start.Position);
                    wait = a.Arrival;
                    step = 1;
                    return true;
                case 1:
                    a.apacheWeapons?.RapidFire(true);
                    a.movement?.MoveTo(end.Position);
                    wait = a.Arrival;
                    step = 2;
                    return true;
                default:
                    a.apacheWeapons?.RapidFire(false);
                    a.sweeping = false;
                    return false;
            }
        }
    }

    protected override void OnDisable()
    {
        sweeping = false;
        turning = false;
    }
}
