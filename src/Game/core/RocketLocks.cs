namespace Cordon.Game.core;

/// <summary>
/// How many rocket markers are out in the running scene: the player offers focus mode while any is. The
/// markers keep the count; it belongs to the scene, so a scene load sets it back to none (with the other
/// per-scene counts the scene loader resets, which is why it lives here).
/// </summary>
public static class RocketLocks
{
    sealed class State { public int count; }

    static State S => PerEngine<State>.Get();

    /// <summary>Markers out now, never below 0.</summary>
    public static int Count { get => S.count; set => S.count = Math.Clamp(value, 0, ushort.MaxValue); }

    public static bool Any => S.count > 0;

    public static void Reset() => S.count = 0;
}
