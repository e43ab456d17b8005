/*
 * Tests how a corner stage counts its enemies, bars the way and shifts the player, and how walking
 * input reaches the animator and the movement. The stage tests build targets and corners in code
 * on a FightRange, step the host so the stage sets itself up, then send the player in with
 * TurnToCorner. The walking test uses a DocksideRun instead and drives the input axes.
 */
using Cordon.Game.player;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.Tests.Fight;
using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Stages;

public class StageRulesTests
{
    /// <summary>
    /// The object is inactive while it is put together, so it first becomes active with its
    /// collider and backup list in place.
    /// </summary>
    static StageTarget Target(string name, params Shootable[] backup)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<BoxCollider>();
        var t = go.AddComponent<StageTarget>();
        t.backupTargets.AddRange(backup);
        go.SetActive(true);
        return t;
    }

    /// <summary>
    /// Built inactive for the same reason as a target: the corner's fields are set before it
    /// becomes active.
    /// </summary>
    static Corner Stage(List<Shootable> shootables, float shift = 0, GameObject? barrier = null)
    {
        var go = new GameObject("Stage");
        go.SetActive(false);
        var corner = go.AddComponent<Corner>();
        corner.shootables = shootables;
        corner.shift = shift;
        corner.barrier = barrier;
        go.SetActive(true);
        return corner;
    }

    [Fact]
    public void Backup_counts_for_the_stage_to_any_depth_and_the_barrier_drops_only_with_the_last_of_them()
    {
        using var r = new FightRange();
        var c = Target("C");
        var b = Target("B", c);
        var a = Target("A", b);
        var scenery = new GameObject("Scenery").AddComponent<GenericShootable>();   // not an enemy: not counted
        var barrier = new GameObject("Barrier");
        // Only a is listed, yet the count below is 3, because a brings b and b brings c; the
        // scenery adds nothing.
        var stage = Stage([a, scenery], barrier: barrier);
        r.Host.Step();
        Assert.Equal(3, stage.enemies);
        Assert.False(barrier.ActiveSelf);

        r.Player.TurnToCorner(stage);
        r.Host.Step(2);
        Assert.True(barrier.ActiveSelf);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);

        var gun = new Nano();
        // Two shots fell a target. After a falls 2 are left, after b 1, and the barrier and the
        // ban on running must outlast both.
        foreach (var (down, left) in new[] { (a, 2), (b, 1) })
        {
            down.Shot(gun); down.Shot(gun);
            Assert.Equal(left, stage.enemies);
            Assert.True(barrier.ActiveSelf);
            Assert.False(r.Player.canRun);
        }
        Assert.True(c.GameObject.ActiveSelf);   // brought in by b's fall
        c.Shot(gun); c.Shot(gun);
        Assert.False(barrier.ActiveSelf);
        Assert.True(r.Player.canRun);
        c.Shot(gun);   // a fallen target counts once
        Assert.Equal(0, stage.enemies);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, -1.5f)]   // a positive shift nudges to the left of the new direction
    [InlineData(-1f, 1f)]       // a negative one to the right
    public void A_corner_shifts_the_player_sideways_on_entry(float shift, float moved)
    {
        using var r = new FightRange();
        var stage = Stage([], shift);
        r.Host.Step();
        float x = r.Player.Transform.Position.X;
        r.Player.TurnToCorner(stage);
        // The corner is not rotated, so the shift shows on X alone: 1.5 moves the player by -1.5.
        Assert.Equal(moved, r.Player.Transform.Position.X - x, 3);
        Assert.True(r.Player.canRun);   // no shootables: running stays allowed
    }

    [Theory]
    [InlineData(0f, 1f, 1.2f, 0f)]     // forward, running allowed
    [InlineData(0f, -1f, -1f, 0f)]     // backwards: negative, no running factor
    [InlineData(1f, 1f, 1.2f, 1f)]     // diagonal: clamped to 1 before the factor
    [InlineData(-1f, 0f, 1.2f, -1f)]   // strafing left
    public void Walking_sets_the_walk_and_strafe_parameters(float h, float v, float walking, float strafing)
    {
        using var r = new DocksideRun();
        r.Host.Input.SetAxis(ControlNames.Horizontal, h);
        r.Host.Input.SetAxis(ControlNames.Vertical, v);
        r.Host.Step(3);
        var animator = r.Player.animator!;
        Assert.Equal(walking, animator.GetFloat(PlayerMovement.WalkingParam), 4);
        Assert.Equal(strafing, animator.GetFloat(PlayerMovement.StrafingParam), 4);
        var m = r.Player.movement!.movement;
        float speed = new Vec2(m.X, m.Z).Length();
        // Strafing counts 3 and walking 4, with 1.5 on top for going forward only. Both axes at 1
        // give (3, 6), about 6.71, so the speed is not clamped as the animator's values are;
        // straight back gives 4.
        float expected = new Vec2(h * 3, v * 4 * (v > 0 ? 1.5f : 1)).Length();
        Assert.Equal(expected, speed, 3);
    }
}
