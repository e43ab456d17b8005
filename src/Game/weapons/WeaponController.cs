using Cordon.Game.core.settings;
using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;

namespace Cordon.Game.weapons;

/// <summary>
/// The player's gun hand, on the camera rig: the rig's forward is the aim. It carries the primary weapon
/// and the pistol with their ammunition, keeps the shootables inside its box-shaped targeting volume and
/// picks the nearest, fires (a real-time stream for automatic weapons, a sequence held to a real-time
/// cadence for the pistol), decides per shot whether the target is really in the line of fire, reloads
/// with the player's reload animation, switches weapons and declares the player out of ammunition.
/// </summary>
public sealed partial class WeaponController : Component
{
    public const string fireButton = "Fire1";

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

    // ---- run-time state ----
    [NotContent] public Weapon mainWeapon = new Nano();
    [NotContent] public Weapon secondaryWeapon = new Beretta();
    [NotContent] public Weapon weapon = new Nano();
    [NotContent] public bool selectedMain = true;
    [NotContent] public int clip, reloads, secondaryClip, secondaryReloads;
    [NotContent] public WeaponModel? weaponModel, secondaryWeaponModel;
    [NotContent] public bool isFiring;
    [NotContent] public bool isReloading;
    [NotContent] public bool reloadRoutineActive;
    [NotContent] public bool autoAiming;
    /// <summary>Light aim assist is holding: the camera rig slows its turning while this is set.</summary>
    [NotContent] public bool aimAssist;
    [NotContent] public BoxCollider? range;
    [NotContent] public IShootable? closest;
    [NotContent] public float closestDistance = float.PositiveInfinity;
    [NotContent] public IShootable? target;
    [NotContent] public bool targetChanges, enemyDied;
    [NotContent] public HitInfo lastHit;
    [NotContent] public bool holableTarget;
    [NotContent] public Camera? camera;
    [NotContent] public float normalFov = 60;
    [NotContent] public float targetFov = 60;

    readonly List<IShootable> shootablesInRange = new();
    Player? player;
    Routine? zoomRoutine, autoFireRoutine;

    /// <summary>Raised when firing starts (true) or stops (false).</summary>
    public event Action<bool>? onFiringSet;

    public IReadOnlyList<IShootable> ShootablesInRange => shootablesInRange;
    public int Clip => selectedMain ? clip : secondaryClip;
    public int Reloads => selectedMain ? reloads : secondaryReloads;
    public WeaponModel? WeaponModel => selectedMain ? weaponModel : secondaryWeaponModel;

    /// <summary>The selected magazine is not full and a spare one is left.</summary>
    public bool ShouldReload => Clip != weapon.Clip && Reloads >= 1;

    /// <summary>
    /// The fire control: the on-screen Shoot button, or "Fire1" held for an automatic weapon and pressed
    /// this frame for the pistol.
    /// </summary>
    public bool PressingFire => ControlInput.PressingFire(weapon.auto);

    IPlayerHud? hud;
    IPlayerHud? Hud => player?.ui ?? hud;
    bool Paused => Hud?.paused ?? GameManager.PauseQuery?.Invoke() ?? false;
    bool PlayerInFocus => player is { InFocus: true };

    protected override void OnEnable()
    {
        var data = GameManager.Instance.PlayerData;
        var owned = data[data.selectedWeapon] ?? new WeaponSaveData(data.selectedWeapon);
        mainWeapon = WeaponStorage.GetWeaponFromId(data.selectedWeapon, owned);
        secondaryWeapon = WeaponStorage.GetWeaponFromId(WeaponStorage.pistolRequestId, data.secondaryWeaponData);
        selectedMain = true;
        weapon = mainWeapon;
        clip = mainWeapon.Clip;
        reloads = mainWeapon.Reloads;
        secondaryClip = secondaryWeapon.Clip;
        secondaryReloads = secondaryWeapon.Reloads;
        MakeWaits();
        // A re-arm cut short by switching the controller off is over.
        rearming = false;
        if (range is not null && range.Exists()) range.Enabled = true;
    }

    protected override void Start()
    {
        shootablesInRange.Clear();
        range = FindRange();
        camera = GetComponentInChildren<Camera>(includeInactive: true);
        SizeRange(rangeWidth);
        // The player's field of view is the camera's at rest; aiming zooms in from it.
        if (camera is not null) camera.fieldOfView = Settings.FieldOfView;
        if (camera is not null) normalFov = targetFov = camera.fieldOfView;

        player = Player.Instance;
        if (player is null)
        {
            Log.Error($"The weapon controller on '{GameObject.Path}' found no player; it carries its weapons but nothing sees them.");
        }
        else
        {
            player.SetWeaponController(this);
            weaponModel = MakeModel(mainWeapon);
            secondaryWeaponModel = MakeModel(secondaryWeapon);
            if (weaponModel is not null) player.SetWeaponModel(this, weaponModel);
            if (secondaryWeaponModel is not null) player.SetSecondaryWeaponModel(secondaryWeaponModel);
            player.focusChanged += OnFocusChanged;
        }
        OnScreenControls.autoWeapon = weapon.auto;
        hud = Engine.FindObjectOfType<IPlayerHud>();
        ShowCounters();
    }

    protected override void OnDisable()
    {
        onFiringSet = null;
    }

    BoxCollider? FindRange()
    {
        foreach (var box in GetComponentsInChildren<BoxCollider>(includeInactive: true))
            if (box.CompareTag(Shootable.weaponRangeTag)) return box;
        Log.Error($"The weapon controller on '{GameObject.Path}' has no box tagged \"{Shootable.weaponRangeTag}\" among its children; nothing comes in range.");
        return null;
    }

    /// <summary>The volume reaches the weapon's range straight ahead.</summary>
    void SizeRange(float width)
    {
        if (range is null) return;
        range.Size = new Vec3(width, width, weapon.range);
        range.Center = new Vec3(0, 0, weapon.range / 2);
    }

    void OnFocusChanged(bool inFocus)
    {
        SizeRange(inFocus ? rangeWidthFocus : rangeWidth);
        if (inFocus) TakeNearestRocket();
    }

    /// <summary>Focus mode began: the nearest rocket already in range becomes the target and the aim turns onto it.</summary>
    void TakeNearestRocket()
    {
        IShootable? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var s in shootablesInRange)
        {
            if (s is not IRocket) continue;
            float d = DistanceTo(s);
            if (d < best) { best = d; nearest = s; }
        }
        if (nearest is null) return;
        closest = nearest;
        closestDistance = best;
        targetChanges = true;
        if (nearest is ITargetable targetable) player?.SetTargetInfo(targetable);
        AimAssist(nearest, false);
    }

    static WeaponModel? MakeModel(Weapon w)
    {
        var go = WeaponStorage.InstantiateWeaponModel(w);
        var model = go.GetComponent<WeaponModel>();
        if (model is null) Engine.Current.Log.Write(LogLevel.Error, $"The model {WeaponStorage.weaponPath}/{w.name} has no WeaponModel on its root.");
        return model;
    }

    void ShowCounters() => Hud?.UpdateWeaponStatus(Clip, Reloads);

    protected override void Update()
    {
        if (Player.turning || Paused)
        {
            if (isFiring) Fire(false);
            singleShotQueued = false;
            return;
        }
        SeekRocket();
        if (!weapon.auto)
        {
            if (isFiring || isReloading) return;
            // A press a moment early (a frame that came sooner than the last) waits for the cadence rather than being lost.
            if (PressingFire) singleShotQueued = true;
            if (singleShotQueued && SingleShotReady)
            {
                singleShotQueued = false;
                StartRoutine(SingleShot());
            }
            return;
        }
        bool pressing = PressingFire;
        if (!isFiring && pressing) Fire(true);
        else if (isFiring && !pressing) Fire(false);
    }

    /// <summary>Starts or stops firing; ignored during a reload. A new burst ends a previous one still waiting for its next shot.</summary>
    public void Fire(bool to)
    {
        if (isReloading) return;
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
        StopRoutine(autoFireRoutine);
        autoFireRoutine = StartRoutine(AutomaticFire());
    }

    /// <summary>Selects the other weapon; refused when it has no round and no spare magazine.</summary>
    public bool SwitchWeapon()
    {
        int otherClip = selectedMain ? secondaryClip : clip;
        int otherReloads = selectedMain ? secondaryReloads : reloads;
        if (otherClip < 1 && otherReloads < 1) return false;
        if (isFiring) Fire(false);
        singleShotQueued = false;
        selectedMain = !selectedMain;
        weapon = selectedMain ? mainWeapon : secondaryWeapon;
        OnScreenControls.autoWeapon = weapon.auto;
        ShowCounters();
        return true;
    }

    /// <summary>
    /// An ammunition pick-up, always for the primary weapon: rounds go into its magazine, whole
    /// magazines' worth of overflow become spare magazines (no more than the weapon carries).
    /// </summary>
    public void AddAmmo(int amount)
    {
        int size = mainWeapon.Clip;
        if (clip + amount <= size)
        {
            clip += amount;
            return;
        }
        int overflow = clip + amount - size;
        clip = size;
        reloads = Math.Clamp(reloads + overflow / size, 0, mainWeapon.Reloads);
    }

    /// <summary>The selected magazine loses a round.</summary>
    public void Fired()
    {
        if (selectedMain) clip--; else secondaryClip--;
    }

    /// <summary>The selected magazine is full again, at the cost of a spare one.</summary>
    public void Reloaded()
    {
        if (selectedMain) { clip = weapon.Clip; reloads--; }
        else { secondaryClip = weapon.Clip; secondaryReloads--; }
    }

    public bool IsValidTarget(ITargetable targetable) => targetable is IShootable s && shootablesInRange.Contains(s);

    /// <summary>Whether <paramref name="shootable"/> is inside the targeting volume.</summary>
    public bool InRange(IShootable shootable) => shootablesInRange.Contains(shootable);

    public void EnemyDied() => enemyDied = true;

    public void PistolZoom() { }
}
