using Cordon.Game.core.settings;
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.input;
using Cordon.Game.player;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.weapons;

/// <summary>
/// The player's gun hand, on the camera rig: the rig's forward is the aim. It carries the primary weapon
/// and the pistol with their ammunition, keeps the shootables inside its box-shaped targeting volume and
/// picks the nearest, fires (a real-time stream for automatic weapons, a sequence held to a real-time
/// cadence for the pistol), decides per shot whether the target is really in the line of fire, reloads
/// with the player's reload animation, switches weapons and declares the player out of ammunition.
/// This class is the surface the rest of the game calls; each concern is a part it holds, with its own
/// state: <see cref="WeaponLoadout"/> (the weapons and their magazines), <see cref="WeaponTargets"/> (the
/// volume and what is in it), <see cref="LineOfFire"/> (the shot rays), <see cref="AutomaticFire"/>,
/// <see cref="SingleShotSequence"/>, <see cref="WeaponReload"/>, <see cref="AimAssistance"/>,
/// <see cref="WeaponZoom"/> and <see cref="CrosshairAim"/>.
/// In the keyboard-and-mouse scheme the player aims by the crosshair: each shot reads what the centre of
/// the view covers and strikes the first thing on the gun's line to it, and the crosshair shows that
/// every frame; the targeting volume then only serves the gamepad stick's aim assist. With touch the
/// volume and its nearest target decide, as they always have.
/// </summary>
public sealed class WeaponController : Component
{
    public const string fireButton = "Fire1";

    /// <summary>
    /// The pistol's cadence: a held control fires once every ten frames at 60 Hz, kept as real time so it
    /// is the same at every frame rate (and, like automatic fire, slow motion does not slow it).
    /// </summary>
    public const double singleShotInterval = 10.0 / 60.0;

    // ---- scene data ----
    /// <summary>Width and height of the targeting volume, normally and in focus mode.</summary>
    public float rangeWidth = 6;
    public float rangeWidthFocus = 14;
    /// <summary>What the shot rays can hit.</summary>
    public int layerMask = Physics.DefaultRaycastLayers;
    /// <summary>Extra ray origins, tried in order when the main ray hits nothing.</summary>
    public Transform[] hitCheckTransforms = Array.Empty<Transform>();
    /// <summary>Field of view while firing.</summary>
    public float shootingFov = 45;
    /// <summary>Turn rate factor of automatic aiming.</summary>
    public float autoAimSpeed = 8;

    /// <summary>Firing is under way (the automatic stream or a single shot).</summary>
    [NotContent] public bool isFiring;

    readonly WeaponLoadout loadout = new();
    readonly WeaponTargets targets;
    readonly LineOfFire line;
    readonly WeaponReload reload;
    readonly AutomaticFire automatic;
    readonly SingleShotSequence single;
    readonly AimAssistance assist;
    readonly WeaponZoom zoom;
    readonly CrosshairAim aim;

    Player? player;
    IPlayerHud? hud;
    ICrosshair? crosshair;

    public WeaponController()
    {
        targets = new WeaponTargets(this);
        line = new LineOfFire(this, targets);
        reload = new WeaponReload(this, loadout);
        aim = new CrosshairAim(this);
        automatic = new AutomaticFire(this, loadout, targets, line, reload, aim);
        single = new SingleShotSequence(this, loadout, line, reload, aim);
        assist = new AimAssistance(this);
        zoom = new WeaponZoom(this);
    }

    /// <summary>Raised when firing starts (true) or stops (false).</summary>
    public event Action<bool>? onFiringSet;

    // ---- the weapons and their ammunition ----
    public Weapon mainWeapon { get => loadout.mainWeapon; set => loadout.mainWeapon = value; }
    public Weapon secondaryWeapon { get => loadout.secondaryWeapon; set => loadout.secondaryWeapon = value; }
    /// <summary>The weapon in hand.</summary>
    public Weapon weapon { get => loadout.weapon; set => loadout.weapon = value; }
    public bool selectedMain { get => loadout.selectedMain; set => loadout.selectedMain = value; }
    public int clip { get => loadout.clip; set => loadout.clip = value; }
    public int reloads { get => loadout.reloads; set => loadout.reloads = value; }
    public int secondaryClip { get => loadout.secondaryClip; set => loadout.secondaryClip = value; }
    public int secondaryReloads { get => loadout.secondaryReloads; set => loadout.secondaryReloads = value; }
    public WeaponModel? weaponModel { get => loadout.weaponModel; set => loadout.weaponModel = value; }
    public WeaponModel? secondaryWeaponModel { get => loadout.secondaryWeaponModel; set => loadout.secondaryWeaponModel = value; }
    public int Clip => loadout.Clip;
    public int Reloads => loadout.Reloads;
    public WeaponModel? WeaponModel => loadout.WeaponModel;

    /// <summary>The selected magazine is not full and a spare one is left.</summary>
    public bool ShouldReload => loadout.ShouldReload;

    // ---- the reload ----
    public bool isReloading { get => reload.isReloading; set => reload.isReloading = value; }
    public bool reloadRoutineActive { get => reload.reloadRoutineActive; set => reload.reloadRoutineActive = value; }

    // ---- aim assist ----
    public bool autoAiming { get => assist.autoAiming; set => assist.autoAiming = value; }
    /// <summary>Light aim assist is holding: the camera rig slows its turning while this is set.</summary>
    public bool aimAssist { get => assist.aimAssist; set => assist.aimAssist = value; }

    // ---- the targeting volume ----
    public BoxCollider? range { get => targets.range; set => targets.range = value; }
    public IShootable? closest { get => targets.closest; set => targets.closest = value; }
    public float closestDistance { get => targets.closestDistance; set => targets.closestDistance = value; }
    /// <summary>What automatic fire is aimed at.</summary>
    public IShootable? target { get => targets.target; set => targets.target = value; }
    public bool targetChanges { get => targets.targetChanges; set => targets.targetChanges = value; }
    public bool enemyDied { get => targets.enemyDied; set => targets.enemyDied = value; }
    public IReadOnlyList<IShootable> ShootablesInRange => targets.inRange;

    // ---- the shot rays ----
    public HitInfo lastHit { get => line.lastHit; set => line.lastHit = value; }
    /// <summary>The last ray hit something that takes bullet holes.</summary>
    public bool holableTarget { get => line.holableTarget; set => line.holableTarget = value; }

    // ---- the zoom ----
    public Camera? camera { get => zoom.camera; set => zoom.camera = value; }
    public float normalFov { get => zoom.normalFov; set => zoom.normalFov = value; }
    public float targetFov { get => zoom.targetFov; set => zoom.targetFov = value; }

    /// <summary>
    /// The fire control: the on-screen Shoot button, or "Fire1" held for an automatic weapon and pressed
    /// this frame for the pistol.
    /// </summary>
    public bool PressingFire => ControlInput.PressingFire(loadout.weapon.auto);

    /// <summary>What the crosshair covered when it was last read (each frame in the keyboard-and-mouse scheme, and at each shot).</summary>
    public AimReading Aim => aim.last;

    /// <summary>Where the player's bullets leave from when it aims by the crosshair.</summary>
    public Vec3 Muzzle => aim.Muzzle;

    /// <summary>
    /// The player aims by the crosshair (the keyboard-and-mouse scheme, the gamepad included); with touch the
    /// targeting volume picks what automatic fire hits.
    /// </summary>
    public static bool AimsByCrosshair => Settings.Scheme == ControlScheme.KeyboardAndMouse;

    /// <summary>The player who holds the weapons, found when the controller starts.</summary>
    internal Player? Holder => player;
    internal bool HolderInFocus => player is { InFocus: true };
    IPlayerHud? Hud => player?.ui ?? hud;
    bool Paused => Hud?.paused ?? GameManager.PauseQuery?.Invoke() ?? false;

    protected override void OnEnable()
    {
        loadout.Load(GameManager.Instance.PlayerData);
        reload.MakeWaits();
        automatic.MakeWaits();
        targets.Resume();
    }

    protected override void Start()
    {
        targets.FindRange();
        zoom.FindCamera();
        targets.Size(rangeWidth, loadout.weapon.range);

        player = Player.Instance;
        if (player is null)
        {
            Log.Error($"The weapon controller on '{GameObject.Path}' found no player; it carries its weapons but nothing sees them.");
        }
        else
        {
            player.SetWeaponController(this);
            loadout.weaponModel = MakeModel(loadout.mainWeapon);
            loadout.secondaryWeaponModel = MakeModel(loadout.secondaryWeapon);
            if (loadout.weaponModel is not null) player.SetWeaponModel(this, loadout.weaponModel);
            if (loadout.secondaryWeaponModel is not null) player.SetSecondaryWeaponModel(loadout.secondaryWeaponModel);
            player.focusChanged += OnFocusChanged;
        }
        OnScreenControls.autoWeapon = loadout.weapon.auto;
        hud = Engine.FindObjectOfType<IPlayerHud>();
        crosshair = Engine.FindObjectOfType<ICrosshair>();
        ShowCounters();
    }

    protected override void OnDisable()
    {
        onFiringSet = null;
    }

    void OnFocusChanged(bool inFocus)
    {
        targets.Size(inFocus ? rangeWidthFocus : rangeWidth, loadout.weapon.range);
        if (inFocus) targets.TakeNearestRocket();
    }

    static WeaponModel? MakeModel(Weapon w)
    {
        var go = WeaponStorage.InstantiateWeaponModel(w);
        var model = go.GetComponent<WeaponModel>();
        if (model is null) Engine.Current.Log.Write(LogLevel.Error, $"The model {WeaponStorage.weaponPath}/{w.name} has no WeaponModel on its root.");
        return model;
    }

    internal void ShowCounters() => Hud?.UpdateWeaponStatus(loadout.Clip, loadout.Reloads);

    internal void RaiseFiringSet(bool to) => onFiringSet?.Invoke(to);

    /// <summary>A bullet reached <paramref name="shootable"/> at <paramref name="hit"/>: it takes the shot, and the crosshair marks what it did.</summary>
    internal void Deliver(IShootable shootable, in HitInfo hit, bool aimedShot)
    {
        if (shootable is ISegmentedEnemy segmented)
        {
            segmented.hitBy = hit;
            segmented.hitByPistol = aimedShot;
        }
        bool standing = ShotMarks.Standing(shootable);
        player?.levelData?.AddHit();
        shootable.Shot(loadout.weapon);
        crosshair?.Mark(ShotMarks.After(shootable, standing));
    }

    /// <summary>Reads what the crosshair covers now, for the shot about to leave.</summary>
    internal AimReading ReadAim() => aim.Read(loadout.weapon.range, !loadout.weapon.auto);

    /// <summary>
    /// After the camera has turned for this frame (the rig's camera controller comes first on the object):
    /// the crosshair shows what it covers now, as the picture about to be drawn shows it.
    /// </summary>
    protected override void LateUpdate()
    {
        if (crosshair is null || !AimsByCrosshair) return;
        var reading = ReadAim();
        crosshair.Aim(reading.blocked ? null : reading.shootable as ITargetable, reading.shootable is not null, reading.blocked, reading.headshot);
    }

    protected override void Update()
    {
        if (Player.turning || Paused)
        {
            if (isFiring) Fire(false);
            single.queued = false;
            return;
        }
        assist.SeekRocket(targets.closest, zoom.camera, loadout.weapon.range);
        if (!loadout.weapon.auto)
        {
            if (isFiring || reload.isReloading) return;
            single.Poll(PressingFire);
            return;
        }
        bool pressing = PressingFire;
        if (!isFiring && pressing) Fire(true);
        else if (isFiring && !pressing) Fire(false);
    }

    /// <summary>Starts or stops firing; ignored during a reload. A new burst ends a previous one still waiting for its next shot.</summary>
    public void Fire(bool to)
    {
        if (reload.isReloading) return;
        player?.TakeAim(to);
        isFiring = to;
        onFiringSet?.Invoke(to);
        Zoom(to);
        if (!to) return;
        if (player is { enemiesInKnifeRange: true })
        {
            player.Stab(this);
            return;
        }
        automatic.Start();
    }

    /// <summary>Selects the other weapon; refused when it has no round and no spare magazine.</summary>
    public bool SwitchWeapon()
    {
        if (loadout.OtherIsEmpty) return false;
        if (isFiring) Fire(false);
        single.queued = false;
        loadout.Flip();
        OnScreenControls.autoWeapon = loadout.weapon.auto;
        ShowCounters();
        return true;
    }

    /// <summary>Starts a reload. A second press while one runs is ignored: the magazine is already on its way.</summary>
    public void ReloadWeapon() => reload.Request();

    /// <inheritdoc cref="WeaponLoadout.AddAmmo"/>
    public void AddAmmo(int amount) => loadout.AddAmmo(amount);

    /// <summary>The selected magazine loses a round.</summary>
    public void Fired() => loadout.Fired();

    /// <summary>The selected magazine is full again, at the cost of a spare one.</summary>
    public void Reloaded() => loadout.Reloaded();

    /// <inheritdoc cref="WeaponTargets.Inspect"/>
    public void InspectTarget(IShootable? shootable, bool exit) => targets.Inspect(shootable, exit);

    /// <inheritdoc cref="WeaponTargets.Add"/>
    public void AddToRange(IShootable shootable) => targets.Add(shootable);

    /// <summary>Removes the first entry with that id.</summary>
    public void RemoveFromRange(int id) => targets.Remove(id);

    public bool IsValidTarget(ITargetable targetable) => targetable is IShootable s && targets.inRange.Contains(s);

    /// <summary>Whether <paramref name="shootable"/> is inside the targeting volume.</summary>
    public bool InRange(IShootable shootable) => targets.inRange.Contains(shootable);

    /// <inheritdoc cref="LineOfFire.TargetIsInSight"/>
    public bool TargetIsInSight() => line.TargetIsInSight(loadout.weapon.range);

    /// <inheritdoc cref="AimAssistance.Assist"/>
    public void AimAssist(IShootable? shootable, bool lockAim) => assist.Assist(shootable, lockAim);

    /// <summary>Narrows the view while firing and widens it back; in focus mode the change is immediate.</summary>
    public void Zoom(bool shooting) => zoom.Zoom(shooting);

    public void EnemyDied() => targets.enemyDied = true;

    public void PistolZoom() { }
}
