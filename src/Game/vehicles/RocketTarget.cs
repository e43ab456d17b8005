using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.vehicles;

/// <summary>
/// The ground marker of a rocket attack. Put out under the shooter at the player's height, it slides to
/// the player at <see cref="speed"/> while its aiming sound loops, plays the lock sound on arrival and
/// follows the player until the launcher locks it, then stays where it is. Every marker that is out
/// counts towards <see cref="HasLocks"/>, which offers the player focus mode, from the start of its aim
/// until it is deactivated (its rocket has gone off), or until it leaves the scene any other way.
/// </summary>
public sealed class RocketTarget : Component
{
    public float speed = 6;
    public SoundEffect? aimingSound;
    public SoundEffect? lockSound;

    [NotContent] public bool locked;
    /// <summary>The marker has reached the player (and follows it until it is locked).</summary>
    [NotContent] public bool arrived;

    /// <summary>The marker reached the player.</summary>
    public event Action? arrivedAtTarget;

    bool counted;
    Transform? target;
    RoutineBodies<MoveBody>? moves;
    MoveBody? move;

    /// <summary>Markers out in this scene.</summary>
    public static int activeCount { get => RocketLocks.Count; set => RocketLocks.Count = value; }

    public static bool HasLocks => activeCount > 0;

    /// <summary>Whether this marker is counted among <see cref="activeCount"/>.</summary>
    public bool Counted => counted;

    protected override void OnEnable()
    {
        // Free of whatever carried it, lying flat: its forward axis points straight down.
        Transform.SetParent(null, true);
        Transform.Rotation = MathX.Euler(90, 0, 0);
    }

    /// <summary>
    /// Puts the marker out under <paramref name="shooter"/> at the height of <paramref name="target"/> and
    /// sends it towards the target, with the aiming sound looping.
    /// </summary>
    public void GoToTarget(Vec3 shooter, Transform target)
    {
        locked = false;
        arrived = false;
        if (!counted)
        {
            counted = true;
            activeCount++;
        }
        if (!GameObject.ActiveInHierarchy) GameObject.SetActive(true);
        this.target = target;
        Transform.Position = new Vec3(shooter.X, target.Position.Y, shooter.Z);
        move?.Stop();
        move = (moves ??= new(() => new MoveBody(this))).Next();
        RunRoutine(move);
        if (aimingSound is { audioClip: not null }) aimingSound.PlayLoop();
    }

    /// <summary>The launcher has locked on: the marker stops where it is and the aiming sound ends.</summary>
    public void LockTarget()
    {
        locked = true;
        aimingSound?.StopLoop();
    }

    /// <summary>The rocket it guided has gone off: the marker is no longer out.</summary>
    public void Deactivate()
    {
        Uncount();
        move?.Stop();
        move = null;
        GameObject.SetActive(false);
    }

    void Uncount()
    {
        if (!counted) return;
        counted = false;
        activeCount--;
    }

    // A marker that leaves play any other way (its level unloads, its object is switched off) is no
    // longer out either, so focus mode is not offered for a rocket that will never come.
    protected override void OnDisable()
    {
        Uncount();
        move = null;
        aimingSound?.StopLoop();
    }

    /// <summary>Slides to the target (no overshoot) unless locked first; then the lock sound, and it follows the target until locked.</summary>
    sealed class MoveBody(RocketTarget m) : RoutineBody
    {
        protected override bool Step(out object? wait)
        {
            wait = null;
            var target = m.target;
            if (target is null || !target.GameObject.Exists()) return Done();
            if (step == 0)
            {
                var to = target.Position;
                if (Vec3.Distance(m.Transform.Position, to) > 0 && !m.locked)
                {
                    m.Transform.Position = MathX.MoveTowards(m.Transform.Position, to, m.speed * Time.SmoothDelta);
                    return true;
                }
                if (m.lockSound is { audioClip: not null }) m.lockSound.Play(false);
                m.arrived = true;
                m.arrivedAtTarget?.Invoke();
                m.Transform.Position = target.Position;
                step = 1;
                if (m.locked) return Done();
                return true;
            }
            if (m.locked) return Done();
            m.Transform.Position = target.Position;
            return true;
        }

        bool Done()
        {
            if (m.move == this) m.move = null;
            return false;
        }
    }
}
