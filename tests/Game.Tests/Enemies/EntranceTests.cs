/*
 * Checks the props enemies arrive by, first alone and then in use: lift doors, a roof hatch,
 * breakable glass and ropes. Static builders assemble each prop from bare GameObjects, and the
 * tests run them inside an EnemyField whose host advances the time. The door and hatch tests call
 * Open and Close directly, often halfway through a movement, and watch which request wins. The
 * later tests hand a prop to an enemy before Spawn, or put it in the enemy's path, and follow the
 * entry from there.
 */
using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.Tests.Enemies;

/// <summary>The level props enemies enter by: lift doors, a roof hatch, glass, ropes; and the entry routine that uses them.</summary>
public class EntranceTests
{
    /// <summary>A lift's doors at <paramref name="at"/> facing −Z (towards the player), with a volume tagged "IDoor" in front of them.</summary>
    static ElevatorDoors Lift(Vec3 at, bool openForPlayer = false, bool locked = false)
    {
        var go = new GameObject("Lift");
        // The object stays inactive until its panels, flags and volume are in place, so the doors
        // do not come to life half wired.
        go.SetActive(false);
        go.Transform.Position = at;
        // The half turn points local +Z at world −Z, so the volume's local offset of +1.2 lands on
        // the player's side.
        go.Transform.Rotation = MathX.Euler(0, 180, 0);
        Transform Panel(string name)
        {
            // Both panels start at the parent's origin. They are bare transforms, which is enough
            // because the tests read nothing but their local positions.
            var p = new GameObject(name);
            p.Transform.SetParent(go.Transform, false);
            return p.Transform;
        }
        var doors = go.AddComponent<ElevatorDoors>();
        doors.left = Panel("Left");
        doors.right = Panel("Right");
        doors.speed = 2;
        doors.openForPlayer = openForPlayer;
        doors.locked = locked;
        var volume = new GameObject("Volume") { Tag = ElevatorDoors.tag, Layer = LayerMask.NameToLayer("Trigger") };
        volume.Transform.SetParent(go.Transform, false);
        // For a lift at z 11 the centre comes to z 9.8, and with a size of 2 the volume spans z
        // 8.8 to 10.8.
        volume.Transform.LocalPosition = new Vec3(0, 1, 1.2f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vec3(2, 2, 2);
        box.IsTrigger = true;
        go.SetActive(true);
        return doors;
    }

    /// <summary>
    /// Zero means shut. Each panel moves doorOffset to its own side, so fully open reads twice
    /// that; left minus right keeps the value positive.
    /// </summary>
    static float Gap(ElevatorDoors d) => d.left!.LocalPosition.X - d.right!.LocalPosition.X;

    [Fact]
    public void Lift_doors_open_for_enemies_refuse_the_player_unless_allowed_and_a_locked_one_ignores_everyone()
    {
        using var field = new EnemyField();
        var enemy = field.Enemy<Enemy>(new Vec3(4, 0, 10));
        var shut = Lift(new Vec3(-4, 0, 12));
        var forPlayer = Lift(new Vec3(0, 0, 12), openForPlayer: true);
        var locked = Lift(new Vec3(4, 0, 12), locked: true);
        field.Host.Step();

        // The three calls that must be refused share one second with one that must work. The
        // opened lift shows that the time was long enough, so the zero gaps are refusals and not
        // slowness.
        shut.Open(field.Player);
        locked.Open(enemy);
        locked.Open(field.Player);
        forPlayer.Open(field.Player);
        field.Host.StepSeconds(1);
        Assert.Equal(0, Gap(shut));
        Assert.Equal(0, Gap(locked));
        Assert.True(forPlayer.Opened);
        Assert.Equal(2 * ElevatorDoors.doorOffset, Gap(forPlayer), 4);

        shut.Open(enemy);
        field.Host.StepSeconds(1);
        Assert.True(shut.Opened);                 // 0.85 m at 2 m/s: open in under half a second
        shut.Close(field.Player);                 // the player may not close it either
        field.Host.StepSeconds(1);
        Assert.True(shut.Opened);
        shut.Close(enemy);
        field.Host.StepSeconds(1);
        Assert.True(shut.Closed);
    }

    [Fact]
    public void A_close_during_the_opening_shuts_the_doors_once_open_and_an_open_during_the_closing_opens_them_from_where_they_are()
    {
        using var field = new EnemyField();
        var enemy = field.Enemy<Enemy>(new Vec3(4, 0, 10));
        var doors = Lift(new Vec3(0, 0, 12));
        field.Host.Step();

        doors.Open(enemy);
        // Six frames are fewer than the opening needs, so the close arrives while the panels are
        // still moving.
        field.Host.Step(6);
        Assert.True(doors.opening);
        doors.Close(enemy);                       // not dropped: the doors would stand open for good
        // Opened and Closed cannot hold in the same frame, so the first is remembered. Without the
        // latch, doors that turned back halfway would pass as well.
        bool reachedOpen = false;
        field.Host.StepUntil(() => { reachedOpen |= doors.Opened; return reachedOpen && doors.Closed; }, 180, "the doors opening and then shutting");

        doors.Open(enemy);
        field.Host.StepSeconds(1);
        doors.Close(enemy);
        field.Host.Step(8);
        Assert.True(doors.closing);
        float gap = Gap(doors);
        // Doors that had hardly moved or were nearly shut would make the next check empty. With an
        // offset of 0.85 the gap must lie between 0.1 and 1.6.
        Assert.InRange(gap, 0.1f, 2 * ElevatorDoors.doorOffset - 0.1f);
        doors.Open(enemy);
        field.Host.Step();
        Assert.False(doors.closing);
        // One frame of opening may add a little, up to 0.2. A restart from the shut position would
        // show as a gap smaller than the one just measured.
        Assert.InRange(Gap(doors), gap - 0.001f, gap + 0.2f);   // from where they were, not from shut
        field.Host.StepSeconds(1);
        Assert.True(doors.Opened);
    }

    /// <summary>
    /// Builds a hatch whose hinge starts unrotated. OpenPoint, turned 110 degrees about X, marks
    /// the open pose, so the full swing is 110 degrees.
    /// </summary>
    static RoofDoor Hatch(out Transform hinge)
    {
        var go = new GameObject("Hatch");
        var h = new GameObject("Hinge");
        h.Transform.SetParent(go.Transform, false);
        var open = new GameObject("OpenPoint");
        open.Transform.SetParent(go.Transform, false);
        open.Transform.LocalRotation = MathX.Euler(-110, 0, 0);
        var door = go.AddComponent<RoofDoor>();
        door.doorHinge = h.Transform;
        door.openPoint = open.Transform;
        door.speed = 4;
        hinge = h.Transform;
        return door;
    }

    [Fact]
    public void A_roof_hatch_swings_open_stops_closing_when_opened_and_shuts_after_an_opening_it_was_asked_to_close_during()
    {
        using var field = new EnemyField();
        var hatch = Hatch(out var hinge);
        field.Host.Step();
        // Taken before the first Open, as the reference for every later check that the hatch is
        // shut.
        var closed = hinge.Rotation;

        // The test object itself is passed as the caller; unlike the lift doors, the hatch opens
        // here for something that is no enemy. The request must be used up by the end, leaving
        // openRequests at 0.
        hatch.Open(this);
        field.Host.StepSeconds(2);
        Assert.Equal(0, hatch.openRequests);
        Assert.Equal(0, MathX.Angle(hinge.Rotation, hatch.openRot), 2);

        hatch.Close(this);
        field.Host.Step(5);
        float partway = MathX.Angle(hinge.Rotation, closed);
        // The hatch has left its open pose at 110 degrees but has not come within minAngle of
        // shut, so the Open that follows really interrupts a closing.
        Assert.InRange(partway, RoofDoor.minAngle + 1, 109);
        hatch.Open(this);                         // opening wins over the closing under way
        field.Host.StepSeconds(2);
        Assert.Equal(0, MathX.Angle(hinge.Rotation, hatch.openRot), 2);

        hatch.Close(this);
        field.Host.StepSeconds(2);
        Assert.Equal(0, MathX.Angle(hinge.Rotation, closed), 2);
        hatch.Open(this);
        field.Host.Step(3);
        hatch.Close(this);                        // asked while opening: it ends shut, not open for good
        // A latch again: fully open must be seen in one frame and shut in a later one. Open is
        // accepted within minAngle, shut within 0.01 degrees.
        bool wasOpen = false;
        field.Host.StepUntil(() => { wasOpen |= MathX.Angle(hinge.Rotation, hatch.openRot) <= RoofDoor.minAngle; return wasOpen && MathX.Angle(hinge.Rotation, closed) < 0.01f; },
            240, "the hatch opening fully and then shutting");
        // The messages are compared word for word, so a change to the hatch's log text has to be
        // made here too.
        Assert.Contains(field.Host.Engine.Log.Recent, l => l.Message == "Open Roof Door!");
        Assert.Contains(field.Host.Engine.Log.Recent, l => l.Message == "Close Roof Door!");
    }

    /// <summary>A pane with a renderer, a burst of shards and a pile of them lying below.</summary>
    static BreakableWindow Pane(Vec3 at, out Material glass, out Material broken)
    {
        var go = new GameObject("Pane") { Tag = Terrorist.breakableWindowTag, Layer = LayerMask.NameToLayer("Trigger") };
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().primitive = PrimitiveType.Box;
        var r = go.AddComponent<MeshRenderer>();
        // The two materials have the same settings but are separate instances, so Assert.Same can
        // tell which of them the renderer is using.
        glass = new Material(Shader.Find("Cordon/Lit")!) { Blend = BlendMode.Alpha };
        broken = new Material(Shader.Find("Cordon/Lit")!) { Blend = BlendMode.Alpha };
        r.sharedMaterial = glass;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vec3(2, 2, 0.6f);
        // As a trigger the pane reports a body that enters it without blocking the way.
        box.IsTrigger = true;
        var w = go.AddComponent<BreakableWindow>();
        w.brokenMaterial = broken;
        var burst = new GameObject("Shatter");
        burst.Transform.SetParent(go.Transform, false);
        var ps = burst.AddComponent<ParticleSystem>();
        // The effect neither starts by itself nor loops nor emits over time. Particles can come
        // only from the single burst of 30, which makes ParticleCount a sign that the window
        // broke.
        ps.playOnAwake = false;
        ps.loop = false;
        ps.rateOverTime = 0;
        ps.bursts.Add(new ParticleBurst { count = 30 });
        w.breakEffect = ps;
        var shards = new GameObject("Shards");
        shards.Transform.SetParent(go.Transform, false);
        w.shards = shards;
        return w;
    }

    [Fact]
    public void A_window_hit_twice_breaks_once()
    {
        using var field = new EnemyField();
        var w = Pane(new Vec3(0, 1.5f, 10), out var glass, out var broken);
        field.Host.Step();
        Assert.False(w.Broken);
        // Pane leaves the shards active; it is the window that hides them by the end of its first
        // frame.
        Assert.False(w.shards!.ActiveSelf);

        w.Break();
        field.Host.Step();
        Assert.True(w.Broken);
        Assert.Same(broken, w.meshRenderer!.sharedMaterial);
        Assert.True(w.breakEffect!.ParticleCount > 0);
        Assert.True(w.shards.ActiveSelf);

        w.meshRenderer.sharedMaterial = glass;    // whatever happens to it now, a second hit does nothing
        // The pause lets the first burst die out, so a count of 0 after the second call means that
        // no new burst was started.
        field.Host.StepSeconds(2);
        w.Break();
        field.Host.Step();
        Assert.Same(glass, w.meshRenderer.sharedMaterial);
        Assert.Equal(0, w.breakEffect.ParticleCount);
    }

    [Fact]
    public void A_terrorist_shoots_out_its_window_as_it_becomes_ready_and_one_it_walks_into()
    {
        using var field = new EnemyField();
        var own = Pane(new Vec3(-3, 1.5f, 8), out _, out _);
        var onTheWay = Pane(new Vec3(3, 1.5f, 12), out _, out _);
        field.Host.Step();
        // This terrorist is given its window beforehand and breaks it inside Spawn, with no frame
        // stepped. The other has none assigned and finds one only by walking into the glass at z
        // 12 on its way from 16 to 9.
        var a = field.Terrorist(new Vec3(-3, 0, 10), t => { t.breakableWindow = own; t.minDelay = t.maxDelay = 60; });
        var b = field.Terrorist(new Vec3(3, 0, 16), t =>
        {
            t.destination = field.Point(new Vec3(3, 0, 9), WayPoint.Instruction.AttackCycle);
            t.minDelay = t.maxDelay = 60;
        });
        field.Host.Step();
        a.Spawn(null);
        Assert.True(own.Broken);
        Assert.False(onTheWay.Broken);
        b.Spawn(null);
        field.Host.StepUntil(() => onTheWay.Broken, 60 * 6, "the second terrorist walking into the glass and shooting it out");
        // The pane it touched has become its own window, though the setup never assigned one.
        Assert.Same(onTheWay, b.breakableWindow);
    }

    /// <summary>A rope from a roof edge <paramref name="height"/> m up at (x, z), its ground point below.</summary>
    static Rope RopeAt(float x, float z, float height)
    {
        var go = new GameObject("Rope");
        go.Transform.Position = new Vec3(x, height, z);
        Transform Child(string name, Vec3 local)
        {
            var c = new GameObject(name);
            c.Transform.SetParent(go.Transform, false);
            c.Transform.LocalPosition = local;
            return c.Transform;
        }
        var rope = go.AddComponent<Rope>();
        rope.top = Child("Top", Vec3.Zero);
        // The offset of minus the height puts the ground point at y 0, whatever the height of the
        // roof edge.
        rope.bottom = Child("Bottom", new Vec3(0, -height, 0));
        rope.ropeTop = Child("RopeTop", Vec3.Zero);
        // The loose end starts 3 m down, so finding it at the top after the first frame shows that
        // the rope rolled itself up.
        rope.ropeBottom = Child("RopeBottom", new Vec3(0, -3, 0));
        rope.descentSpeed = 10;
        rope.ascentSpeed = 5;
        return rope;
    }

    [Fact]
    public void An_enemy_slides_down_its_rope_after_a_short_wait_then_fights_and_the_rope_rolls_back_up_and_vanishes()
    {
        using var field = new EnemyField();
        var rope = RopeAt(2, 12, 8);
        // The enemy starts on the ground 4 m to the side of the rope and is moved to its top for
        // the descent. At 4 m/s the 8 m take 2 s.
        var enemy = field.Enemy<Enemy>(new Vec3(-2, 0, 14), e => { e.rope = rope; e.ropeSpeed = 4; e.minDelay = e.maxDelay = 60; });
        field.Host.Step();
        Assert.False(rope.GameObject.ActiveSelf);               // hidden and rolled up until asked
        Assert.Equal(rope.top!.Position, rope.ropeBottom!.Position);

        float start = Time.Elapsed;
        // Read before Spawn, because the enemy is lifted to the roof afterwards; this is the
        // height it must land at.
        float feet = enemy.Transform.Position.Y;
        enemy.Spawn(null);
        Assert.False(enemy.isReadyToFight);
        Assert.False(enemy.descendingOnRope);
        field.Host.StepUntil(() => enemy.descendingOnRope, 90, "the descent starting");
        // The 0.02 s on either side allows for the start being noticed only at a frame's end.
        Assert.InRange(Time.Elapsed - start, 0.1f - 0.02f, 1f + 0.02f);   // a wait drawn in [0.1, 1] s
        Assert.True(rope.GameObject.ActiveSelf);
        // The movement agent is off during the slide, so it cannot pull the body back to the
        // ground while the rope carries it. It must be on again once the enemy is down.
        Assert.False(enemy.movement!.Enabled);
        Assert.True(enemy.Transform.Position.Y > 6);             // at the top, sliding down
        Assert.Equal(0, MathX.Angle(enemy.Transform.Forward, rope.Transform.Forward), 1);

        var ground = new Vec3(2, feet, 12);   // the rope's ground point, at the height it started from
        float lastY = enemy.Transform.Position.Y;
        field.Host.StepUntil(() =>
        {
            // The height may never rise from one frame to the next; 0.0001 m is left for rounding.
            Assert.True(enemy.Transform.Position.Y <= lastY + 1e-4f, "it climbed");
            lastY = enemy.Transform.Position.Y;
            return enemy.isReadyToFight;
        }, 60 * 5, "the enemy reaching the ground and being ready");
        Assert.Equal(0, Vec3.Distance(enemy.Transform.Position, ground), 2);
        Assert.False(enemy.descendingOnRope);
        Assert.True(enemy.movement.Enabled);
        field.Host.StepUntil(() => !rope.GameObject.ActiveSelf, 60 * 4, "the rope rolling up and vanishing");
        Assert.Equal(rope.ropeTop!.Position, rope.ropeBottom.Position);
    }

    [Fact]
    public void An_enemy_that_dies_halfway_down_sends_the_rope_back_up()
    {
        using var field = new EnemyField();
        var rope = RopeAt(0, 12, 10);
        var enemy = field.Enemy<Enemy>(new Vec3(0, 0, 12), e => { e.rope = rope; e.ropeSpeed = 3; });
        field.Host.Step();
        enemy.Spawn(null);
        // At 3 m/s the drop from 10 m to 6 takes about 1.3 s and the rest another 2, so the death
        // falls well inside the descent.
        field.Host.StepUntil(() => enemy.descendingOnRope && enemy.Transform.Position.Y < 6, 60 * 4, "the enemy halfway down");
        enemy.Die();
        // Dying releases the rope at once, with no frame between. Otherwise the rope would go on
        // waiting for someone to reach the ground.
        Assert.False(enemy.descendingOnRope);
        field.Host.StepUntil(() => !rope.GameObject.ActiveSelf, 60 * 4, "the rope rolling up and vanishing");
        Assert.Equal(0, field.Player.LevelStatistics.enemies);   // it never became ready, so it was never counted in
    }

    [Fact]
    public void Two_enemies_on_one_rope_go_down_one_after_the_other()
    {
        using var field = new EnemyField();
        var rope = RopeAt(0, 12, 8);
        var first = field.Enemy<Enemy>(new Vec3(-1, 0, 14), e => { e.rope = rope; e.ropeSpeed = 4; e.minDelay = e.maxDelay = 60; });
        var second = field.Enemy<Enemy>(new Vec3(1, 0, 14), e => { e.rope = rope; e.ropeSpeed = 4; e.minDelay = e.maxDelay = 60; });
        field.Host.Step();
        first.Spawn(null);
        second.Spawn(null);
        // Both are spawned in the same frame, so they compete for the rope. The condition runs
        // after each step to catch any overlap, and waiting for both to be ready also shows that
        // the second gets its turn.
        field.Host.StepUntil(() =>
        {
            Assert.False(first.descendingOnRope && second.descendingOnRope, "both were on the rope at once");
            return first.isReadyToFight && second.isReadyToFight;
        }, 60 * 8, "both down");
    }

    /// <summary>
    /// Counted from the spawn: the doors are open by 1 s, the enemy dies then, they still stand
    /// open at 1.9 s, start to shut at 2 s and need under half a second, so they are shut at 2.9 s.
    /// The closing must therefore not depend on the enemy staying alive.
    /// </summary>
    [Fact]
    public void An_enemy_opens_its_lift_doors_as_it_becomes_ready_and_they_shut_two_seconds_later_even_if_it_dies_first()
    {
        using var field = new EnemyField();
        var doors = Lift(new Vec3(0, 0, 14));
        var enemy = field.Enemy<Enemy>(new Vec3(0, 0, 15), e => { e.elevatorDoors = doors; e.minDelay = e.maxDelay = 60; });
        field.Host.Step();
        enemy.Spawn(null);
        Assert.True(enemy.isReadyToFight);
        Assert.True(doors.opening);
        field.Host.StepSeconds(1);
        Assert.True(doors.Opened);
        enemy.Die();
        field.Host.StepSeconds(0.9);
        Assert.True(doors.Opened);
        field.Host.StepSeconds(1);
        Assert.True(doors.Closed);
    }

    [Fact]
    public void A_terrorist_opens_a_door_as_it_walks_into_its_volume_and_shuts_it_as_it_walks_out()
    {
        using var field = new EnemyField();
        var doors = Lift(new Vec3(0, 0, 11));
        // No elevatorDoors is set here. The doors respond only because the path from z 16 to 6
        // leads through their tagged volume.
        var t = field.Terrorist(new Vec3(0, 0, 16), x =>
        {
            x.destination = field.Point(new Vec3(0, 0, 6), WayPoint.Instruction.AttackCycle);
            x.minDelay = x.maxDelay = 60;
        });
        field.Host.Step();
        t.Spawn(null);
        field.Host.StepUntil(() => doors.opening || doors.Opened, 60 * 4, "the terrorist reaching the door's volume");
        Assert.InRange(t.Transform.Position.Z, 10, 14);
        bool closedBehind = false;
        // The doors must be caught while closing, with the terrorist already past z 9.6, so a door
        // that shut in front of it or on top of it does not count.
        field.Host.StepUntil(() => { closedBehind = t.Transform.Position.Z < 9.6f && doors.closing; return closedBehind; }, 60 * 6, "the door shutting behind the terrorist");
    }
}
