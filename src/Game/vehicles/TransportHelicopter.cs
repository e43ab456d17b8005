using Cordon.Game.enemies;
using Cordon.Platform.Content;

namespace Cordon.Game.vehicles;

/// <summary>
/// A helicopter that flies its passengers in, waits over the drop-off until every one of them is out
/// (down its ropes, which it hands to passengers that bring none), and then flies off to its hiding spot.
/// It is in the level from the start: it neither hides until spawned nor is told it was created.
/// </summary>
public class TransportHelicopter : TransportVehicle
{
    /// <summary>The ropes it lets down, handed in turn to passengers that have none of their own.</summary>
    public List<Rope> ropes = new();

    /// <summary>Passengers still aboard.</summary>
    [NotContent] public int passengers;

    int nextRope;
    bool unloading;

    protected override void Awake() => arrived += OnArrived;

    public override void AddPassenger(Shootable passenger)
    {
        passengers++;
        if (passenger is Enemy { rope: null } enemy && ropes.Count > 0) enemy.rope = ropes[nextRope++ % ropes.Count];
    }

    public override void PassengerArrived(Shootable passenger) => passengers--;

    void OnArrived(bool atTarget)
    {
        if (atTarget) unloading = true;
    }

    /// <summary>The arrival wait, and the drop-off: once every passenger is out, off to hide.</summary>
    protected override void Update()
    {
        base.Update();
        if (!unloading || passengers > 0) return;
        unloading = false;
        GoToHide();
    }
}
