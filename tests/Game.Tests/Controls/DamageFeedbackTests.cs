/*
 * Hits the player in a running level and checks how DamageFeedback shows it: where the arc points,
 * how strong the edge flash is and when the low-health state is on. The tests start an AimRun,
 * switch off the player's immunity so that damage counts, cause a hit and step the host before
 * reading the component. Bearing gives the angle expected for a source, and Apart compares two
 * angles across the wrap at half a turn.
 */
using Cordon.Game.input;
using Cordon.Game.Tests.Fight;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Controls;

/// <summary>Being hit in a shipped level: the arc round the crosshair, the edge flash and the low-health state.</summary>
public class DamageFeedbackTests
{
    /// <summary>The angle round the view at which <paramref name="source"/> lies, seen from above, in radians clockwise from ahead.</summary>
    static float Bearing(AimRun r, Vec3 source)
    {
        var ahead = r.Rig.Forward;
        var to = source - r.Player.Transform.Position;
        // Atan2(X, Z) measures from +Z towards +X and leaves height out. The difference of two
        // such angles can pass half a turn, so the loops bring it back: 3 - (-3) = 6 becomes about
        // -0.28.
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(ahead.X, ahead.Z);
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }

    /// <summary>
    /// The shorter way round between two angles, so that π and -π count as the same direction: 3.1
    /// and -3.1 differ by 6.2, which becomes about 0.08.
    /// </summary>
    static float Apart(float a, float b)
    {
        float d = MathF.Abs(a - b) % (2 * MathF.PI);
        return d > MathF.PI ? 2 * MathF.PI - d : d;
    }

    [Fact]
    public void The_arc_points_at_the_gunman_who_hit_the_player()
    {
        using var r = new AimRun();
        var feedback = r.Engine.FindObjectOfType<DamageFeedback>()!;
        r.Player.immune = false;
        // Enough health to outlive the hits taken while waiting.
        r.Player.health = 100_000;
        // Looking well to the gunman's side, so the arc has somewhere to point.
        var gunman = r.Gunman("Stage1Gunman1");
        Assert.True(r.AimAt(r.Player.Transform.Position + r.Player.Transform.Forward * 10 + r.Player.Transform.Right * 8 + new Vec3(0, 1.5f, 0)));
        Vec3? from = null;
        // Keeps the source of the first hit; later hits do not overwrite it.
        r.Player.damaged += (_, f) => from ??= f;
        gunman.difficulty = 100;
        gunman.PauseFightRoutine(false);
        r.Host.StepUntil(() => from is not null, 60 * 30, "the gunman hitting the player");
        r.Host.Step();
        Assert.True(Vec3.Distance(from!.Value, gunman.Transform.Position) < 1.5f, $"hit from {from}, the gunman at {gunman.Transform.Position}");
        Assert.NotNull(feedback.lastDirection);
        float expected = Bearing(r, gunman.Transform.Position);
        // Guards the set-up: a gunman nearly straight ahead would let an arc stuck at zero pass
        // the next check.
        Assert.True(expected < -0.3f, $"the gunman lies {expected} rad round the view");
        Assert.True(Apart(feedback.lastDirection!.Value, expected) < 0.15f, $"the arc points {feedback.lastDirection}, the gunman lies {expected}");
    }

    [Theory]
    [InlineData(0, 0f)]                     // ahead
    [InlineData(90, MathF.PI / 2)]          // on the right
    [InlineData(-90, -MathF.PI / 2)]        // on the left
    [InlineData(180, MathF.PI)]             // behind
    public void A_hit_from_a_place_shows_its_arc_that_way_round_the_crosshair(float degrees, float arc)
    {
        using var r = new AimRun(enterStage: false);
        var feedback = r.Engine.FindObjectOfType<DamageFeedback>()!;
        r.Player.immune = false;
        // Flattened so that the pitch of the view does not tilt the direction before it is turned
        // about the vertical axis.
        var ahead = r.Rig.Forward with { Y = 0 };
        var way = Vec3.Transform(Vector3.Normalize(ahead), MathX.Euler(0, degrees, 0));
        r.Player.Damaged(10, r.Player.Transform.Position + way * 12);
        r.Host.Step();
        Assert.NotNull(feedback.lastDirection);
        Assert.True(Apart(feedback.lastDirection!.Value, arc) < 0.05f, $"the arc points {feedback.lastDirection}, expected {arc}");
        // It fades: gone after its time.
        r.Host.StepSeconds(feedback.indicatorTime + 0.1);
        Assert.Null(feedback.lastDirection);
    }

    [Fact]
    public void The_edge_flashes_harder_for_a_heavier_hit_and_low_health_pulses_until_healed()
    {
        using var r = new AimRun(enterStage: false);
        var feedback = r.Engine.FindObjectOfType<DamageFeedback>()!;
        var p = r.Player;
        p.immune = false;
        p.Damaged(10);
        r.Host.Step();
        float light = feedback.FlashAlpha;
        // Lets the first flash run out, so the next reading comes from the heavy hit alone.
        r.Host.StepSeconds(feedback.flashTime + 0.1);
        Assert.Equal(0, feedback.FlashAlpha, 3);
        p.Damaged(120);
        r.Host.Step();
        float heavy = feedback.FlashAlpha;
        Assert.True(light > 0 && heavy > light, $"flash {light} for 10, {heavy} for 120");
        Assert.False(feedback.LowHealth);

        // Sized to leave a fifth of full health: at 500 of 1000 the hit is 300 and 200 remain.
        p.Damaged(p.health - p.maxHealth * 0.2f);
        r.Host.Step();
        Assert.True(feedback.LowHealth);
        Assert.True(feedback.lowHealth!.color.A > 0.2f);
        p.health = p.maxHealth;
        r.Host.Step();
        Assert.False(feedback.LowHealth);
        Assert.Equal(0, feedback.lowHealth.color.A, 3);
    }
}
