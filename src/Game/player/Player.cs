using System.Collections;
using Cordon.Game.audio;
using Cordon.Game.input;
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.weapons;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;
using Activator = Cordon.Game.core.save.Activator;

namespace Cordon.Game.player;

/// <summary>
/// The player character of a level and the hub the level's other parts talk to: health and the level's
/// statistics, damage, death and finishing, the level timer, the per-frame controls (switch, reload,
/// focus), the character's hit, reload and weapon-change animations, the aim blend and the rise from
/// cover, focus mode, and the weapon models in hand. One per level, reachable as <see cref="Instance"/>.
/// </summary>
public sealed partial class Player : Component, IShootableHumanoid, IReloader, ITriggerReceiver
{
    public const float defaultHealth = 700;
    public const float blendSpeed = 15;
    public const string cornerTag = "Corner";
    public const string levelEndTag = "LevelExit";
    public const string coverTag = "Cover";
    public const string lootTag = "LootDrop";
    public const string playerTriggerTag = "PlayerEventTrigger";
    public const string explosionRadiusTag = "Explosion";
    public const string bulletHolePoolPath = "Pools/BulletHolePool";

    public const string shootingProp = "Shooting";
    public const string weaponIdAnimatorProp = "Weapon";
    public const string shotAnim = "Shot";
    public const string crouchShotAnim = "CrouchShot";
    public const string switchWeaponAnim = "SwitchWeapon";
    public const string reloadAnimation = "StandingReload";
    public const string crouchReloadAnimation = "CrouchReload";
    public const string standingCoverReload = "StandingCoverReload";
    public const string stabAnim = "Stab";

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
    public float turnSpeed = 5;
    /// <summary>Seconds of game time the player takes to rise from cover when firing starts.</summary>
    public float riseTime = 0.25f;
    public float focusModeSlowMotionSpeed = 0.3f;
    /// <summary>Length of focus mode in seconds of real time.</summary>
    public float focusModeDuration = 4;

    // ---- run-time state ----
    [NotContent] public CompletedLevelData? levelData;
    [NotContent] public float health;
    [NotContent] public float maxHealth;
    [NotContent] public bool immune;
    [NotContent] public bool rising;
    /// <summary>Weight of the aiming pose; the chest modifier reads it by this name every frame.</summary>
    [NotContent] public float takeAimBlend;
    /// <summary>Weight of the grenade-aiming pose, read the same way.</summary>
    [NotContent] public float aimGrenadeBlend;
    [NotContent] public ReloadState reloadState;
    [NotContent] public bool looping;
    [NotContent] public DateTime startTime;
    [NotContent] public List<Activator> buffs = new();
    [NotContent] public bool beingShot;
    [NotContent] public bool throwingGrenade;

    // Stance, set by movement and cover.
    [NotContent] public bool inCover;
    [NotContent] public bool crouching;
    [NotContent] public bool underCover;
    [NotContent] public bool standingCover;
    [NotContent] public bool canRun;
    [NotContent] public Vec3 defaultModelPosition;

    // ---- links ----
    [NotContent] public WeaponController? weaponController;
    [NotContent] public WeaponModel? weaponModel;
    [NotContent] public WeaponModel? secondaryWeaponModel;
    [NotContent] public Animator? animator;
    [NotContent] public BoxCollider? hitbox;
    [NotContent] public Rigidbody[] ragdoll = Array.Empty<Rigidbody>();
    [NotContent] public Collider?[] ragdollCollider = Array.Empty<Collider?>();
    [NotContent] public IPlayerHud? ui;
    [NotContent] public IReticle? reticle;
    [NotContent] public GameObject? bulletHolePool;

    Routine? takeAimRoutine, focusModeRoutine, riseRoutine, deathRoutine, countdown;
    bool dead;

    /// <summary>Raised with the new <see cref="InFocus"/> when focus mode starts or ends.</summary>
    public event Action<bool>? focusChanged;

    /// <summary>Raised when the knife strikes; every shootable in knife range hears it.</summary>
    public event Action? knifeAttack;

    public bool LevelFinished { get; private set; }
    public bool InFocus { get; private set; }
    public float normalizedHealth => maxHealth > 0 ? health / maxHealth : 0;
    /// <summary>A knifeable shootable is in the knife's reach, which is out only while the player is in cover.</summary>
    public bool enemiesInKnifeRange => knifeAttack is not null && (knifeRange is null || knifeRange.ActiveInHierarchy);
    /// <summary>Walking is allowed: alive, not beside a wall in standing cover, not hit, throwing, firing or reloading. A corner turn does not stop it: the walk follows the turning player.</summary>
    public bool canMove => !dead && !LevelFinished && !(inCover && standingCover) && !(underCover && standingCover)
        && !beingShot && !throwingGrenade && weaponController is not { isFiring: true } and not { isReloading: true };

    /// <summary>The model in hand: the primary's or the pistol's, by the weapon controller's selection.</summary>
    public WeaponModel? WeaponModel => weaponController is { selectedMain: false } ? secondaryWeaponModel : weaponModel;
    public Transform? HitBoxCenter => hitBoxCenter;
    public Transform? BulletBypass => bulletBypass;
    public Transform? BulletFlyTowards => bulletFlyTowards;
    public Transform? CameraClosePosition => cameraClosePosition;
    public Transform? WallCheckerTransform => wallCheckerTransform;
    public Transform? cameraTransform => weaponController?.Transform;

    /// <summary>Whether the level's buffs include one of <paramref name="type"/>.</summary>
    public bool HasBuff(Activator.Type type) => buffs.Exists(b => b.type == type);

    bool Paused => ui?.paused ?? GameManager.PauseQuery?.Invoke() ?? false;

    protected override void OnEnable()
    {
        var s = S;
        if (s.instance.Exists() && s.instance != this) Destroy(s.instance!.GameObject);
        s.instance = this;
        if (Resources.Load<GameObject>(bulletHolePoolPath) is { } pool) bulletHolePool = GameObject.Instantiate(pool);
        else Log.Error($"{bulletHolePoolPath}.prefab is missing; impacts leave no holes.");

        ShootableManager.DoAfterFrames(this, 3, () => startTime = Time.Now);
        canRun = true;
        hitbox = GetComponentInChildren<BoxCollider>(includeInactive: true);
        animator = GetComponentInChildren<Animator>(includeInactive: true);

        var manager = GameManager.Instance;
        health = maxHealth = defaultHealth + manager.PlayerData.armor;
        if (playerModel is not null) defaultModelPosition = playerModel.LocalPosition;
        ui = Engine.FindObjectOfType<IPlayerHud>();
        reticle = Engine.FindObjectOfType<IReticle>();
        ui?.UpdateHealth(normalizedHealth);
        buffs = manager.currentBuffs;

        int from = manager.CurrentLevelTime;
        if (from <= 0) ui?.SetAbleTimer(false);
        else
        {
            ui?.SetAbleTimer(true);
            countdown = StartRoutine(Countdown(from));
        }

        CollectRagdoll();
    }

    protected override void Start()
    {
        // The HUD may come later in the scene than the player and be enabled after it.
        if (ui is null)
        {
            ui = Engine.FindObjectOfType<IPlayerHud>();
            reticle ??= Engine.FindObjectOfType<IReticle>();
            ui?.UpdateHealth(normalizedHealth);
            ui?.SetAbleTimer(countdown is not null);
            if (countdown is not null) ui?.UpdateTimer(GameManager.Instance.CurrentLevelTime);
        }
        ShootableManager.DoAfterFrames(this, 2, () =>
        {
            OnScreenControls.Cover.SetAble(false);
            OnScreenControls.Reload.SetAble(false);
            OnScreenControls.Focus.SetAble(false);
            OnScreenControls.Grenade.SetAble(false);
            OnScreenControls.Switch.SetAble(GameManager.Instance.PlayerData.unlockedSwitching);
            levelData ??= new CompletedLevelData(GameManager.Instance.currentLevel);
        });
    }

    protected override void OnDisable()
    {
        var s = S;
        if (s.instance == this) s.instance = null;
        s.turning = false;
        // A player taken out of the scene in focus mode lets go of the time scale.
        if (InFocus) GameManager.InstanceOrNull?.ReleaseSlowMotion(this);
    }

    void CollectRagdoll()
    {
        if (animator is null) return;
        ragdoll = animator.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        ragdollCollider = new Collider?[ragdoll.Length];
        for (int i = 0; i < ragdoll.Length; i++)
        {
            ragdoll[i].isKinematic = true;
            ragdollCollider[i] = ragdoll[i].GetComponent<Collider>();
            if (ragdollCollider[i] is { } c) c.Enabled = false;
        }
    }

    /// <summary>The level's countdown, in game time: it pauses with the time scale and slows under slow motion.</summary>
    IEnumerator Countdown(int from)
    {
        var second = new WaitSeconds(1);
        ui?.UpdateTimer(from);
        while (true)
        {
            yield return second;
            if (--from <= 0) break;
            ui?.UpdateTimer(from);
        }
        Die(false);
    }

    /// <summary>A hit-reaction state began.</summary>
    ReloadState IReloader.reloadState => reloadState;

    public void ShotAnimationStarted() => beingShot = true;

    public void ShotAnimationEnded() => beingShot = false;
}
