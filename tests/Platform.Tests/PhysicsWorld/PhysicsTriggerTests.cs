/*
 * Checks when trigger contacts are reported and to whom, by reading the ordered text notices that
 * ContactLog components collect. Scene builds a zone and a mover that start apart. A test then
 * makes them meet by writing a transform or a switch, advances rig.Host so that a physics step can
 * run, and compares the notices, so a missing or repeated one fails. The rig has to exist before
 * Scene is called, because game objects are created without naming an engine. The second class
 * checks the layer matrix as it is read from content.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Tests.PhysicsWorld;

public class PhysicsTriggerTests
{
    /// <summary>A trigger volume at the origin with a logger, and a small mover outside it with its own logger.</summary>
    static (BoxCollider zone, ContactLog zoneLog, BoxCollider mover, ContactLog moverLog) Scene(string moverLayer = "Player")
    {
        // The zone is centred on the origin, so a test brings the mover inside by placing it at
        // the origin or at x = 1.
        var zone = PhysicsRig.Box("Zone", Vec3.Zero, new Vec3(4, 4, 4), "Trigger", trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        // At x = 10 the mover is clear of the zone, so no contact exists until a test moves it.
        var mover = PhysicsRig.Box("Mover", new Vec3(10, 0, 0), Vec3.One, moverLayer);
        var moverLog = mover.GameObject.AddComponent<ContactLog>();
        return (zone, zoneLog, mover, moverLog);
    }

    [Fact]
    public void Entering_and_leaving_a_trigger_notifies_both_sides_at_the_physics_step()
    {
        using var rig = new PhysicsRig();
        var (_, zoneLog, mover, moverLog) = Scene();
        // Steps run with the two apart, so the empty log shows that merely creating the colliders
        // reports nothing.
        rig.Host.Step(3);
        Assert.Empty(zoneLog.Notices);

        mover.Transform.Position = new Vec3(1, 0, 0);
        Assert.Empty(zoneLog.Notices);       // nothing until the physics step
        rig.Host.Step(2);
        Assert.Equal(new[] { "enter Mover" }, zoneLog.Notices);
        Assert.Equal(new[] { "enter Zone" }, moverLog.Notices);

        rig.Host.Step(5);                    // staying inside says nothing more
        mover.Transform.Position = new Vec3(10, 0, 0);
        rig.Host.Step(2);
        Assert.Equal(new[] { "enter Mover", "exit Mover" }, zoneLog.Notices);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, moverLog.Notices);
    }

    /// <summary>
    /// Two of these act on a collider alone and two on its whole object. The difference matters
    /// because deactivating an object also takes out the ContactLog on it, which then misses the
    /// exit.
    /// </summary>
    public enum Away { DisableCollider, DeactivateObject, DisableTrigger, DeactivateTrigger }

    /// <summary>
    /// The two flags say whose log receives the exit. With DeactivateTrigger (false, true), the
    /// zone's log stays at "enter Mover" while the mover's log gains "exit Zone".
    /// </summary>
    [Theory]
    [InlineData(Away.DisableCollider, true, true)]
    [InlineData(Away.DeactivateObject, true, false)]     // the mover's own receiver went out with its object
    [InlineData(Away.DisableTrigger, true, true)]
    [InlineData(Away.DeactivateTrigger, false, true)]
    public void Switching_either_side_off_ends_the_contact_with_an_exit_and_switching_it_on_again_reports_an_enter(Away how, bool zoneHears, bool moverHears)
    {
        using var rig = new PhysicsRig();
        var (zone, zoneLog, mover, moverLog) = Scene();
        mover.Transform.Position = Vec3.Zero;
        rig.Host.Step(2);
        Assert.Equal(new[] { "enter Mover" }, zoneLog.Notices);

        // One delegate does both the switching off and the switching on, so each case undoes
        // exactly what it did. The default arm stands for DeactivateTrigger.
        Action<bool> set = how switch
        {
            Away.DisableCollider => on => mover.Enabled = on,
            Away.DeactivateObject => on => mover.GameObject.SetActive(on),
            Away.DisableTrigger => on => zone.Enabled = on,
            _ => on => zone.GameObject.SetActive(on),
        };
        set(false);
        // More steps than one exit needs, so an exit repeated on later steps would show up in the
        // exact lists below.
        rig.Host.Step(4);
        Assert.Equal(zoneHears ? new[] { "enter Mover", "exit Mover" } : new[] { "enter Mover" }, zoneLog.Notices);
        Assert.Equal(moverHears ? new[] { "enter Zone", "exit Zone" } : new[] { "enter Zone" }, moverLog.Notices);

        set(true);
        rig.Host.Step(2);
        // Only the last notice is compared, because the lists differ by case: a log that missed
        // the exit holds two enters, the other holds enter, exit, enter.
        Assert.Equal("enter Mover", zoneLog.Notices[^1]);
        Assert.Equal("enter Zone", moverLog.Notices[^1]);
    }

    [Fact]
    public void A_destroyed_object_ends_its_contacts_and_reports_nothing_more()
    {
        using var rig = new PhysicsRig();
        var (_, zoneLog, mover, _) = Scene();
        mover.Transform.Position = Vec3.Zero;
        rig.Host.Step(2);
        // The mover's own log goes with its object, so only the zone's side is left to check.
        GameObject.Destroy(mover.GameObject);
        rig.Host.Step(4);
        Assert.Equal(new[] { "enter Mover", "exit Mover" }, zoneLog.Notices);
    }

    [Fact]
    public void The_exit_of_a_collider_switched_off_comes_at_the_next_physics_step_even_after_a_pause()
    {
        using var rig = new PhysicsRig();
        var (zone, zoneLog, mover, moverLog) = Scene();
        mover.Transform.Position = Vec3.Zero;
        rig.Host.Step(2);
        // Time.Scale is static state shared with the engine's clock, and it must go back to 1
        // below before any notice can arrive.
        Time.Scale = 0;                        // no physics steps
        zone.GameObject.SetActive(false);
        // Checked before any host step: SetActive itself must not deliver the exit.
        Assert.Equal(new[] { "enter Zone" }, moverLog.Notices);
        rig.Host.Step(10);
        Assert.Equal(new[] { "enter Zone" }, moverLog.Notices);
        // The break in contact has to be remembered although the zone is live and overlapping
        // again by the next physics step. Comparing only the overlaps before and after would find
        // no change and lose both the exit and the second enter.
        zone.GameObject.SetActive(true);       // back before any step: it left, then it came back
        Time.Scale = 1;
        rig.Host.Step(2);
        Assert.Equal(new[] { "enter Zone", "exit Zone", "enter Zone" }, moverLog.Notices);
        Assert.Equal(new[] { "enter Mover", "exit Mover", "enter Mover" }, zoneLog.Notices);   // live again by then, it hears both
    }

    [Fact]
    public void A_collider_that_loses_its_rigid_body_but_stays_live_keeps_its_contacts_without_notices()
    {
        using var rig = new PhysicsRig();
        var (_, zoneLog, _, _) = Scene();
        // The carrier has a body but no collider of its own. The rider is its child and takes part
        // in physics through that body.
        var carrier = new GameObject("Carrier");
        carrier.Transform.Position = Vec3.Zero;
        var body = carrier.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var rider = PhysicsRig.Box("Rider", Vec3.Zero, Vec3.One, "Player", parent: carrier.Transform);
        rig.Host.Step(2);
        // Establishes the starting point: without this attachment, disabling the body below would
        // prove nothing about the rider.
        Assert.Same(body, rider.AttachedRigidbody);
        Assert.Equal(new[] { "enter Rider" }, zoneLog.Notices);

        body.Enabled = false;                  // the rider becomes scenery where it stands
        rig.Host.Step(4);
        // The rider is still in the physics world after losing its body, so the overlap never
        // ended and the log must show neither an exit nor a second enter.
        Assert.True(rider.InWorld);
        Assert.Equal(new[] { "enter Rider" }, zoneLog.Notices);

        // Deactivating the parent takes the rider out of play as well, which is a real end of
        // contact and so does report an exit.
        carrier.SetActive(false);
        rig.Host.Step(2);
        Assert.Equal(new[] { "enter Rider", "exit Rider" }, zoneLog.Notices);
    }

    [Fact]
    public void A_collider_on_a_child_also_notifies_the_object_carrying_its_rigid_body()
    {
        using var rig = new PhysicsRig();
        var (_, zoneLog, _, _) = Scene();
        var grenade = new GameObject("Grenade");
        // Starts at a height of 10, outside the zone, so the contact begins only when the grenade
        // is moved.
        grenade.Transform.Position = new Vec3(0, 10, 0);
        var body = grenade.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var bodyLog = grenade.AddComponent<ContactLog>();
        // The collider sits on a child while the body sits on the parent, and each object has its
        // own log. This collider is a trigger too, so the test also covers two triggers meeting.
        var range = PhysicsRig.Box("Range", new Vec3(0, 10, 0), Vec3.One, "Projectile", trigger: true, parent: grenade.Transform);
        var rangeLog = range.GameObject.AddComponent<ContactLog>();
        Assert.Same(body, range.AttachedRigidbody);

        // Moving the parent carries the child collider into the zone.
        grenade.Transform.Position = Vec3.Zero;
        rig.Host.Step(2);
        Assert.Equal(new[] { "enter Zone" }, rangeLog.Notices);
        Assert.Equal(new[] { "enter Zone" }, bodyLog.Notices);
        // The zone hears of one contact, named after the object with the collider and not after
        // the one with the body.
        Assert.Equal(new[] { "enter Range" }, zoneLog.Notices);
    }

    [Fact]
    public void Layers_the_collision_matrix_keeps_apart_never_meet()
    {
        using var rig = new PhysicsRig();
        var (_, zoneLog, mover, _) = Scene("Enemy");
        // Set before the mover enters, so the pair is kept apart from the first overlapping step.
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Trigger"), LayerMask.NameToLayer("Enemy"));
        mover.Transform.Position = Vec3.Zero;
        rig.Host.Step(3);
        Assert.Empty(zoneLog.Notices);

        // Passing false lets the layers meet again. The mover already stands in the zone and is
        // not moved, so the enter must come from the changed matrix alone.
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Trigger"), LayerMask.NameToLayer("Enemy"), false);
        rig.Host.Step(2);
        Assert.Equal(new[] { "enter Mover" }, zoneLog.Notices);
    }

    [Fact]
    public void A_receiver_that_switches_things_off_during_a_notice_does_not_break_the_step()
    {
        using var rig = new PhysicsRig(e => e.Components.Register<SwitchOff>());
        var (zone, _, mover, moverLog) = Scene();
        zone.GameObject.AddComponent<SwitchOff>();
        // A second box already lies inside the zone, so two enters are due, and the zone's
        // receiver deactivates the zone in answer to the first it gets.
        PhysicsRig.Box("Second", new Vec3(0, 1, 0), Vec3.One, "Player").GameObject.AddComponent<ContactLog>();
        mover.Transform.Position = Vec3.Zero;
        rig.Host.Step(4);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.DoesNotContain(rig.Errors, e => e.Message.Contains("threw"));
        // The zone is inactive by now, so the search must include inactive objects to show that
        // its component still exists.
        Assert.Single(rig.Engine.FindObjectsOfType<SwitchOff>(includeInactive: true));
    }

    /// <summary>
    /// Deactivates its own object from inside the enter notice, which changes the set of live
    /// colliders while the step is still reporting contacts.
    /// </summary>
    public sealed class SwitchOff : Component, ITriggerReceiver
    {
        public void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
        public void OnTriggerExit(Collider other) { }
    }
}

public class CollisionMatrixContentTests
{
    [Fact]
    public void The_matrix_in_layers_json_keeps_its_pairs_apart_and_a_bad_name_is_reported_with_the_file()
    {
        // The block disposes this rig before the second world is built, so the layer names looked
        // up inside it belong to this engine.
        using (var rig = new PhysicsRig())
        {
            Assert.True(Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("Ragdoll"), LayerMask.NameToLayer("Player")));
            Assert.False(Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("Player"), LayerMask.NameToLayer("Enemy")));
        }
        // Two faulty pairs: the first names a layer missing from the list, the second has one name
        // instead of two.
        using var w = new Core.TestWorld(("layers.json", """{ "layers": ["Default", "Player"], "ignoreCollisions": [["Player", "Ghost"], ["Player"]] }"""));
        _ = w.Host;
        _ = Physics.Raycast(Vec3.Zero, Vec3.UnitZ);   // the physics world starts with the first query
        var errors = w.Engine.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Both faults must arrive in a single error, so the checks below all read the same
        // message.
        var error = Assert.Single(errors);
        Assert.Contains("layers.json", error);
        Assert.Contains("no layer named 'Ghost'", error);
        // The index counts from zero, so [1] is the pair with only one name.
        Assert.Contains("ignoreCollisions[1]", error);
    }
}
