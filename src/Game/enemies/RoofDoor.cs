using System.Collections;
using Cordon.Game.audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// A hinged hatch: its hinge swings between the rotation it has in the level (closed) and the rotation
/// of <see cref="openPoint"/> (open), easing in and settling when within 6 degrees. The latest request
/// wins: opening stops a closing, and a close asked for while the hatch is opening swings it shut once
/// it is open. Anyone may open it.
/// </summary>
public class RoofDoor : Component, IDoor
{
    public const float minAngle = 6;

    public Transform? doorHinge;
    /// <summary>Its rotation is the open pose.</summary>
    public Transform? openPoint;
    /// <summary>The blend's rate per second.</summary>
    public float speed = 3;
    public SoundEffect? swingSound;

    [NotContent] public Quat closedRot, openRot;
    /// <summary>Openings under way.</summary>
    [NotContent] public int openRequests;

    bool placed, wantClosed;
    Routine? closeRoutine;

    protected override void Start() => Place();

    void Place()
    {
        if (placed || doorHinge is null) return;
        placed = true;
        closedRot = doorHinge.Rotation;
        openRot = openPoint is not null ? openPoint.Rotation : closedRot;
    }

    public void Open(object _for)
    {
        Log.Info("Open Roof Door!");
        Place();
        wantClosed = false;
        openRequests++;
        if (doorHinge is not null && MathX.Angle(doorHinge.Rotation, openRot) > minAngle) PlaySound(swingSound);
        StartRoutine(OpenRoutine());
    }

    public void Close(object _for)
    {
        Log.Info("Close Roof Door!");
        Place();
        wantClosed = true;
        if (closeRoutine is { IsRunning: true }) StopRoutine(closeRoutine);
        closeRoutine = StartRoutine(CloseRoutine());
    }

    IEnumerator OpenRoutine()
    {
        if (doorHinge is null) { openRequests--; yield break; }
        while (MathX.Angle(doorHinge.Rotation, openRot) > minAngle)
        {
            doorHinge.Rotation = MathX.Nlerp(doorHinge.Rotation, openRot, speed * Time.SmoothDelta);
            yield return null;
        }
        doorHinge.Rotation = openRot;
        openRequests--;
    }

    IEnumerator CloseRoutine()
    {
        if (doorHinge is null) yield break;
        // Asked while opening: the hatch swings open first, then shut, unless someone opens it again meanwhile.
        while (openRequests > 0)
        {
            if (!wantClosed) yield break;
            yield return null;
        }
        if (!wantClosed) yield break;
        if (MathX.Angle(doorHinge.Rotation, closedRot) > minAngle) PlaySound(swingSound);
        while (MathX.Angle(doorHinge.Rotation, closedRot) > minAngle)
        {
            if (openRequests > 0) yield break;   // an opening under way cancels the closing
            doorHinge.Rotation = MathX.Nlerp(doorHinge.Rotation, closedRot, speed * Time.SmoothDelta);
            yield return null;
        }
        if (openRequests == 0) doorHinge.Rotation = closedRot;
        closeRoutine = null;
    }

    static void PlaySound(SoundEffect? sound)
    {
        if (sound is { audioClip: not null, IsActiveAndEnabled: true }) sound.Play(true);
    }
}
