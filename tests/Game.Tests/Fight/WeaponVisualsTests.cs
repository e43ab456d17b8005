/*
 * Checks the visible side of weapons: pooled bullet holes, the magazine during a reload, impact
 * sparks and the chest's aiming pose. The pool test builds its own objects in a bare GameWorld,
 * while the others take a ready player, rig and weapon from FightRange and read transforms and
 * particle state directly. Timed behaviour needs the host stepped first, whereas pool, magazine
 * and spark calls are checked straight after the call.
 */
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Fight;

public class WeaponVisualsTests
{
    [Fact]
    public void A_pool_hands_out_its_copies_round_robin_and_is_recycling_from_the_last_slot_on()
    {
        using var w = new GameWorld();
        w.Host.Step();
        var original = new GameObject("hole");
        var go = new GameObject("pool");
        // The object is inactive while the component is added, so original and size are set before
        // activation, and the inactive copies are expected as soon as it is switched on.
        go.SetActive(false);
        var pool = go.AddComponent<ObjectPool>();
        pool.original = original;
        pool.size = 3;
        go.SetActive(true);
        Assert.All(pool.pool, o => Assert.False(o.ActiveSelf));

        // Four draws from three slots give copies 0, 1, 2 and 0 again, hence three distinct
        // objects.
        var handed = Enumerable.Range(0, 4).Select(_ => pool.GetNext()).ToList();
        Assert.Same(handed[0], handed[3]);
        Assert.Equal(3, handed.Distinct().Count());
        Assert.True(handed[0].ActiveSelf);
        Assert.Null(handed[1].Transform.Parent);
        Assert.True(pool.Recycling);
    }

    [Fact]
    public void The_magazine_leaves_the_gun_once_per_reload_and_comes_back_where_it_was()
    {
        using var r = new FightRange();
        var model = r.Player.WeaponModel!;
        var magazine = model.cartriage!.Transform;
        var (parent, at) = (magazine.Parent, magazine.LocalPosition);
        var hand = r.Player.cartriagePosition!;
        model.DetatchCartriage(hand);
        Assert.Same(hand, magazine.Parent);
        Assert.Equal(Vec3.Zero, magazine.LocalPosition);
        var other = new GameObject("elsewhere").Transform;
        model.DetatchCartriage(other);   // already out: nothing happens
        Assert.Same(hand, magazine.Parent);
        model.AttatchCartriage();
        Assert.Same(parent, magazine.Parent);
        Assert.Equal(at, magazine.LocalPosition);
    }

    [Fact]
    public void Impact_sparks_go_to_the_hit_facing_the_shooter_and_a_hit_at_the_origin_shows_nothing()
    {
        using var r = new FightRange();
        var sparks = r.Player.WeaponModel!.bulletParticles!;
        var before = sparks.Transform.Position;
        // A hit point at the origin counts as no hit, so the sparks neither move nor play.
        sparks.Hit(MathX.Forward, new HitInfo { Point = Vec3.Zero }, false);
        Assert.Equal(before, sparks.Transform.Position);
        Assert.False(sparks.particles!.IsPlaying);

        sparks.Hit(MathX.Forward, new HitInfo { Point = new Vec3(1, 2, 3) }, false);
        Assert.Equal(new Vec3(1, 2, 3), sparks.Transform.Position);
        // Compared by distance because a direction read back from a rotation carries float
        // rounding.
        Assert.True(Vec3.Distance(-MathX.Forward, sparks.Transform.Forward) < 1e-4f);
        Assert.True(sparks.particles.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_chest_keeps_its_pose_at_no_aim_and_faces_the_rig_at_full_aim(float blend)
    {
        using var r = new FightRange();
        var chest = r.Player.animationModifier!.joint!;
        // Turning the rig separates its direction from the chest's resting pose, so the two cases
        // give clearly different angles.
        r.Weapons.Transform.LocalRotation = MathX.Euler(-10, 25, 0);
        r.Player.TakeAim(blend > 0);
        r.Host.StepSeconds(0.3);
        // The comparison is exact, so 0.3 seconds must be enough for the blend to reach its end
        // value.
        Assert.Equal(blend, r.Player.takeAimBlend);
        float toRig = MathX.Angle(chest.Rotation, r.Weapons.Transform.Rotation);
        if (blend == 1) Assert.True(toRig < 0.5f, $"{toRig}° from the rig");
        else Assert.True(toRig > 10, $"{toRig}° from the rig");
    }

    [Fact]
    public void A_dry_shot_shows_no_impact_where_the_last_bullet_landed()
    {
        using var r = new FightRange();
        r.Target(10);
        r.Host.Step(3);
        var sparks = r.Weapons.weaponModel!.bulletParticles!;
        r.HoldFire(true);
        r.Host.StepUntil(() => r.Weapons.clip == 0, 600, "the last round");
        Assert.True(sparks.particles!.IsPlaying);   // the last round's impact
        // Clearing the particles and moving them away makes a stray impact show up twice, as
        // playing again or as a changed position.
        sparks.particles.Stop(clear: true);
        var away = new Vec3(0, -50, 0);
        sparks.Transform.Position = away;

        // The trigger is still held on an empty clip, and the start of the reload marks that the
        // dry shot has happened.
        r.Host.StepUntil(() => r.Weapons.reloadRoutineActive, 60, "the dry shot");
        r.HoldFire(false);
        Assert.False(sparks.particles.IsPlaying);
        Assert.Equal(away, sparks.Transform.Position);
    }
}
