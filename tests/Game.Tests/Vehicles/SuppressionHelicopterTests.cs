/*
 * Checks the suppression helicopter's attack: it waits hidden, rises when the player reaches the
 * first corner, strafes past the panes, hides, pauses and comes again until the second corner
 * sends it away. Rig builds a small scene in code and wires the helicopter while it is inactive;
 * tests then drive it through Enter, Exit and Zone. The state is polled each frame, and a
 * helicopter standing exactly at risePosition counts as hidden. The changes in and out of that
 * state mark the ends and beginnings of passes.
 */
using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Game.Tests.Enemies;
using Cordon.Game.vehicles;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.Tests.Vehicles;

/// <summary>
/// The suppression helicopter over the enemy field: it passes along x = −10 from z = 40 to z = −20 at 6 m
/// up, past a row of panes from z = 15 down to z = −9, hides at (−30, 4, −20) and so rises from
/// (−10, 2, 40). The player stands at the origin.
/// </summary>
public class SuppressionHelicopterTests
{
    /// <summary>
    /// Owns the field and the objects that the helicopter refers to; disposing it disposes the
    /// field and its host.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly EnemyField Field = new();
        public readonly SuppressionHelicopter Heli;
        public readonly Corner Enter, Exit;
        public readonly PlayerEventTrigger Zone;
        public readonly List<BreakableWindow> Panes = new();
        public readonly ObjectPool Impacts;

        static Transform Point(string name, Vec3 at)
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            return go.Transform;
        }

        /// <summary>
        /// The two delays bound the pause between passes. Equal values make the pause fixed.
        /// </summary>
        public Rig(float delayMin = 1, float delayMax = 2)
        {
            Enter = new GameObject("Stage3").AddComponent<Corner>();
            Exit = new GameObject("Stage5").AddComponent<Corner>();
            Zone = new GameObject("DangerZone").AddComponent<PlayerEventTrigger>();
            for (int i = 0; i < 5; i++)
            {
                var pane = new GameObject($"Pane{i}");
                // The panes stand 6 m apart at z = 15, 9, 3, −3 and −9, in the order in which the
                // helicopter passes them.
                pane.Transform.Position = new Vec3(-6, 4, 15 - 6 * i);
                Panes.Add(pane.AddComponent<BreakableWindow>());
            }
            var impact = new GameObject("Impact");
            // The impact is a pattern for the pool to work from, so it stays inactive and does not
            // count as a round that has landed.
            impact.SetActive(false);
            impact.AddComponent<HeavyBulletImpact>();
            var dust = new GameObject("Dust");
            dust.Transform.SetParent(impact.Transform, false);
            var ps = dust.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.loop = false;
            // With no steady emission and a single burst of 5, a count of exactly 5 particles
            // marks an impact that has just played.
            ps.rateOverTime = 0;
            ps.bursts.Add(new ParticleBurst { count = 5 });
            var pool = new GameObject("Impacts");
            // The pool is kept inactive until its pattern and size are set, so that it does not
            // wake without them.
            pool.SetActive(false);
            Impacts = pool.AddComponent<ObjectPool>();
            Impacts.original = impact;
            Impacts.size = 40;
            pool.SetActive(true);

            var go = new GameObject("SuppressionHelicopter") { Layer = LayerMask.NameToLayer("Shootable") };
            // The helicopter stays inactive until its points, corners, triggers and panes are
            // assigned, since it would otherwise wake with these empty.
            go.SetActive(false);
            go.AddComponent<CharacterController>().Center = new Vec3(0, 1.5f, 0);
            var movement = go.AddComponent<HelicopterMovement>();
            movement.target = Point("Marker", new Vec3(-10, 2, 40));
            movement.speed = 16;
            Heli = go.AddComponent<SuppressionHelicopter>();
            Heli.movementTarget = movement.target;
            Heli.startPoint = Point("Start", new Vec3(-10, 6, 40));
            Heli.endPoint = Point("End", new Vec3(-10, 6, -20));
            Heli.hidePoint = Point("Hide", new Vec3(-30, 4, -20));
            Heli.enterCorner = Enter;
            Heli.exitCover = Exit;
            Heli.particlePool = Impacts;
            // The last pane, at z = −9, is where the firing must stop.
            Heli.lastWindow = Panes[^1].Transform;
            Heli.bulletPlacementReference = Point("ImpactLine", new Vec3(-3, 0, 0));
            Heli.inRangeTriggers = [Zone];
            Heli.glassPanes = Panes.ToArray();
            Heli.delayMin = delayMin;
            Heli.delayMax = delayMax;
            go.SetActive(true);
            Field.Host.Step();
            // Without this the player would take no damage and the checks on hits would prove
            // nothing.
            Field.Player.immune = false;
        }

        public float Health => Field.Player.health;
        public void Dispose() => Field.Dispose();
    }

    [Fact]
    public void It_rises_when_the_player_reaches_its_corner_strafes_from_start_to_end_shattering_the_panes_in_order_drops_out_of_sight_and_comes_again()
    {
        using var rig = new Rig();
        var heli = rig.Heli;
        Assert.Equal(new Vec3(-10, 2, 40), heli.risePosition);
        Assert.Equal(heli.risePosition, heli.Transform.Position);
        // Two seconds without a trigger show that the helicopter does not start by a timer.
        rig.Field.Host.StepSeconds(2);
        Assert.Equal(heli.risePosition, heli.Transform.Position);   // waits hidden for the player

        rig.Enter.Enter(rig.Field.Player);
        var broken = new List<int>();
        int impacts = 0;
        float? passStart = null;
        var hideAt = new List<float>();
        var riseAt = new List<float>();
        bool wasSweeping = false, wasHidden = true;
        rig.Field.Host.StepUntil(() =>
        {
            for (int i = 0; i < rig.Panes.Count; i++)
                if (rig.Panes[i].Broken && !broken.Contains(i))
                {
                    // Panes are noted in the order they break, and the helicopter must then be
                    // within 3.5 m of them along z.
                    broken.Add(i);
                    Assert.True(MathF.Abs(rig.Panes[i].Transform.Position.Z - heli.Transform.Position.Z) < 3.5f, "a pane broke with the helicopter away from it");
                }
            // The same impact may be counted in several frames, so the sum serves only to show
            // that there were some.
            impacts += rig.Impacts.pool.Count(p => p.ActiveInHierarchy && p.GetComponentInChildren<ParticleSystem>()!.ParticleCount == 5);
            if (heli.sweepMotion && !wasSweeping) passStart ??= Time.Elapsed;
            wasSweeping = heli.sweepMotion;
            bool hidden = heli.Transform.Position == heli.risePosition;
            // Since wasHidden starts true, the first rise goes into riseAt[0]. hideAt[0] is then
            // the end of the first pass and riseAt[1] the start of the second.
            if (hidden && !wasHidden) hideAt.Add(Time.Elapsed);
            if (!hidden && wasHidden) riseAt.Add(Time.Elapsed);
            wasHidden = hidden;
            return riseAt.Count == 2;
        }, 60 * 60, "two passes");
        Assert.Equal([0, 1, 2, 3, 4], broken);                     // one by one, strictly in order
        Assert.True(heli.brokenAllGlass);
        Assert.True(impacts > 0, "no burst chewed up the ground");
        Assert.Single(hideAt);
        // The time from hiding to the second rise is the pause, drawn from 1 to 2 seconds. The
        // margins allow for seeing the changes only at frame ends.
        Assert.InRange(riseAt[1] - hideAt[0], 1 - 0.05f, 2 + 0.1f); // the pause drawn from [delayMin, delayMax]
    }

    [Fact]
    public void Rounds_land_along_the_impact_line_near_the_helicopter_and_only_while_it_is_near_the_player_and_short_of_the_last_window()
    {
        using var rig = new Rig();
        var heli = rig.Heli;
        rig.Enter.Enter(rig.Field.Player);
        var seen = new HashSet<GameObject>();
        rig.Field.Host.StepUntil(() =>
        {
            foreach (var p in rig.Impacts.pool)
            {
                // Add returns false for an impact already seen, so a pooled object is checked
                // where it first appears and not again when it is reused.
                if (!p.ActiveInHierarchy || !seen.Add(p)) continue;
                var at = p.Transform.Position;
                // The line lies at x = −3, and rounds may scatter 2 m to either side: −5 to −1,
                // with 0.01 for rounding.
                Assert.InRange(at.X, -5.01f, -0.99f);
                Assert.Equal(0.01f, at.Y, 3);
                Assert.InRange(heli.Transform.Position.Z, rig.Heli.lastWindow!.Position.Z - 1, 20 + 2);   // within 20 m of the player, short of the last window
                Assert.True(MathF.Abs(at.Z - heli.Transform.Position.Z) < 2, $"a round at z {at.Z} with the helicopter at {heli.Transform.Position.Z}");
            }
            // The helicopter also stands at risePosition before it starts, so a round must have
            // been seen before this counts as the end of a pass.
            return heli.Transform.Position == heli.risePosition && seen.Count > 0;
        }, 60 * 30, "a pass");
    }

    [Theory]
    [InlineData(true, 0f, 1)]      // in the zone, level with it: one hit a cycle
    [InlineData(false, 0f, 0)]     // out of every zone: none, however close
    [InlineData(true, 3.5f, 0)]    // in the zone but 3 m or more away along z: none
    public void In_its_danger_zone_and_within_3_m_the_player_is_hit_once_a_cycle_and_never_outside(bool inZone, float offset, int hitsPerCycle)
    {
        using var rig = new Rig();
        var heli = rig.Heli;
        rig.Heli.Transform.Position = rig.Heli.risePosition;
        // The end point stops short, so that the helicopter holds still level with the player's z + offset long enough to count.
        heli.endPoint!.Position = new Vec3(-10, 6, offset);
        heli.hidePoint!.Position = new Vec3(-30, 4, 30);
        // Trips the zone directly instead of moving the player, who stays at the origin so that
        // the distance along z depends on offset alone.
        if (inZone) rig.Zone.Trip(true);
        rig.Enter.Enter(rig.Field.Player);
        float full = rig.Health;
        int cycles = 0;
        bool wasHidden = true;
        rig.Field.Host.StepUntil(() =>
        {
            bool hidden = heli.Transform.Position == heli.risePosition;
            // A cycle is counted when the helicopter gets back into hiding, so the hits of a whole
            // pass are in by then.
            if (hidden && !wasHidden) cycles++;
            wasHidden = hidden;
            return cycles == 2;
        }, 60 * 60, "two cycles");
        // A hit takes 100, so two cycles cost 200 in the first case and nothing in the others.
        Assert.Equal(full - 100 * hitsPerCycle * 2, rig.Health);

        if (!inZone) return;
        rig.Zone.Trip(false);                 // leaving the zone again: no more hits
        float now = rig.Health;
        // Goes on with the same cycles and wasHidden, so this waits for one more complete pass.
        rig.Field.Host.StepUntil(() => { bool hidden = heli.Transform.Position == heli.risePosition; if (hidden && !wasHidden) cycles++; wasHidden = hidden; return cycles == 3; }, 60 * 30, "a third cycle");
        Assert.Equal(now, rig.Health);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_second_corner_it_flies_up_and_away_and_is_gone_even_from_hiding(bool hidden)
    {
        // A fixed pause of 8 seconds leaves the helicopter in hiding long enough for the second
        // corner to be reached meanwhile.
        using var rig = new Rig(delayMin: 8, delayMax: 8);
        var heli = rig.Heli;
        rig.Enter.Enter(rig.Field.Player);
        // The helicopter is at risePosition before its first rise as well; the time condition
        // keeps that from being taken for hiding after a pass.
        if (hidden) rig.Field.Host.StepUntil(() => heli.Transform.Position == heli.risePosition && Time.Elapsed > 3, 60 * 40, "the helicopter hiding");
        else rig.Field.Host.StepUntil(() => heli.sweepMotion, 60 * 20, "the pass beginning");
        float health = rig.Health;
        rig.Exit.Enter(rig.Field.Player);
        // Both flags must be down as soon as the corner is entered, with no frame in between.
        Assert.False(heli.attack);
        Assert.False(heli.sweepMotion);
        float highest = heli.Transform.Position.Y;
        rig.Field.Host.StepUntil(() =>
        {
            // The peak is followed frame by frame up to the moment the helicopter is switched off.
            // It must exceed 50 m, far above the 6 m of its pass.
            highest = MathF.Max(highest, heli.Transform.Position.Y);
            return !heli.GameObject.ActiveSelf;
        }, 60 * 40, "the helicopter leaving");
        Assert.True(highest > 50, $"it only climbed to {highest} m");
        // The departure must not cost the player health, even when it interrupts a pass.
        Assert.Equal(health, rig.Health);
    }
}
