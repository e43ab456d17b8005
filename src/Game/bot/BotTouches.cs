using Cordon.Game.input;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;

namespace Cordon.Game.bot;

/// <summary>
/// The bot's fingers on the touch scheme's on-screen controls, found where the HUD draws them: one on the
/// joystick to walk, one dragged on the open screen to turn (lifted while the fire button is held, which
/// stops the drag), one on the fire button, one tapping reload, switch, focus or the grenade.
/// </summary>
public sealed class BotTouches
{
    const int walkFinger = 1, dragFinger = 2, fireFinger = 3, reloadFinger = 4, switchFinger = 5, focusFinger = 6, grenadeFinger = 7;
    readonly List<Touch> list = new();
    readonly Dictionary<int, Vec2> down = new();
    Vec2 dragAnchor;

    /// <summary>Lifts every finger (the scheme changed, or the bot has nothing to do).</summary>
    public void Release(InputState state)
    {
        if (down.Count == 0) return;
        list.Clear();
        foreach (var (id, at) in down) list.Add(new Touch(id, TouchPhase.Ended, at, Vec2.Zero));
        down.Clear();
        state.SetTouches(list);
    }

    public void Write(InputState state, BotIntent intent)
    {
        list.Clear();
        var controls = Engine.Current.FindObjectOfType<OnScreenControls>();
        if (controls?.joystickRect is null) { Release(state); state.SetTouches(list); return; }

        var zone = controls.joystickRect.ScreenRect;
        var centre = controls.joystickHandle is { } handle ? handle.ScreenRect.Center : zone.Center;
        Finger(walkFinger, intent.Walk.LengthSquared() > 0.01f, centre + Vec2.Normalize(intent.Walk == Vec2.Zero ? Vec2.UnitY : intent.Walk) * zone.Width * 0.4f, centre);

        // Any other finger that moves off the joystick lets go of automatic fire, so the fire button is
        // touched only once the turning finger is up, and touched again if the button shows it let go.
        bool fire = intent.Fire;
        bool otherFingers = down.ContainsKey(dragFinger) || down.ContainsKey(reloadFinger) || down.ContainsKey(switchFinger) || down.ContainsKey(focusFinger) || down.ContainsKey(grenadeFinger);
        bool lostHold = down.ContainsKey(fireFinger) && OnScreenControls.autoWeapon && !OnScreenControls.Shoot.pressed;
        Finger(fireFinger, fire && !lostHold && (down.ContainsKey(fireFinger) || !otherFingers), OnScreenControls.Shoot.rect.Center, OnScreenControls.Shoot.rect.Center);

        // Turning: the drag's direction sets the turn (at the full rate), a still finger stops it, so a small
        // error is closed a frame at a time.
        var error = intent.AimError;
        var screen = Engine.Current.Screen;
        var home = new Vec2(screen.Width * 0.6f, screen.Height * 0.55f);
        // A finger that has wandered far from home is lifted and put down again there, clear of the buttons.
        bool wandered = down.TryGetValue(dragFinger, out var dragAt) && Vec2.Distance(dragAt, home) > 150;
        bool drag = intent.Aiming && !fire && !wandered && !down.ContainsKey(fireFinger);
        if (!down.ContainsKey(dragFinger)) dragAnchor = home;
        bool turnNow = MathF.Abs(error.X) > 0.4f || MathF.Abs(error.Y) > 0.4f;
        var aimDir = error.LengthSquared() > 0 ? Vec2.Normalize(new Vec2(MathF.Abs(error.X) > 0.3f ? error.X : 0, MathF.Abs(error.Y) > 0.3f ? error.Y : 0) + new Vec2(1e-6f, 0)) : Vec2.Zero;
        Finger(dragFinger, drag, turnNow ? dragAnchor + aimDir * 40 : null, dragAnchor);

        Finger(reloadFinger, intent.Reload && !down.ContainsKey(reloadFinger), OnScreenControls.Reload.rect.Center, OnScreenControls.Reload.rect.Center);
        Finger(switchFinger, intent.Switch && !down.ContainsKey(switchFinger), OnScreenControls.Switch.rect.Center, OnScreenControls.Switch.rect.Center);
        Finger(focusFinger, intent.Focus && !down.ContainsKey(focusFinger), OnScreenControls.Focus.rect.Center, OnScreenControls.Focus.rect.Center);
        Finger(grenadeFinger, intent.Grenade && !down.ContainsKey(grenadeFinger), OnScreenControls.Grenade.rect.Center, OnScreenControls.Grenade.rect.Center);
        state.SetTouches(list);
    }

    /// <summary>
    /// One finger this frame: put down at <paramref name="start"/>, then moved to <paramref name="to"/> (or held
    /// still where it is when that is none), and lifted when <paramref name="wanted"/> ends.
    /// </summary>
    void Finger(int id, bool wanted, Vec2? to, Vec2 start)
    {
        bool isDown = down.TryGetValue(id, out var at);
        if (!wanted)
        {
            if (isDown) { list.Add(new Touch(id, TouchPhase.Ended, at, Vec2.Zero)); down.Remove(id); }
            return;
        }
        if (!isDown)
        {
            down[id] = start;
            list.Add(new Touch(id, TouchPhase.Began, start, Vec2.Zero));
            return;
        }
        if (to is { } p && Vec2.DistanceSquared(p, at) > 0.25f)
        {
            down[id] = p;
            list.Add(new Touch(id, TouchPhase.Moved, p, p - at));
        }
        else
        {
            // Held still: the drag's start moves here, so the next movement is measured from this point.
            if (id == dragFinger) dragAnchor = at;
            list.Add(new Touch(id, TouchPhase.Stationary, at, Vec2.Zero));
        }
    }
}
