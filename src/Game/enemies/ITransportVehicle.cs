using Cordon.Platform.Core;

namespace Cordon.Game.enemies;

/// <summary>
/// A vehicle that brings enemies into play, as its spawner and its passengers see it: how many it
/// carries, a seat for each passenger, whether it has reached its drop-off point, the way out, and the
/// report of each passenger that is out.
/// </summary>
public interface ITransportVehicle
{
    /// <summary>How many passengers it carries: the spawner's batch limit.</summary>
    int Capacity { get; }

    /// <summary>It stands at its drop-off point; riding passengers ask every frame.</summary>
    bool Arrived { get; }

    /// <summary>The spawner is about to spawn <paramref name="passenger"/> for this vehicle.</summary>
    void AddPassenger(Shootable passenger);

    /// <summary>The spawner's batch is aboard: the vehicle sets off for its drop-off point.</summary>
    void GoToTarget();

    /// <summary>The passenger is out (after its rope, if it has one), or it died aboard.</summary>
    void PassengerArrived(Shootable passenger);

    /// <summary>Where the passenger rides until it gets out; none when the vehicle has no seat for it.</summary>
    Transform? Board(Shootable passenger);

    /// <summary>
    /// The passenger's way out once the vehicle has arrived: after <paramref name="delay"/> seconds it walks
    /// to <paramref name="edge"/> (the tailgate) and steps down to <paramref name="ground"/>; false when it
    /// needs no way out (it goes down a rope, or the vehicle has no tailgate).
    /// </summary>
    bool WayOut(Shootable passenger, out Vec3 edge, out Vec3 ground, out float delay);
}
