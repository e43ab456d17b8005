/*
 * Checks how vehicles bring a spawner's wave in: trips to a drop-off and a hiding spot, unloading
 * over a tailgate or down ropes, damped driving, and rotors. A vehicle test opens an EnemyField,
 * builds its vehicle with the generic helper, adds exits or ropes where the way out matters, and
 * ties a corner, a spawner and enemies to it when it needs a wave. One host step comes before a
 * wave or trip starts; then the host steps until a condition holds within a step limit. Trips are
 * read from the arrived event: true at the drop-off, false at the hiding spot.
 */
using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Game.Tests.Enemies;
using Cordon.Game.vehicles;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.Tests.Vehicles;

/// <summary>Trucks and helicopters bringing a spawner's wave in: the trips, the ride, getting out, leaving.</summary>
public class TransportTests
{
    /// <summary>
    /// The marker has no parent, so a drop-off or hiding spot stays put while the vehicle moves,
    /// and a test can shift it in mid-trip.
    /// </summary>
    static Transform Point(string name, Vec3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>A vehicle of type <typeparamref name="T"/> at <paramref name="at"/> with its marker, drop-off and hiding spot; a helicopter flies.</summary>
    static T Vehicle<T>(Vec3 at, Vec3 dropOff, Vec3 hide, int capacity = 4, float speed = 8, bool helicopter = false) where T : TransportVehicle, new()
    {
        var go = new GameObject(typeof(T).Name) { Layer = LayerMask.NameToLayer("Shootable") };
        // The object stays inactive until its components, targets and seats are filled in and goes
        // active last, so code that runs on activation finds a complete vehicle.
        go.SetActive(false);
        go.Transform.Position = at;
        var body = go.AddComponent<CharacterController>();
        body.Center = new Vec3(0, 1.3f, 0);
        VehicleMovement movement = helicopter ? go.AddComponent<HelicopterMovement>() : go.AddComponent<VehicleMovement>();
        // The movement steers by a marker of its own, separate from the drop-off and the hiding
        // spot. It starts at the vehicle's position, so there is nowhere to go before a trip
        // begins.
        movement.target = Point("Marker", at);
        movement.speed = speed;
        var v = go.AddComponent<T>();
        v.target = Point("DropOff", dropOff);
        v.hidingSpot = Point("Hide", hide);
        v.capacity = capacity;
        v.keepAlive = true;
        // Seats come in pairs, left then right, each pair 0.8 further back; the integer division i
        // / 2 picks the row. A capacity of 4 gives x -0.6 and 0.6 at z -1, then the same two at z
        // -1.8.
        for (int i = 0; i < capacity; i++)
        {
            var seat = new GameObject($"Seat{i}");
            seat.Transform.SetParent(go.Transform, false);
            seat.Transform.LocalPosition = new Vec3(i % 2 == 0 ? -0.6f : 0.6f, 2.2f, -1 - 0.8f * (i / 2));
            v.seats.Add(seat.Transform);
        }
        go.SetActive(true);
        return v;
    }

    /// <summary>
    /// Gives a truck its way out: a tailgate at seat height, 2.2 up, and exits 1.3 behind it. All
    /// are children of the truck and travel with it. Four exits stand at x -1.5, -0.5, 0.5 and 1.5.
    /// </summary>
    static void Truck(TransportVehicle truck, int exits)
    {
        var edge = new GameObject("Tailgate");
        edge.Transform.SetParent(truck.Transform, false);
        edge.Transform.LocalPosition = new Vec3(0, 2.2f, -3.2f);
        truck.tailgate = edge.Transform;
        for (int i = 0; i < exits; i++)
        {
            var e = new GameObject($"Exit{i}");
            e.Transform.SetParent(truck.Transform, false);
            e.Transform.LocalPosition = new Vec3(-1.5f + i, 1, -4.5f);
            truck.exits.Add(e.Transform);
        }
    }

    /// <summary>
    /// The enemies stand 2 apart from x -3, and the pool comes back in creation order, so a test
    /// can tell passengers from reserves by index. maxEnemies starts at 99, above the capacities
    /// used here, so a lower limit seen later must come from the vehicle.
    /// </summary>
    static (Corner corner, Spawner spawner, List<Enemy> pool) Wave(EnemyField field, ITransportVehicle vehicle, int count, float z = 14)
    {
        var corner = new GameObject("Stage").AddComponent<Corner>();
        var pool = Enumerable.Range(0, count).Select(i => field.Enemy<Enemy>(new Vec3(-3 + 2 * i, 0, z), e => e.minDelay = e.maxDelay = 60)).ToList();
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        spawner.Corner = corner;
        spawner.pool = pool.Cast<Shootable>().ToList();
        spawner.vehicle = vehicle;
        spawner.maxEnemies = 99;
        spawner.randomizeAmount = true;
        return (corner, spawner, pool);
    }

    /// <summary>
    /// Six fighters for four seats leave two in reserve, so both a full load and a replacement are
    /// covered. The drop-off is at z 16 and the exits lie 4.5 behind the truck, near z 11.5 if it
    /// has not turned; that fits the two bounds, beyond 10 while aboard and below 16 once out.
    /// </summary>
    [Fact]
    public void A_truck_drives_its_full_wave_to_the_drop_off_and_they_climb_down_only_after_it_arrived_then_report_and_fight()
    {
        using var field = new EnemyField();
        var truck = Vehicle<TransportVehicle>(new Vec3(-12, 0, 30), new Vec3(-12, 0, 16), new Vec3(-12, 0, 40), capacity: 4);
        Truck(truck, 4);
        var (corner, spawner, pool) = Wave(field, truck, 6);
        int arrivals = 0;
        // The handler itself fails on false, so a drive to the hiding spot breaks the test at once
        // instead of only spoiling the count.
        truck.arrived += at => { Assert.True(at); arrivals++; };
        field.Host.Step();
        Assert.Equal(4, spawner.maxEnemies);                  // the vehicle's capacity is the batch limit

        corner.Enter(field.Player);
        Assert.Equal(4, pool.Count(e => e.Active));
        Assert.All(pool.Take(4), e => Assert.Same(truck, e.transportVehicle));
        // Two parents up, because a passenger hangs on a seat and the seat on the truck.
        Assert.All(pool.Take(4), e => Assert.True(e.Transform.Parent?.Parent == truck.Transform, "a passenger not aboard"));
        // The checks sit inside the condition so that they run each time it is polled, not just at
        // the end. Until arrival the whole pool, reserves included, must be unready; after it, a
        // passenger still waiting its turn must be near the truck with its own movement off.
        field.Host.StepUntil(() =>
        {
            if (!truck.Arrived) Assert.All(pool, e => Assert.False(e.isReadyToFight, "out before the truck arrived"));
            foreach (var e in pool.Take(4).Where(e => !e.isReadyToFight))
                Assert.True(e.Transform.Position.Z > 10 && !e.movement!.Enabled, "a passenger left the truck early");
            return pool.Take(4).All(e => e.isReadyToFight);
        }, 60 * 20, "the wave arriving and getting out");
        Assert.Equal(1, arrivals);
        Assert.True(truck.Arrived);
        foreach (var e in pool.Take(4))
        {
            // Getting out has to undo the ride completely: no parent, movement on again and the
            // body upright, or the fighter would be dragged along or stay frozen.
            Assert.Null(e.Transform.Parent);
            Assert.True(e.alive && e.movement!.Enabled);
            Assert.True(e.Transform.Position.Z < 16, $"{e.Name} did not come down behind the truck: {e.Transform.Position}");
            Assert.Equal(1, MathF.Abs(Vec3.Dot(e.Transform.Up, Vec3.UnitY)), 3);
        }

        // A death tops the wave up: the next one comes out of the truck where it stands.
        pool[0].Die();
        field.Host.Step();
        Assert.True(pool[4].Active);
        field.Host.StepUntil(() => pool[4].isReadyToFight, 60 * 5, "the next fighter getting out of the parked truck");
        Assert.True(pool[4].Transform.Position.Z < 16);
        Assert.Equal(2, arrivals);                           // sent again: a second trip, ended where it stands
    }

    /// <summary>
    /// Hangs a rope that reaches the ground when the helicopter hovers at the given height. The
    /// rope's origin is 1.5 above the helicopter's, so its bottom lies 1.5 more than the hover
    /// height below that: at 8, the top is at 9.5 and the bottom at 9.5 - 9.5 = 0. ropeTop and
    /// ropeBottom both start at the top.
    /// </summary>
    static Rope HelicopterRope(TransportHelicopter heli, float x, float hover)
    {
        var go = new GameObject("Rope");
        go.Transform.SetParent(heli.Transform, false);
        go.Transform.LocalPosition = new Vec3(x, 1.5f, 0);
        Transform Child(string name, Vec3 local)
        {
            var c = new GameObject(name);
            c.Transform.SetParent(go.Transform, false);
            c.Transform.LocalPosition = local;
            return c.Transform;
        }
        var rope = go.AddComponent<Rope>();
        rope.top = Child("Top", Vec3.Zero);
        rope.bottom = Child("Bottom", new Vec3(0, -hover - 1.5f, 0));
        rope.ropeTop = Child("RopeTop", Vec3.Zero);
        rope.ropeBottom = Child("RopeBottom", Vec3.Zero);
        heli.ropes.Add(rope);
        return rope;
    }

    /// <summary>
    /// The drop-off is 8 up to match the ropes' hover height; change one without the other and the
    /// ropes no longer end at the ground. The test never sends the helicopter away itself: the
    /// second trip has to follow from the last passenger getting out.
    /// </summary>
    [Fact]
    public void A_helicopter_lets_its_team_down_its_ropes_and_flies_off_to_hide_once_the_last_is_out()
    {
        using var field = new EnemyField();
        var heli = Vehicle<TransportHelicopter>(new Vec3(20, 12, 40), new Vec3(4, 8, 18), new Vec3(30, 25, 60), capacity: 4, speed: 10, helicopter: true);
        HelicopterRope(heli, -1, 8);
        HelicopterRope(heli, 1, 8);
        var (corner, _, pool) = Wave(field, heli, 4, z: 18);
        var trips = new List<bool>();
        heli.arrived += trips.Add;
        field.Host.Step();
        corner.Enter(field.Player);
        Assert.Equal(4, heli.passengers);
        Assert.All(pool, e => Assert.NotNull(e.rope));            // handed the helicopter's ropes

        bool tilted = false;
        field.Host.StepUntil(() =>
        {
            // DeltaAngle turns the Euler reading into a signed angle, so 335 counts as -25. The
            // lean belongs to the flight, so it is collected over the steps with |= instead of
            // being read after arrival.
            tilted |= MathX.DeltaAngle(0, heli.Transform.EulerAngles.X) < -20;
            return trips.Count > 0;
        }, 60 * 15, "the helicopter reaching the drop-off");
        Assert.True(tilted, "it never leaned into its flight");
        Assert.Equal([true], trips);
        field.Host.StepUntil(() => pool.All(e => e.isReadyToFight), 60 * 20, "the team down the ropes");
        foreach (var e in pool) Assert.Equal(1, e.Transform.Position.Y, 1);   // on the ground, at their own height
        field.Host.StepUntil(() => trips.Count == 2, 60 * 20, "the helicopter flying off");
        Assert.Equal([true, false], trips);
        Assert.True(heli.Hiding);
        Assert.Equal(0, heli.passengers);
        // Gives the body a second to settle. Comparing to zero decimals accepts about half a
        // degree either way.
        field.Host.StepSeconds(1);
        Assert.Equal(0, MathX.DeltaAngle(0, heli.Transform.EulerAngles.X), 0);   // level again at rest
    }

    /// <summary>
    /// Two waves share one helicopter, each the size of its capacity of 2, so one trip brings a
    /// whole wave. Each wave should add a true and a false to the trips, hence the waits for 2 and
    /// then 4.
    /// </summary>
    [Fact]
    public void A_multi_drop_helicopter_brings_each_wave_to_the_next_point_and_hides_after_each()
    {
        using var field = new EnemyField();
        var heli = Vehicle<TransportHelicopter>(new Vec3(20, 12, 40), new Vec3(0, 8, 0), new Vec3(30, 25, 60), capacity: 2, speed: 10, helicopter: true);
        HelicopterRope(heli, 0, 8);
        var (stage1, spawner1, pool1) = Wave(field, heli, 2, z: 14);
        var (stage2, spawner2, pool2) = Wave(field, heli, 2, z: 22);
        var multi = new GameObject("Drops").AddComponent<MultiDropPointHelicopter>();
        multi.spawners = [spawner1, spawner2];
        multi.dropPoints = [Point("Drop1", new Vec3(-4, 8, 14)), Point("Drop2", new Vec3(4, 8, 24))];
        // The component gets the helicopter's own drop-off transform. After one step it has moved
        // from the (0, 8, 0) it was built with to the first drop point.
        multi.helicopterDropPointTarget = heli.target;
        var trips = new List<bool>();
        heli.arrived += trips.Add;
        field.Host.Step();
        Assert.Equal(new Vec3(-4, 8, 14), heli.target!.Position);

        stage1.Enter(field.Player);
        field.Host.StepUntil(() => trips.Count == 2, 60 * 40, "the first drop and the flight back");
        Assert.All(pool1, e => Assert.True(Vec3.Distance(e.Transform.Position with { Y = 0 }, new Vec3(-4, 0, 14)) < 2));
        // No host step separates the deaths from the check, so the drop-off has to move on while
        // the last death is being handled.
        foreach (var e in pool1) e.Die();
        Assert.Equal(new Vec3(4, 8, 24), heli.target.Position);   // the wave is complete: the next point

        stage2.Enter(field.Player);
        field.Host.StepUntil(() => trips.Count == 4, 60 * 40, "the second drop and the flight back");
        Assert.Equal([true, false, true, false], trips);   // from its hiding spot it still unloads and hides again
        Assert.All(pool2, e => Assert.True(e.isReadyToFight && Vec3.Distance(e.Transform.Position with { Y = 0 }, new Vec3(4, 0, 24)) < 2));
        foreach (var e in pool2) e.Die();
        Assert.Equal(new Vec3(4, 8, 24), heli.target.Position);   // after the last point it stays
    }

    /// <summary>
    /// The parked truck starts 0.5 from its drop-off, the helicopter 14 away, and neither has a
    /// wave. That separates the trip that ends where it starts from the one that is really flown.
    /// </summary>
    [Fact]
    public void A_vehicle_at_its_drop_off_arrives_at_once_two_sends_make_one_trip_and_one_with_nobody_aboard_hides_straight_away()
    {
        using var field = new EnemyField();
        var parked = Vehicle<TransportVehicle>(new Vec3(-10, 0, 20), new Vec3(-10.5f, 0, 20), new Vec3(-10, 0, 40));
        var heli = Vehicle<TransportHelicopter>(new Vec3(10, 10, 30), new Vec3(10, 10, 16), new Vec3(10, 20, 40), helicopter: true);
        var parkedTrips = new List<bool>();
        var heliTrips = new List<bool>();
        parked.arrived += parkedTrips.Add;
        heli.arrived += heliTrips.Add;
        field.Host.Step();

        // The event has to fire inside this call, as no step follows before the check, and the
        // truck must not be pulled over the last half metre.
        parked.GoToTarget();
        Assert.Equal([true], parkedTrips);                     // within half its stop distance: the first check ends the trip
        Assert.Equal(new Vec3(-10, 0, 20), parked.Transform.Position);

        heli.GoToTarget();
        // The second send comes while the first trip is under way. A restarted or queued trip
        // would show as another true, and the 60 extra steps below catch one that comes late.
        heli.GoToTarget();
        field.Host.StepUntil(() => heliTrips.Count == 2, 60 * 20, "the empty helicopter's trip there and away");
        Assert.Equal([true, false], heliTrips);
        field.Host.Step(60);
        Assert.Equal(2, heliTrips.Count);
    }

    [Fact]
    public void A_drop_off_moved_during_the_trip_is_still_reached()
    {
        using var field = new EnemyField();
        var truck = Vehicle<TransportVehicle>(new Vec3(0, 0, 40), new Vec3(0, 0, 20), new Vec3(0, 0, 50));
        bool arrived = false;
        truck.arrived += at => arrived = at;
        field.Host.Step();
        truck.GoToTarget();
        // The drive is 20 long at a speed of 8, at least 2.5 s, so after one second the truck is
        // still under way when its drop-off moves.
        field.Host.StepSeconds(1);
        truck.target!.Position = new Vec3(-8, 0, 30);
        field.Host.StepUntil(() => arrived, 60 * 15, "the truck reaching the moved drop-off");
        Assert.True(Vec3.Distance(truck.Transform.Position, new Vec3(-8, 0, 30)) < 1.5f);
    }

    /// <summary>
    /// The long frame of a third of a second is the hard case: at speed 10 one frame can cover more
    /// than 3 m, so a careless integration would overshoot. The step limit is divided by the frame
    /// time so that both cases get about 30 simulated seconds.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 3)]
    public void The_damped_motion_never_overshoots_its_cruise_speed_and_comes_to_rest_short_of_the_marker(double frameTime)
    {
        using var field = new EnemyField();
        field.Host.FrameTime = frameTime;
        var truck = Vehicle<TransportVehicle>(new Vec3(-10, 0, 50), new Vec3(-10, 0, 20), new Vec3(-10, 0, 60), speed: 10);
        field.Host.Step();
        truck.GoToTarget();
        var movement = truck.vehicleMovement!;
        field.Host.StepUntil(() =>
        {
            Assert.True(movement.currentSpeed <= movement.speed + 1e-3f, $"{movement.currentSpeed} m/s");
            Assert.True(truck.Transform.Position.Z > 20 - movement.stopDistance, $"ran past the marker to {truck.Transform.Position}");
            // Waits for both, since arrival alone does not say that the motion has ended, and the
            // speed must be exactly 0 afterwards.
            return truck.Arrived && !movement.isMoving;
        }, (int)(30 / frameTime), "the truck coming to rest");
        Assert.Equal(0, movement.currentSpeed);
    }

    [Fact]
    public void A_rotor_spins_about_its_own_axis_and_flickers_every_rotor_sharing_its_material_in_opacity()
    {
        using var field = new EnemyField();
        // Two rotors share this one instance, so both act on the same colour. Red, green and blue
        // must stay at 0.2 while only the opacity moves between 0.4 and 1.
        var material = new Material(Shader.Find("Cordon/Lit")!) { Color = new Color(0.2f, 0.2f, 0.2f) };
        Propellers Rotor(float x)
        {
            var go = new GameObject("Rotor");
            go.Transform.Position = new Vec3(x, 5, 10);
            go.Transform.Rotation = MathX.Euler(-90, 0, 0);   // its forward up: a main rotor
            go.AddComponent<MeshFilter>().primitive = PrimitiveType.Cylinder;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            return go.AddComponent<Propellers>();
        }
        var a = Rotor(-2);
        Rotor(2);
        field.Host.Step();
        Assert.Equal(BlendMode.Alpha, material.Blend);      // opaque, the flicker would not show
        var alphas = new HashSet<float>();
        float maxRate = 0;
        // Forward is the spin axis, so turning about it leaves this vector unchanged; any drift
        // from it is wobble.
        var axis = a.Transform.Forward;
        for (int i = 0; i < 600; i++)
        {
            field.Host.Step();
            var c = material.Color;
            Assert.InRange(c.A, 0.4f, 1f);
            Assert.Equal((0.2f, 0.2f, 0.2f), (c.R, c.G, c.B));
            alphas.Add(c.A);
            maxRate = MathF.Max(maxRate, MathF.Abs(a.speed));
            Assert.True(MathX.Angle(a.Transform.Forward, axis) < 0.01f, "it wobbled off its axis");
        }
        // Over 600 frames, more than 100 distinct opacities rule out a flicker that sticks or
        // jumps between a few values. The spin may go either way, so its peak was taken from the
        // absolute speed.
        Assert.True(alphas.Count > 100);
        Assert.InRange(maxRate, 45, 180);
    }
}
