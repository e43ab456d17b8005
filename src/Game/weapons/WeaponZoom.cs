using Cordon.Game.core.settings;
using System.Collections;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;

namespace Cordon.Game.weapons;

/// <summary>The camera's field of view: narrowed while firing and widened back; in focus mode the change is immediate.</summary>
internal sealed class WeaponZoom(WeaponController owner)
{
    public Camera? camera;
    public float normalFov = 60;
    public float targetFov = 60;
    Routine? routine;

    /// <summary>The camera among the rig's children, and its field of view as the one to come back to.</summary>
    public void FindCamera()
    {
        camera = owner.GetComponentInChildren<Camera>(includeInactive: true);
        // The player's field of view is the camera's at rest; aiming zooms in from it.
        if (camera is not null) camera.fieldOfView = Settings.FieldOfView;
        if (camera is not null) normalFov = targetFov = camera.fieldOfView;
    }

    public void Zoom(bool shooting)
    {
        owner.Holder?.SetReticleZoom(shooting);
        owner.StopRoutine(routine);
        if (camera is null) return;
        routine = owner.StartRoutine(ZoomRoutine(shooting ? owner.shootingFov : normalFov));
    }

    IEnumerator ZoomRoutine(float goal)
    {
        targetFov = goal;
        var cam = camera!;
        if (!owner.HolderInFocus)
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
