/*
 * Exercises one enemy at a time in a simulated scene: walking and turning, hit chance, missed
 * bursts, cover and hit reactions. Each test builds its own EnemyField, sets the enemy's fields in
 * the callback given to field.Enemy, subscribes to events, and only then calls Spawn. After that
 * nothing moves until field.Host is stepped, by frames, by seconds or until a condition holds,
 * with a bound on the wait. The outcome is read from the enemy, its movement agent, the player and
 * the cover.
 */
using Cordon.Game.player;
using Cordon.Game.enemies;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Enemies;

public class EnemyTests
{
    [Fact]
    public void An_enemy_walks_its_waypoints_around_a_wall_to_its_post_turns_to_the_player_and_holds_it()
    {
        // The wall fills x -6 to 6 and z 14.5 to 15.5. The first waypoint lies behind it and the
        // post in front, so the straight line between them is blocked and the route has to go
        // round an end.
        using var field = new EnemyField(f => EnemyField.Box("Wall", new Vec3(0, 1, 15), new Vec3(12, 2, 1), "Cover"));
        var post = field.Point(new Vec3(0, 0, 10), WayPoint.Instruction.AttackCycle, WayPoint.Instruction.Wait);
        var first = field.Point(new Vec3(-3, 0, 22), WayPoint.Instruction.Next, next: post, wait: 0.5f);
        var enemy = field.Enemy<Enemy>(new Vec3(2, 0, 24), e => { e.destination = first; e.minDelay = e.maxDelay = 30; });
        enemy.Spawn(null);
        Assert.True(enemy.alive && enemy.isReadyToFight);   // no vehicle, no rope: ready in the frame it is spawned

        // The enemy does not stay at the first waypoint, so a check at the end would miss the
        // visit. The closest approach over the whole walk is kept instead.
        float nearestFirst = float.MaxValue;
        field.Host.StepUntil(() =>
        {
            var p = enemy.Transform.Position;
            nearestFirst = MathF.Min(nearestFirst, Vec3.Distance(p, first));
            // The bounds are the wall's half sizes, 6 and 0.5, plus 0.3 m, so the enemy's centre
            // must keep clear of the faces as well as stay outside the wall. The check sits in the
            // predicate so that it covers the path and not just the end of it.
            Assert.False(MathF.Abs(p.X) < 6.3f && MathF.Abs(p.Z - 15) < 0.8f, $"walked through the wall at {p}");
            // Arrival alone is not enough: the turn towards the player comes after it, and the
            // facing is measured below.
            return Vec3.Distance(p, post) <= 0.1f && !enemy.turning && enemy.currentInstruction == WayPoint.Instruction.AttackCycle;
        }, 60 * 30, "the enemy reaching its post and turning");
        Assert.True(nearestFirst <= 0.1f, $"it never reached the first waypoint (nearest {nearestFirst} m)");

        field.Host.Step(120);
        Assert.True(Vec3.Distance(enemy.Transform.Position, post) <= 0.1f);   // AttackCycle holds it for good
        Assert.True(enemy.instructionRunning);
        var toPlayer = field.Player.Transform.Position - enemy.Transform.Position;
        toPlayer.Y = 0;                                        // on level ground it faces the player upright
        Assert.True(MathX.Angle(enemy.Transform.Forward, toPlayer) < 3, $"facing {enemy.Transform.Forward}");
    }

    [Fact]
    public void Without_a_waypoint_an_enemy_steps_two_metres_towards_the_player()
    {
        using var field = new EnemyField();
        var enemy = field.Enemy<Enemy>(new Vec3(0, 0, 12), e => e.minDelay = e.maxDelay = 30);
        enemy.Spawn(null);
        field.Host.StepUntil(() => !enemy.FreeMotion, 600, "the free move ending");
        Assert.InRange(enemy.Transform.Position.Z, 10 - 0.01f, 11.01f);       // stops within 1 m of the point 2 m on
    }

    /// <summary>
    /// The rows agree with a bonus for nearness on top of the difficulty: from 35 it is 60 at 2 m,
    /// 30 at 5 m, 15 at 10 m and nothing at 20 m. At difficulty 60 and 2 m the sum would be 120,
    /// and 100 is expected.
    /// </summary>
    [Theory]
    [InlineData(35f, 2f, 95f)]
    [InlineData(35f, 5f, 65f)]
    [InlineData(35f, 10f, 50f)]
    [InlineData(35f, 20f, 35f)]
    [InlineData(60f, 2f, 100f)]
    [InlineData(0f, 20f, 0f)]
    public void The_hit_chance_follows_difficulty_and_nearness_over_many_bursts(float difficulty, float distance, float percent)
    {
        Assert.Equal(percent, Enemy.HitChance(difficulty, distance));
        using var field = new EnemyField();
        var enemy = field.Enemy<Enemy>(new Vec3(0, 0, distance), e =>
        {
            e.difficulty = difficulty;
            e.destination = field.Point(new Vec3(0, 0, distance), WayPoint.Instruction.AttackCycle);
            // With no delays the bursts follow one another quickly enough to gather 300 within the
            // bound.
            e.minDelay = e.maxDelay = e.minAttackDelay = e.maxAttackDelay = 0;
        });
        int bursts = 0, hits = 0;
        enemy.shoot += (hit, cover) => { bursts++; if (hit) hits++; Assert.False(cover); };
        float before = field.Player.health;
        enemy.Spawn(null);
        field.Host.StepUntil(() => bursts >= 300, 60 * 120, "300 bursts");
        // The measured share may stray 7 points either way. At 50 percent over 300 bursts one
        // standard deviation is about 2.9 points.
        Assert.InRange(100f * hits / bursts, percent - 7, percent + 7);
        Assert.Equal(before, field.Player.health);   // the fixture's player is immune: the count is all we read here
    }

    [Fact]
    public void A_missed_burst_never_hurts_and_strikes_around_the_player()
    {
        using var field = new EnemyField();
        // An immune player would keep its health whatever struck it, and the health check below
        // would prove nothing.
        field.Player.immune = false;
        var enemy = field.Enemy<Enemy>(new Vec3(0, 0, 20), e =>
        {
            // Difficulty 0 at 20 m gives a hit chance of 0, so the handler can insist that every
            // burst is a miss.
            e.difficulty = 0;
            e.destination = field.Point(new Vec3(0, 0, 20), WayPoint.Instruction.AttackCycle);
            e.minDelay = e.maxDelay = e.minAttackDelay = e.maxAttackDelay = 0;
        });
        int bursts = 0;
        var struck = new List<Vec3>();
        // A miss may strike nothing at all, so a point is recorded only when LastHit holds a real
        // hit.
        enemy.shoot += (hit, _) => { bursts++; Assert.False(hit); if (enemy.LastHit.IsHit) struck.Add(enemy.LastHit.Point); };
        float before = field.Player.health;
        enemy.Spawn(null);
        field.Host.StepUntil(() => bursts >= 100, 60 * 60, "100 missed bursts");
        Assert.Equal(before, field.Player.health);
        Assert.NotEmpty(struck);                               // the misses land somewhere: on the ground round the player
        Assert.All(struck, p => Assert.True(Vec3.Distance(p, enemy.Transform.Position) <= enemy.Weapon.range + 0.01f));
    }

    [Fact]
    public void Crouched_under_cover_the_cover_takes_each_burst_until_it_breaks_at_zero()
    {
        using var field = new EnemyField();
        field.Player.immune = false;
        // The box is 1 m high and spans z 0.95 to 1.45, which puts it in the line of fire from the
        // enemy at z 12.
        var coverBox = EnemyField.Box("Sandbags", new Vec3(0, 0.5f, 1.2f), new Vec3(2, 1, 0.5f), "Cover");
        var cover = coverBox.GameObject.AddComponent<Cover>();
        cover.health = 100;
        field.Host.Step(2);
        // The cover is assigned before GetIntoCover is called. The assert that follows guards the
        // premise: without it a player left standing would fail later with a less telling message.
        field.Player.cover = cover;
        field.Player.GetIntoCover(true, false);
        Assert.True(field.Player.underCover && field.Player.crouching);

        var enemy = field.Enemy<Enemy>(new Vec3(0, 0, 12), e =>
        {
            e.weaponDamage = 30;
            // At full difficulty a burst does not miss by chance, so a report of no hit can be put
            // down to the cover.
            e.difficulty = 100;
            e.destination = field.Point(new Vec3(0, 0, 12), WayPoint.Instruction.AttackCycle);
            e.minDelay = e.maxDelay = e.minAttackDelay = e.maxAttackDelay = 0.1f;
        });
        var reports = new List<(bool hit, bool cover)>();
        enemy.shoot += (hit, c) => reports.Add((hit, c));
        float health = field.Player.health;
        enemy.Spawn(null);
        field.Host.StepUntil(() => reports.Count >= 3, 600, "three bursts");
        Assert.All(reports, r => Assert.Equal((false, true), r));
        // After three bursts the cover has 100 - 90 = 10 left, so it still stands here and the
        // next burst of 30 uses it up.
        Assert.Equal(100 - 30 * reports.Count, cover.health, 3);
        Assert.Equal(health, field.Player.health);            // nothing got through while the cover stood
        Assert.True(field.Player.underCover);

        field.Host.StepUntil(() => cover.health <= 0, 600, "the cover breaking");
        Assert.False(field.Player.underCover);                 // at 0 it no longer covers the player
        Assert.True(cover.destroyed);
    }

    /// <summary>
    /// The timeline is: first hit at 0 s, second at 0.2 s, first delay over at 0.5 s, second over
    /// at 0.7 s. The hold is released by the first delay to end, and the later one must leave the
    /// speed as it is.
    /// </summary>
    [Fact]
    public void Hits_hold_the_enemy_for_half_a_second_each_and_crouching_waits_for_the_delay()
    {
        using var field = new EnemyField();
        // 1000 health keeps two hits of 10 from killing, and leaves the 980 checked at the end.
        var enemy = field.Enemy<Enemy>(new Vec3(0, 0, 12), e => { e.minDelay = e.maxDelay = 30; e.health = 1000; });
        enemy.Spawn(null);
        var agent = enemy.movement!;
        float speed = enemy.defaultSpeed;
        enemy.Shot(10f);
        Assert.True(enemy.damageDelay);
        Assert.Equal(0, agent.speed);
        // The request comes while the hit holds the enemy. It is kept and carried out when the
        // delay ends, not dropped.
        enemy.Crouch(true);
        field.Host.StepSeconds(0.2f);
        enemy.Shot(10f);
        Assert.False(enemy.Crouching);                         // still held by the first hit's delay
        field.Host.StepSeconds(0.32f);                         // 0.52 s after the first hit
        Assert.False(enemy.damageDelay);
        Assert.Equal(speed, agent.speed);
        Assert.True(enemy.Crouching);
        // The hitbox must change with the pose, or shots would be tested against the standing
        // height.
        Assert.Equal(1.75f, enemy.hitbox!.Size.Y);
        field.Host.StepSeconds(0.2f);                          // 0.72 s: the second hit's delay ends, setting the speed once more
        Assert.Equal(speed, agent.speed);
        Assert.Equal(980, enemy.health);
    }
}
