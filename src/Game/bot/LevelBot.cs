using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.core.settings;
using Cordon.Platform.Controls;
using Cordon.Game.enemies;

namespace Cordon.Game.bot;

/// <summary>
/// A player made of code, standing where the devices stand: each frame, before the frame runs, it looks at
/// what a player would see (the enemies in view, its health and ammunition on the HUD, the way ahead) and
/// writes the controls of the scheme in force into the input state: the walking axes, mouse movement and
/// the Fire, Grenade, Reload, Switch and Focus buttons with keyboard and mouse, fingers on the joystick, the
/// screen and the buttons with touch. It holds its fire on a hostage held as a shield and lobs its grenade
/// at the taker instead (<see cref="BotThrow"/>). It never calls the game to move, shoot or heal. Its few choices (which way to
/// sidestep, how long to hold) come from its own seeded random numbers, so a seed replays exactly.
/// </summary>
public sealed class LevelBot : IInputDevice
{
    readonly Random random;
    readonly BotRoute route;
    readonly BotTouches touches = new();
    readonly BotMenus menus = new();

    /// <summary>Between levels the bot works the menus too (the campaign); off, it only plays the level it is in.</summary>
    public bool PlaysMenus { get; init; }
    int frame, fireHeld, reloadCooldown, switchCooldown, focusCooldown;
    /// <summary>Where the rig looks for the throw under way, held until the grenade leaves the hand.</summary>
    Vec3? throwAim;
    IShootable? fighting;

    public LevelBot(int seed)
    {
        random = new Random(seed);
        route = new BotRoute(random);
    }

    /// <summary>Degrees off the mark within which the bot pulls the trigger: with the mouse it keeps aiming while it fires; a finger on the fire button cannot turn, so with touch it waits for a finer aim.</summary>
    public const float fireCone = 1.2f, touchFireCone = 0.8f;

    public long Frames => frame;

    public void Poll(InputState state)
    {
        frame++;
        if (PlaysMenus && Player.Instance is null)
        {
            Keys(state, default);
            touches.Release(state);
            menus.Write(state);
            return;
        }
        var intent = Decide();
        if (Settings.Scheme == ControlScheme.KeyboardAndMouse)
        {
            touches.Release(state);
            Keys(state, intent);
        }
        else
        {
            Keys(state, default);
            touches.Write(state, intent);
        }
    }

    BotIntent Decide()
    {
        var intent = new BotIntent();
        if (Player.Instance is not { } player || player.LevelFinished || player.health <= 0) return intent;
        if (player.weaponController is not { Enabled: true } rig) return intent;
        if (reloadCooldown > 0) reloadCooldown--;

        var target = fighting = BotSight.NearestVisible(player, rig, out var seen, fighting);
        bool empty = rig.Clip == 0;
        // A throw under way keeps its aim until the grenade has left the hand.
        if (player.throwingGrenade && throwAim is { } held && player.grenade is { } g && !g.GameObject.ActiveSelf)
        {
            intent.Aiming = true;
            intent.AimError = BotSight.AimError(rig.Transform, held);
            return intent;
        }
        if (!player.throwingGrenade) throwAim = null;
        if (target is not null && BotThrow.HoldFire(target))
        {
            // A hostage held as a shield: no bullets. The grenade when it is offered; else wait for the taker's window.
            intent.Aiming = true;
            if (BotThrow.Wanted(target) && BotThrow.Offered(player))
            {
                var aim = BotThrow.AimPoint(player, rig.Transform, BotThrow.Feet(target));
                intent.AimError = BotSight.AimError(rig.Transform, aim);
                if (MathF.Abs(intent.AimError.X) < fireCone && MathF.Abs(intent.AimError.Y) < fireCone)
                {
                    intent.Grenade = true;
                    throwAim = aim;
                }
            }
            else intent.AimError = BotSight.AimError(rig.Transform, seen);
        }
        else if (target is not null)
        {
            intent.Aiming = true;
            intent.AimError = BotSight.AimError(rig.Transform, seen);
            float cone = Settings.Scheme == ControlScheme.Touch ? touchFireCone : fireCone;
            bool onMark = MathF.Abs(intent.AimError.X) < cone && MathF.Abs(intent.AimError.Y) < cone;
            // An empty gun still gets the trigger: the dry shot is what brings out the pistol (or ends the level).
            intent.Fire = onMark && !rig.isReloading && !(empty && rig.Reloads > 0);
            // Down to its last magazines in a long fight (a boss) with ammunition in reach: it stops firing
            // (the player cannot walk and fire at once) and fetches it, unless a rocket is on its way.
            if (target is not IRocket && rig.Reloads <= 1 && BotRoute.PickUpInView(player, rig) is { } ammo && !rig.isReloading)
            {
                intent.Fire = false;
                intent.Walk = route.WalkTo(player, ammo);
            }
        }
        else if (!rig.isReloading)
            intent.Walk = BotRoute.PickUpInView(player, rig) is { } loot ? route.WalkTo(player, loot) : route.Walk(player);

        // Out of rounds and magazines: the other weapon, while the switch is offered.
        int otherRounds = rig.selectedMain ? rig.secondaryClip + rig.secondaryReloads : rig.clip + rig.reloads;
        if (rig.Clip <= 0 && rig.Reloads <= 0 && otherRounds > 0 && OnScreenControls.Switch.enabled && !rig.isReloading && switchCooldown == 0)
        {
            intent.Switch = true;
            switchCooldown = 60;
        }
        if (switchCooldown > 0) switchCooldown--;

        // A rocket is coming and focus is offered: into focus, where the rocket crawls and is shot down. While
        // its marker is still on its way the bot shoots the rocket man instead, as a player would.
        if (focusCooldown > 0) focusCooldown--;
        if (target is IRocket && OnScreenControls.Focus.enabled && !player.InFocus && focusCooldown == 0)
        {
            intent.Focus = true;
            focusCooldown = 20;
        }

        // Reload when the magazine is empty, or between fights when it is under half.
        bool wantReload = rig.Reloads > 0 && !rig.isReloading && (empty || (target is null && rig.Clip * 2 < rig.weapon.Clip));
        if (wantReload && reloadCooldown == 0)
        {
            intent.Reload = true;
            reloadCooldown = 30;
        }
        return intent;
    }

    void Keys(InputState state, BotIntent intent)
    {
        state.SetAxis(ControlNames.Horizontal, intent.Walk.X);
        state.SetAxis(ControlNames.Vertical, intent.Walk.Y);
        // A mouse moved by about a fifth of the way to the mark each frame: "Mouse X" is pixels x 0.1 x
        // sensitivity, and the camera turns 1.5 degrees per unit held for a 60th of a second.
        float perPixel = 0.15f * MathF.Max(0.05f, Settings.MouseSensitivity);
        var px = intent.AimError * (0.2f / perPixel);
        if (Settings.InvertY) px.Y = -px.Y;
        state.MouseDelta = new Vec2(Math.Clamp(px.X, -80, 80), Math.Clamp(px.Y, -80, 80));

        bool auto = Player.Instance?.weaponController?.weapon.auto ?? true;
        if (intent.Fire) fireHeld++; else fireHeld = 0;
        // The pistol fires on each press: the button goes down every other frame.
        state.SetButton(ControlNames.Fire1, intent.Fire && (auto || fireHeld % 2 == 1));
        state.SetButton(ControlNames.Reload, intent.Reload);
        state.SetButton(ControlNames.Jump, intent.Switch);
        state.SetButton(ControlNames.Focus, intent.Focus);
        state.SetButton(ControlNames.Fire3, intent.Grenade);
    }
}
