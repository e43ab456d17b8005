using System.Collections;
using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.weapons;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// The humanoid enemy: an animated body with a gun in its hand, bursts with visible impacts, headshots,
/// an optional hostage held in front of it as a shield, and a death into a ragdoll that drops the gun,
/// slows the game for a second and queues the kill messages.
/// </summary>
public partial class Terrorist : Enemy, ISegmentedEnemy, ITargetable, IShootableHumanoid
{
    public const string speedProp = "WalkingSpeed";
    public const string strafingProp = "StrafeSpeed";
    public const string attackProp = "Shooting";
    public const string crouchingProp = "Crouching";
    public const string HoldingHostageProp = "HoldingHostage";
    public const string weaponIdAnimatorProp = "Weapon";
    public const string ropeDescentProp = "RopeDescent";
    public const string blindedParam = "Blinded";
    public const string shotAnim = "Shot";
    public const string crouchShotAnim = "CrouchShot";
    public const string reloadRPGAnim = "ReloadRPG";
    public const string shotWithHostageAnim = "ShotHoldingHostage";
    public const string shotWithHostageOpenAnim = "ShotWithHostageOpen";
    public const string ropeDescentAnim = "RopeDescent";
    /// <summary>The arms' recoil, played on the hand layer at each shot of a burst.</summary>
    public const string fireAnim = "Fire";
    public const string handsLayerName = "Hands";
    public const string breakableWindowTag = "BreakableWindow";
    public const string headshotMessage = "Headshot";
    public const string longshotMessage = "Longshot";
    public const string comboMessage = "Multi Kill";

    public string weaponName = "AK47";
    /// <summary>The hand socket the gun is held in.</summary>
    public Transform? weaponTransform;
    public bool allowHeadShot = true;
    /// <summary>Heights above the origin over which a hit is a headshot: for the automatic stream, and for a single aimed shot.</summary>
    public float headShotPoint = 0.55f, pistolHeadShotPoint = 0.55f;
    /// <summary>Where a held hostage's neck is kept.</summary>
    public Transform? hostagePosition;
    public Rigidbody? chestBone, headBone;
    public float blowBackForce = 600;
    /// <summary>The body's renderer; while it is seen, a dead body stays.</summary>
    public Renderer? meshRenderer;
    /// <summary>Any explosion kills it outright.</summary>
    public bool instantDeathExplosion;

    [NotContent] public Animator? animator;
    [NotContent] public BoxCollider? hitBox;
    [NotContent] public Rigidbody[] ragdoll = Array.Empty<Rigidbody>();
    [NotContent] public Collider?[] colliders = Array.Empty<Collider?>();
    [NotContent] public WeaponModel? weaponModel;
    /// <summary>The shoulder launcher in its hand, when its weapon is one.</summary>
    [NotContent] public IShoulderLauncher? rpg7;
    [NotContent] public Hostage? hostage;
    [NotContent] public bool headShotKill;
    [NotContent] public IExplosion? explosion;
    [NotContent] public int inShots;
    [NotContent] public float defaultMovementSpeed;

    WaitSeconds shotDelay = null!;
    WaitSeconds halfShotDelay = null!;
    WaitUntil waitForMotion = null!;
    readonly WaitSeconds ragdollFreezeWait = new(3);
    readonly WaitSeconds crowdedBodyWait = new(5);
    Renderer[] bodyRenderers = Array.Empty<Renderer>();
    Joint[] joints = Array.Empty<Joint>();
    Rigidbody? weaponBody;
    Collider? weaponCollider;
    Vec3 strafeMotion;

    public bool hitByPistol { get; set; }
    public HitInfo hitBy { get; set; }
    public Transform? HostageAnchor => hostagePosition;

    public float HealthNormalized => maxHealth > 0 ? health / maxHealth : 0;
    public float HostageHealthNormalized => hostage?.NormalizedHealth ?? 0;
    public bool HostageSafe => !holdingHostage || open;

    public override Vec3 ClosestPointToPosition(Vec3 target) => Transform.Position;

    protected override void FirstFrame()
    {
        animator = GetComponentInChildren<Animator>(true);
        hitBox = GetComponent<BoxCollider>();
        attackStateChanged += OnAttackStateChanged;
        movingStateChanged += OnMovingStateChanged;
        crouchingStateChanged += to => animator?.SetBool(crouchingProp, to);
        shot += OnShot;
        shoot += (hit, _) => { if (rocketLauncher is null) RunRoutine(RapidFireWeapon(hit)); };

        ragdoll = GetComponentsInChildren<Rigidbody>(true);
        colliders = new Collider?[ragdoll.Length];
        joints = GetComponentsInChildren<Joint>(true);
        for (int i = 0; i < ragdoll.Length; i++)
        {
            ragdoll[i].isKinematic = true;
            if (ragdoll[i].GetComponent<WeaponModel>() is null) colliders[i] = ragdoll[i].GetComponent<Collider>();
        }
        // The living body is hit through its own box; its bones join the physics world only when it falls.
        SetRagdollInWorld(false);
        bodyRenderers = meshRenderer is not null ? new[] { meshRenderer } : GetComponentsInChildren<Renderer>(true);

        var model = WeaponStorage.InstantiateWeaponModel(weaponName);
        weaponModel = model.GetComponent<WeaponModel>();
        weaponBody = model.GetComponent<Rigidbody>();
        weaponCollider = model.GetComponent<Collider>();
        // Held, the gun follows the hand and touches nothing; it joins the world when it is dropped.
        if (weaponBody is not null) weaponBody.Enabled = false;
        if (weaponCollider is not null) weaponCollider.Enabled = false;
        if (weaponTransform is not null)
        {
            model.Transform.SetParent(weaponTransform, false);
            model.Transform.SetLocalPositionAndRotation(Vec3.Zero, Quat.Identity);
        }
        else model.Transform.SetParent(Transform, false);
        TakeLauncher();
        shotDelay = new WaitSeconds(0.1f);
        halfShotDelay = new WaitSeconds(shotDelay.Seconds / 2);
        waitForMotion = new WaitUntil(() => movement is null || movement.Velocity.LengthSquared() > 0);
    }

    protected override void Began()
    {
        animator?.SetInteger(weaponIdAnimatorProp, weaponModel?.weaponId ?? 0);
        if (movement is not null) defaultMovementSpeed = movement.speed;
    }

    void OnAttackStateChanged(bool open)
    {
        if (holdingHostage) animator?.SetBool(attackProp, open);
        Player.Instance?.UpdateTargetInfo(this);
    }

    void OnMovingStateChanged(bool moving)
    {
        if (crouching) Crouch(false);
        if (moving) RunRoutine(StrafeMovement());
    }

    /// <summary>A player bullet has taken its health: a headshot test, the hit reaction, the hostage's share.</summary>
    void OnShot(Weapon weapon)
    {
        if (health > 0 && allowHeadShot)
        {
            float h = hitBy.Point.Y - Transform.Position.Y;
            if (h > (hitByPistol ? pistolHeadShotPoint : headShotPoint)) HeadShot();
        }
        bool living = health > 0;
        if (holdingHostage && hostage is not null)
        {
            if (open) animator?.Play(shotWithHostageOpenAnim, -1, 0);
            else
            {
                animator?.Play(shotWithHostageAnim, -1, 0);
                hostage.Shot(weapon);
                if (hostage.deadOrRescued)
                {
                    holdingHostage = false;
                    animator?.SetBool(HoldingHostageProp, false);
                }
            }
            if (living)
            {
                Player.Instance?.UpdateTargetInfo(this);
                return;
            }
            if (!hostage.deadOrRescued) LetGoOfHostage();
        }
        else if (living) animator?.Play(crouching ? crouchShotAnim : shotAnim, -1, 0);
        Player.Instance?.UpdateTargetInfo(living ? this : null);
    }

    /// <summary>The gun in hand may be a rocket launcher: then the attack loop launches, and a shoulder launcher reloads by the "ReloadRPG" animation.</summary>
    void TakeLauncher()
    {
        rocketLauncher = weaponModel?.RocketLauncher;
        if (rocketLauncher is not IShoulderLauncher launcher) return;
        rpg7 = launcher;
        launchRocket += launcher.Launch;
        launcher.reloadBegan += OnReloadBegan;
    }

    void OnReloadBegan()
    {
        // Without its animation (a bare body) the new rocket goes straight on.
        if (animator is { Enabled: true } && animator.HasState(0, reloadRPGAnim)) animator.Play(reloadRPGAnim, 0, 0);
        else
        {
            InsertRPG();
            DoneReloadingRPG();
        }
    }

    /// <summary>The reload animation seats the new rocket.</summary>
    public void InsertRPG() => rpg7?.Reseat();

    /// <summary>The reload animation has ended.</summary>
    public void DoneReloadingRPG() => rpg7?.EndReload();

    /// <summary>A shot in the head: counted, shown, and the rest of the health goes.</summary>
    public void HeadShot()
    {
        headShotKill = true;
        Player.Instance?.LevelStatistics.AddHeadShot();
        PlayerUI.Instance?.QueueMessage(headshotMessage);
        Shot(health);
    }

    /// <summary>A hostage has been taken and is held in front of the terrorist.</summary>
    public void Captured(Hostage hostage)
    {
        this.hostage = hostage ?? throw new ArgumentNullException(nameof(hostage), $"'{Name}' was given no hostage to hold.");
        holdingHostage = true;
        animator?.SetBool(HoldingHostageProp, true);
    }

    /// <summary>The hostage is let go, and so rescued.</summary>
    public void LetGoOfHostage()
    {
        hostage?.LetGo();
        holdingHostage = false;
        animator?.SetBool(HoldingHostageProp, false);
    }

    public override void Knifed()
    {
        if (holdingHostage && hostage is { deadOrRescued: false }) hostage.Die();
        Die();
    }

    public override void Exploded(IExplosion explosion)
    {
        float damage = instantDeathExplosion ? maxHealth : 2 * explosion.Damage;
        if (damage >= health) this.explosion = explosion;
        Shot(damage);
    }

    public void ShotAnimationStarted()
    {
        if (movement is null) return;
        if (inShots == 0) defaultMovementSpeed = movement.speed;
        inShots++;
        movement.speed = 0;
    }

    public void ShotAnimationEnded()
    {
        if (inShots <= 0) return;
        inShots--;
        if (inShots == 0 && movement is not null) movement.speed = defaultMovementSpeed;
    }

    /// <summary>The picture and sound of a burst: 3 to 6 shots, a tenth of a second apart, the misses wide of the player.</summary>
    IEnumerator RapidFireWeapon(bool hit) => NextBurst(hit);

    void FireShot(bool hit)
    {
        if (!hit) MissFire();
        weaponModel?.Fire();
        if (animator is not null && animator.GetLayerIndex(handsLayerName) is var hands and >= 0) animator.Play(fireAnim, hands, 0);
        weaponModel?.Hit(LastHit, leaveHole: !hit);
    }

    /// <summary>While the agent walks, the terrorist faces the player and the walk and strafe blends follow the way it moves.</summary>
    IEnumerator StrafeMovement() => NextStrafe();

    /// <summary>
    /// The strafe blend for a sideways move: the distance between the side vector and the motion (signed
    /// by side, within [-1, 1]); straight sideways (0) is a full strafe, 1 (45 degrees off) none.
    /// </summary>
    public static float AsStrafeSpeed(float distance)
    {
        float d = MathF.Abs(distance);
        if (d > 1) return 0;
        return float.IsNegative(distance) ? -(1 - d) : 1 - d;
    }
}
