/*
 * Checks the explosion prefab in a running headless game: when its damage sphere is on, how far it
 * reaches, its shake and flash, and what it does to terrorists, the player, cover, the boss and
 * rockets. A test opens a RocketField, which owns the host and must be disposed, places a blast
 * with Blast, calls Explode and then steps the host, because the damage sphere comes on in later
 * frames and not inside the Explode call. What is asserted straight after Explode must have
 * happened within that call.
 */
using Cordon.Game.vehicles;
using Cordon.Platform.Core;
using Cordon.Game.core.settings;
using Cordon.Game.player;
using Cordon.Platform.Content;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Vehicles;

public class ExplosionTests
{
    /// <summary>
    /// Puts an explosion into the scene without setting it off, so that a caller can still adjust
    /// its fields before calling Explode.
    /// </summary>
    static Explosion Blast(Vec3 at, float damage = 100)
    {
        var go = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Effects/Explosion")!);
        go.Transform.Position = at;
        var e = go.GetComponent<Explosion>()!;
        e.damage = damage;
        return e;
    }

    /// <summary>Counts the physics steps in which the blast's sphere is on.</summary>
    sealed class SphereSteps : Component
    {
        public Explosion? blast;
        public int steps;
        protected override void FixedUpdate() { if (blast is { Hurting: true }) steps++; }
    }

    [Fact]
    public void The_damage_sphere_comes_on_a_frame_after_the_blast_for_six_physics_steps_and_the_blast_can_go_off_again()
    {
        using var f = new RocketField();
        f.Host.FrameTime = 0.02;   // one physics step a frame
        var e = Blast(new Vec3(0, 0, 40));
        var counter = new GameObject("Counter").AddComponent<SphereSteps>();
        counter.blast = e;
        // A frame with no call to Explode shows that placing the blast does not set it off.
        f.Host.Step();
        Assert.False(e.Hurting);
        e.Explode();
        Assert.False(e.Hurting);
        f.Host.Step();
        Assert.True(e.Hurting);
        // The sphere is already on, so ten more frames of one physics step each outlast its six
        // steps.
        f.Host.Step(10);
        Assert.False(e.Hurting);
        Assert.Equal(Explosion.damageSteps, counter.steps);
        Assert.True(e.GetComponentsInChildren<Platform.Rendering.ParticleSystem>().Any(p => p.ParticleCount > 0), "its fireball, smoke and debris fly");
        // Counting afresh shows that the second blast gets its full six steps, not a remainder of
        // the first.
        counter.steps = 0;
        e.Explode();
        f.Host.Step(12);
        Assert.Equal(Explosion.damageSteps, counter.steps);
        Assert.Equal(2, e.Blasts);
    }

    [Fact]
    public void An_unscaled_blast_with_a_sphere_of_radius_2_reaches_about_3_46()
    {
        using var f = new RocketField();
        var e = Blast(Vec3.Zero);
        e.GetComponent<SphereCollider>()!.Radius = 2;
        // 2 × √3 ≈ 3.464, so the reach is greater than the collider's own radius of 2.
        Assert.Equal(2 * MathF.Sqrt(3), e.Radius, 0.01f);
    }

    [Fact]
    public void A_blast_shakes_the_camera_and_brightens_the_scene_for_a_moment()
    {
        using var f = new RocketField();
        float shaken = 0;
        f.Player.cameraShaken += (amplitude, _, _) => shaken = amplitude;
        var e = Blast(new Vec3(0, 0, 30));
        e.cameraShakeStrength = 2;
        f.Host.Step();
        var env = f.Host.Engine.GetSystem<Platform.Rendering.RenderWorld>().Environment;
        float ambient = env.ambientIntensity;
        e.Explode();
        // Read with no frame in between, so the shake must be raised inside Explode: 0.075 ×
        // strength 2 = 0.15.
        Assert.Equal(0.075f * 2, shaken, 1e-4f);
        f.Host.Step();
        Assert.True(env.ambientIntensity > ambient, "the flash lights the scene");
        // Within these 60 frames the flash has to fade back to the level read before the blast.
        f.Host.Step(60);
        Assert.Equal(ambient, env.ambientIntensity, 1e-4f);
    }

    public enum Victim { Terrorist, TerroristDyingFromAny, Player, PlayerUnderCover, Boss }

    [Theory]
    [InlineData(Victim.Terrorist)]
    [InlineData(Victim.TerroristDyingFromAny)]
    [InlineData(Victim.Player)]
    [InlineData(Victim.PlayerUnderCover)]
    [InlineData(Victim.Boss)]
    public void Everything_the_sphere_touches_takes_the_damage_by_its_own_rules(Victim victim)
    {
        using var f = new RocketField();
        f.Host.Step();
        switch (victim)
        {
            case Victim.Terrorist:
            case Victim.TerroristDyingFromAny:
            {
                // Health of 500 outlasts the blast's ordinary damage, and delays of 60 seconds are
                // far longer than the few frames stepped here.
                var t = f.Field.Terrorist(new Vec3(0, 0, 12), t => { t.minDelay = t.maxDelay = 60; t.health = 500; t.instantDeathExplosion = victim == Victim.TerroristDyingFromAny; });
                t.Spawn(null);
                f.Host.Step(2);
                var e = Blast(t.Transform.Position, 60);
                e.Explode();
                f.Host.Step(6);
                // An ordinary terrorist loses twice the blast's damage: 500 − 2 × 60 = 380.
                if (victim == Victim.Terrorist) Assert.Equal(500 - 2 * 60, t.health);
                else
                {
                    // By the ordinary rule it would still have 380 health, so this death comes
                    // from instantDeathExplosion.
                    Assert.False(t.Enabled, "any blast kills it");
                    f.Host.Step(3);
                    Assert.Contains(t.ragdoll, b => b.Velocity.Length() > 1);
                }
                break;
            }
            case Victim.Player:
            {
                float shaken = 0;
                // Keeps the strongest shake, as more than one may be raised. With the blast's own
                // strength at 0, the 0.075 × 1.5 = 0.1125 expected below comes from the player
                // being hit.
                f.Player.cameraShaken += (amplitude, _, _) => shaken = MathF.Max(shaken, amplitude);
                var e = Blast(new Vec3(0, 0.5f, 1), 80);
                e.cameraShakeStrength = 0;
                e.Explode();
                f.Host.Step(6);
                // The 80 is taken once, although the sphere stays on for several physics steps.
                Assert.Equal(f.Player.maxHealth - 80, f.Player.health);
                Assert.Equal(0.075f * 1.5f, shaken, 1e-4f);
                break;
            }
            case Victim.PlayerUnderCover:
            {
                var cover = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Level/LowCover")!);
                cover.Transform.Position = new Vec3(0, 0, 1.1f);
                f.Host.Step(3);
                f.Field.Range.Press(ControlNames.Fire2);
                Assert.True(f.Player.crouching && f.Player.underCover);
                var c = cover.GetComponent<Cover>()!;
                float before = c.health;
                // The cover at z = 1.1 stands between the player at the origin and this blast at z
                // = 2.2, so the cover takes the 80 and the player nothing.
                var e = Blast(new Vec3(0, 0.5f, 2.2f), 80);
                e.Explode();
                f.Host.Step(6);
                Assert.Equal(f.Player.maxHealth, f.Player.health);
                Assert.Equal(before - 80, c.health);
                break;
            }
            case Victim.Boss:
            {
                var boss = BossArena.Boss(f, spawn: false);
                boss.Spawn(null);
                f.Host.Step();
                float health = boss.health;
                var e = Blast(boss.Transform.Position, 300);
                e.Explode();
                f.Host.Step(6);
                // The boss loses 150 of the blast's 300, where a terrorist would lose double the
                // damage.
                Assert.Equal(health - 150, boss.health);
                break;
            }
        }
    }

    [Fact]
    public void A_rocket_caught_in_another_blast_goes_off_too_and_no_blast_sets_off_its_own_rocket_again()
    {
        using var f = new RocketField();
        var rockets = new List<BasicMissile>();
        int blasts = 0;
        for (int i = 0; i < 2; i++)
        {
            var l = GameObject.Instantiate(Resources.Load<GameObject>("Weapons/RPG7")!).GetComponent<RPG7>()!;
            // The rockets start 2.5 m apart and are launched upwards in the same frame, so the
            // neighbour is still close by when the first goes off.
            l.Transform.Position = new Vec3(i * 2.5f, 6, 30);
            var r = (BasicMissile)l.rocket!;
            r.exploded += () => blasts++;
            rockets.Add(r);
        }
        f.Host.Step();
        foreach (var r in rockets) r.Launch(Vec3.UnitY);
        f.Host.Step(2);
        rockets[0].Explode();
        f.Host.Step(8);
        Assert.False(rockets[1].active, "the blast set off its neighbour");
        Assert.Equal(2, blasts);
        // Further frames give either blast the chance to set a rocket off a second time, which
        // would raise the count above 2.
        f.Host.Step(20);
        Assert.Equal(2, blasts);
    }
}
