using System.Collections;
using Cordon.Game.input;
using Cordon.Game.enemies;
using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.player;

public sealed partial class Player
{
    protected override void Update()
    {
        if (Paused || dead || LevelFinished) return;
        UpdateCover();
        var controller = weaponController;
        if (controller is null) return;

        var reload = OnScreenControls.Reload;
        if (reload.enabled != controller.ShouldReload) reload.SetAble(controller.ShouldReload);
        if (InFocus && OnScreenControls.Focus.enabled) OnScreenControls.Focus.SetAble(false);

        if (ControlInput.SwitchPressed && !controller.isFiring && !controller.isReloading && !InFocus)
            SwitchWeapon();

        // A second press while a reload runs is ignored: the magazine is already on its way.
        if (ControlInput.ReloadPressed && controller.ShouldReload && !controller.reloadRoutineActive && !InFocus)
            controller.ReloadWeapon();

        if (RocketsLocked || InFocus)
        {
            if (InFocus && (!RocketsLocked || controller.isReloading)) FocusMode();
            else if (!crouching && !controller.isReloading)
            {
                if (ControlInput.FocusPressed && !InFocus) FocusMode();
                else if (!InFocus && !OnScreenControls.Focus.enabled) OnScreenControls.Focus.SetAble(true);
            }
        }
        if (OnScreenControls.Focus.enabled && !RocketsLocked) OnScreenControls.Focus.SetAble(false);
    }

    /// <summary>Whether some rocket has the player locked (a marker is out); focus mode is offered only then.</summary>
    static bool RocketsLocked => RocketLocks.Any;

    /// <summary>Asks the weapon controller for the other weapon; when it agrees, the change animation plays and the model in hand changes.</summary>
    public void SwitchWeapon()
    {
        var controller = weaponController;
        if (controller is null || !controller.SwitchWeapon()) return;
        if (animator is not null)
        {
            animator.Play(switchWeaponAnim, 1, 0);
            animator.SetBool(shootingProp, false);
        }
        weaponModel?.GameObject.SetActive(controller.selectedMain);
        secondaryWeaponModel?.GameObject.SetActive(!controller.selectedMain);
        if (WeaponModel is { } inHand) animator?.SetInteger(weaponIdAnimatorProp, inHand.WeaponId);
    }

    /// <summary>Moves the aiming pose towards on or off at 15 per second of smoothed frame time.</summary>
    public void TakeAim(bool to)
    {
        StopRoutine(takeAimRoutine);
        takeAimRoutine = StartRoutine(TakeAimRoutine(to ? 1 : 0));
    }

    IEnumerator TakeAimRoutine(float goal)
    {
        while (takeAimBlend != goal)
        {
            takeAimBlend = MathX.MoveTowards(takeAimBlend, goal, blendSpeed * Time.SmoothDelta);
            if (takeAimBlend != goal) yield return null;
        }
    }

    /// <summary>The weapon controller registered: the firing hook, and the chest modifier aimed along the rig.</summary>
    public void SetWeaponController(WeaponController controller)
    {
        if (weaponController is not null) weaponController.onFiringSet -= OnFiringSet;
        weaponController = controller;
        controller.onFiringSet += OnFiringSet;
        if (animationModifier is not null)
        {
            animationModifier.Create(controller.Transform);
            if (grenadeAimTransform is not null) animationModifier.CreateForGrenade(grenadeAimTransform);
            animationModifier.Begin();
            animationModifier.GrenadeAnim(true);
        }
        takeAimBlend = 0;
        aimGrenadeBlend = 0;
    }

    void OnFiringSet(bool firing)
    {
        animator?.SetBool(shootingProp, firing);
        if (firing && crouching)
        {
            StopRoutine(riseRoutine);
            riseRoutine = StartRoutine(Rise());
        }
    }

    IEnumerator Rise()
    {
        rising = true;
        yield return new WaitSeconds(riseTime);
        rising = false;
    }

    /// <summary>Puts the primary weapon's model in the hand and tells the animation which weapon it holds.</summary>
    public void SetWeaponModel(WeaponController? controller, WeaponModel model)
    {
        if (controller is null) throw new ArgumentException("Must provide a valid weapon controller to set the weapon model");
        weaponModel = model;
        Attach(model);
        animator?.SetInteger(weaponIdAnimatorProp, model.WeaponId);
    }

    /// <summary>Puts the pistol's model in the hand, hidden until it is selected.</summary>
    public void SetSecondaryWeaponModel(WeaponModel model)
    {
        secondaryWeaponModel = model;
        Attach(model);
        model.GameObject.SetActive(false);
    }

    void Attach(WeaponModel model)
    {
        var hand = weaponModelPosition ?? Transform;
        model.Transform.SetParent(hand, false);
        model.Transform.SetLocalPositionAndRotation(Vec3.Zero, Quat.Identity);
    }

    // ---- the reticle ----

    public void SetTargetInfo(ITargetable? target)
    {
        if (target is not null) reticle?.SetTarget(target);
        else reticle?.Disable();
    }

    public void UpdateTargetInfo(ITargetable? target)
    {
        if (target is null) reticle?.Disable();
        else if (weaponController is not null && weaponController.IsValidTarget(target)) reticle?.UpdateInfo(target);
    }

    public void SetReticleZoom(bool to) => reticle?.Shooting(to);
    public void Shoot() => reticle?.Shoot();

    public void PistolZoom()
    {
        weaponController?.PistolZoom();
        animator?.SetBool(shootingProp, false);
    }

    /// <summary>The knife strikes every shootable in its range. The stab's animation comes with the knife work; for now it strikes at once.</summary>
    public void Stab(WeaponController _) => knifeAttack?.Invoke();

    // ---- triggers ----

    public void OnTriggerEnter(Collider other) => StageTriggerEnter(other);

    public void OnTriggerExit(Collider other) => StageTriggerExit(other);
}
