using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Enemies;

/// <summary>The terrorists' moves beyond their waypoints: the rush, the side step, crouching behind cover and the dodge.</summary>
public class DynamicCombatTests
{
    static Terrorist Dynamic(EnemyField field, Vec3 feet, Action<Terrorist>? set = null) => field.Terrorist(feet, t =>
    {
        t.allowDynamicMovement = true;
        t.minDelay = t.maxDelay = 60;               // no window opens meanwhile
        t.difficulty = 100;
        set?.Invoke(t);
    });

    static float FlatDistance(Vec3 a, Vec3 b) => new Vec2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData(10f, false, 10f)]
    [InlineData(13f, true, 10f)]                    // rushes in to 3 m nearer, never back behind where it stood
    [InlineData(25f, true, 15f)]                    // a far player: to 15 m of it
    public void A_terrorist_rushes_a_far_player_once_to_a_point_nearer_on_the_line_between_them(float distance, bool rushes, float endsAt)
    {
        using var field = new EnemyField();
        var t = Dynamic(field, new Vec3(0, 0, distance), t => t.allowApproach = true);
        t.Spawn(null);
        field.Host.StepSeconds(8);
        Assert.Equal(rushes, t.approached);
        var p = field.Player.Transform.Position;
        Assert.InRange(FlatDistance(t.Transform.Position, p), endsAt - 1.2f, endsAt + 1.2f);
        Assert.InRange(MathF.Abs(t.Transform.Position.X), 0, 1.2f);
        Assert.False(t.dynamicMovement);
    }

    [Fact]
    public void A_rush_is_not_made_through_a_wall()
    {
        using var field = new EnemyField(f => EnemyField.Box("Wall", new Vec3(0, 1.5f, 18), new Vec3(6, 3, 0.4f), "Default"));
        var t = Dynamic(field, new Vec3(0, 0, 25), t => t.allowApproach = true);
        t.Spawn(null);
        field.Host.StepSeconds(6);
        Assert.True(t.approached);                  // tried, and given up
        Assert.InRange(t.Transform.Position.Z, 24, 26);
    }

    [Fact]
    public void Standing_terrorists_step_aside_across_the_line_of_sight_one_chance_a_stop_without_piling_up_attempts()
    {
        using var field = new EnemyField();
        var t = Dynamic(field, new Vec3(0, 0, 12), t => { t.allowStrafeCombat = true; t.minDelay = t.maxDelay = 1.5f; t.minAttackDelay = t.maxAttackDelay = 0.2f; });
        t.Spawn(null);
        field.Host.StepSeconds(2);
        var routines = field.Host.Engine.Routines;
        int early = routines.Count;
        var xs = new List<float>();
        var counts = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            field.Host.StepSeconds(1);
            xs.Add(t.Transform.Position.X);
            counts.Add(routines.Count);
        }
        // Its window closes every couple of seconds: each close is one chance, and some come off.
        Assert.True(xs.Max() - xs.Min() > 0.3f, $"it stepped aside ({string.Join(", ", xs)})");
        Assert.InRange(xs.Select(MathF.Abs).Max(), 0, 2 * TerroristDynamicCombat.strafeReach + 1);
        Assert.InRange(t.Transform.Position.Z, 11, 13);   // across the line, not along it
        // Bursts come and go; nothing builds up from one stop to the next.
        Assert.InRange(counts.Max(), 0, early + 3);
        Assert.InRange(counts.Skip(20).Max(), 0, counts.Take(10).Max() + 2);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3f, false)]
    public void With_crouch_combat_a_terrorist_crouches_behind_cover_right_in_front_of_it(float wallAhead, bool crouches)
    {
        using var field = new EnemyField(f => EnemyField.Box("Cover", new Vec3(0, 0.6f, 12 - wallAhead), new Vec3(3, 1.2f, 0.4f), "Cover"));
        var post = new Vec3(0, 0, 12);
        var t = Dynamic(field, post + new Vec3(3, 0, 0), t =>
        {
            t.allowCrouchCombat = true;
            t.destination = field.Point(post, WayPoint.Instruction.AttackCycle);
        });
        t.Spawn(null);
        field.Host.StepSeconds(4);
        Assert.True(t.crouchCombat);
        Assert.Equal(crouches, t.Crouching);
    }

    [Theory]
    [InlineData(2f, false, true)]
    [InlineData(2f, true, false)]                   // its window is open: it stands and fights
    [InlineData(9f, false, false)]                  // too far away to run from
    public void A_grenade_landing_near_a_terrorist_free_to_move_sends_it_running_straight_away(float from, bool windowOpen, bool runs)
    {
        using var field = new EnemyField();
        var t = Dynamic(field, new Vec3(0, 0, 12), t => { if (windowOpen) t.minDelay = t.maxDelay = 0.1f; t.minAttackDelay = t.maxAttackDelay = 30; });
        t.Spawn(null);
        field.Host.StepSeconds(1);
        Assert.Equal(windowOpen, t.open);
        var start = t.Transform.Position;
        var landed = start + new Vec3(-from, -1, 0);
        t.AvoidGrenade(landed);
        Assert.Equal(runs, t.dynamicMovement);
        field.Host.StepSeconds(5);
        float gone = start.X - t.Transform.Position.X;
        if (runs) Assert.InRange(-gone, TerroristDynamicCombat.dodgeDistance - 1.2f, TerroristDynamicCombat.dodgeDistance + 1.2f);
        else Assert.InRange(MathF.Abs(gone), 0, 0.3f);
    }

    [Fact]
    public void A_long_dodge_stops_holding_the_other_moves_back_after_three_seconds_of_game_time_even_in_slow_motion()
    {
        using var field = new EnemyField();
        var t = Dynamic(field, new Vec3(0, 0, 12));
        t.Spawn(null);
        field.Host.StepSeconds(1);
        t.movement!.speed = 0.4f;                   // 5 m at 0.4 m/s: still going for twelve seconds
        Time.Scale = 0.5f;
        t.AvoidGrenade(t.Transform.Position + new Vec3(-1, -1, 0));
        field.Host.StepSeconds(5.5);                // 2.75 s of game time
        Assert.True(t.dynamicMovement);
        field.Host.StepSeconds(1);                  // past 3 s of game time
        Assert.False(t.dynamicMovement);
        Assert.True(t.movement.Velocity.LengthSquared() > 0);   // the run goes on
        Time.Scale = 1;
    }
}
