using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.enemies;

/// <summary>
/// The humanoid enemy: an animated body with a gun in its hand, bursts with visible impacts, headshots,
/// an optional hostage held in front of it as a shield, and a death into a ragdoll that drops the gun,
/// slows the game for a second and queues the kill messages. This class is the surface and the scene
/// data; the work is in parts that own their state: <see cref="TerroristAnimation"/> (the walk and strafe
/// blends, hit reactions), <see cref="TerroristGun"/>, <see cref="TerroristHostage"/>,
/// <see cref="TerroristDynamicCombat"/> (its moves beyond the waypoints and its reactions to grenades)
/// and <see cref="TerroristDeath"/>.
/// </summary>
public class Terrorist : Enemy, ISegmentedEnemy, ITargetable, IShootableHumanoid
{
    public const string speedProp = "WalkingSpeed";
    public const string strafingProp = "StrafeSpeed";
    public const string attackProp = "Shooting";
    public const string crouchingProp = "Crouching";
    public const string HoldingHostageProp = "HoldingHostage";
    public const string weaponIdAnimatorProp = "Weapon";
    public const string ropeDescentProp = "RopeDescent";
    public const string blindedParam = "Blinded";
    /// <summary>Set for good once a flash grenade has blinded it: it gropes and fires wild.</summary>
    public const string flashedParam = "Flashed";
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

    // ---- scene data ----
    public string weaponName = "AK47";
    /// <summary>The hand socket the gun is held in.</summary>
    public Transform? weaponTransform;
    public bool allowHeadShot = true;
    /// <summary>Heights above the origin over which a hit is a headshot: for the automatic stream, and for a single aimed shot.</summary>
    public float headShotPoint = 0.55f, pistolHeadShotPoint = 0.55f;
    /// <summary>Where a held hostage's neck is kept.</summary>
    public Transform? hostagePosition;
    public Rigidbody? chestBone, headBone;
    public float blowBackForce = 1500;
    /// <summary>The body's renderer; while it is seen, a dead body stays.</summary>
    public Renderer? meshRenderer;
    /// <summary>Any explosion kills it outright.</summary>
    public bool instantDeathExplosion;
    /// <summary>Whether it makes dynamic moves at all (rushes, side steps, dodges), and which.</summary>
    public bool allowDynamicMovement, allowApproach, allowCrouchCombat, allowStrafeCombat;
    /// <summary>The layers of walls and cover that block its moves and make it crouch.</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;
    /// <summary>Marks where a weighed side step would end; detached at the start, active only while a step is weighed.</summary>
    public BoxCollider? dynamicMovementCheckRange;
    /// <summary>A window it shoots out as it becomes ready; also set when it walks into a window's volume.</summary>
    public BreakableWindow? breakableWindow;

    readonly TerroristAnimation body;
    readonly TerroristGun gun;
    readonly TerroristHostage hostages;
    readonly TerroristDeath death;
    readonly TerroristDynamicCombat dynamic;
    TerroristEntrances? entrances;

    public Terrorist()
    {
        body = new TerroristAnimation(this);
        gun = new TerroristGun(this, body);
        hostages = new TerroristHostage(this, body);
        death = new TerroristDeath(this, body, gun, hostages);
        dynamic = new TerroristDynamicCombat(this);
    }

    /// <summary>Game time of the last terrorist death; never reset.</summary>
    public static float lastKill { get => TerroristDeath.lastKill; set => TerroristDeath.lastKill = value; }

    /// <summary>Terrorist bodies lying in the scene; the manager sets it back to 0 at every scene load.</summary>
    public static int bodyCount { get => TerroristDeath.bodyCount; set => TerroristDeath.bodyCount = value; }

    public Animator? animator { get => body.animator; set => body.animator = value; }
    public int inShots { get => body.inShots; set => body.inShots = value; }
    public float defaultMovementSpeed { get => body.defaultMovementSpeed; set => body.defaultMovementSpeed = value; }
    public WeaponModel? weaponModel { get => gun.weaponModel; set => gun.weaponModel = value; }
    public Hostage? hostage { get => hostages.hostage; set => hostages.hostage = value; }
    public BoxCollider? hitBox { get => death.hitBox; set => death.hitBox = value; }
    public Rigidbody[] ragdoll { get => death.ragdoll; set => death.ragdoll = value; }
    public Collider?[] colliders { get => death.colliders; set => death.colliders = value; }
    public bool headShotKill { get => death.headShotKill; set => death.headShotKill = value; }
    public IExplosion? explosion { get => death.explosion; set => death.explosion = value; }
    /// <summary>The shoulder launcher in its hand, when its weapon is one.</summary>
    public IShoulderLauncher? rpg7 { get => gun.rpg7; set => gun.rpg7 = value; }

    /// <summary>A dynamic move is under way; it holds the others back.</summary>
    public bool dynamicMovement => dynamic.dynamicMovement;
    /// <summary>The one rush at a far player has been tried.</summary>
    public bool approached => dynamic.approached;
    /// <summary>Crouch combat was chosen.</summary>
    public bool crouchCombat => dynamic.crouchCombat;

    public bool hitByPistol { get; set; }
    public HitInfo hitBy { get; set; }
    public Transform? HostageAnchor => hostagePosition;

    public float HealthNormalized => maxHealth > 0 ? health / maxHealth : 0;
    public float HostageHealthNormalized => hostages.hostage?.NormalizedHealth ?? 0;
    public bool HostageSafe => !holdingHostage || open;

    public override Vec3 ClosestPointToPosition(Vec3 target) => Transform.Position;

    protected override void FirstFrame()
    {
        body.Created();
        death.FindHitBox();
        attackStateChanged += OnAttackStateChanged;
        movingStateChanged += OnMovingStateChanged;
        crouchingStateChanged += to => body.animator?.SetBool(crouchingProp, to);
        shot += OnShot;
        shoot += (hit, _) => { if (rocketLauncher is null) RunRoutine(gun.Burst(hit)); };
        death.CollectRagdoll();
        gun.Arm();
        entrances = new TerroristEntrances(this);
        readyToFight += entrances.Ready;
        triggerEnterEvent += entrances.TriggerEnter;
        triggerExitEvent += entrances.TriggerExit;
        TakeLauncher();
        dynamic.Created();
    }

    /// <summary>The gun in hand may be a rocket launcher: then the attack loop launches, and a shoulder launcher reloads by the "ReloadRPG" animation.</summary>
    void TakeLauncher()
    {
        rocketLauncher = gun.weaponModel?.RocketLauncher;
        if (rocketLauncher is not IShoulderLauncher launcher) return;
        gun.rpg7 = launcher;
        launchRocket += launcher.Launch;
        launcher.reloadBegan += gun.ReloadBegan;
    }

    /// <summary>The launcher the terrorist carries, for its parts.</summary>
    internal IRocketLauncher? Launcher => rocketLauncher;

    /// <summary>The reload animation seats the new rocket.</summary>
    public void InsertRPG() => gun.rpg7?.Reseat();

    /// <summary>The reload animation has ended.</summary>
    public void DoneReloadingRPG() => gun.rpg7?.EndReload();

    protected override void RopeDescent(bool to)
    {
        if (to) animator?.Play(ropeDescentAnim, -1, 0);
        animator?.SetBool(ropeDescentProp, to);
    }

    /// <summary>Shoots out its window, unless the glass is already broken.</summary>
    public void BreakWindow()
    {
        if (breakableWindow is { Broken: false } window) window.Break();
    }

    /// <summary>A burst that hurts nobody: the picture and sound of shooting a window out.</summary>
    internal void FireMissBurst() => RunRoutine(gun.Burst(false));

    protected override void Began()
    {
        body.animator?.SetInteger(weaponIdAnimatorProp, gun.weaponModel?.weaponId ?? 0);
        body.KeepSpeed();
        dynamic.Began();
    }

    /// <summary>A grenade landed: one near it that is free to move runs from it.</summary>
    public void AvoidGrenade(Vec3 grenadePosition) => dynamic.AvoidGrenade(grenadePosition);

    /// <summary>A grenade went off with it in range: a flash blinds it for good, pepper makes it rub its eyes and let go of its hostage, a stun makes it let go.</summary>
    public override void Grenaded(Grenade grenade) => dynamic.Grenaded(grenade);

    /// <summary>The ragdoll's bodies, colliders and joints are made now and kept out of the world, not made at the death; the animator binds its pose now, not at the spawn.</summary>
    protected override void Prepare()
    {
        body.animator?.Prepare();
        death.PrepareRagdoll();
    }

    /// <summary>Out of play (dead, or alive at a scene's end): it leaves the lists the base keeps and stops listening for grenades.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        dynamic.Stop();
    }

    void OnAttackStateChanged(bool open)
    {
        if (holdingHostage) body.animator?.SetBool(attackProp, open);
        Player.Instance?.UpdateTargetInfo(this);
    }

    void OnMovingStateChanged(bool moving)
    {
        if (crouching) Crouch(false);
        if (moving) RunRoutine(body.Strafe());
    }

    /// <summary>A player bullet has taken its health: a headshot test, the hit reaction, the hostage's share.</summary>
    void OnShot(Weapon weapon)
    {
        if (HeadShotAt(hitBy.Point, hitByPistol)) HeadShot();
        bool living = health > 0;
        if (holdingHostage && hostages.hostage is not null) hostages.Shot(weapon, living);
        else if (living) body.animator?.Play(crouching ? crouchShotAnim : shotAnim, -1, 0);
        Player.Instance?.UpdateTargetInfo(living ? this : null);
    }

    /// <summary>
    /// Whether a bullet striking <paramref name="point"/> would be a headshot: high enough on a terrorist that
    /// allows one and still lives (<paramref name="aimedShot"/>: a single aimed shot rather than the stream).
    /// </summary>
    public bool HeadShotAt(Vec3 point, bool aimedShot) =>
        health > 0 && allowHeadShot && point.Y - Transform.Position.Y > (aimedShot ? pistolHeadShotPoint : headShotPoint);

    /// <summary>A shot in the head: counted, shown, and the rest of the health goes.</summary>
    public void HeadShot()
    {
        death.headShotKill = true;
        Player.Instance?.LevelStatistics.AddHeadShot();
        Player.ShowMessage(headshotMessage);
        Shot(health);
    }

    /// <summary>A hostage has been taken and is held in front of the terrorist.</summary>
    public void Captured(Hostage hostage) => hostages.Captured(hostage);

    /// <summary>The hostage is let go, and so rescued.</summary>
    public void LetGoOfHostage() => hostages.LetGo();

    internal void HoldHostage(bool to) => holdingHostage = to;

    public override void Knifed()
    {
        hostages.Knifed();
        Die();
    }

    public override void Exploded(IExplosion explosion)
    {
        float damage = instantDeathExplosion ? maxHealth : 2 * explosion.Damage;
        if (damage >= health) death.explosion = explosion;
        Shot(damage);
    }

    public void ShotAnimationStarted() => body.ShotAnimationStarted();

    public void ShotAnimationEnded() => body.ShotAnimationEnded();

    /// <inheritdoc cref="TerroristAnimation.AsStrafeSpeed"/>
    public static float AsStrafeSpeed(float distance) => TerroristAnimation.AsStrafeSpeed(distance);

    /// <summary>
    /// The ragdoll death: the kill messages, the gun drops, the bones fall (thrown back from the player,
    /// or from the explosion that killed it), the hostage is rescued or lost, the body is counted and the
    /// game slows for a second.
    /// </summary>
    protected override void OnDeath() => death.Die();
}
