using Cordon.Game.core.settings;
using Cordon.Game.core;
using Cordon.Game.input;

namespace Cordon.Game.player;

/// <summary>
/// The player's controls each frame besides walking and firing: the other weapon, reload, and focus
/// mode, each offered on the on-screen controls only while it may be used.
/// </summary>
internal sealed class PlayerControls(Player player, PlayerArms arms, PlayerFocus focus)
{
    public const string switchWeaponAnim = "SwitchWeapon";

    /// <summary>Whether some rocket has the player locked (a marker is out); focus mode is offered only then.</summary>
    static bool RocketsLocked => RocketLocks.Any;

    /// <summary>A level's start withdraws every control but the weapon switch, which the record may have unlocked.</summary>
    public void OfferAtStart()
    {
        OnScreenControls.Cover.SetAble(false);
        OnScreenControls.Reload.SetAble(false);
        OnScreenControls.Focus.SetAble(false);
        OnScreenControls.Grenade.SetAble(false);
        OnScreenControls.Switch.SetAble(GameManager.Instance.PlayerData.unlockedSwitching);
    }

    public void Update()
    {
        var controller = arms.weaponController;
        if (controller is null) return;

        var reload = OnScreenControls.Reload;
        if (reload.enabled != controller.ShouldReload) reload.SetAble(controller.ShouldReload);
        if (focus.InFocus && OnScreenControls.Focus.enabled) OnScreenControls.Focus.SetAble(false);

        // Neither the weapon nor its magazine changes in the middle of a throw: the throw has the arms.
        if (ControlInput.SwitchPressed && !controller.isFiring && !controller.isReloading && !focus.InFocus && !player.throwingGrenade)
            SwitchWeapon();

        // A second press while a reload runs is ignored: the magazine is already on its way.
        if (ControlInput.ReloadPressed && controller.ShouldReload && !controller.reloadRoutineActive && !focus.InFocus && !player.throwingGrenade)
            controller.ReloadWeapon();

        if (RocketsLocked || focus.InFocus)
        {
            if (focus.InFocus && (!RocketsLocked || controller.isReloading)) focus.Toggle();
            // Hold (the accessibility setting, on keys and gamepad): letting go of the control ends focus.
            else if (focus.InFocus && Settings.FocusControl == PressMode.Hold && ControlInput.Keys && !ControlInput.FocusHeld) focus.Toggle();
            else if (!player.crouching && !controller.isReloading)
            {
                if (ControlInput.FocusPressed && !focus.InFocus) focus.Toggle();
                else if (!focus.InFocus && !OnScreenControls.Focus.enabled) OnScreenControls.Focus.SetAble(true);
            }
        }
        if (OnScreenControls.Focus.enabled && !RocketsLocked) OnScreenControls.Focus.SetAble(false);
    }

    /// <summary>Asks the weapon controller for the other weapon; when it agrees, the change animation plays and the model in hand changes.</summary>
    public void SwitchWeapon()
    {
        var controller = arms.weaponController;
        if (controller is null || !controller.SwitchWeapon()) return;
        if (player.animator is { } animator)
        {
            animator.Play(switchWeaponAnim, 1, 0);
            animator.SetBool(PlayerArms.shootingProp, false);
        }
        arms.ShowSelected(controller);
    }
}
