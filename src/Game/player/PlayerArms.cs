using System.Collections;
using Cordon.Game.enemies;
using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.player;

/// <summary>
/// What the player holds and points: the weapon controller it works with, the weapon models in the hand,
/// the aiming blend the chest modifier reads, the rise from low cover when firing starts, and the reticle.
/// </summary>
internal sealed class PlayerArms(Player player, PlayerCoverControl cover)
{
    public const float blendSpeed = 15;
    public const string shootingProp = "Shooting";

    public WeaponController? weaponController;
    public WeaponModel? weaponModel;
    public WeaponModel? secondaryWeaponModel;
    /// <summary>Weight of the aiming pose, read by the chest modifier every frame.</summary>
    public float takeAimBlend;
    /// <summary>The player is rising from low cover to fire.</summary>
    public bool rising;
    public IReticle? reticle;
    Routine? takeAimRoutine, riseRoutine;

    /// <summary>The model in hand: the primary's or the pistol's, by the weapon controller's selection.</summary>
    public WeaponModel? InHand => weaponController is { selectedMain: false } ? secondaryWeaponModel : weaponModel;

    public void TakeAim(bool to)
    {
        player.StopRoutine(takeAimRoutine);
        takeAimRoutine = player.StartRoutine(TakeAimRoutine(to ? 1 : 0));
    }

    IEnumerator TakeAimRoutine(float goal)
    {
        while (takeAimBlend != goal)
        {
            takeAimBlend = MathX.MoveTowards(takeAimBlend, goal, blendSpeed * Time.SmoothDelta);
            if (takeAimBlend != goal) yield return null;
        }
    }

    public void SetWeaponController(WeaponController controller)
    {
        if (weaponController is not null) weaponController.onFiringSet -= OnFiringSet;
        weaponController = controller;
        controller.onFiringSet += OnFiringSet;
        if (player.animationModifier is { } chest)
        {
            chest.Create(controller.Transform);
            if (player.grenadeAimTransform is not null) chest.CreateForGrenade(player.grenadeAimTransform);
            chest.Begin();
            chest.GrenadeAnim(true);
        }
        takeAimBlend = 0;
    }

    void OnFiringSet(bool firing)
    {
        player.animator?.SetBool(shootingProp, firing);
        if (firing && cover.crouching)
        {
            player.StopRoutine(riseRoutine);
            riseRoutine = player.StartRoutine(Rise());
        }
    }

    IEnumerator Rise()
    {
        rising = true;
        yield return new WaitSeconds(player.riseTime);
        rising = false;
    }

    public void SetWeaponModel(WeaponModel model)
    {
        weaponModel = model;
        Attach(model);
        player.animator?.SetInteger(Player.weaponIdAnimatorProp, model.WeaponId);
    }

    public void SetSecondaryWeaponModel(WeaponModel model)
    {
        secondaryWeaponModel = model;
        Attach(model);
        model.GameObject.SetActive(false);
    }

    void Attach(WeaponModel model)
    {
        var hand = player.weaponModelPosition ?? player.Transform;
        model.Transform.SetParent(hand, false);
        model.Transform.SetLocalPositionAndRotation(Vec3.Zero, Quat.Identity);
    }

    /// <summary>The other weapon has been taken: the models in the hand change and the animation learns which it holds.</summary>
    public void ShowSelected(WeaponController controller)
    {
        weaponModel?.GameObject.SetActive(controller.selectedMain);
        secondaryWeaponModel?.GameObject.SetActive(!controller.selectedMain);
        if (InHand is { } inHand) player.animator?.SetInteger(Player.weaponIdAnimatorProp, inHand.WeaponId);
    }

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
}
