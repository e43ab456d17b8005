using System.Collections;
using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.weapons;

public sealed partial class WeaponController
{
    /// <summary>
    /// A shootable entered (<paramref name="exit"/> false) or left the targeting volume. The nearest one
    /// at the moment it entered is the one automatic fire aims at. Leaving also re-arms the volume: it is
    /// switched off, which ends every contact, and on again two frames later, so what is still inside
    /// reports itself again and the nearest of them is chosen afresh.
    /// </summary>
    public void InspectTarget(IShootable? shootable, bool exit)
    {
        if (shootable is null) return;
        targetChanges = true;
        if (exit)
        {
            RemoveFromRange(shootable.id);
            Rearm();
            if (closest == shootable)
            {
                closest = null;
                closestDistance = float.PositiveInfinity;
            }
            target = null;
        }
        else
        {
            Log.Info("Is Target");
            AddToRange(shootable);
            if (closest is null) closest = shootable;
            else if (DistanceTo(shootable) < closestDistance) closest = shootable;
            // In focus mode an incoming rocket comes before anything else.
            else if (PlayerInFocus && shootable is IRocket && closest is not IRocket) closest = shootable;
            closestDistance = shootablesInRange.Count == 0 || closest is null ? float.PositiveInfinity : DistanceTo(closest);
        }

        if (shootable is ITargetable targetable)
        {
            if (!exit)
            {
                if (closest == shootable) player?.SetTargetInfo(targetable);
                AimAssist(shootable, false);
            }
            else if (closest is null) player?.SetTargetInfo(null);
        }
    }

    bool rearming;

    /// <summary>
    /// Switches the volume off and on again two frames later. The exits that switching off causes come
    /// at a physics step, which in slow motion may fall after it is back on: until the first step after
    /// that, they re-arm nothing more, or the volume would blink for as long as anything stood in it.
    /// </summary>
    void Rearm()
    {
        if (range is null || rearming) return;
        rearming = true;
        var box = range;
        box.Enabled = false;
        ShootableManager.DoAfterFrames(this, 2, () =>
        {
            if (box.Exists()) box.Enabled = true;
            RunRoutine(EndRearm());
        });
    }

    IEnumerator EndRearm()
    {
        yield return WaitForPhysicsStep.Instance;
        rearming = false;
    }

    float DistanceTo(IShootable shootable) => Vec3.Distance(Transform.Position, shootable.ClosestPointToPosition(Transform.Position));

    /// <summary>
    /// Adds a shootable once. Re-arming the volume reports everything still inside as entering again;
    /// a second entry would outlive the shootable's exit, which removes only one.
    /// </summary>
    public void AddToRange(IShootable shootable)
    {
        if (!shootablesInRange.Contains(shootable)) shootablesInRange.Add(shootable);
    }

    /// <summary>Removes the first entry with that id.</summary>
    public void RemoveFromRange(int id)
    {
        int i = shootablesInRange.FindIndex(s => s.id == id);
        if (i >= 0) shootablesInRange.RemoveAt(i);
    }

    /// <summary>
    /// Helps the aim onto a new target: light assistance makes the camera stick to it for a second;
    /// automatic aiming turns the rig onto it.
    /// </summary>
    public void AimAssist(IShootable? shootable, bool lockAim)
    {
        // In focus mode aim assist serves only incoming rockets, and turns the aim onto them, whatever the
        // controls: focus is the moment the game gives the player to bring one down. Otherwise the aim is
        // helped only where the controls ask for it.
        bool rocketInFocus = PlayerInFocus && shootable is IRocket;
        if (autoAiming || shootable is null || (PlayerInFocus && !rocketInFocus)) return;
        if (!rocketInFocus && !AimIsAssisted) return;
        var point = shootable.ClosestPointToPosition(Transform.Position);
        StartRoutine(lockAim || rocketInFocus ? AutoAim(point) : LightAssist());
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

    IEnumerator AutoAim(Vec3 point, bool keepPitch = true)
    {
        if (Player.turning) { autoAiming = false; yield break; }
        autoAiming = true;
        OnScreenControls.AutoAiming(true);
        Log.Info("Nanomachines son");
        var direction = point - Transform.Position;
        if (direction.LengthSquared() > 0) direction = Vector3.Normalize(direction);
        if (keepPitch) direction.Y = Transform.Forward.Y;
        var goal = MathX.LookRotation(direction);
        while (MathX.Angle(Transform.Rotation, goal) > 0.5f)
        {
            Transform.Rotation = MathX.Nlerp(Transform.Rotation, goal, Math.Clamp(autoAimSpeed * Time.SmoothDelta, 0, 1));
            yield return null;
        }
        autoAiming = false;
        OnScreenControls.AutoAiming(false);
    }

    /// <summary>
    /// In focus mode the aim goes to the nearest rocket in flight within the view (up and down too), even
    /// one outside the targeting volume: it comes into the volume, and is the target from then on.
    /// </summary>
    void SeekRocket()
    {
        if (!PlayerInFocus || autoAiming || closest is IRocket || camera is null) return;
        IShootable? best = null;
        float bestDistance = weapon.range;
        var eye = Transform.Position;
        foreach (var s in ShootableManager.shootables)
        {
            if (s is not IRocket || s is not Shootable { Active: true }) continue;
            var point = s.ClosestPointToPosition(eye);
            float d = Vec3.Distance(eye, point);
            if (d >= bestDistance || d < 0.5f || MathX.Angle(Transform.Forward, point - eye) > camera.fieldOfView) continue;
            best = s;
            bestDistance = d;
        }
        if (best is not null) StartRoutine(AutoAim(best.ClosestPointToPosition(eye), keepPitch: false));
    }

    /// <summary>Narrows the view while firing and widens it back; in focus mode the change is immediate.</summary>
    public void Zoom(bool shooting)
    {
        player?.SetReticleZoom(shooting);
        StopRoutine(zoomRoutine);
        if (camera is null) return;
        zoomRoutine = StartRoutine(ZoomRoutine(shooting ? shootingFov : normalFov));
    }

    IEnumerator ZoomRoutine(float goal)
    {
        targetFov = goal;
        var cam = camera!;
        if (!PlayerInFocus)
        {
            yield return null;
            while (Math.Abs(cam.fieldOfView - targetFov) > 1 && targetFov == goal)
            {
                cam.fieldOfView = MathX.Lerp(cam.fieldOfView, targetFov, Time.SmoothDelta * 15);
                yield return null;
            }
        }
        cam.fieldOfView = targetFov;
    }
}
