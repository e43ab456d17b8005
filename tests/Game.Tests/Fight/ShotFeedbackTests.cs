/*
 * Checks what the player sees and hears around a fight: bullet marks, tracers, sparks, camera
 * kick, footsteps, enemy shouts, body thuds and level ambience. All but the ambience test run on a
 * FightRange, whose rig fires straight along +Z at x = 0.7, y = 1.6; they hold fire, move the
 * player or call an effect directly, step the host, and then read counters on the effect
 * components. Those counters run on through a test, so several checks compare with a value taken
 * beforehand. The ambience test loads real levels through GameRun instead.
 */
using Cordon.Game.audio;
using Cordon.Game.effects;
using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.Tests.Fight;

public class ShotFeedbackTests
{
    /// <summary>
    /// Centred on the rig's line of fire, with its front face 0.15 in front of z. The name matters,
    /// since the surface kind can be read from it.
    /// </summary>
    static GameObject Wall(string name, float z = 8)
    {
        var wall = new GameObject(name);
        wall.Transform.Position = new Vec3(0.7f, 1.6f, z);
        wall.AddComponent<BoxCollider>().Size = new Vec3(2, 2, 0.3f);
        return wall;
    }

    /// <summary>
    /// Inactive decals are fetched too and then filtered out, so only marks now on show are
    /// counted.
    /// </summary>
    static Decal[] Marks(ShotEffects e) => e.GetComponentsInChildren<Decal>(includeInactive: true).Where(d => d.GameObject.ActiveSelf).ToArray();
    static Tracer[] Tracers(ShotEffects e) => e.GetComponentsInChildren<Tracer>(includeInactive: true).ToArray();

    // Each surface its own burst and mark; the gun's sparks only where sparks belong; every tracer ends.
    [Theory]
    [InlineData("Container", SurfaceKind.Metal, true)]
    [InlineData("WallEast", SurfaceKind.Concrete, true)]
    [InlineData("Crate", SurfaceKind.Wood, false)]
    [InlineData("WindowPane", SurfaceKind.Glass, false)]
    [InlineData("Sandbags", SurfaceKind.Dirt, false)]
    public void A_bullet_lands_by_the_surface_it_strikes_and_its_tracer_runs_out(string name, SurfaceKind kind, bool sparks)
    {
        using var r = new FightRange();
        // This target stands at z = 18, behind the wall, whose face at z = 7.85 stops the bullets
        // first.
        r.Target(20);
        var wall = Wall(name);
        r.Host.Step(3);
        var effects = ShotEffects.Instance!;
        var gunSparks = r.Weapons.weaponModel!.bulletParticles!.particles!;
        foreach (var d in effects.GetComponentsInChildren<Decal>(includeInactive: true)) d.hold = 2;   // the level's 14 s, shortened

        r.HoldFire(true);
        bool flew = false;
        // Eighteen frames are 0.3 s of fire. Flying is sampled after every frame because a tracer
        // can be finished before the loop ends.
        for (int i = 0; i < 18; i++) { r.Host.Step(); flew |= Tracers(effects).Any(t => t.Flying); }
        r.HoldFire(false);
        Assert.True(flew, "no tracer flew");
        // KindOf classifies the wall on request, while LastSurface is what a real bullet recorded;
        // both must agree.
        Assert.Equal(kind, effects.KindOf(wall));
        Assert.Equal(kind, effects.LastSurface);
        Assert.True(effects.Landings(kind) >= 2);
        Assert.Equal(sparks, gunSparks.IsPlaying);

        var marks = Marks(effects);
        Assert.NotEmpty(marks);
        // For the wall at z = 8 the marks must lie within 0.02 of 7.85, the face turned to the
        // gun.
        foreach (var mark in marks)
            Assert.True(MathF.Abs(mark.Transform.Position.Z - (wall.Transform.Position.Z - 0.15f)) < 0.02f, $"a mark at {mark.Transform.Position} is off the wall's face");
        var colour = marks[0].GetComponent<MeshRenderer>()!.GetEffectiveColor();
        Assert.NotEqual(Color.White, colour);

        // The marks are at most about 0.8 s old here, well inside the 2 s hold. The 4 s that
        // follow outlast both the hold and the shrinking.
        r.Host.StepSeconds(0.5);
        Assert.DoesNotContain(Tracers(effects), t => t.Flying);
        Assert.NotEmpty(Marks(effects));   // still held
        r.Host.StepSeconds(4);
        Assert.Empty(Marks(effects));   // then shrunk away
    }

    [Fact]
    public void A_tag_outranks_the_name_a_body_is_flesh_and_nothing_that_moves_keeps_a_mark()
    {
        using var r = new FightRange();
        var tagged = Wall("Container");
        tagged.Transform.Position = new Vec3(6, 1, 8);
        // By its name alone this box would count as Metal, as in the theory above, so Wood can
        // only come from the Surface component.
        tagged.AddComponent<Surface>().kind = SurfaceKind.Wood;
        var child = new GameObject("Panel");
        child.Transform.SetParent(tagged.Transform, false);
        var terrorist = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Terrorist")!);
        terrorist.Transform.Position = new Vec3(5, 1, 10);
        r.Host.Step(3);
        var effects = ShotEffects.Instance!;
        Assert.Equal(SurfaceKind.Wood, effects.KindOf(tagged));
        // The panel has no Surface of its own; the kind comes from its parent.
        Assert.Equal(SurfaceKind.Wood, effects.KindOf(child));
        // Picks a collider below the root, because a bullet strikes a limb and the body has to be
        // recognised from there.
        var bone = terrorist.GetComponentsInChildren<Collider>(includeInactive: true).First(c => c.GameObject != terrorist).GameObject;
        Assert.Equal(SurfaceKind.Flesh, effects.KindOf(bone));
        // Neither a collider nor a Surface is needed here.
        Assert.Equal(SurfaceKind.Concrete, effects.KindOf(new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") }));

        // The player's target box moves with what it stands for: struck, it takes no mark.
        r.Target(10);
        r.Host.Step(3);
        r.HoldFire(true);
        r.Host.StepSeconds(0.3);
        r.HoldFire(false);
        // The bullets did land and were counted, as Concrete, so the missing marks are not due to
        // missed shots.
        Assert.True(effects.Landings(SurfaceKind.Concrete) >= 2);
        Assert.Empty(Marks(effects));
    }

    [Fact]
    public void The_camera_kicks_up_with_each_shot_and_settles_while_the_aim_stays_put()
    {
        using var r = new FightRange();
        var camera = r.Weapons.Transform.Find("Camera")!;
        // The kick sits on the camera, a child of the rig that aims, so it can tilt the view
        // without turning the rig.
        var kick = camera.GameObject.AddComponent<RecoilKick>();
        r.Target(20);
        r.Host.Step(3);
        var aim = r.Weapons.Transform.Rotation;
        r.HoldFire(true);
        r.Host.StepSeconds(0.25);
        // The rig looks level, so a forward Y above 0.005 means an upward tilt of about 0.3
        // degrees or more.
        Assert.True(camera.Forward.Y > 0.005f, $"the view did not kick up ({camera.Forward})");
        Assert.True(kick.Pitch <= kick.maxPitch);
        Assert.True(MathX.Angle(aim, r.Weapons.Transform.Rotation) < 0.01f, "the kick turned the aim");
        r.HoldFire(false);
        r.Host.StepSeconds(1);
        // A second after the last shot the camera must be back in line with its rig, or the kicks
        // would add up to a lasting offset.
        Assert.True(MathX.Angle(camera.LocalRotation, Quat.Identity) < 0.05f);

        // With the camera shake turned off in the settings, no kick either.
        Cordon.Game.core.settings.Settings.Change(s => s.cameraShake = 0);
        r.HoldFire(true);
        r.Host.StepSeconds(0.25);
        r.HoldFire(false);
        Assert.Equal(0, kick.Pitch);
    }

    [Fact]
    public void Footsteps_fall_every_stride_by_what_is_underfoot_and_a_placement_is_no_walk()
    {
        using var r = new FightRange();
        var deck = new GameObject("DeckPlate");
        // The plate's top is at y = 0.05, just above the floor's at 0, so it is the first thing
        // under the player's feet between z = 27 and z = 33.
        deck.Transform.Position = new Vec3(0, -0.05f, 30);
        deck.AddComponent<BoxCollider>().Size = new Vec3(6, 0.2f, 6);
        r.Host.Step(3);
        var steps = ShotEffects.Instance!.GetComponentInChildren<Footsteps>()!;
        var player = r.Player.Transform;
        int before = steps.Steps;
        for (int i = 0; i < 80; i++) { player.Position += new Vec3(0, 0, 0.05f); r.Host.Step(); }   // 4 m on the floor
        Assert.InRange(steps.Steps - before, 4, 5);
        Assert.Equal(SurfaceKind.Concrete, steps.LastSurface);

        player.Position = new Vec3(0, 0, 29);   // put on the deck: no step
        r.Host.Step(2);
        // Counted from after the jump, so only steps taken on the deck are compared. Forty frames
        // of 0.05 m make 2 m, half the first walk and so about half its steps, ending at z = 31,
        // still on the plate.
        int placed = steps.Steps;
        for (int i = 0; i < 40; i++) { player.Position += new Vec3(0, 0, 0.05f); r.Host.Step(); }
        Assert.InRange(steps.Steps - placed, 2, 3);
        Assert.Equal(SurfaceKind.Metal, steps.LastSurface);
    }

    [Fact]
    public void Enemies_call_out_one_at_a_time_but_a_grenade_warning_is_never_held_back_and_a_body_thuds_as_it_lands()
    {
        using var r = new FightRange();
        var voice = EnemyVoice.Instance!;
        int before = voice.Shouts;
        EnemyVoice.Call(new Vec3(0, 1, 10), Shout.Spotted);
        EnemyVoice.Call(new Vec3(2, 1, 10), Shout.Spotted);
        EnemyVoice.Call(new Vec3(2, 1, 10), Shout.Reloading);
        // Three calls in the same frame give one shout: neither another position nor another kind
        // of call gets past the gap.
        Assert.Equal(1, voice.Shouts - before);
        EnemyVoice.Call(new Vec3(2, 1, 10), Shout.Grenade);
        Assert.Equal(2, voice.Shouts - before);
        // The wait is counted from the grenade shout, the latest one, after which an ordinary call
        // is heard again.
        r.Host.StepSeconds(voice.gap + 0.1);
        EnemyVoice.Call(new Vec3(2, 1, 10), Shout.Reloading);
        Assert.Equal(3, voice.Shouts - before);

        // A body's thud comes as it lands, not as it starts to fall.
        var fall = BodyFall.Instance!;
        BodyFall.Fell(new Vec3(0, 0, 10));
        r.Host.StepSeconds(fall.delay * 0.5f);
        Assert.Equal(0, fall.Thuds);
        // In all 1.5 times the delay has now passed since the fall, and the thud must have come
        // just once.
        r.Host.StepSeconds(fall.delay);
        Assert.Equal(1, fall.Thuds);
    }

    [Theory]
    [InlineData("BasicDrills", "SFX/Ambience/Training")]
    [InlineData("RocketRange", "SFX/Ambience/Training")]
    [InlineData("DocksideGate", "SFX/Ambience/Harbour")]
    [InlineData("PerimeterFence", "SFX/Ambience/Refinery")]
    public void Each_level_plays_its_own_ambience(string level, string clip)
    {
        // Looked up before the run starts, because the lookup opens a world of its own and
        // disposes it on return.
        int buildIndex = BuildIndexOf("Scenes/Levels/" + level);
        using var run = new Flow.GameRun(startScene: buildIndex, save: Flow.GameRun.Record());
        run.Host.Step(10);
        var ambience = run.Engine.FindObjectOfType<LevelAmbience>();
        Assert.NotNull(ambience);
        Assert.NotNull(ambience.Playing);
        // Compares by reference, which relies on Resources.Load giving the same clip object for
        // the same path.
        Assert.Same(Resources.Load<Platform.Audio.AudioClip>(clip), ambience.Playing);
        Assert.True(ambience.sound!.AudioSource!.IsPlaying);
    }

    /// <summary>A scene's build index, from the scene table.</summary>
    internal static int BuildIndexOf(string scene)
    {
        using var world = new GameWorld();
        int i = world.Engine.Scenes.BuildList.ToList().IndexOf(scene);
        // IndexOf gives -1 for an unknown scene; throwing names the missing scene instead of
        // starting a run with a bad index.
        return i >= 0 ? i : throw new InvalidOperationException($"{scene} is not in the scene table");
    }
}
