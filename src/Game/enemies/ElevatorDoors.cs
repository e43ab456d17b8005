using System.Collections;
using Cordon.Game.audio;
using Cordon.Game.player;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// A lift's two sliding panels: each slides 0.85 m along its own x axis, the left one to +x and the right
/// one to −x, and back to where it stood closed. Opening always wins: an open request stops a closing,
/// and a close asked for while the doors are opening is carried out once they are open (so a door is
/// never left open for good). A locked door ignores everyone; the player is refused unless
/// <see cref="openForPlayer"/>.
/// </summary>
public class ElevatorDoors : Component, IDoor
{
    /// <summary>The tag of the trigger volumes through which characters open a door.</summary>
    public const string tag = "IDoor";
    public const float doorOffset = 0.85f;

    public bool openForPlayer;
    public bool locked;
    public Transform? left, right;
    /// <summary>Metres per second.</summary>
    public int speed = 2;
    /// <summary>Plays as the panels start to move (either way).</summary>
    public SoundEffect? slideSound;

    [NotContent] public Vec3 leftTarget, rightTarget;
    [NotContent] public bool opening, closing;
    /// <summary>A close was asked for while the doors were opening; it runs when they are open.</summary>
    [NotContent] public bool closeWhenOpen;

    Vec3 leftClosed, rightClosed;
    Routine? openRoutine, closeRoutine;
    bool placed;

    /// <summary>Either panel is short of its open place.</summary>
    public bool NotOpened => (left is not null && left.LocalPosition.X != doorOffset) || (right is not null && right.LocalPosition.X != -doorOffset);
    public bool Opened => !NotOpened;
    /// <summary>Both panels stand where they were closed.</summary>
    public bool Closed => (left is null || left.LocalPosition == leftClosed) && (right is null || right.LocalPosition == rightClosed);

    protected override void Start() => Place();

    void Place()
    {
        if (placed) return;
        placed = true;
        if (left is not null)
        {
            leftClosed = left.LocalPosition with { X = 0 };
            leftTarget = leftClosed with { X = doorOffset };
        }
        if (right is not null)
        {
            rightClosed = right.LocalPosition with { X = 0 };
            rightTarget = rightClosed with { X = -doorOffset };
        }
    }

    bool Refuses(object who) => locked || (who is Player && !openForPlayer);

    public void Open(object _for)
    {
        if (Refuses(_for)) return;
        closeWhenOpen = false;
        if (opening || openRoutine is { IsRunning: true }) return;
        Place();
        openRoutine = StartRoutine(OpenRoutine());
    }

    public void Close(object _for)
    {
        if (Refuses(_for)) return;
        if (opening)
        {
            closeWhenOpen = true;
            return;
        }
        if (closing || closeRoutine is { IsRunning: true }) return;
        Place();
        closeRoutine = StartRoutine(CloseRoutine());
    }

    IEnumerator OpenRoutine()
    {
        opening = true;
        if (closeRoutine is { IsRunning: true }) StopRoutine(closeRoutine);
        closeRoutine = null;
        closing = false;
        if (NotOpened) PlaySound(slideSound);
        yield return null;
        while (NotOpened)
        {
            float step = Time.SmoothDelta * speed;
            if (left is not null) left.LocalPosition = MathX.MoveTowards(left.LocalPosition, leftTarget, step);
            if (right is not null) right.LocalPosition = MathX.MoveTowards(right.LocalPosition, rightTarget, step);
            yield return null;
        }
        if (left is not null) left.LocalPosition = leftTarget;
        if (right is not null) right.LocalPosition = rightTarget;
        opening = false;
        openRoutine = null;
        if (closeWhenOpen)
        {
            closeWhenOpen = false;
            closeRoutine = StartRoutine(CloseRoutine());
        }
    }

    IEnumerator CloseRoutine()
    {
        closing = true;
        if (!Closed) PlaySound(slideSound);
        yield return null;
        while (!Closed)
        {
            float step = Time.SmoothDelta * speed;
            if (left is not null) left.LocalPosition = MathX.MoveTowards(left.LocalPosition, leftClosed, step);
            if (right is not null) right.LocalPosition = MathX.MoveTowards(right.LocalPosition, rightClosed, step);
            yield return null;
        }
        closing = false;
        closeRoutine = null;
    }

    static void PlaySound(SoundEffect? sound)
    {
        if (sound is { audioClip: not null, IsActiveAndEnabled: true }) sound.Play(true);
    }
}
