using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Routines;

namespace Cordon.Game.vehicles;

/// <summary>
/// The shoulder launcher: one rocket seated on the tube, fired by its holder's attack loop with a
/// two-second launch delay. When the rocket goes off its marker is released and the holder plays its
/// reload, whose animation seats a new rocket and ends the reload; only a seated rocket is fired.
/// </summary>
public sealed class RPG7 : RocketLauncher, IShoulderLauncher
{
    /// <summary>The launch delay of a shoulder launcher, in seconds.</summary>
    public const float launchDelay = 2;

    /// <summary>The rocket seated on the launcher.</summary>
    public Rocket? rocket;
    /// <summary>Its target marker.</summary>
    public RocketTarget? rocketTarget;

    [NotContent] public Vec3 defaultRocketLocalPosition;
    [NotContent] public Quat defaultRocketLocalRotation = Quat.Identity;
    [NotContent] public bool reloading;
    /// <summary>A rocket is seated and may be fired.</summary>
    [NotContent] public bool ready;

    WaitWhile? doneReloading;
    WaitUntil? readyForFireWait;
    bool subscribed, poseKept;
    RoutineBodies<ReloadBody>? reloads;

    /// <summary>The rocket went off: the holder plays its reload animation.</summary>
    public event Action? reloadBegan;

    /// <summary>Passes once a rocket is seated.</summary>
    public Wait readyForFire => readyForFireWait ??= new WaitUntil(() => ready);

    protected override void OnEnable()
    {
        if (rocket is not null && !poseKept && rocket.Transform.Parent == Transform)
        {
            // The seated pose, taken while the rocket still sits on the tube.
            defaultRocketLocalPosition = rocket.Transform.LocalPosition;
            defaultRocketLocalRotation = rocket.Transform.LocalRotation;
            poseKept = true;
            ready = true;
        }
        doneReloading ??= new WaitWhile(() => reloading);
        readyForFireWait ??= new WaitUntil(() => ready);
        if (rocket is not null && !subscribed)
        {
            rocket.exploded += RocketExploded;
            subscribed = true;
        }
        Initialize(rocketTarget, launchDelay);
    }

    /// <summary>
    /// Fires the seated rocket at the player. A launcher with no rocket seated (in flight, or the reload
    /// not done) does nothing, so the holder's attack loop goes on at once.
    /// </summary>
    public void Launch()
    {
        if (!ready || reloading || firing || rocket is null || rocketTarget is null || !Seated) return;
        BeginFireRoutine(rocketTarget, rocket);
        ready = false;
    }

    /// <summary>A new rocket on the tube: parented, made ready to fly, shown, in its seated pose.</summary>
    public void Reseat()
    {
        if (rocket is null) return;
        rocket.Transform.SetParent(Transform, false);
        rocket.Reseat();
        rocket.GameObject.SetActive(true);
        rocket.Transform.SetLocalPositionAndRotation(defaultRocketLocalPosition, defaultRocketLocalRotation);
    }

    public void EndReload() => reloading = false;

    /// <summary>The rocket sits on the tube, shown.</summary>
    public bool Seated => rocket is not null && rocket.Transform.Parent == Transform && rocket.Shown && !rocket.active;

    void RocketExploded()
    {
        rocketTarget?.Deactivate();
        if (!GameObject.ActiveInHierarchy) return;
        RunRoutine((reloads ??= new(() => new ReloadBody(this))).Next());
    }

    /// <summary>Reloading until the holder's animation says it is done; then the rocket is ready.</summary>
    sealed class ReloadBody(RPG7 l) : RoutineBody
    {
        protected override bool Step(out object? wait)
        {
            if (step == 0)
            {
                l.reloading = true;
                l.reloadBegan?.Invoke();
                wait = l.doneReloading;
                step = 1;
                return true;
            }
            wait = null;
            l.ready = true;
            return false;
        }
    }
}
