using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.input;
using Cordon.Game.weapons;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Activator = Cordon.Game.core.save.Activator;

namespace Cordon.Game.player;

/// <summary>
/// The player character of a level and the hub the level's other parts talk to. One per level, reachable
/// as <see cref="Instance"/>. This class is the surface the rest of the game calls and holds the scene
/// data; the work is done by small parts that each own their state: <see cref="PlayerHealth"/> (damage,
/// ragdoll, death), <see cref="PlayerLevelRun"/> (statistics, countdown, the level's end),
/// <see cref="PlayerCoverControl"/>, <see cref="PlayerStages"/> (triggers, the turn to a stage, running),
/// <see cref="PlayerArms"/> (weapon models, aim, reticle), <see cref="PlayerGrenade"/> (the throw),
/// <see cref="PlayerKnife"/>, <see cref="PlayerReloadAnimation"/>, <see cref="PlayerFocus"/> and
/// <see cref="PlayerControls"/>.
/// </summary>
public sealed class Player : Component, IShootableHumanoid, IReloader, ITriggerReceiver, IGrenadeThrower, IKnifeHolder
{
    public const string cornerTag = "Corner";
    public const string levelEndTag = "LevelExit";
    public const string coverTag = "Cover";
    public const string bulletHolePoolPath = "Pools/BulletHolePool";

    public const string weaponIdAnimatorProp = "Weapon";
    public const string shotAnim = "Shot";
    public const string crouchShotAnim = "CrouchShot";
    public const string reloadAnimation = "StandingReload";
    public const string crouchReloadAnimation = "CrouchReload";
    public const string standingCoverReload = "StandingCoverReload";
    public const string crouchProp = "Crouching";
    public const string standingCoverProp = "StandingCover";
    public const string standingLeftProp = "StandingCoverLeft";
    public const string grenadeLobAnim = PlayerGrenade.grenadeLobAnim;
    public const string grenadeLobCrouchAnim = PlayerGrenade.grenadeLobCrouchAnim;
    public const string grenadeLobLeftAnim = PlayerGrenade.grenadeLobLeftAnim;
    public const string grenadeLobRightAnim = PlayerGrenade.grenadeLobRightAnim;
    public const string stabAnim = PlayerKnife.stabAnim;

    sealed class State { public Player? instance; public bool turning; }
    static State S => PerEngine<State>.Get();

    /// <summary>The current player; none between levels.</summary>
    public static Player? Instance => S.instance is { } p && p.Exists() ? p : null;

    /// <summary>The player is turning to face a new stage; the camera, aim assist and firing pause meanwhile.</summary>
    public static bool turning { get => S.turning; set => S.turning = value; }

    // ---- scene data ----
    public Transform? playerModel;
    /// <summary>The hand that holds the weapon models.</summary>
    public Transform? weaponModelPosition;
    public Transform? hitBoxCenter;
    /// <summary>Where a magazine taken out of the gun is held.</summary>
    public Transform? cartriagePosition;
    public Transform? grenadeAimTransform;
    public Transform? cameraClosePosition;
    public Transform? wallCheckerTransform;
    public Transform? bulletBypass;
    public Transform? bulletFlyTowards;
    public SoundEffect? killSound;
    public PlayerAnimationModifier? animationModifier;
    /// <summary>The knife's reach in front of the player; it is live only while the player is in cover.</summary>
    public GameObject? knifeRange;
    /// <summary>The knife in the hand, shown during a stab.</summary>
    public GameObject? knifeModel;
    /// <summary>The player's one grenade, detached at the start and inactive until thrown.</summary>
    public Grenade? grenade;
    /// <summary>The grenade shown in the hand during a throw.</summary>
    public GameObject? grenadeModel;
    public float turnSpeed = 5;
    /// <summary>Seconds of game time the player takes to rise from cover when firing starts.</summary>
    public float riseTime = 0.25f;
    public float focusModeSlowMotionSpeed = 0.3f;
    /// <summary>Length of focus mode in seconds of real time.</summary>
    public float focusModeDuration = 4;

    // ---- links, found when the player is enabled ----
    [NotContent] public Animator? animator;
    [NotContent] public IPlayerHud? ui;
    GameObject? bulletHolePool;
    PlayerMovement? _movement;

    readonly PlayerLevelRun run;
    readonly PlayerHealth vitals;
    readonly PlayerCoverControl stance;
    readonly PlayerStages stages;
    readonly PlayerArms arms;
    readonly PlayerGrenade throwing;
    readonly PlayerKnife knife;
    readonly PlayerReloadAnimation reload;
    readonly PlayerFocus focus;
    readonly PlayerControls controls;

    public Player()
    {
        run = new PlayerLevelRun(this);
        vitals = new PlayerHealth(this, run);
        stance = new PlayerCoverControl(this);
        stages = new PlayerStages(this, stance, vitals);
        arms = new PlayerArms(this, stance);
        throwing = new PlayerGrenade(this, stance);
        knife = new PlayerKnife(this);
        reload = new PlayerReloadAnimation(this, stance);
        focus = new PlayerFocus(this);
        controls = new PlayerControls(this, arms, focus);
    }

    // ---- health and the level ----
    public CompletedLevelData? levelData { get => run.levelData; set => run.levelData = value; }
    public float health { get => vitals.health; set => vitals.health = value; }
    public float maxHealth { get => vitals.maxHealth; set => vitals.maxHealth = value; }
    public bool immune { get => vitals.immune; set => vitals.immune = value; }
    public bool beingShot { get => vitals.beingShot; set => vitals.beingShot = value; }
    public Rigidbody[] ragdoll { get => vitals.ragdoll; set => vitals.ragdoll = value; }
    public Collider?[] ragdollCollider { get => vitals.ragdollCollider; set => vitals.ragdollCollider = value; }
    public float normalizedHealth => vitals.Normalized;
    public bool LevelFinished => run.Finished;
    /// <summary>The level's statistics, made now if the level has only just started.</summary>
    public CompletedLevelData LevelStatistics => run.Statistics;
    /// <summary>Whether the level's buffs include one of <paramref name="type"/>.</summary>
    public bool HasBuff(Activator.Type type) => run.buffs.Exists(b => b.type == type);

    // ---- stance ----
    /// <summary>The cover in reach, or none.</summary>
    public ICover? cover { get => stance.cover; set => stance.cover = value; }
    public bool inCover { get => stance.inCover; set => stance.inCover = value; }
    public bool crouching { get => stance.crouching; set => stance.crouching = value; }
    public bool underCover { get => stance.underCover; set => stance.underCover = value; }
    public bool standingCover { get => stance.standingCover; set => stance.standingCover = value; }
    public BoxCollider? hitbox { get => stance.hitbox; set => stance.hitbox = value; }
    public Vec3 defaultModelPosition { get => stance.defaultModelPosition; set => stance.defaultModelPosition = value; }
    /// <summary>The point the camera follows (the camera rig's "TargetPos") and its place out of standing cover.</summary>
    public Transform? cameraAnchor { get => stance.cameraAnchor; set => stance.cameraAnchor = value; }
    public Vec3 originalCameraPosition { get => stance.originalCameraPosition; set => stance.originalCameraPosition = value; }
    /// <summary>Whether low cover in reach still stands between the player and the shooter.</summary>
    public bool CoverTakesHits => stance.TakesHits;
    public bool canRun { get => stages.canRun; set => stages.canRun = value; }

    // ---- arms ----
    public WeaponController? weaponController { get => arms.weaponController; set => arms.weaponController = value; }
    public WeaponModel? weaponModel { get => arms.weaponModel; set => arms.weaponModel = value; }
    public WeaponModel? secondaryWeaponModel { get => arms.secondaryWeaponModel; set => arms.secondaryWeaponModel = value; }
    /// <summary>Weight of the aiming pose; the chest modifier reads it every frame.</summary>
    public float takeAimBlend { get => arms.takeAimBlend; set => arms.takeAimBlend = value; }
    /// <summary>Weight of the grenade-aiming pose, read the same way.</summary>
    public float aimGrenadeBlend { get => throwing.aimGrenadeBlend; set => throwing.aimGrenadeBlend = value; }
    public bool rising { get => arms.rising; set => arms.rising = value; }
    /// <summary>A throw is under way (the player cannot walk meanwhile).</summary>
    public bool throwingGrenade { get => throwing.throwingGrenade; set => throwing.throwingGrenade = value; }
    /// <summary>A throw would be taken now: the grenade is back and no throw, stab, burst or reload is under way.</summary>
    public bool CanThrowGrenade => throwing.CanThrow;
    public ReloadState reloadState { get => reload.reloadState; set => reload.reloadState = value; }
    /// <summary>The model in hand: the primary's or the pistol's, by the weapon controller's selection.</summary>
    public WeaponModel? WeaponModel => arms.InHand;
    /// <summary>A knifeable shootable is in the knife's reach, which is out only while the player is in cover.</summary>
    public bool enemiesInKnifeRange => knife.EnemiesInKnifeRange;
    /// <summary>The stab's animation is playing.</summary>
    public bool Stabbing => knife.Stabbing;
    public GameObject? KnifeModel => knifeModel;

    public bool InFocus => focus.InFocus;

    /// <summary>Walking is allowed: alive, not beside a wall in standing cover, not hit, throwing, firing or reloading. A corner turn does not stop it: the walk follows the turning player.</summary>
    public bool canMove => !vitals.Dead && !run.Finished && !(inCover && standingCover) && !(underCover && standingCover)
        && !beingShot && !throwingGrenade && weaponController is not { isFiring: true } and not { isReloading: true };

    /// <summary>The player's walking, on the same object.</summary>
    public PlayerMovement? movement => _movement.Exists() ? _movement : _movement = GetComponent<PlayerMovement>();

    public Transform? HitBoxCenter => hitBoxCenter;
    public Transform? BulletBypass => bulletBypass;
    public Transform? BulletFlyTowards => bulletFlyTowards;
    public Transform? CameraClosePosition => cameraClosePosition;
    public Transform? WallCheckerTransform => wallCheckerTransform;
    public Transform? cameraTransform => weaponController?.Transform;

    /// <summary>Raised with the new <see cref="InFocus"/> when focus mode starts or ends.</summary>
    public event Action<bool>? focusChanged { add => focus.changed += value; remove => focus.changed -= value; }

    /// <summary>Raised when the focus screen effect should fade in (true) or out (false).</summary>
    public event Action<bool>? focusAnimation { add => focus.animation += value; remove => focus.animation -= value; }

    /// <summary>Raised when the knife strikes; every shootable in knife range hears it.</summary>
    public event Action? knifeAttack { add => knife.knifeAttack += value; remove => knife.knifeAttack -= value; }

    /// <summary>Queues a message on the level's HUD (a kill's, a hostage's); nothing without a HUD. The level's other parts show theirs through here.</summary>
    public static void ShowMessage(string message) => PlayerUI.Instance?.QueueMessage(message);

    /// <summary>Raised by <see cref="CameraShake"/> with amplitude, frequency and duration, for the camera rig.</summary>
    public event Action<float, float, float>? cameraShaken;

    bool Paused => ui?.paused ?? GameManager.PauseQuery?.Invoke() ?? false;

    protected override void OnEnable()
    {
        var s = S;
        if (s.instance.Exists() && s.instance != this) Destroy(s.instance!.GameObject);
        s.instance = this;
        if (Resources.Load<GameObject>(bulletHolePoolPath) is { } pool) bulletHolePool = GameObject.Instantiate(pool);
        else Log.Error($"{bulletHolePoolPath}.prefab is missing; impacts leave no holes.");

        run.StartClock();
        stages.canRun = true;
        throwing.Detach();
        stance.FindHitbox();
        animator = GetComponentInChildren<Animator>(includeInactive: true);

        var manager = GameManager.Instance;
        vitals.Fill(manager.PlayerData.armor);
        stance.KeepModelPosition();
        ui = Engine.FindObjectOfType<IPlayerHud>();
        arms.reticle = Engine.FindObjectOfType<IReticle>();
        ui?.UpdateHealth(normalizedHealth);
        run.Begin(manager);
        vitals.CollectRagdoll(animator);
    }

    protected override void Start()
    {
        // The HUD may come later in the scene than the player and be enabled after it.
        if (ui is null)
        {
            ui = Engine.FindObjectOfType<IPlayerHud>();
            arms.reticle ??= Engine.FindObjectOfType<IReticle>();
            ui?.UpdateHealth(normalizedHealth);
            ui?.SetAbleTimer(run.HasCountdown);
            if (run.HasCountdown) ui?.UpdateTimer(GameManager.Instance.CurrentLevelTime);
        }
        ShootableManager.DoAfterFrames(this, 2, () =>
        {
            controls.OfferAtStart();
            run.levelData ??= new CompletedLevelData(GameManager.Instance.currentLevel);
        });
    }

    protected override void OnDisable()
    {
        var s = S;
        if (s.instance == this) s.instance = null;
        s.turning = false;
        focus.Disabled();
    }

    protected override void Update()
    {
        if (Paused) run.Paused(Time.UnscaledDelta);
        if (Paused || vitals.Dead || run.Finished) return;
        stance.Update();
        controls.Update();
        throwing.Update(fighting: !stages.canRun);
    }

    // ---- health, death and the level's end ----

    /// <summary>Raised after the player took damage: how much, and where it came from (none when nothing says).</summary>
    public event Action<float, Vec3?>? damaged;

    /// <summary>Hurts the player: counted in the statistics, shown on the HUD, a hit reaction, and death at 0 or below.</summary>
    public void Damaged(float damage) => vitals.Damaged(damage);

    /// <summary>Hurts the player from <paramref name="from"/>, which the HUD's damage indicator points at.</summary>
    public void Damaged(float damage, Vec3 from) => vitals.Damaged(damage, from);

    /// <summary>An enemy's hurting burst reached the player.</summary>
    public void Damaged(Enemy.WeaponStats weapon) => vitals.Damaged(weapon.damage);

    /// <summary>An enemy's hurting burst reached the player from <paramref name="from"/>.</summary>
    public void Damaged(Enemy.WeaponStats weapon, Vec3 from) => vitals.Damaged(weapon.damage, from);

    internal void RaiseDamaged(float damage, Vec3? from) => damaged?.Invoke(damage, from);

    /// <summary>A boss has fallen: from now on nothing hurts the player (no boss, and the player can be hurt again).</summary>
    public void GrantImmunity(IBoss? boss) => vitals.immune = boss is not null;

    /// <summary>Shakes the camera; the strength is kept within [0, 3].</summary>
    public void CameraShake(float strength)
    {
        strength = Math.Clamp(strength, 0, 3);
        cameraShaken?.Invoke(strength * 0.075f, strength * 60, strength * 0.75f);
    }

    /// <summary>
    /// The player is down: with <paramref name="animation"/> it falls into a ragdoll and the level ends
    /// two seconds of real time later; otherwise (timer, no ammunition) it ends at once.
    /// </summary>
    public void Die(bool animation) => vitals.Die(animation);

    /// <summary>Hands the level's end to the game manager: the statistics and where the player stood.</summary>
    internal void HandOverLevel() => run.HandOver();

    /// <summary>The player ran out of ammunition in both weapons: the level is lost.</summary>
    public void OutOfAmmo(WeaponController _) => vitals.Fail(LevelFailure.OutOfAmmunition, animation: false);

    /// <summary>The level is lost for <paramref name="why"/> (kept for the result screen), unless it is already over.</summary>
    internal void Fail(LevelFailure why, bool animation) => vitals.Fail(why, animation);

    /// <summary>
    /// The level is won: the statistics are closed, firing stops, the result shows, and two seconds of
    /// real time later the exit hands over to the game manager.
    /// </summary>
    public void FinishLevel(LevelExit? levelExit, bool success) => run.FinishLevel(levelExit, success, vitals.Dead);

    /// <summary>A terrorist died: the weapon controller re-checks its line of fire.</summary>
    public void EnemyDied() => weaponController?.EnemyDied();

    public void PlayKillSound() => killSound?.Play(false);

    /// <summary>A hostage came into play: the level's statistics count it.</summary>
    public void HostageSpawned(Hostage hostage) => LevelStatistics.hostages++;

    /// <summary>A hostage died: counted once, however often its body is hit afterwards.</summary>
    public void HostageDied(Hostage hostage) => LevelStatistics.deadHostages++;

    /// <summary>A hit-reaction state began.</summary>
    public void ShotAnimationStarted() => vitals.beingShot = true;

    public void ShotAnimationEnded() => vitals.beingShot = false;

    // ---- cover and stages ----

    /// <summary>The camera rig made its follow point: standing cover moves it and puts it back.</summary>
    public void SetCameraTarget(CameraAnchor anchor) => stance.SetCameraTarget(anchor);

    /// <summary>
    /// Into (<paramref name="to"/>) or out of cover: low cover crouches behind it (protected while it has
    /// health, with a smaller hit box); standing cover moves the model beside the wall and the camera to the
    /// cover's offsets.
    /// </summary>
    public void GetIntoCover(bool to, bool standing) => stance.GetIntoCover(to, standing);

    /// <summary>Enemy fire or an explosion that the low cover in reach takes instead of the player.</summary>
    public void DamageCover(float damage) => stance.DamageCover(damage);

    /// <summary>An enemy's burst struck the cover the player crouches behind.</summary>
    public void DamageCover(Enemy.WeaponStats weapon) => stance.DamageCover(weapon.damage);

    /// <summary>The player entered a stage: the stage wakes, then the player turns to face it, and the stage closes behind.</summary>
    public void TurnToCorner(Corner corner) => stages.TurnToCorner(corner);

    /// <summary>A sideways nudge, through the character controller so walls still stop it.</summary>
    public void Shift(Vec3 by) => movement?.Shift(by);

    public void DisableRunning(Corner _) => stages.canRun = false;

    /// <summary>The stage is clear: running is allowed again, and the player rises out of cover.</summary>
    public void EnableRunning(Corner _) => stages.EnableRunning();

    public void OnTriggerEnter(Collider other) => stages.TriggerEnter(other);

    public void OnTriggerExit(Collider other) => stages.TriggerExit(other);

    // ---- weapons, aim and reticle ----

    /// <summary>The weapon controller registered: the firing hook, and the chest modifier aimed along the rig.</summary>
    public void SetWeaponController(WeaponController controller)
    {
        arms.SetWeaponController(controller);
        throwing.aimGrenadeBlend = 0;
    }

    /// <summary>Puts the primary weapon's model in the hand and tells the animation which weapon it holds.</summary>
    public void SetWeaponModel(WeaponController? controller, WeaponModel model)
    {
        if (controller is null) throw new ArgumentException("Must provide a valid weapon controller to set the weapon model");
        arms.SetWeaponModel(model);
    }

    /// <summary>Puts the pistol's model in the hand, hidden until it is selected.</summary>
    public void SetSecondaryWeaponModel(WeaponModel model) => arms.SetSecondaryWeaponModel(model);

    /// <summary>Asks the weapon controller for the other weapon; when it agrees, the change animation plays and the model in hand changes.</summary>
    public void SwitchWeapon() => controls.SwitchWeapon();

    /// <summary>Moves the aiming pose towards on or off at 15 per second of smoothed frame time.</summary>
    public void TakeAim(bool to) => arms.TakeAim(to);

    public void SetTargetInfo(ITargetable? target) => arms.SetTargetInfo(target);
    public void UpdateTargetInfo(ITargetable? target) => arms.UpdateTargetInfo(target);
    public void SetReticleZoom(bool to) => arms.reticle?.Shooting(to);
    public void Shoot() => arms.reticle?.Shoot();

    /// <summary>Firing began with a knifeable enemy in reach: the stab plays (unless one is under way), and strikes at its fixed point.</summary>
    public void Stab(WeaponController _) => knife.Stab();

    /// <summary>The stab's animation reached its strike: every shootable in knife range is knifed.</summary>
    public void PerformKnifeAttack(StabAnimationState _) => knife.Strike();

    // ---- the grenade ----

    /// <summary>The Grenade control: a throw by stance, refused while firing or reloading, while the last grenade is out or a throw or stab is under way.</summary>
    public void LobGrenade() => throwing.LobGrenade();

    public void SpawnGrenade() => throwing.SpawnGrenade();
    public void ThrowGrenade() => throwing.ThrowGrenade();
    public void FinishedThrowingGrenade() => throwing.FinishedThrowingGrenade();

    /// <summary>Moves the grenade-aiming pose towards on or off; while aiming the chest follows the camera rig.</summary>
    public void AimGrenade(bool to) => throwing.AimGrenade(to);

    /// <summary>
    /// Starts focus mode, or ends it early when it is running. Focus holds the game's time scale at
    /// <see cref="focusModeSlowMotionSpeed"/> while it lasts; a kill's slow motion meanwhile may slow it
    /// further but does not end it, and when focus ends a kill's slow motion still running carries on.
    /// </summary>
    public void FocusMode() => focus.Toggle();

    // ---- reload ----

    /// <summary>The weapon controller started a reload: the reload state for the stance fades in from its start.</summary>
    public void Reload() => reload.Begin();

    public void ReloadStateChange(float reach, float insert) => reload.StateChange(reach, insert);

    /// <summary>The weapon controller's wait is over: the held clip may move on.</summary>
    public void AdvanceReloadState() => reload.looping = false;

    public void DetatchCartriage() => reload.DetatchCartriage();
    public void AttatchCartriage() => reload.AttatchCartriage();
}
