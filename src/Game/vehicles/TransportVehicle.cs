using Cordon.Game.audio;
using Cordon.Game.enemies;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.vehicles;

/// <summary>
/// A vehicle that brings a spawner's wave in: its passengers board it where it waits, it drives (or flies)
/// to its drop-off point when the spawner sends it, they get out, and it stays there for good. Gunfire
/// does nothing to it and it is nobody's target. A trip ends when it has come within half its stop
/// distance of where it was sent; each trip raises <see cref="arrived"/> once, true at the drop-off and
/// false at the hiding spot. The marker of a trip to the drop-off follows the drop-off point, so a
/// point moved during the trip is still reached. A passenger rides standing at a seat and, once the
/// vehicle is there, walks to the tailgate and steps down to its ground point, one after the other.
/// </summary>
public class TransportVehicle : Shootable, ITransportVehicle
{
    /// <summary>The drop-off point.</summary>
    public Transform? target;
    /// <summary>Where it withdraws after unloading.</summary>
    public Transform? hidingSpot;
    /// <summary>How many passengers it carries: the spawner's batch limit.</summary>
    public int capacity = 4;
    /// <summary>Where passengers ride, in turn (their origin, 1 m over the floor they stand on).</summary>
    public List<Transform> seats = new();
    /// <summary>The back edge passengers walk to on the way out.</summary>
    public Transform? tailgate;
    /// <summary>The ground points they step down to, in turn.</summary>
    public List<Transform> exits = new();
    /// <summary>Seconds between one passenger getting out and the next.</summary>
    public float exitInterval = 0.45f;
    /// <summary>Plays as it sets off for the drop-off, and as it gets there.</summary>
    public SoundEffect? departSound, arriveSound;

    /// <summary>Which way the current trip goes.</summary>
    protected enum Trip { None, ToTarget, ToHide }

    [NotContent] public VehicleMovement? vehicleMovement;

    Trip trip;
    int nextSeat;
    readonly Dictionary<Shootable, int> seatOf = new();

    /// <summary>A trip ended: true at the drop-off, false at the hiding spot.</summary>
    public event Action<bool>? arrived;

    public virtual int Capacity => capacity;
    public override bool Active => false;

    /// <summary>Within half the stop distance of the drop-off point (where it is now).</summary>
    public bool Arrived => target is not null && Near(target.Position);
    /// <summary>Within half the stop distance of the hiding spot.</summary>
    public bool Hiding => hidingSpot is not null && Near(hidingSpot.Position);

    bool Near(Vec3 point) => Vec3.Distance(Transform.Position, point) < 0.5f * (vehicleMovement?.StopDistance ?? 3);

    protected override void OnEnable()
    {
        vehicleMovement = GetComponent<VehicleMovement>();
        Log.Info("Created!!!");
    }

    protected override void Begin() { }
    public override void Shot(Weapon weapon) { }

    public virtual void AddPassenger(Shootable passenger) { }
    public virtual void PassengerArrived(Shootable passenger) { }

    /// <summary>Sets off for the drop-off point with whoever is aboard.</summary>
    public void GoToTarget()
    {
        if (!Arrived) PlaySound(departSound);
        MoveToTargetRoutine();
    }

    /// <summary>Puts the movement marker on the drop-off point and waits for the arrival.</summary>
    public virtual void MoveToTargetRoutine() => SetOff(Trip.ToTarget, target);

    /// <summary>Puts the movement marker on the hiding spot and waits for the arrival.</summary>
    public void GoToHide() => SetOff(Trip.ToHide, hidingSpot);

    void SetOff(Trip to, Transform? point)
    {
        InPlay();
        if (vehicleMovement?.target is { } marker && point is not null) marker.Position = point.Position;
        // One wait per vehicle: a trip started while one is under way becomes the trip it waits for.
        trip = to;
        CheckArrival();
    }

    /// <summary>The arrival wait, once a frame (and at once when a trip begins).</summary>
    protected override void Update() => CheckArrival();

    void CheckArrival()
    {
        if (trip == Trip.None) return;
        if (trip == Trip.ToTarget)
        {
            if (target is not null && vehicleMovement?.target is { } marker) marker.Position = target.Position;
            if (!Arrived) return;
        }
        else if (!Hiding) return;
        bool atTarget = trip == Trip.ToTarget;
        trip = Trip.None;
        if (atTarget) PlaySound(arriveSound);
        arrived?.Invoke(atTarget);
    }

    /// <summary>A vehicle still waiting out of play (placed hidden in the level) comes into play when it is boarded or sent.</summary>
    void InPlay()
    {
        if (!GameObject.ActiveSelf) Spawn(null);
    }

    public Transform? Board(Shootable passenger)
    {
        InPlay();
        if (seats.Count == 0) return null;
        int seat = nextSeat++ % seats.Count;
        seatOf[passenger] = seat;
        return seats[seat];
    }

    public bool WayOut(Shootable passenger, out Vec3 edge, out Vec3 ground, out float delay)
    {
        int seat = seatOf.TryGetValue(passenger, out var s) ? s : 0;
        seatOf.Remove(passenger);
        edge = ground = passenger.Transform.Position;
        delay = 0;
        if (exits.Count == 0) return false;
        ground = exits[seat % exits.Count].Position;
        edge = tailgate is not null ? tailgate.Position : ground;
        delay = exitInterval * (seat % Math.Max(1, capacity));
        return true;
    }

    static void PlaySound(SoundEffect? sound)
    {
        if (sound is { audioClip: not null, IsActiveAndEnabled: true }) sound.Play(true);
    }
}
