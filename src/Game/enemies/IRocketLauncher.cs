using Cordon.Platform.Routines;
namespace Cordon.Game.enemies;

/// <summary>
/// A rocket launcher as the enemy that carries it sees it: the attack loop launches instead of firing a
/// burst and holds its window open until the fire sequence is over.
/// </summary>
public interface IRocketLauncher
{
    /// <summary>Passes once no fire sequence is running.</summary>
    Wait FinishedFiring { get; }

    /// <summary>
    /// The shooter is gone: a fire sequence that has not launched its rocket ends here, and its marker is
    /// taken off the ground. A rocket already in flight flies on.
    /// </summary>
    void CancelFiring();
}

/// <summary>A launcher with one rocket that its holder reloads by an animation: the shoulder launcher.</summary>
public interface IShoulderLauncher : IRocketLauncher
{
    /// <summary>Fires the seated rocket at the player; nothing while it is not loaded.</summary>
    void Launch();

    /// <summary>Puts a new rocket on the launcher (the reload animation's moment).</summary>
    void Reseat();

    /// <summary>The reload animation is over.</summary>
    void EndReload();

    /// <summary>The rocket went off and the holder should play its reload.</summary>
    event Action? reloadBegan;
}
