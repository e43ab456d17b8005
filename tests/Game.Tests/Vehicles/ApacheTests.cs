/*
 * Sets the boss helicopter against the player in a RocketField and checks its damage, phases,
 * guns, missiles, flight and death. BossArena builds the boss with its four spots and spawns it
 * unless told otherwise. Several tests then run a frame and stop the boss's routines, so that its
 * own plan of attack cannot disturb the single action under test. Others let the fight run and
 * wait for a state with a limit in frames, counted at sixty to the second.
 */
using Cordon.Game.vehicles;
using Cordon.Platform.Core;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Routines;

namespace Cordon.Game.Tests.Vehicles;

/// <summary>The boss helicopter in the rocket field: the middle of its arena 40 m ahead of the player, 12 m up, its hiding spots left, right and behind.</summary>
internal static class BossArena
{
    /// <summary>
    /// Left and Right mirror each other about x = 0, which gives the strafing test an exact tie.
    /// </summary>
    public static readonly Vec3 Centre = new(0, 12, 40), Left = new(-24, 10, 34), Right = new(24, 10, 34), Behind = new(8, 15, 70);

    /// <summary>
    /// The spots and the weapons' centre are set before Spawn starts the fight, which needs them.
    /// The guns measure their range from the same centre object. With no place given, the boss
    /// starts high up, behind the arena's middle and to the left.
    /// </summary>
    public static Apache Boss(RocketField f, bool spawn = true, Vec3? at = null)
    {
        var go = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Vehicles/Apache")!);
        go.Transform.Position = at ?? new Vec3(-30, 16, 60);
        var boss = go.GetComponent<Apache>()!;
        boss.centerArea = Spot("Centre", Centre);
        boss.leftHidingSpot = Spot("Left", Left);
        boss.rightHidingSpot = Spot("Right", Right);
        boss.behindHidingSpot = Spot("Behind", Behind);
        go.GetComponent<ApacheWeaponController>()!.centerPosition = boss.centerArea;
        if (spawn) boss.Spawn(null);
        return boss;
    }

    static Transform Spot(string name, Vec3 at)
    {
        var go = new GameObject("Boss" + name);
        go.Transform.Position = at;
        return go.Transform;
    }
}

public class ApacheTests
{
    [Fact]
    public void The_boss_bar_follows_the_fight_and_after_the_death_the_player_is_safe_and_the_level_is_won_five_seconds_on()
    {
        using var f = new RocketField();
        var boss = BossArena.Boss(f);
        f.Host.Step();
        var hud = f.Hud;
        Assert.True(hud.bossUI!.ActiveSelf);
        Assert.Equal(Apache.bossName, hud.bossName!.text);
        Assert.Equal(1, hud.bossHealth!.fillAmount);
        boss.Shot(new Nano());
        Assert.Equal(boss.maxHealth - new Nano().Damage, boss.health);
        Assert.Equal(boss.health / boss.maxHealth, hud.bossHealth.fillAmount, 1e-5f);

        // A shot worth exactly the remaining health brings it to zero, which already counts as
        // death.
        boss.Shot(boss.health);
        Assert.False(boss.alive);
        Assert.True(f.Player.immune);
        // Immunity begins with the boss's death, so a late hit of 100 leaves the player at full
        // health and cannot spoil the win.
        f.Player.Damaged(100);
        Assert.Equal(f.Player.maxHealth, f.Player.health);
        boss.Shot(50);   // hits after the death: the health goes on down, the death runs once
        Assert.True(boss.health < 0);
        // Stops one frame short of the end of the death, while the bar must still show; the two
        // frames after that cross the end.
        f.Host.Step(Apache.deathFrames - 1);
        Assert.True(hud.bossUI.ActiveSelf);
        f.Host.Step(2);
        Assert.False(hud.bossUI.ActiveSelf);
        Assert.False(boss.GameObject.ActiveSelf);
        // Brackets the delay: with 5 seconds it runs 290 frames, when the level must not be
        // finished, then 15 more to 305, when it must be. Changing the delay moves both checks
        // with it.
        f.Host.Step((int)(Apache.finishDelay * 60) - 10);
        Assert.False(f.Player.LevelFinished);
        f.Host.Step(15);
        Assert.True(f.Player.LevelFinished);
        // A single entry, so the win is reported once even though the boss was hit again after
        // dying.
        Assert.Equal([true], f.Field.Range.Hud.results);
    }

    /// <summary>
    /// The two shares sit on either side of the limit: 0.41 is above 40 percent and keeps phase 2
    /// going, while exactly 0.40 is not and moves on to phase 3.
    /// </summary>
    [Theory]
    [InlineData(0.40f, 3)]
    [InlineData(0.41f, 2)]
    public void Phase_two_strafes_on_while_the_health_is_above_40_percent_and_the_rack_empties_one_missile_then_three(float share, int phaseAfter)
    {
        using var f = new RocketField();
        // The waits below may last minutes of play, and the player must not die in them.
        f.Player.immune = true;
        var boss = BossArena.Boss(f);
        var weapons = boss.apacheWeapons!;
        f.StepUntil(() => boss.phase == 2, 60 * 90);
        // currentMissile counts launches: one before phase 2, then three in the volley, making
        // four.
        Assert.Equal(1, weapons.currentMissile);
        f.StepUntil(() => weapons.currentMissile == 4 && !weapons.attackng, 60 * 60);
        // Past the volley, into the loop: the health is checked at the end of each pass.
        boss.health = boss.maxHealth * share;
        // Ends as soon as the phase changes. For 0.41 it runs the full minute, which shows that
        // phase 2 does not end by itself.
        for (int i = 0; i < 60 * 60 && boss.phase == 2; i++) f.Host.Step();
        Assert.Equal(phaseAfter, boss.phase);
        if (phaseAfter != 3) return;
        Assert.False(weapons.FireMissile(), "the rack is empty");
        // A refused launch must not leave the boss waiting for an attack that never began: either
        // the wait is already over or the guns are firing.
        Assert.True(weapons.NotAttacking is IWaitCondition { KeepWaiting: false } || weapons.rapidFire);
        f.Host.Step(60 * 20);
        Assert.Equal(4, weapons.currentMissile);
        Assert.True(boss.alive);
    }

    [Fact]
    public void The_guns_hurt_only_near_the_middle_of_the_arena_and_their_rounds_land_on_what_lies_under_the_player()
    {
        // The box is centred at height 2 and is 4 high, so its top lies at 4. The player stands on
        // it, and the rounds must land there and not on the ground below.
        using var f = new RocketField(field => Enemies.EnemyField.Box("Roof", new Vec3(0, 2, 0), new Vec3(16, 4, 16), "Ground"));
        f.Player.Transform.Position = new Vec3(0, 4.05f, 0);
        f.Host.Step(3);
        // Starts 60 m to the side of the middle, too far out for the guns to hurt.
        var boss = BossArena.Boss(f, spawn: false, at: BossArena.Centre + new Vec3(60, 0, 0));
        boss.Spawn(null);
        var weapons = boss.apacheWeapons!;
        f.Host.Step();
        // With its movement and routines stopped, only the test decides how far the boss is from
        // the middle.
        boss.movement!.Dead();   // held where it is
        boss.StopAllRoutines();
        float health = f.Player.health;
        weapons.RapidFire(true);
        f.Host.Step(60);
        Assert.Equal(health, f.Player.health);
        Assert.Equal(0, weapons.bulletHits!.taken);

        // The guns are still firing from the first half, so the place is the only thing that
        // changes between the two checks.
        boss.Transform.Position = BossArena.Centre;
        f.Host.Step(60);
        Assert.True(f.Player.health < health, "near the middle the guns hurt");
        Assert.True(weapons.bulletHits.taken > 0);
        foreach (var hit in weapons.bulletHits.pool.Where(h => h.ActiveSelf))
        {
            Assert.Equal(4, hit.Transform.Position.Y, 0.05f);
            float d = Vec3.Distance(hit.Transform.Position with { Y = 0 }, f.Player.Transform.Position with { Y = 0 });
            // The bounds are the deviations times the square root of two, about 1.414, rounded
            // down for the least and up for the greatest. That is the ground distance when x and z
            // are both off by the same amount.
            Assert.InRange(d, weapons.minHitDeviation * 1.41f - 0.01f, weapons.maxHitDeviation * 1.42f);
        }
        weapons.RapidFire(false);
        f.Host.Step(30);
        Assert.False(weapons.GunsRunning);
    }

    [Theory]
    [InlineData(6, "Right")]
    [InlineData(-6, "Left")]
    [InlineData(0, "Left")]
    public void A_strafing_run_starts_at_the_nearer_side_spot_and_on_the_left_when_both_are_as_near(float x, string start)
    {
        using var f = new RocketField();
        // At x = 6 the right spot is 18 m away along x and the left one 30 m. At x = 0 both are 24
        // m away and the left must win.
        var boss = BossArena.Boss(f, at: new Vec3(x, 11, 34));
        f.Host.Step();
        boss.StopAllRoutines();
        boss.Sweep();
        Assert.Equal(start == "Left" ? BossArena.Left : BossArena.Right, boss.movement!.Destination);
        Assert.True(boss.sweeping);
    }

    [Fact]
    public void A_second_flight_replaces_the_first_so_the_helicopter_arrives_where_it_was_last_sent()
    {
        using var f = new RocketField();
        var boss = BossArena.Boss(f, at: BossArena.Centre);
        f.Host.Step();
        boss.StopAllRoutines();
        var m = boss.movement!;
        m.MoveTo(new Vec3(-60, 12, 40));
        // Lets the first flight get under way, so that a leftover of it would pull against the
        // second.
        f.Host.Step(5);
        m.MoveTo(BossArena.Right);
        f.StepUntil(() => m.hasArrived, 60 * 20);
        // One more second after arrival shows that nothing carries the helicopter off again.
        f.Host.Step(60);
        Assert.True(Vec3.Distance(boss.Transform.Position, BossArena.Right) <= m.stopDistance + 0.05f, $"at {boss.Transform.Position}");
    }

    [Fact]
    public void A_missile_shot_down_ends_the_wait_for_the_attack_at_once()
    {
        using var f = new RocketField();
        f.Player.immune = true;
        var boss = BossArena.Boss(f, at: BossArena.Centre);
        f.Host.Step();
        boss.StopAllRoutines();
        var weapons = boss.apacheWeapons!;
        Assert.True(weapons.FireMissile());
        var missile = weapons.missiles[0];
        // FireMissile returns before the missile flies: it is aimed first and becomes active
        // later, so the shot has to wait for that.
        f.StepUntil(() => missile.active, 60 * 15);
        Assert.True(((IWaitCondition)weapons.NotAttacking).KeepWaiting);
        Assert.Null(missile.Transform.Parent);   // it left the rack
        missile.Shot(new Nano());
        // Read without a frame in between, so the wait must end with the hit itself.
        Assert.False(((IWaitCondition)weapons.NotAttacking).KeepWaiting);
        Assert.False(RocketTarget.HasLocks);
    }

    [Fact]
    public void A_boss_that_dies_while_its_missile_is_still_being_aimed_releases_the_marker()
    {
        using var f = new RocketField();
        var boss = BossArena.Boss(f, at: BossArena.Centre);
        f.Host.Step();
        boss.StopAllRoutines();
        boss.apacheWeapons!.FireMissile();
        // Half a second in, the marker is locked but the missile is still being aimed.
        f.Host.Step(30);
        Assert.True(RocketTarget.HasLocks);
        boss.Shot(boss.health);
        f.Host.Step();
        Assert.False(RocketTarget.HasLocks);
        // Five seconds is time for a launch already begun to go through; none may come from a dead
        // boss.
        f.Host.Step(60 * 5);
        Assert.All(boss.apacheWeapons.missiles, m => Assert.False(m.active));
    }

    [Fact]
    public void Its_smoke_pours_out_below_40_percent_and_its_wreck_falls_when_it_dies()
    {
        using var f = new RocketField();
        var boss = BossArena.Boss(f, at: BossArena.Centre);
        f.Host.Step();
        boss.StopAllRoutines();
        var fx = boss.GetComponent<ApacheDamageEffects>()!;
        // Leaves 45 percent of the health, still above the smoke limit; the next shot takes 6
        // percent more and leaves 39.
        boss.Shot(boss.maxHealth * 0.55f);
        f.Host.Step();
        Assert.False(fx.damageSmoke!.IsPlaying);
        boss.Shot(boss.maxHealth * 0.06f);
        f.Host.Step();
        Assert.True(fx.damageSmoke.IsPlaying);
        var wreck = fx.wreck!;
        float height = boss.Transform.Position.Y;
        boss.Shot(boss.health + 1);
        // The wreck takes the airframe's place within the killing shot, before a frame has run.
        Assert.True(wreck.GameObject.ActiveInHierarchy);
        Assert.False(fx.airframe!.ActiveSelf);
        f.Host.Step(60);
        Assert.True(wreck.Transform.Position.Y < height - 2, "the wreck falls");
    }
}
