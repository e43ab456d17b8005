using System.Collections;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.input;
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;

namespace Cordon.Game.weapons;

/// <summary>
/// Help onto a new target: light assistance (<see cref="aimAssist"/>: for a second the camera rig turns
/// the look rate more slowly, so the aim sticks to the target) or automatic aiming
/// (<see cref="autoAiming"/>: the rig itself turns onto the target).
/// </summary>
internal sealed class AimAssistance(WeaponController owner)
{
    public bool autoAiming;
    /// <summary>Light aim assist is holding: the camera rig slows its turning while this is set.</summary>
    public bool aimAssist;

    /// <summary>
    /// Helps the aim onto a new target: light assistance makes the camera stick to it for a second;
    /// automatic aiming turns the rig onto it.
    /// </summary>
    public void Assist(IShootable? shootable, bool lockAim)
    {
        // In focus mode aim assist serves only incoming rockets, and turns the aim onto them, whatever the
        // controls: focus is the moment the game gives the player to bring one down. Otherwise the aim is
        // helped only where the controls ask for it.
        bool inFocus = owner.HolderInFocus;
        bool rocketInFocus = inFocus && shootable is IRocket;
        if (autoAiming || shootable is null || (inFocus && !rocketInFocus)) return;
        if (!rocketInFocus && !AimIsAssisted) return;
        var point = shootable.ClosestPointToPosition(owner.Transform.Position);
        owner.StartRoutine(lockAim || rocketInFocus ? AutoAim(point) : LightAssist());
    }

    /// <summary>
    /// Touch drags always get aim assist; on the desktop the gamepad's stick gets it unless the player
    /// turned it off (the camera never slows the mouse, which aims by hand).
    /// </summary>
    static bool AimIsAssisted => Settings.Scheme == ControlScheme.Touch || Settings.StickAimAssist;

    IEnumerator LightAssist()
    {
        if (Player.turning) { autoAiming = false; yield break; }
        aimAssist = true;
        yield return new WaitSeconds(1);
        aimAssist = false;
    }

    /// <summary>
    /// In focus mode the aim goes to the nearest rocket in flight within the view (up and down too), even
    /// one outside the targeting volume: it comes into the volume, and is the target from then on.
    /// </summary>
    public void SeekRocket(IShootable? closest, Camera? camera, float range)
    {
        if (!owner.HolderInFocus || autoAiming || closest is IRocket || camera is null) return;
        IShootable? best = null;
        float bestDistance = range;
        var eye = owner.Transform.Position;
        // Indexed: a foreach over the read-only list would box its enumerator every frame of focus mode.
        var all = ShootableManager.shootables;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s is not IRocket || s is not Shootable { Active: true }) continue;
            var point = s.ClosestPointToPosition(eye);
            float d = Vec3.Distance(eye, point);
            if (d >= bestDistance || d < 0.5f || MathX.Angle(owner.Transform.Forward, point - eye) > camera.fieldOfView) continue;
            best = s;
            bestDistance = d;
        }
        if (best is not null) owner.StartRoutine(AutoAim(best.ClosestPointToPosition(eye), keepPitch: false));
    }

    IEnumerator AutoAim(Vec3 point, bool keepPitch = true)
    {
        if (Player.turning) { autoAiming = false; yield break; }
        autoAiming = true;
        OnScreenControls.AutoAiming(true);
        Log.Info("Nanomachines son");
        var rig = owner.Transform;
        var direction = point - rig.Position;
        if (direction.LengthSquared() > 0) direction = Vector3.Normalize(direction);
        if (keepPitch) direction.Y = rig.Forward.Y;
        var goal = MathX.LookRotation(direction);
        while (MathX.Angle(rig.Rotation, goal) > 0.5f)
        {
            rig.Rotation = MathX.Nlerp(rig.Rotation, goal, Math.Clamp(owner.autoAimSpeed * Time.SmoothDelta, 0, 1));
            yield return null;
        }
        autoAiming = false;
        OnScreenControls.AutoAiming(false);
    }
}
