/*
 * Covers what a terrorist adds to an enemy: headshots, footsteps, the ragdoll death with its slow
 * motion, kill messages, hostages and the clearing of bodies. Each test spawns its characters in
 * an EnemyField, brings about a hit or a death with Shot, Knifed or the HitAt helper, and reads
 * the result from the terrorist, the HUD messages and the player's level statistics. Game time
 * slows down after a kill, so waits that follow one compare Time.Elapsed or Time.Realtime,
 * depending on which clock the rule uses. Terrorist.bodyCount is static and shared by all
 * terrorists.
 */
using Cordon.Game.core;
using Cordon.Game.effects;
using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Audio;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Enemies;

public class TerroristTests
{
    /// <summary>
    /// Shot is given only the weapon, so the place and kind of the hit must be stored on the
    /// terrorist before the call. The height is measured from the terrorist's own origin, not from
    /// the floor.
    /// </summary>
    static void HitAt(Terrorist t, float height, bool pistol, Weapon weapon)
    {
        t.hitBy = new HitInfo { Point = t.Transform.Position + new Vec3(0, height, 0) };
        t.hitByPistol = pistol;
        t.Shot(weapon);
    }

    [Theory]
    [InlineData(0.6f, false, 300f, true, true)]    // above the stream's line
    [InlineData(0.6f, true, 300f, true, false)]    // the same point by an aimed shot: under its higher line
    [InlineData(0.8f, true, 300f, true, true)]
    [InlineData(0.3f, false, 300f, true, false)]   // a body hit
    [InlineData(0.8f, false, 5f, true, false)]     // the damage alone kills: never a headshot
    [InlineData(0.8f, false, 300f, false, false)]  // headshots not allowed
    public void A_hit_above_the_headshot_line_kills_at_once_and_is_counted(float height, bool pistol, float health, bool allow, bool headshot)
    {
        using var field = new EnemyField();
        var hud = field.Hud();
        // The two lines lie at 0.5 and 0.7, so a point at 0.6 is a headshot for one kind of shot
        // and a body hit for the other.
        var t = field.Terrorist(new Vec3(0, 0, 10), t => { t.headShotPoint = 0.5f; t.pistolHeadShotPoint = 0.7f; t.allowHeadShot = allow; t.minDelay = t.maxDelay = 60; });
        t.Spawn(null);
        t.health = health;
        HitAt(t, height, pistol, new Beretta());
        Assert.Equal(headshot, t.headShotKill);
        Assert.Equal(headshot ? 1 : 0, field.Player.LevelStatistics.headshots);
        // A terrorist is dead once its component is disabled. Without a headshot the single hit
        // kills one with 5 health and leaves one with 300 standing.
        Assert.Equal(headshot || health <= 10, !t.Enabled);
        Assert.Equal(headshot, hud.Messages.Contains(Terrorist.headshotMessage));
    }

    [Fact]
    public void A_terrorist_walking_a_loop_of_waypoints_keeps_as_many_routines_leg_after_leg()
    {
        using var field = new EnemyField();
        var a = field.Point(new Vec3(-2, 0, 14), WayPoint.Instruction.Next);
        // The two points refer to each other, so the loop can be closed only after both exist.
        var b = field.Point(new Vec3(2, 0, 18), WayPoint.Instruction.Next, next: a);
        a.next = b;
        var t = field.Terrorist(new Vec3(0, 0, 16), t => { t.destination = a; t.minDelay = t.maxDelay = 30; });
        t.Spawn(null);
        var routines = field.Host.Engine.Routines;
        field.Host.Step(60 * 4);
        // The count is taken once the walk has settled. A routine left behind on each leg would
        // pile up over the 1200 frames that follow; a drift of 2 is allowed for those that happen
        // to be starting or ending.
        int early = routines.Count;
        field.Host.Step(60 * 20);   // a good many more legs
        Assert.InRange(routines.Count, early - 2, early + 2);
    }

    [Fact]
    public void A_walking_terrorist_steps_every_stride_by_the_ground_underfoot_from_its_feet_and_far_from_the_player_is_not_heard()
    {
        using var field = new EnemyField();
        var a = field.Point(new Vec3(-3, 0, 14), WayPoint.Instruction.Next);
        var b = field.Point(new Vec3(3, 0, 18), WayPoint.Instruction.Next, next: a);
        a.next = b;
        var t = field.Terrorist(new Vec3(0, 0, 16), t => { t.destination = a; t.minDelay = t.maxDelay = 30; });
        t.Spawn(null);
        var steps = EnemyFootsteps.Instance!;
        var feet = t.GetComponentInChildren<EnemyFootfall>()!.Transform;
        field.Host.Step(2);
        int before = steps.Steps;
        // The distance is added up frame by frame, because the terrorist turns round at the
        // waypoints and start to end would come out too short.
        float walked = 0;
        var last = feet.Position;
        for (int i = 0; i < 60 * 6; i++)
        {
            field.Host.Step();
            // Height is left out, so the feet moving up and down does not count as walking.
            var d = feet.Position - last; d.Y = 0;
            walked += d.Length();
            last = feet.Position;
        }
        Assert.True(walked > 6, $"the terrorist walked only {walked:0.0} m");
        // One step falls on every 0.8 m. A walk of 8.4 m, for example, gives 10, and 9 to 11 are
        // accepted because the count may begin and end in mid-stride.
        Assert.InRange(steps.Steps - before, (int)(walked / 0.8f) - 1, (int)(walked / 0.8f) + 1);
        Assert.Equal(SurfaceKind.Concrete, steps.LastSurface);
        var heard = steps.voices.Where(v => v.audioClip is not null).ToArray();
        Assert.Equal(steps.voices.Count, heard.Length);   // the steps go round the voices
        // A leg between the two points is about 7.2 m long, so 8 m takes in a voice left at the
        // far end of it.
        Assert.All(heard, v => Assert.InRange(Vec3.Distance(v.Transform.Position, feet.Position), 0, 8));
        Assert.All(heard, v => Assert.Equal(1, v.GetComponent<AudioSource>()!.spatialBlend));

        // On a deck its steps ring as metal; with the player far off they are not played at all.
        EnemyField.Box("Deck", new Vec3(0, 0, 16), new Vec3(14, 0.02f, 10), "Ground").GameObject.AddComponent<Surface>().kind = SurfaceKind.Metal;
        // The deck is 2 cm thick and covers x -7 to 7 and z 11 to 21, the whole of the loop, so
        // every step from here on falls on it.
        int onDeck = steps.Steps;
        field.Host.StepSeconds(2);
        Assert.True(steps.Steps > onDeck && steps.LastSurface == SurfaceKind.Metal, $"{steps.Steps - onDeck} steps, the last on {steps.LastSurface}, at {feet.Position}");
        // The player is moved off along two axes, each by at least the audible range, so walking
        // about for two seconds does not bring the terrorist back within earshot.
        field.Player.Transform.Position = feet.Position + new Vec3(steps.audible + 3, 0, -steps.audible);
        // One frame passes before the count is read, so that a step taken during the move does not
        // count against the silence.
        field.Host.Step();
        int far = steps.Steps;
        field.Host.StepSeconds(2);
        Assert.Equal(far, steps.Steps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // left hidden through the scene's next frames, where its ragdoll and animator are made ready
    public void A_death_drops_the_gun_turns_the_bones_dynamic_counts_the_body_and_slows_time_for_one_second_of_real_time(bool preparedFirst)
    {
        using var field = new EnemyField();
        var t = field.Terrorist(new Vec3(0, 0, 10), t => t.minDelay = t.maxDelay = 60);
        // A terrorist can be spawned at once or after lying hidden for some frames. The hidden one
        // must have its bones built but disabled and must not be listed as a target, and the death
        // below must go the same way for both.
        if (preparedFirst)
        {
            float health = field.Player.health;
            field.Host.Step(3);
            Assert.False(t.GameObject.ActiveSelf);                  // still hidden, not in play
            Assert.DoesNotContain(ShootableManager.shootables, s => ReferenceEquals(s, t));
            Assert.All(t.ragdoll, b => Assert.False(b.Enabled));   // its bones made and out of the world again
            Assert.Equal(health, field.Player.health);
        }
        t.Spawn(null);
        field.Host.Step();
        // While it lives the bones follow the animation, so physics must not move them.
        Assert.All(t.ragdoll, b => Assert.True(b.isKinematic));
        Assert.NotNull(t.weaponModel!.Transform.Parent);
        int dead = field.Player.LevelStatistics.deadEnemies;

        t.Shot(1000f);
        Assert.False(t.Enabled);
        Assert.Null(t.weaponModel.Transform.Parent);
        Assert.False(t.weaponModel.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(t.ragdoll.Length >= 10);
        Assert.All(t.ragdoll, b => Assert.False(b.isKinematic));
        // The animator has to stop at death, or it would go on posing the bones that physics now
        // moves.
        Assert.False(t.animator!.Enabled);
        // The counter is static, so 1 is right only if it stood at 0 before this death.
        Assert.Equal(1, Terrorist.bodyCount);
        Assert.Equal(dead + 1, field.Player.LevelStatistics.deadEnemies);
        t.Shot(1000f);                                          // a second death does nothing
        Assert.Equal(1, Terrorist.bodyCount);

        field.Host.StepUntil(() => Time.Scale <= 0.5f, 120, "the slow motion");
        float slowFrom = Time.Realtime;
        field.Host.StepUntil(() => Time.Scale >= 1, 600, "time coming back");
        // Measured on the real clock: at half speed the same second is only about half a second of
        // game time.
        Assert.InRange(Time.Realtime - slowFrom, 1 - 0.02f, 1 + 0.04f);

        field.Host.StepSeconds(3.2f);                          // 3 s after death the body freezes where it lies
        Assert.All(t.ragdoll, b => Assert.True(b.isKinematic));
        // The pattern also passes for an entry that is null, so a collider that no longer exists
        // counts as switched off.
        Assert.All(t.colliders, c => Assert.False(c is { Enabled: true }));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_killed_body_weighs_a_man_drops_and_lies_still_within_two_seconds_with_knees_and_elbows_bent_the_natural_way(bool headShot)
    {
        using var field = new EnemyField();
        var t = field.Terrorist(new Vec3(0, 0, 10), t => t.minDelay = t.maxDelay = 60);
        t.Spawn(null);
        field.Host.StepSeconds(0.5);
        // The ragdoll array can hold the gun's body too; it is filtered out so that only the man
        // is weighed.
        Assert.InRange(t.ragdoll.Where(b => b.GetComponent<WeaponModel>() is null).Sum(b => b.mass), 75, 90);
        // Set by hand to choose the kind of death, without having to aim at a particular height.
        t.headShotKill = headShot;
        t.Shot(1000f);
        // Game time is used because the slow motion stretches the same two seconds on the real
        // clock.
        float died = Time.Elapsed;
        field.Host.StepUntil(() => Time.Elapsed - died >= 2, 600, "two seconds of game time");
        var bones = t.ragdoll.Where(b => b.GetComponent<WeaponModel>() is null).ToArray();
        foreach (var b in bones)
            Assert.True(b.Velocity.Length() < 0.3f && b.AngularVelocity.Length() < 1f,
                $"{b.Name} still moves 2 s after death: {b.Velocity.Length():0.00} m/s, {b.AngularVelocity.Length():0.00} rad/s");
        var hips = bones.Single(b => b.Name == "Hips");
        Assert.True(hips.Transform.Position.Y < 0.45f, $"the hips lie at {hips.Transform.Position.Y:0.00} m");
        foreach (var side in new[] { "Left", "Right" })
        {
            Transform Bone(string name) => bones.Single(b => b.Name == side + name).Transform;
            // The shin hangs behind the thigh's front, the forearm in front of the upper arm's back, and
            // neither folds back onto the bone it hangs from.
            var thigh = Bone("UpperLeg"); var shin = Bone("LowerLeg");
            // The negated Up of a bone is the direction it hangs in. A value of 0.15 lets the shin
            // point about 9 degrees forward of the thigh before it counts as bent the wrong way.
            Assert.True(Vec3.Dot(-shin.Up, thigh.Forward) < 0.15f, $"the {side} knee bends forward");
            // A limit of -0.6 corresponds to about 127 degrees between shin and thigh; any tighter
            // fold fails.
            Assert.True(Vec3.Dot(-shin.Up, -thigh.Up) > -0.6f, $"the {side} knee folds through");
            var upper = Bone("UpperArm"); var fore = Bone("Forearm");
            // The sign is the reverse of the knee's, because an elbow bends forward: the forearm
            // may point only slightly behind the upper arm.
            Assert.True(Vec3.Dot(-fore.Up, upper.Forward) > -0.15f, $"the {side} elbow bends backward");
            Assert.True(Vec3.Dot(-fore.Up, -upper.Up) > -0.6f, $"the {side} elbow folds through");
        }
    }

    /// <summary>
    /// The rows vary one thing at a time: 0.5 s and 1.5 s lie on either side of the one second for
    /// a multiple kill, and 39.9 m and 41 m on either side of the long shot distance.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15f, true, false)]
    [InlineData(1.5f, 15f, false, false)]
    [InlineData(1.5f, 41f, false, true)]
    [InlineData(1.5f, 39.9f, false, false)]    // 40 m away once the 1 m between the origins counts
    public void Kill_messages_for_deaths_within_a_second_of_game_time_and_beyond_40_m(float apart, float distance, bool multi, bool longshot)
    {
        using var field = new EnemyField();
        var hud = field.Hud();
        var first = field.Terrorist(new Vec3(-2, 0, 10), t => t.minDelay = t.maxDelay = 60);
        var second = field.Terrorist(new Vec3(0, 0, distance), t => t.minDelay = t.maxDelay = 60);
        first.Spawn(null);
        second.Spawn(null);
        field.Host.StepSeconds(1.5);
        first.Shot(1000f);
        float died = Time.Elapsed;                             // the first death's slow motion: game time runs at half speed
        field.Host.StepUntil(() => Time.Elapsed >= died + apart, 600, "the game time between the deaths");
        // Messages stay in the list, so only an increase after the second death shows that this
        // death earned one.
        int before = hud.Messages.Count(m => m == Terrorist.comboMessage);
        second.Shot(1000f);
        Assert.Equal(multi, hud.Messages.Count(m => m == Terrorist.comboMessage) > before);
        Assert.Equal(longshot, hud.Messages.Contains(Terrorist.longshotMessage));
    }

    public enum Outcome { Rescued, Dead }

    [Theory]
    [InlineData(false, "body", Outcome.Dead)]       // killed while hiding behind the hostage
    [InlineData(true, "body", Outcome.Rescued)]     // killed while exposed
    [InlineData(false, "head", Outcome.Rescued)]    // a headshot: the hostage takes that bullet and survives it
    [InlineData(false, "knife", Outcome.Dead)]
    public void A_hostage_is_freed_or_killed_by_how_its_captor_dies(bool windowOpen, string how, Outcome outcome)
    {
        using var field = new EnemyField();
        var hud = field.Hud();
        var t = field.Terrorist(new Vec3(0, 0, 8), t =>
        {
            // A delay of 0.1 s makes the captor expose itself soon, while 60 s keeps it hidden for
            // the whole test. The long attack delay then keeps the window open until the kill.
            t.minDelay = t.maxDelay = windowOpen ? 0.1f : 60;
            t.minAttackDelay = t.maxAttackDelay = 10;           // a long hold inside the window
        });
        var hostage = field.Hostage(t);
        t.Spawn(null);
        hostage.Spawn(null);
        field.Host.Step(2);
        Assert.True(hostage.held && t.holdingHostage);
        Assert.Equal(1f, field.Player.LevelStatistics.hostages);
        var neck = hostage.neck!.Position;
        // The hostage is held by the neck, which must sit within 5 cm of the captor's anchor.
        Assert.True(Vec3.Distance(neck, t.HostageAnchor!.Position) < 0.05f, $"neck {neck} anchor {t.HostageAnchor.Position}");
        if (windowOpen) field.Host.StepUntil(() => t.open, 120, "the window opening");
        Assert.Equal(windowOpen, t.open);
        Assert.Equal(windowOpen, t.HostageSafe);

        var pistol = new Beretta();
        switch (how)
        {
            // With 5 health left a low body hit is enough to kill. The head case leaves the health
            // alone, so there it must be the headshot that does it.
            case "body": t.health = 5; HitAt(t, 0.1f, true, pistol); break;
            case "head": HitAt(t, 0.7f, true, pistol); break;
            case "knife": t.Knifed(); break;
        }
        Assert.False(t.Enabled);
        Assert.True(hostage.deadOrRescued);
        Assert.False(hostage.held);
        Assert.Null(hostage.Transform.Parent);
        Assert.Equal(outcome == Outcome.Dead ? 1f : 0f, field.Player.LevelStatistics.deadHostages);
        Assert.Contains(outcome == Outcome.Dead ? Hostage.hostageKilled : Hostage.hostageRescued, hud.Messages);
        // Even a hostage that is saved loses the pistol's base damage to the bullet that went
        // through to its captor.
        if (how == "head") Assert.Equal(100 - pistol.baseDamage, hostage.health);
        if (outcome == Outcome.Rescued)
        {
            field.Host.StepSeconds(0.5);
            Assert.Equal(0, hostage.Transform.Position.Y, 3);  // dropped to the floor
        }
        else Assert.All(hostage.ragdoll, b => Assert.False(b.isKinematic));
        // Further hits on a hostage that is already dead or freed must change nothing in the
        // count, whichever way the scene ended.
        hostage.Die();
        hostage.Shot(pistol);
        Assert.Equal(outcome == Outcome.Dead ? 1f : 0f, field.Player.LevelStatistics.deadHostages);   // counted once
    }

    [Fact]
    public void A_hostage_loses_the_weapons_base_damage_and_its_captor_shares_every_bullet_while_hiding()
    {
        using var field = new EnemyField();
        var t = field.Terrorist(new Vec3(0, 0, 8), t => t.minDelay = t.maxDelay = 60);
        var hostage = field.Hostage(t);
        t.Spawn(null);
        hostage.Spawn(null);
        field.Host.Step(2);
        // The boost makes Damage differ from baseDamage. The captor loses the boosted value and
        // the hostage the plain one, and with equal numbers a mix-up would go unnoticed.
        var rifle = new AK47(new WeaponSaveData(2) { damageBoost = 2 });
        Assert.True(rifle.Damage > rifle.baseDamage);
        HitAt(t, 0.1f, false, rifle);
        Assert.Equal(300 - rifle.Damage, t.health);
        Assert.Equal(100 - rifle.baseDamage, hostage.health);
        Assert.Equal(100 - rifle.baseDamage, 100 * hostage.NormalizedHealth, 3);
    }

    [Theory]
    [InlineData(0, false)]   // a body in view stays while it is seen
    [InlineData(5, false)]   // it is counted after it looks: five lying before it still leave it in view
    [InlineData(6, true)]    // with six lying, a new body vanishes after 5 s even in view
    public void Bodies_in_view_stay_unless_more_than_five_lie_about(int lying, bool gone)
    {
        using var field = new EnemyField();
        var t = field.Terrorist(new Vec3(0, 0, 8), t => t.minDelay = t.maxDelay = 60);
        t.Spawn(null);
        field.Host.Step();
        // The static counter is set directly in place of killing that many terrorists first.
        Terrorist.bodyCount = lying;
        t.Shot(1000f);
        float died = Time.Elapsed;
        Assert.Equal(lying + 1, Terrorist.bodyCount);
        field.Host.StepUntil(() => Time.Elapsed >= died + 5.2f, 1200, "5 s of game time");
        Assert.True(gone == !t.GameObject.ActiveSelf, $"body count {Terrorist.bodyCount}, game time {Time.Elapsed}");
        // A body that vanishes takes itself off the count again: from 6 the death makes it 7 and
        // the removal 6.
        Assert.Equal(gone ? lying : lying + 1, Terrorist.bodyCount);
    }

    /// <summary>
    /// Starts and ends must be paired. After two starts the first end leaves one reaction running,
    /// so the speed stays 0 until the second end.
    /// </summary>
    [Fact]
    public void Overlapping_hit_reactions_hold_the_terrorist_until_both_have_ended()
    {
        using var field = new EnemyField();
        var t = field.Terrorist(new Vec3(0, 0, 8), t => t.minDelay = t.maxDelay = 60);
        t.Spawn(null);
        var agent = t.movement!;
        float speed = agent.speed;
        t.ShotAnimationStarted();
        t.ShotAnimationStarted();
        Assert.Equal(0, agent.speed);
        t.ShotAnimationEnded();
        Assert.Equal(0, agent.speed);
        t.ShotAnimationEnded();
        Assert.Equal(speed, agent.speed);
    }

    [Fact]
    public void A_hit_reaction_that_begins_while_a_hit_holds_the_terrorist_still_gives_its_walking_speed_back()
    {
        using var field = new EnemyField();
        var t = field.Terrorist(new Vec3(0, 0, 8), t => t.minDelay = t.maxDelay = 60);
        t.Spawn(null);
        field.Host.Step();
        var agent = t.movement!;
        float speed = agent.speed;
        // The hit has set the speed to 0 when the reaction begins, so the reaction must not take
        // that 0 for the walking speed to return to.
        t.Shot(1f);
        Assert.Equal(0, agent.speed);
        t.ShotAnimationStarted();
        // One second outlasts the hit's own half second, so the reaction is the last of the two
        // holds to end.
        field.Host.StepSeconds(1);
        t.ShotAnimationEnded();
        Assert.Equal(speed, agent.speed);
    }
}
