using System.Collections;
using Cordon.Game.core;
using Cordon.Platform.Animation;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// How an enemy comes into play before it fights: riding its vehicle until the vehicle has arrived and
/// getting out, sliding down its rope, and, once it is ready, opening its door and shutting it 2 s later.
/// An enemy with neither vehicle nor rope is ready in the frame it is spawned.
/// </summary>
internal sealed class EnemyEntrance(Enemy enemy)
{
    public const float closeDoorAfter = 2;

    readonly Enemy enemy = enemy;
    /// <summary>Metres per second walking to the tailgate, and seconds stepping down from it.</summary>
    public const float walkOutSpeed = 2.2f, stepDownTime = 0.35f;

    readonly WaitSeconds wait = new(0);
    IDoor? door;
    ITransportVehicle? riddenIn;
    bool riding, reported;

    public bool descendingOnRope { get; private set; }
    public IDoor? Door => door;

    /// <summary>Something to do before the enemy is ready: a ride, a rope.</summary>
    public bool Needed => enemy.transportVehicle is not null || enemy.rope is not null;

    public void FindDoor() => door = enemy.door is { } d ? d.GetComponent<IDoor>() : enemy.elevatorDoors;

    /// <summary>
    /// The ride and the rope, in that order: one routine from the spawn to the ground, so that nothing is
    /// made on the way (a wave getting out allocates nothing).
    /// </summary>
    public IEnumerator Arrive(Vec3 startPosition)
    {
        // Not walking until it is down: where it waits for its turn on the rope is out of the way (and off the walkable ground).
        if (enemy.rope is not null) SetAgent(false);
        if (enemy.transportVehicle is { } vehicle)
        {
            riddenIn = vehicle;
            reported = false;
            riding = true;
            SetAgent(false);
            if (vehicle.Board(enemy) is { } seat)
            {
                enemy.Transform.SetParent(seat, false);
                enemy.Transform.SetLocalPositionAndRotation(Vec3.Zero, Quat.Identity);
            }
            while (!vehicle.Arrived) yield return null;
            Log.Info("Arrived!!");
            if (enemy.rope is null && vehicle.WayOut(enemy, out var edge, out var ground, out float after))
            {
                // In turn, each walks to the tailgate and steps down behind the vehicle.
                wait.Seconds = after;
                yield return wait;
                var animator = enemy.GetComponentInChildren<Animator>();
                animator?.SetFloat(Terrorist.speedProp, 1);
                Alight();
                Face(edge);
                while (Vec3.Distance(enemy.Transform.Position, edge) > 0)
                {
                    enemy.Transform.Position = MathX.MoveTowards(enemy.Transform.Position, edge, walkOutSpeed * Time.SmoothDelta);
                    yield return null;
                }
                var from = enemy.Transform.Position;
                Face(ground);
                for (float t = 0; t < stepDownTime; t += Time.Delta)
                {
                    float k = t / stepDownTime;
                    enemy.Transform.Position = Vec3.Lerp(from, ground, k) + new Vec3(0, 0.25f * MathF.Sin(MathF.PI * k), 0);
                    yield return null;
                }
                enemy.Transform.Position = ground;
                animator?.SetFloat(Terrorist.speedProp, 0);
            }
            Alight();
            if (enemy.rope is null) SetAgent(true);
        }
        if (enemy.rope is not { } rope) yield break;

        wait.Seconds = RNG.RandomFloat(0.1f, 1f);
        yield return wait;
        // One rider at a time: the next goes when the one before is off the rope.
        while (rope.rider is { } other && other != enemy && other.Exists() && other.Enabled) yield return null;
        rope.rider = enemy;
        Alight();
        descendingOnRope = true;
        enemy.StartRopeDescent(true);
        var facing = (rope.Transform.Forward with { Y = 0 }).Normalized();
        if (facing != Vec3.Zero) enemy.Transform.Rotation = MathX.LookRotation(facing);
        rope.MoveRope(false);
        SetAgent(false);
        var bottom = rope.Bottom is { } b ? b.Position : rope.Transform.Position;
        var target = new Vec3(bottom.X, startPosition.Y, bottom.Z);
        if (rope.Top is { } top) enemy.Transform.Position = top.Position;
        while (Vec3.Distance(enemy.Transform.Position, target) > 0)
        {
            enemy.Transform.Position = MathX.MoveTowards(enemy.Transform.Position, target, enemy.ropeSpeed * Time.SmoothDelta);
            yield return null;
        }
        SetAgent(true);
        rope.MoveRope(true);
        if (rope.rider == enemy) rope.rider = null;
        enemy.StartRopeDescent(false);
        descendingOnRope = false;
    }

    void Face(Vec3 point)
    {
        var d = (point - enemy.Transform.Position) with { Y = 0 };
        if (d.LengthSquared() > 1e-6f) enemy.Transform.Rotation = MathX.LookRotation(d);
    }

    /// <summary>The passenger is out (called as it becomes ready).</summary>
    public void ReportOut()
    {
        if (riddenIn is null || reported) return;
        reported = true;
        riddenIn.PassengerArrived(enemy);
    }

    /// <summary>Ready: the door opens, and shuts 2 s later (on the door, so that it shuts even if the enemy dies first).</summary>
    public void OpenDoor()
    {
        if (door is null) return;
        door.Open(enemy);
        var d = door;
        Component host = d is Component { IsActiveAndEnabled: true } c ? c : enemy;
        ShootableManager.DoAfterSeconds(host, closeDoorAfter, () => d.Close(enemy));
    }

    /// <summary>Died during the entrance: off the vehicle (which counts it as out) and off the rope, which goes back up.</summary>
    public void Died()
    {
        Alight();
        ReportOut();
        if (descendingOnRope && enemy.rope is { } rope)
        {
            rope.MoveRope(true);
            if (rope.rider == enemy) rope.rider = null;
            descendingOnRope = false;
        }
    }

    void Alight()
    {
        if (!riding) return;
        riding = false;
        if (enemy.Transform.Parent is not null) enemy.Transform.SetParent(null, true);
        // Upright again, whatever the vehicle's tilt.
        var f = (enemy.Transform.Forward with { Y = 0 }).Normalized();
        if (f != Vec3.Zero) enemy.Transform.Rotation = MathX.LookRotation(f);
    }

    void SetAgent(bool on)
    {
        if (enemy.movement is { } agent) agent.Enabled = on;
    }
}
