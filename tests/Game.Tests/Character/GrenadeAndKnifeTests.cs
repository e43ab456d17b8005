/*
 * Drives a simulated fight frame by frame and checks when the player's grenade and knife act, whom
 * they reach and what they do to enemies. Each test builds its own `FightRange` or `EnemyField`,
 * acts through the player, steps the host, then reads flags, animator state and events. `Throw`
 * plays the whole animated throw; tests about the blast skip it, placing the grenade by hand,
 * calling `Lob` with no velocity and then `Explode`. Steps between these calls matter, since
 * ranges learn who is inside them as the simulation runs.
 */
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Game.Tests.Enemies;
using Cordon.Game.Tests.Fight;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Character;

/// <summary>The player's grenade (the throw by its animation, the flight, the fuse, the blast's reach) and the knife.</summary>
public class GrenadeAndKnifeTests
{
    /// <summary>A shootable that counts the grenades that reached it.</summary>
    sealed class GrenadeTarget : Shootable
    {
        /// <summary>
        /// One entry per blast that reached this target, in order, so a test can check both the
        /// kind and the count.
        /// </summary>
        public readonly List<Grenade.GrenadeType> heard = new();
        public override void Grenaded(Grenade grenade) => heard.Add(grenade.Type);
    }

    /// <summary>
    /// Builds a body 0.6 m wide on the Shootable layer. The object stays inactive while its
    /// collider and target are added, so it goes active complete, and it is spawned only after
    /// that.
    /// </summary>
    static GrenadeTarget Target(Vec3 at)
    {
        var go = new GameObject("target") { Layer = Platform.Content.LayerMask.NameToLayer("Shootable") };
        go.Transform.Position = at;
        go.SetActive(false);
        go.AddComponent<BoxCollider>().Size = new Vec3(0.6f, 1.8f, 0.5f);
        var t = go.AddComponent<GrenadeTarget>();
        go.SetActive(true);
        t.Spawn(null);
        return t;
    }

    /// <summary>
    /// The fraction of the base layer's current state that has played, which is the unit the
    /// knife's strike and show points are given in.
    /// </summary>
    static float StateTime(Player p) => p.animator!.GetCurrentStateInfo(0).NormalizedTime;

    /// <summary>Throws, stepping frame by frame: the state's time when the grenade showed in the hand and when it left it.</summary>
    static (float spawn, float release, string state) Throw(FightRange r)
    {
        // Either time stays -1 if its event isn't seen within 240 frames (4 s at 60 a second), and
        // that falls outside the ranges callers check. The loop ends on the frame the grenade goes
        // active, so the player is then still in the throw.
        var p = r.Player;
        p.LobGrenade();
        Assert.True(p.throwingGrenade);
        float spawn = -1, release = -1;
        string state = "";
        for (int i = 0; i < 240 && release < 0; i++)
        {
            r.Host.Step();
            var info = p.animator!.GetCurrentStateInfo(0);
            if (spawn < 0 && p.grenadeModel!.ActiveSelf) { spawn = info.NormalizedTime; state = info.ToString(); }
            if (release < 0 && p.grenade!.GameObject.ActiveSelf) release = info.NormalizedTime;
        }
        return (spawn, release, state);
    }

    /// <summary>
    /// The last two numbers are the points of the state at which the hand model appears and the
    /// grenade leaves. The crouched throw lets go later, at 0.62 against 0.543.
    /// </summary>
    [Theory]
    [InlineData(false, Player.grenadeLobAnim, 0.15f, 0.543f)]
    [InlineData(true, Player.grenadeLobCrouchAnim, 0.15f, 0.62f)]
    public void A_throw_by_stance_shows_the_grenade_and_lets_it_go_at_the_states_points(bool crouched, string anim, float spawn, float release)
    {
        using var r = new FightRange();
        if (crouched) r.Player.GetIntoCover(true, false);
        // Lets the stance settle before the throw begins.
        r.Host.Step(20);
        var got = Throw(r);
        Assert.StartsWith(anim, got.state);
        // About 0.015, so with two frames of slack a grenade due at 0.15 must show by about 0.18.
        // The lower bound has no slack: early is a failure.
        float frame = 1f / 60 / 1.1f;               // one frame's worth of the state
        Assert.InRange(got.spawn, spawn, spawn + 2 * frame);
        Assert.InRange(got.release, release, release + 2 * frame);
        // The model in the hand and the grenade that flies are separate objects; the first is
        // hidden once the second is out.
        Assert.False(r.Player.grenadeModel!.ActiveSelf);
        // It leaves along the aim, tilted up: climbing and flying away from the player.
        var v = r.Player.grenade!.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.Y > 3 && v.Z > 8, $"velocity {v}");
        r.Host.StepSeconds(1.5);
        Assert.False(r.Player.throwingGrenade);
    }

    [Fact]
    public void A_long_frame_that_jumps_past_both_points_shows_the_grenade_first_and_lets_go_on_the_next_update()
    {
        // Half-second frames make the state's time leap, so the order of the two events can't come
        // from the clip's timing alone.
        using var r = new FightRange(frameTime: 0.5);
        r.Player.LobGrenade();
        r.Host.Step();                              // the state starts
        r.Host.Step();                              // past both points at once
        Assert.True(r.Player.grenadeModel!.ActiveSelf);
        // The flying grenade waits for the next update although its point has passed, so the hand
        // model is seen for at least one frame.
        Assert.False(r.Player.grenade!.GameObject.ActiveSelf);
        r.Host.Step();
        Assert.True(r.Player.grenade.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_throw_is_refused_while_the_last_grenade_is_out_while_firing_and_while_reloading()
    {
        using var r = new FightRange();
        var p = r.Player;
        Throw(r);
        r.Host.StepSeconds(0.6);                    // the throw's state is over; the grenade still flies or burns
        Assert.False(p.throwingGrenade);
        // Refused because the grenade object is still active, not because of the throw flag, which
        // was just seen to be clear.
        p.LobGrenade();
        Assert.False(p.throwingGrenade);
        // The player has one grenade object that is used again, and its going inactive marks the
        // end of the last throw.
        r.Host.StepUntil(() => !p.grenade!.GameObject.ActiveSelf, 600);

        r.HoldFire(true);
        r.Host.Step(2);
        p.LobGrenade();
        Assert.False(p.throwingGrenade);
        r.HoldFire(false);
        // A few frames for the weapon to stop firing. The throw accepted next shows that the
        // refusal above came from firing and nothing left over.
        r.Host.Step(3);
        p.LobGrenade();
        Assert.True(p.throwingGrenade);
    }

    [Fact]
    public void The_fuse_burns_from_the_first_contact_only_and_the_enemies_are_warned_once_where_it_lies()
    {
        using var r = new FightRange();
        var g = r.Player.grenade!;
        var warnings = new List<(float at, Vec3 where)>();
        Action<Vec3> heard = p => warnings.Add((Time.Elapsed, p));
        // The event is static and outlives this range, so the handler is taken off again before
        // the assertions.
        Grenade.grenadeLanded += heard;
        Throw(r);
        float landed = -1, wentOff = -1;
        // Notes the first frame on which the grenade reports contact, then stops on the frame it
        // goes inactive, which is taken as the moment it went off.
        r.Host.StepUntil(() =>
        {
            if (landed < 0 && g.Landed) landed = Time.Elapsed;
            if (!g.GameObject.ActiveSelf) { wentOff = Time.Elapsed; return true; }
            return false;
        }, 600);
        Grenade.grenadeLanded -= heard;
        Assert.True(landed > 0);
        // It bounces and rolls after its first contact; none of that lights the fuse again.
        Assert.InRange(wentOff - landed, g.explodeTime - 0.05f, g.explodeTime + 0.05f);
        var warning = Assert.Single(warnings);
        // The warning comes a quarter of the fuse after contact, not at contact: a fuse of 2 s
        // would warn at 0.5 s. The 0.05 s allowed either way is three frames at 60 a second.
        Assert.InRange(warning.at - landed, g.explodeTime * 0.25f - 0.05f, g.explodeTime * 0.25f + 0.05f);
        Assert.True(warning.where.Z > 5, "it lies down range");
    }

    [Theory]
    [InlineData(Grenade.GrenadeType.Flash, Grenade.flashRange)]
    [InlineData(Grenade.GrenadeType.Pepper, Grenade.pepperRange)]
    [InlineData(Grenade.GrenadeType.Stun, Grenade.stunRange)]
    public void The_blast_reaches_what_is_inside_the_kinds_range_sphere_as_it_goes_off_and_only_for_that_throw(Grenade.GrenadeType type, float radius)
    {
        using var r = new FightRange(save: d => d.selectedGrenadeType = (int)type);
        // The boxes reach 0.3 m to each side of their centres, so this one lies wholly within the
        // radius along x and the next one's near face is 0.3 m beyond it.
        var inside = Target(new Vec3(radius - 0.6f, 0.9f, 10));
        var outside = Target(new Vec3(radius + 0.6f, 0.9f, 10));
        var leaving = Target(new Vec3(0, 0.9f, 11));
        var g = r.Player.grenade!;
        g.Transform.Position = new Vec3(0, 0.2f, 10);
        g.Lob(Vec3.Zero);
        Assert.Equal(radius, g.range!.Radius);
        // Steps let the range sphere meet the targets before the blast; the three after the move
        // let it notice that one has left.
        r.Host.Step(4);
        leaving.Transform.Position = new Vec3(30, 0.9f, 11);   // walks out before it goes off
        r.Host.Step(3);
        // Set off by hand, so the fuse plays no part in who is reached.
        g.Explode();
        Assert.Equal([type], inside.heard);
        Assert.Empty(outside.heard);
        Assert.Empty(leaving.heard);

        // The next throw lands far from them: it reaches none of the earlier listeners.
        g.Transform.Position = new Vec3(0, 0.2f, 30);
        g.Lob(Vec3.Zero);
        r.Host.Step(4);
        g.Explode();
        // Still the one entry from the first blast: the list of those in reach must not carry over
        // when the same grenade is thrown again.
        Assert.Single(inside.heard);
    }

    [Theory]
    [InlineData(Grenade.GrenadeType.Flash, false)]
    [InlineData(Grenade.GrenadeType.Flash, true)]
    [InlineData(Grenade.GrenadeType.Pepper, false)]
    [InlineData(Grenade.GrenadeType.Pepper, true)]
    [InlineData(Grenade.GrenadeType.Stun, false)]
    [InlineData(Grenade.GrenadeType.Stun, true)]
    public void Each_kind_does_its_own_to_a_terrorist_and_its_hostage(Grenade.GrenadeType type, bool withHostage)
    {
        using var field = new EnemyField();
        GameManager.Instance.PlayerData.selectedGrenadeType = (int)type;
        // Both delay bounds are 60, far beyond the roughly five seconds this test runs, so the
        // delay can't run out during it. The hostage is tied to the terrorist before either is
        // spawned.
        var t = field.Terrorist(new Vec3(0, 0, 10), t => t.minDelay = t.maxDelay = 60);
        var h = withHostage ? field.Hostage(t) : null;
        t.Spawn(null);
        h?.Spawn(null);
        field.Host.Step(30);
        Assert.Equal(withHostage, t.holdingHostage);
        var g = field.Player.grenade!;
        g.Transform.Position = t.Transform.Position + new Vec3(0.5f, -0.8f, 0);
        g.Lob(Vec3.Zero);
        field.Host.Step(4);
        g.Explode();
        field.Host.Step(10);

        // Mind the names: the `blind` field and `flashedParam` go with Flash, while `blindedParam`
        // goes with Pepper. Stun sets none of them.
        Assert.Equal(type == Grenade.GrenadeType.Flash, t.blind);
        Assert.Equal(type == Grenade.GrenadeType.Flash, t.animator!.GetBool(Terrorist.flashedParam));
        // Pepper: the eyes rubbed and the fight held; it fights again after a while.
        Assert.Equal(type == Grenade.GrenadeType.Pepper, t.animator.GetBool(Terrorist.blindedParam));
        Assert.Equal(type == Grenade.GrenadeType.Pepper, t.fightRoutinePaused);
        if (h is not null)
        {
            // Pepper and Stun make the terrorist let go; Flash doesn't. `deadOrRescued` covers
            // both outcomes, so the health check below is what tells a rescue from a death.
            bool freed = type != Grenade.GrenadeType.Flash;
            Assert.Equal(!freed, t.holdingHostage);
            Assert.Equal(freed, h.deadOrRescued);
            Assert.True(h.health > 0);
        }
        // Long enough for Pepper's pause to end by itself. The terrorist is still enabled, so no
        // kind of grenade kills it.
        field.Host.StepSeconds(4.5);
        Assert.False(t.fightRoutinePaused);
        Assert.False(t.animator.GetBool(Terrorist.blindedParam));
        Assert.True(t.Enabled);
    }

    [Fact]
    public void A_flashed_terrorist_gropes_about_close_to_where_it_stood()
    {
        using var field = new EnemyField();
        var t = field.Terrorist(new Vec3(0, 0, 10), t => t.minDelay = t.maxDelay = 60);
        t.Spawn(null);
        field.Host.Step(30);
        var start = t.Transform.Position;
        var g = field.Player.grenade!;
        g.Transform.Position = start + new Vec3(0.5f, -0.8f, 0);
        g.Lob(Vec3.Zero);
        field.Host.Step(4);
        g.Explode();
        // Path length and distance from the start are kept apart: going 0.5 m out and back three
        // times gives 3 m moved but only 0.5 m farthest. Together they rule out standing still and
        // wandering off.
        float farthest = 0, moved = 0;
        var last = start;
        // Twenty seconds at 60 frames a second, sampled every frame so that the farthest point
        // isn't missed.
        for (int i = 0; i < 60 * 20; i++)
        {
            field.Host.Step();
            farthest = MathF.Max(farthest, Vec3.Distance(start, t.Transform.Position));
            moved += Vec3.Distance(last, t.Transform.Position);
            last = t.Transform.Position;
        }
        Assert.True(moved > 1, $"it moved {moved} m");
        Assert.InRange(farthest, 0.2f, 1.6f);
    }

    [Fact]
    public void The_knife_strikes_once_a_stab_at_its_point_showing_the_knife_and_every_stab_does()
    {
        using var r = new FightRange();
        var p = r.Player;
        // Switches the knife's reach on directly, without the player taking cover.
        p.knifeRange!.SetActive(true);               // in cover
        var target = Target(new Vec3(0, 0.9f, 1.2f));
        target.canBeKnifed = true;
        int struck = 0;
        float strikeAt = -1, shownAt = -1;
        // Counts strikes and notes the state's time inside the event itself, so the reading
        // belongs to the very moment of the blow.
        p.knifeAttack += () => { struck++; strikeAt = StateTime(p); };
        // The range met the target before it could be knifed: move it out and back in.
        target.Transform.Position = new Vec3(30, 0.9f, 1.2f);
        r.Host.Step(3);
        target.Transform.Position = new Vec3(0, 0.9f, 1.2f);
        r.Host.Step(3);
        Assert.True(p.enemiesInKnifeRange);

        // The second round shows that the first leaves nothing behind that blocks or doubles the
        // next strike.
        for (int stab = 1; stab <= 2; stab++)
        {
            p.Stab(r.Weapons);
            shownAt = -1;
            // Runs on for 1.5 s after the stab begins, past its end, so a second strike from the
            // same stab would be counted too.
            for (int i = 0; i < 90; i++)
            {
                r.Host.Step();
                if (shownAt < 0 && p.knifeModel!.ActiveSelf) shownAt = StateTime(p);
            }
            // The count is a running total, 1 and then 2. It also proves `strikeAt` is fresh in
            // each round, though only `shownAt` is reset.
            Assert.Equal(stab, struck);
            Assert.InRange(shownAt, StabAnimationState.showKnifeAt, StabAnimationState.showKnifeAt + 0.05f);
            Assert.InRange(strikeAt, StabAnimationState.strikeAt, StabAnimationState.strikeAt + 0.05f);
            Assert.False(p.knifeModel!.ActiveSelf);  // put away as the stab ends
        }
    }

    [Fact]
    public void A_knifed_terrorist_leaves_the_knifes_reach_at_once_and_firing_shoots_again()
    {
        using var field = new EnemyField();
        var r = field.Range;
        var t = field.Terrorist(new Vec3(0, 0, 1.4f), t => t.minDelay = t.maxDelay = 60);
        t.Spawn(null);
        field.Host.Step(2);
        Assert.False(r.Player.enemiesInKnifeRange);  // out of cover the knife reaches nothing
        // Taking cover is what switches the knife's reach on; the terrorist at 1.4 m hasn't been
        // moved.
        r.Player.GetIntoCover(true, false);
        field.Host.Step(3);
        Assert.True(r.Player.enemiesInKnifeRange);
        r.Player.Stab(r.Weapons);
        field.Host.StepSeconds(0.55);
        Assert.False(t.Enabled);
        // The player hasn't left cover, so the flag has to clear through the terrorist's death and
        // not through the reach being switched off.
        Assert.False(r.Player.enemiesInKnifeRange);
    }
}
