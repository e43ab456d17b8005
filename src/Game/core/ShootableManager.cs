using System.Collections;
using Cordon.Game.enemies;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.core;

/// <summary>
/// The run-wide numbering of shootables, and the shared ways to run an action later: after some frames,
/// some seconds of game time or some seconds of real time. A deferred action is a routine on an owner
/// object: it is dropped, unrun, if that object is destroyed or deactivated first (disabling only the
/// owner component does not drop it). Long-lived waits go on <c>GameManager.Instance</c>, which
/// survives scene loads.
/// </summary>
public static class ShootableManager
{
    sealed class State
    {
        public int total;
        public List<IShootable> shootables = new();
    }

    static State S => PerEngine<State>.Get();

    /// <summary>Ids handed out so far in this run; never reset.</summary>
    public static int total => S.total;

    /// <summary>The shootables registered since the last scene load.</summary>
    public static IReadOnlyList<IShootable> shootables => S.shootables;

    /// <summary>Registers a shootable and returns its id, unique for the whole run (0, 1, 2, … across scenes).</summary>
    public static int Spawn(IShootable shootable)
    {
        var s = S;
        s.shootables.Add(shootable);
        s.total++;
        return s.total - 1;
    }

    /// <summary>Forgets the previous scene's shootables; ids keep counting on.</summary>
    public static void Reset() => S.shootables = new List<IShootable>();

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="frames"/> frames, on a routine owned by
    /// <paramref name="owner"/>'s object; with 0 frames or fewer, at once, and null is returned.
    /// </summary>
    public static Routine? DoAfterFrames(Component owner, int frames, Action? action)
    {
        CheckOwner(owner);
        if (frames <= 0)
        {
            action?.Invoke();
            return null;
        }
        return owner.StartRoutine(AfterFrames(frames, action));
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled game time: it stretches under slow motion and stops while the time scale is 0.</summary>
    public static Routine DoAfterSeconds(Component owner, float seconds, Action? action)
    {
        CheckOwner(owner);
        return owner.StartRoutine(AfterSeconds(seconds, action));
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static Routine DoAfterSecondsRealtime(Component owner, float seconds, Action? action)
    {
        CheckOwner(owner);
        return owner.StartRoutine(AfterSecondsRealtime(seconds, action));
    }

    /// <summary>The routine of <see cref="DoAfterFrames"/>, not started: the caller starts it on an owner of its choice. The first argument is ignored.</summary>
    public static IEnumerator DelayForFrames(object? _, int frames, Action? action) => AfterFrames(frames, action);

    /// <summary>The routine of <see cref="DoAfterSeconds"/>, not started. The first argument is ignored.</summary>
    public static IEnumerator DelayForSeconds(object? _, float seconds, Action? action) => AfterSeconds(seconds, action);

    /// <summary>The routine of <see cref="DoAfterSecondsRealtime"/>, not started. The first argument is ignored.</summary>
    public static IEnumerator DelayForSecondsRealtime(object? _, float seconds, Action? action) => AfterSecondsRealtime(seconds, action);

    static IEnumerator AfterFrames(int frames, Action? action)
    {
        for (int i = 0; i < frames; i++) yield return null;
        action?.Invoke();
    }

    static IEnumerator AfterSeconds(float seconds, Action? action)
    {
        yield return new WaitSeconds(seconds);
        action?.Invoke();
    }

    static IEnumerator AfterSecondsRealtime(float seconds, Action? action)
    {
        yield return new WaitRealtime(seconds);
        action?.Invoke();
    }

    static void CheckOwner(Component owner)
    {
        if (owner is null)
            throw new ArgumentNullException(nameof(owner), "A deferred action needs an owner object to run on; pass the calling component, or GameManager.Instance for a wait that must outlive the scene.");
    }
}
