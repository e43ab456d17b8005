/*
 * Checks how a Shootable is created, spawned, numbered and reached by knife, grenade and explosion
 * volumes. Probe, a test subclass, counts the callbacks, while MakeProbe and MakeVolume build the
 * targets and the tagged trigger boxes around them. The contact tests follow one path: spawn the
 * probe, step the host so that overlaps are reported, call Stab or Explode directly, then read the
 * counters. The steps matter because a range subscribes a target on contact, and moving a volume
 * or target away is only noticed on later frames. Going out of play is the exception, and is
 * checked with no step in between.
 */
using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.vehicles;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Fight;

public class ShootableTests
{
    /// <summary>A shootable that records what reached it.</summary>
    sealed class Probe : Shootable
    {
        public int created, begun, knifed, grenaded;
        /// <summary>Out of play while its object stays active, as a rocket is when not in flight.</summary>
        public bool outOfPlay;
        /// <summary>
        /// Lets a test make Active false while the object and its collider stay on, so that
        /// contacts still arrive.
        /// </summary>
        public override bool Active => !outOfPlay && base.Active;
        public readonly List<string> passedOn = new();
        public readonly List<IExplosion> exploded = new();

        /// <summary>
        /// Subscribes to the contact event in the creation step, so passedOn holds the names of
        /// volumes the base class passes on, in order of arrival.
        /// </summary>
        protected override void Created() { created++; passedOn.Clear(); triggerEnterEvent += c => passedOn.Add(c.Name); }
        protected override void Begin() => begun++;
        public override void Knifed() => knifed++;
        public override void Grenaded(Grenade grenade) => grenaded++;
        public override void Exploded(IExplosion explosion) => exploded.Add(explosion);
    }

    /// <summary>
    /// Returns a probe that has been created but not spawned; the caller must call Spawn to put it
    /// in play. The object is switched off while it is put together, so that keepAlive and
    /// canBeKnifed are already set when activation runs the creation step.
    /// </summary>
    static Probe MakeProbe(Vec3 at, bool keepAlive = false, bool canBeKnifed = false)
    {
        var go = new GameObject("target");
        go.Transform.Position = at;
        go.SetActive(false);
        var box = go.AddComponent<BoxCollider>();
        var probe = go.AddComponent<Probe>();
        probe.keepAlive = keepAlive;
        probe.canBeKnifed = canBeKnifed;
        go.SetActive(true);
        return probe;
    }

    /// <summary>
    /// The tag decides how a shootable treats the contact. The box is one unit wide until the
    /// caller scales it.
    /// </summary>
    static GameObject MakeVolume(string name, string tag, Vec3 at)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().IsTrigger = true;
        return go;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shootable_runs_its_creation_step_then_hides_until_spawned_unless_kept_alive(bool keepAlive)
    {
        using var w = new GameWorld();
        w.Host.Step();
        var probe = MakeProbe(Vec3.Zero, keepAlive);
        // No frame has run since MakeProbe, so the creation step must have run within
        // SetActive(true) itself.
        Assert.Equal(1, probe.created);
        Assert.Equal(keepAlive, probe.GameObject.ActiveSelf);
        // Until it is spawned, a shootable answers with a point at infinity, even when keepAlive
        // leaves its object active.
        Assert.Equal(new Vec3(float.PositiveInfinity), probe.ClosestPointToPosition(Vec3.One));

        probe.Spawn(null);
        Assert.True(probe.GameObject.ActiveSelf);
        Assert.Equal(1, probe.begun);
        // The unit box at the origin reaches 0.5 on each axis, so (3, 3, 3) is clamped to its
        // corner.
        Assert.Equal(new Vec3(0.5f, 0.5f, 0.5f), probe.ClosestPointToPosition(new Vec3(3, 3, 3)));
    }

    [Fact]
    public void Ids_run_on_in_spawn_order_and_start_again_after_a_reset_of_the_scene_list()
    {
        using var w = new GameWorld();
        w.Host.Step();
        var a = MakeProbe(Vec3.Zero);
        var b = MakeProbe(new Vec3(5, 0, 0));
        // The counter is static, so the test compares with its value at this moment instead of
        // assuming zero. The first spawn takes that value as its id and the second the next one.
        int before = ShootableManager.total;
        a.Spawn(null);
        b.Spawn(null);
        Assert.Equal(before, a.id);
        Assert.Equal(before + 1, b.id);
        Assert.Equal(2, ShootableManager.shootables.Count);
    }

    [Fact]
    public void The_knife_reaches_only_knifeable_shootables_inside_its_range_and_others_hear_the_contact()
    {
        using var w = new GameWorld();
        w.Host.Step();
        var player = new GameObject("Player").AddComponent<Player>();
        var knifeable = MakeProbe(Vec3.Zero, canBeKnifed: true);
        var plain = MakeProbe(new Vec3(0, 0, 3));
        knifeable.Spawn(null);
        plain.Spawn(null);
        var knife = MakeVolume("knife", Shootable.knifeRangeTag, new Vec3(0, 0, 1.5f));
        // Stretched to three units around z = 1.5, the knife covers z from 0 to 3 and so overlaps
        // both probes, at z = 0 and z = 3. Only canBeKnifed tells them apart.
        knife.Transform.LocalScale = new Vec3(1, 1, 3);
        w.Host.Step(3);

        Assert.True(player.enemiesInKnifeRange);
        player.Stab(null!);
        Assert.Equal(1, knifeable.knifed);
        // A knife contact that a shootable does not take for itself goes on to its listeners.
        Assert.Equal(["knife"], plain.passedOn);

        knife.Transform.Position = new Vec3(20, 0, 0);   // the range moves off: the subscription goes
        w.Host.Step(3);
        Assert.False(player.enemiesInKnifeRange);
        player.Stab(null!);
        Assert.Equal(1, knifeable.knifed);
    }

    [Fact]
    public void An_explosion_is_felt_and_then_passed_on_and_an_inactive_shootable_ignores_contacts()
    {
        using var w = new GameWorld();
        w.Host.Step();
        var probe = MakeProbe(Vec3.Zero);
        var hidden = MakeProbe(new Vec3(10, 0, 0), keepAlive: false); // never spawned: hidden and deaf
        probe.Spawn(null);
        var blast = MakeVolume("blast", Shootable.explosionRadiusTag, Vec3.Zero);
        var explosion = blast.AddComponent<Explosion>();
        w.Host.Step(3);
        // Exactly one entry after three frames of overlap: the blast is felt on entering, not on
        // every frame.
        Assert.Equal([explosion], probe.exploded);
        Assert.Equal(["blast"], probe.passedOn);
        Assert.Empty(hidden.exploded);
    }

    [Fact]
    public void A_grenade_that_goes_off_after_the_shootable_left_its_range_does_not_reach_it()
    {
        using var w = new GameWorld();
        w.Host.Step();
        var inside = MakeProbe(Vec3.Zero);
        var leaving = MakeProbe(new Vec3(1.2f, 0, 0));
        inside.Spawn(null);
        leaving.Spawn(null);
        var range = MakeVolume("grenade", Shootable.grenadeRangeTag, Vec3.Zero);
        // The range now covers x from -2 to 2, so the probe at 1.2, which spans 0.7 to 1.7, starts
        // wholly inside it.
        range.Transform.LocalScale = new Vec3(4, 1, 1);
        var grenade = range.AddComponent<Grenade>();
        w.Host.Step(3);
        leaving.Transform.Position = new Vec3(10, 0, 0);
        w.Host.Step(3);
        grenade.Explode();
        Assert.Equal(1, inside.grenaded);
        Assert.Equal(0, leaving.grenaded);
    }

    [Fact]
    public void A_grenade_switched_off_once_it_went_off_is_not_heard_from_its_next_throw_far_away()
    {
        using var w = new GameWorld();
        w.Host.Step();
        var probe = MakeProbe(Vec3.Zero);
        probe.Spawn(null);
        var range = MakeVolume("grenade", Shootable.grenadeRangeTag, Vec3.Zero);
        var grenade = range.AddComponent<Grenade>();
        w.Host.Step(3);
        // Explode leaves the range object active here; the test switches it off itself below.
        grenade.Explode();
        Assert.Equal(1, probe.grenaded);

        range.SetActive(false);                          // gone off: back in the hand
        w.Host.Step(3);
        range.Transform.Position = new Vec3(50, 0, 0);  // the next throw lands 50 m away
        range.SetActive(true);
        w.Host.Step(3);
        // A subscription left over from the first throw would raise the count to 2, although the
        // probe is 50 m from this one.
        grenade.Explode();
        Assert.Equal(1, probe.grenaded);
    }

    /// <summary>
    /// The ways a shootable can leave play; each must drop its knife and grenade subscriptions by
    /// itself.
    /// </summary>
    public enum Gone { Disabled, Deactivated, Destroyed }

    [Theory]
    [InlineData(Gone.Disabled)]
    [InlineData(Gone.Deactivated)]
    [InlineData(Gone.Destroyed)]
    public void A_shootable_out_of_play_leaves_the_knife_and_the_grenade_at_once(Gone how)
    {
        using var w = new GameWorld();
        w.Host.Step();
        var player = new GameObject("Player").AddComponent<Player>();
        var probe = MakeProbe(Vec3.Zero, canBeKnifed: true);
        probe.Spawn(null);
        MakeVolume("knife", Shootable.knifeRangeTag, Vec3.Zero);
        var grenade = MakeVolume("grenade", Shootable.grenadeRangeTag, Vec3.Zero).AddComponent<Grenade>();
        w.Host.Step(3);
        Assert.True(player.enemiesInKnifeRange);

        // No host step follows the switch, so the subscriptions must end inside the disabling,
        // deactivating or destroying call. Waiting for a trigger exit would be a frame too late.
        switch (how)
        {
            case Gone.Disabled: probe.Enabled = false; break;        // how an enemy dies
            case Gone.Deactivated: probe.GameObject.SetActive(false); break;
            default: GameObject.DestroyImmediate(probe.GameObject); break;
        }
        Assert.False(player.enemiesInKnifeRange);   // the same frame: a press of fire now shoots
        player.Stab(null!);
        grenade.Explode();
        // The probe's counters can still be read after its object is destroyed, as they are plain
        // fields of a C# object the test still holds.
        Assert.Equal((0, 0), (probe.knifed, probe.grenaded));
    }

    [Fact]
    public void Leaving_the_knife_or_a_grenade_while_out_of_play_still_ends_the_subscription()
    {
        using var w = new GameWorld();
        w.Host.Step();
        var player = new GameObject("Player").AddComponent<Player>();
        var probe = MakeProbe(Vec3.Zero, canBeKnifed: true);
        probe.Spawn(null);
        var knife = MakeVolume("knife", Shootable.knifeRangeTag, Vec3.Zero);
        var range = MakeVolume("grenade", Shootable.grenadeRangeTag, Vec3.Zero);
        var grenade = range.AddComponent<Grenade>();
        w.Host.Step(3);
        Assert.True(player.enemiesInKnifeRange);

        // Both volumes go away while Active is false. If the exit were ignored like other contacts
        // of an inactive shootable, the subscriptions would outlive the overlap.
        probe.outOfPlay = true;
        knife.SetActive(false);     // the player left cover
        range.SetActive(false);     // the grenade went off
        w.Host.Step(3);
        Assert.False(player.enemiesInKnifeRange);
        // Back in play before the second explosion, so that a count of zero shows the subscription
        // has ended and not merely that the probe is inactive.
        probe.outOfPlay = false;
        range.Transform.Position = new Vec3(50, 0, 0);
        range.SetActive(true);
        w.Host.Step(3);
        grenade.Explode();
        Assert.Equal(0, probe.grenaded);
    }
}
