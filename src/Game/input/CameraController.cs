using Cordon.Game.core.settings;
using System.Collections;
using Cordon.Game.core;
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.input;

/// <summary>
/// The camera rig, which also carries the player's weapon controller, so where the rig looks is where
/// the player aims. It turns with the player's look input within pitch and yaw limits around the direction
/// the player faces: the mouse turns it at once by the distance moved times the sensitivity; a touch drag
/// and the gamepad's stick turn the aim target at a rate, which the rig follows with damping, more slowly
/// while aim assist holds a target. It stands at its starting offset from the player, swung round the
/// player as the aim turns, comes in beside the player when a wall would come between, and never stands
/// behind a wall (<see cref="CameraPlacement"/>); it shakes on explosions. Aim and placement run after
/// the ordinary updates, so the player has already moved.
/// </summary>
public sealed class CameraController : Component
{
    public const string hor = "Mouse X", vert = "Mouse Y";
    public const string aimTargetName = "AimTarget";
    /// <summary>What the wall checks see when no mask is given: scenery and the two camera layers.</summary>
    public static readonly string[] defaultObstructionLayers = { "Default", "Cover", "ObstructingCamera", "ShootableObstructingCamera" };

    public float speed = 10f;
    public float rotSpeed = 90f;
    public float xRotLimit = 30f;
    public float yRotLimit = 60f;
    public float aimAssistScalar = 0.35f;
    public Transform? obstructionCheck;
    public Transform? cameraTransform;
    public float shakeSpeed = 2f;
    public WeaponController? weaponController;
    public float damping = 14f;
    public float aimAssistDampingSpeed = 4f;
    /// <summary>Layers the wall checks hit; 0 takes <see cref="defaultObstructionLayers"/>.</summary>
    public int closePositionMask;
    /// <summary>Degrees the view turns per unit of "Mouse X"/"Mouse Y" (pixels × 0.1 × sensitivity), whatever the frame rate, time scale or focus.</summary>
    public float mouseSpeed = 1.5f;
    /// <summary>Share of the aim's pitch by which the camera's offset swings up and down round the player (the yaw swings it fully).</summary>
    public float orbitPitch = 0.5f;
    /// <summary>Radius of the sphere the camera keeps clear of walls: it holds the near plane's corners.</summary>
    public float cameraRadius = 0.2f;
    /// <summary>Height on the player's axis (inside its body) from which the camera's way out is swept.</summary>
    public float pivotHeight = 1.55f;
    /// <summary>Nearer than this to the pivot the player's model is hidden, so it never fills the view.</summary>
    public float fadeDistance = 1.1f;
    /// <summary>Layers the camera is kept in front of; 0 takes the wall checks' layers and the ground.</summary>
    public int avoidMask;

    Player? _player;
    [NotContent] public CameraAnchor? cameraAnchor;
    [NotContent] public Transform? aimTarget;
    [NotContent] public float aimAssistDamped;
    [NotContent] public bool obstruction;
    [NotContent] public bool shake;
    Routine? cameraShakeRoutine, shakeTimerRoutine;
    Action<float, float, float>? onShake;
    bool setUp;
    /// <summary>The rig is still catching up with a turn of the aim target made by a rate (the stick or a drag).</summary>
    bool catchingUp;
    CameraPlacement? placement;

    /// <summary>Where the camera stands: its shoulder, how clear its way is, whether the model is hidden.</summary>
    internal CameraPlacement Placement => placement ??= new CameraPlacement(this);

    /// <summary>The camera looks over the left shoulder: the right one was pinned against a wall.</summary>
    public bool LeftShoulder => Placement.leftShoulder;

    /// <summary>The player's model is hidden because the camera has come too close to see past it.</summary>
    public bool PlayerModelHidden => Placement.modelHidden;

    internal int AvoidMask => avoidMask != 0 ? avoidMask : closePositionMask | LayerMask.GetMask("Ground");

    public Player? player => _player.Exists() ? _player : _player = Player.Instance;

    /// <summary>A spot over the player's right shoulder, for players that name no close position.</summary>
    public static readonly Vec3 defaultClosePosition = new(0.35f, 1.6f, -0.9f);

    /// <summary>Where the camera goes when a wall is beside its usual place: the player's close position, or just over its shoulder.</summary>
    public Vec3 closePosition => player is not { } p ? Transform.Position
        : p.CameraClosePosition is { } t ? t.Position : p.Transform.TransformPoint(defaultClosePosition);

    /// <summary>Automatic aim is turning the rig, or the player is turning to a corner: the look input is ignored.</summary>
    public bool cannotApplyMotion => (weaponController?.autoAiming ?? false) || Player.turning;

    /// <summary>Aim assist holds a target (the weapon controller sets it for a second after a new target).</summary>
    public bool aimAssist => weaponController?.aimAssist ?? false;

    /// <summary>The turn factor the look rate (a touch drag, the gamepad's stick) is multiplied by this frame (before the frame time); the mouse's is never slowed by aim assist.</summary>
    public float TurnFactor => rotSpeed * (InFocus ? 2f : aimAssist ? aimAssistDamped : 1f);

    bool InFocus => player?.InFocus ?? false;

    protected override void Awake()
    {
        weaponController ??= GetComponent<WeaponController>();
        if (closePositionMask == 0) closePositionMask = LayerMask.GetMask(defaultObstructionLayers);
    }

    protected override void Start() => TrySetUp();

    /// <summary>The first frame with a player: the anchor, the wall checks and the aim target.</summary>
    void TrySetUp()
    {
        if (setUp || player is not { } p) return;
        setUp = true;
        cameraAnchor = new CameraAnchor(p.Transform, this);
        p.SetCameraTarget(cameraAnchor);
        cameraAnchor.SetActive(true);
        StartRoutine(WallCheck());
        aimTarget = new GameObject(aimTargetName).Transform;
        aimTarget.Position = Transform.Position;
        aimTarget.Rotation = Transform.Rotation;
        onShake = CameraShake;
        p.cameraShaken += onShake;
    }

    protected override void OnDestroy()
    {
        if (_player.Exists() && onShake is not null) _player!.cameraShaken -= onShake;
        if (aimTarget is not null && aimTarget.GameObject.Exists()) GameObject.Destroy(aimTarget.GameObject);
    }

    protected override void Update()
    {
        TrySetUp();
        PlaceObstructionCheck();
    }

    protected override void LateUpdate()
    {
        // The player disables its weapon controller when it dies or finishes; the rig then stops too, so the
        // death routine can turn it towards the fallen body.
        if (!setUp || cameraAnchor is null || weaponController is { Enabled: false })
        {
            placement?.Release();
            return;
        }
        Aim();
        if (player is { } p) Placement.Place(p, obstruction, Time.SmoothDelta);
        PlaceObstructionCheck();
    }

    protected override void OnDisable() => placement?.Release();

    void PlaceObstructionCheck()
    {
        if (obstructionCheck is null || cameraAnchor is null || player is not { } p) return;
        obstructionCheck.Position = cameraAnchor.targetPos;
        obstructionCheck.Rotation = MathX.LookRotation(p.Transform.Forward);
    }

    void Aim()
    {
        if (aimTarget is null || player is not { } p) return;
        float dt = Time.SmoothDelta;
        if (cannotApplyMotion)
        {
            if (Player.turning) Transform.Rotation = MathX.Nlerp(Transform.Rotation, p.Transform.Rotation, MathX.Clamp01(rotSpeed * dt));
            // The aim is where the turn (or the automatic aiming) leaves it, not where it was before.
            aimTarget.Rotation = Transform.Rotation;
            return;
        }
        aimTarget.Position = Transform.Position;
        // Touch drags and the gamepad's stick are rates (× frame time, slowed by aim assist); the mouse is a
        // distance: it turns the view by what it moved times the sensitivity, the same at any frame rate,
        // time scale or focus, and aim assist never slows it.
        var rate = ControlInput.LookRate;
        var moved = ControlInput.LookDelta;
        aimAssistDamped = MathX.Lerp(aimAssistDamped, aimAssist ? aimAssistScalar : 1f, aimAssistDampingSpeed * dt);
        float factor = TurnFactor;
        float pitch = -rate.Y * dt * factor - moved.Y * mouseSpeed;
        float yaw = rate.X * dt * factor + moved.X * mouseSpeed;
        aimTarget.Rotate(new Vec3(pitch, yaw, 0));
        var e = aimTarget.EulerAngles;
        if (cameraAnchor!.active) cameraAnchor.TakeFacing();
        var baseYaw = cameraAnchor.BaseRotation.Y;
        float clampedPitch = Extensions.ClampAngle(e.X, -xRotLimit, xRotLimit);
        float clampedYaw = Extensions.ClampAngle(e.Y, baseYaw - yRotLimit, baseYaw + yRotLimit);
        aimTarget.Rotation = MathX.Euler(clampedPitch, clampedYaw, 0);
        // The rig follows the aim target with damping after a rate has turned it (always with touch); aiming
        // by the crosshair, once it has caught up, it is the aim target, so the view is where the mouse put it.
        if (rate != Vec2.Zero || !WeaponController.AimsByCrosshair) catchingUp = true;
        if (catchingUp)
        {
            Transform.Rotation = MathX.Nlerp(Transform.Rotation, aimTarget.Rotation, MathX.Clamp01(damping * dt * (InFocus ? 3f : 1f)));
            if (rate == Vec2.Zero && MathX.Angle(Transform.Rotation, aimTarget.Rotation) < 0.05f) catchingUp = false;
        }
        if (!catchingUp) Transform.Rotation = aimTarget.Rotation;
    }

    IEnumerator WallCheck()
    {
        yield return null;
        // The wall checker is the player's own point, or the follow point when it has none. Only a wall right
        // beside the camera's usual place brings it in to the shoulder: things ahead of the player (a crate,
        // the next cover) never stand between the camera and the player, so they no longer pull it onto
        // the player's head; whatever does stand between them, the camera's sweep keeps it in front of.
        var checker = player?.WallCheckerTransform;
        // The reach of the check is the camera's offset from its close position along the player's own
        // axes, so a level whose player starts facing another way than +Z checks no further to the side.
        var offset = closePosition - Transform.Position;
        var body = player?.Transform;
        float maxDistance = MathF.Abs(body is null ? offset.X : Vec3.Dot(offset, body.Right)) + 0.5f;
        while (true)
        {
            if (!cannotApplyMotion && player is { } p && cameraAnchor is not null)
            {
                var from = checker is not null ? checker.Position : cameraAnchor.targetPos;
                obstruction = Physics.Raycast(from, p.Transform.Right, maxDistance, closePositionMask);
            }
            yield return null;
        }
    }

    /// <summary>Shakes the camera: a new target offset each period for <paramref name="time"/> seconds, then back to rest.</summary>
    public void CameraShake(float strength, float frequency, float time)
    {
        // The player's camera-shake setting scales every shake; at 0 the camera keeps still (a shake then
        // only brings it back to rest).
        strength *= Settings.CameraShake;
        StopRoutine(cameraShakeRoutine);
        StopRoutine(shakeTimerRoutine);
        cameraShakeRoutine = StartRoutine(Shake(strength, frequency, time));
    }

    IEnumerator ShakeTimer(float time)
    {
        shake = true;
        yield return new WaitSeconds(time);
        shake = false;
    }

    IEnumerator Shake(float strength, float frequency, float time)
    {
        shakeTimerRoutine = StartRoutine(ShakeTimer(time));
        float period = frequency > 0 ? 1f / frequency : float.PositiveInfinity;
        float next = Time.Elapsed + period;
        var target = Offset(strength);
        while (shake)
        {
            if (cameraTransform is not null)
                cameraTransform.LocalPosition = MathX.MoveTowards(cameraTransform.LocalPosition, target, shakeSpeed * Time.SmoothDelta);
            if (Time.Elapsed > next)
            {
                target = Offset(strength);
                next += period;
            }
            yield return null;
        }
        while (cameraTransform is not null && cameraTransform.LocalPosition != Vec3.Zero)
        {
            cameraTransform.LocalPosition = MathX.MoveTowards(cameraTransform.LocalPosition, Vec3.Zero, shakeSpeed * Time.SmoothDelta);
            yield return null;
        }
        cameraShakeRoutine = null;
    }

    static Vec3 Offset(float strength) => new(RNG.Float(strength), RNG.Float(strength), RNG.Float(strength));
}
