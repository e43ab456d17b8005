using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.input;
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Fight;

/// <summary>
/// Aiming by the crosshair in a shipped level with the player and camera rig prefabs, on the real loop: a shot
/// strikes what the centre of the view covers, whatever the stance, the cover or the shoulder, and nothing
/// when the gun's line to it is blocked, which the crosshair shows.
/// </summary>
public class CrosshairAimTests
{
    public enum Stance { Standing, LowCover, StandingCover, LeftShoulder }

    /// <summary>Puts the player in the stance and returns the gunman to shoot at from it.</summary>
    static Terrorist Take(AimRun r, Stance stance)
    {
        var p = r.Player;
        switch (stance)
        {
            case Stance.LowCover:
                var sandbags = r.Run.Find("Stage1LowCover").GetComponent<Cover>()!;
                Assert.True(r.Run.WalkTo(sandbags.Transform.Position + new Vec3(0, 0, -1.1f), 0.3f));
                r.Host.Step(2);
                r.Run.Press(ControlNames.Fire2);
                Assert.True(p.inCover && p.crouching && p.underCover);
                break;
            case Stance.StandingCover:
                var wall = r.Run.Find("Stage1WallEdge").GetComponent<StandingCover>()!;
                var at = wall.playerPosition ?? wall.Transform;
                Assert.True(r.Run.WalkTo(at.Position with { Y = 0 }, 0.5f));
                r.Host.Step(2);
                r.Run.Press(ControlNames.Fire2);
                r.Host.StepUntil(() => p.animator!.GetBool(Player.standingCoverProp), 120, "stepping beside the wall");
                Assert.True(p.inCover && p.standingCover);
                break;
            case Stance.LeftShoulder:
                // A wall just right of the player, running back past the camera, pins the right shoulder; the left is clear.
                var wallAt = p.Transform.Position + p.Transform.Right * 0.45f - p.Transform.Forward * 1.6f + new Vec3(0, 1.5f, 0);
                AimRun.Box("PinningWall", wallAt, new Vec3(0.2f, 3, 3), "ObstructingCamera").Transform.Rotation = p.Transform.Rotation;
                r.Host.StepUntil(() => r.Camera.LeftShoulder, 120, "the camera going to the left shoulder");
                break;
        }
        r.Host.Step(10);
        return r.Gunman("Stage1Gunman2");
    }

    [Theory]
    [InlineData(Stance.Standing, 0f)]
    [InlineData(Stance.Standing, 0.2f)]
    [InlineData(Stance.LowCover, 0f)]
    [InlineData(Stance.LowCover, 0.2f)]
    [InlineData(Stance.StandingCover, 0f)]
    [InlineData(Stance.LeftShoulder, 0f)]
    [InlineData(Stance.LeftShoulder, 0.2f)]
    public void The_shot_strikes_what_the_crosshair_covers(Stance stance, float up)
    {
        using var r = new AimRun();
        var gunman = Take(r, stance);
        gunman.health = 100_000;
        // The middle of the hit box, or high on it (the chest, as a fraction of its height; the head would end it at once).
        var box = gunman.GetComponentInChildren<Collider>()!.Bounds;
        var point = AimRun.Middle(gunman) + new Vec3(0, up * box.Size.Y, 0);
        Assert.True(r.AimAt(point), $"aiming at {point} from {r.Rig.Position} ({stance})");
        r.Host.Step();
        var reading = r.Weapons.Aim;
        Assert.Same(gunman, reading.shootable);
        Assert.False(reading.blocked);
        Assert.Equal(Reticle.safeColor, r.Reticle.reticleParts[0].color);
        Assert.Equal("", r.Reticle.status!.text);

        float before = gunman.health;
        int hitsBefore = r.Player.LevelStatistics.shotsHit;
        int fired = r.Burst(30);
        Assert.True(fired >= 3, $"{fired} rounds left");
        Assert.Equal(fired, r.Player.LevelStatistics.shotsHit - hitsBefore);
        Assert.True(gunman.health < before);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_gunmans_head_the_crosshair_says_headshot_and_one_shot_ends_him(bool pistol)
    {
        using var r = new AimRun();
        var gunman = r.Gunman("Stage1Gunman2");
        if (pistol) r.Player.SwitchWeapon();
        Assert.Equal(!pistol, r.Weapons.weapon.auto);
        var box = gunman.GetComponentInChildren<Collider>()!.Bounds;
        // The chest first: a hit, not a headshot, and the crosshair does not promise one.
        Assert.True(r.AimAt(AimRun.Middle(gunman)));
        r.Host.Step();
        Assert.Same(gunman, r.Weapons.Aim.shootable);
        Assert.False(r.Weapons.Aim.headshot);
        Assert.Equal("", r.Reticle.status!.text);

        var head = new Vec3(box.Center.X, gunman.Transform.Position.Y + gunman.pistolHeadShotPoint + 0.12f, box.Center.Z);
        Assert.True(head.Y < box.Max.Y, "the head is on the hit box");
        Assert.True(r.AimAt(head), $"aiming at the head {head}");
        r.Host.Step();
        Assert.Same(gunman, r.Weapons.Aim.shootable);
        Assert.True(r.Weapons.Aim.headshot);
        Assert.Equal(Reticle.headshotHint, r.Reticle.status!.text);

        int headshots = r.Player.LevelStatistics.headshots;
        r.Host.Input.SetButton(ControlNames.Fire1, true);
        int clip = r.Weapons.Clip;
        float health = gunman.health;
        r.Host.Step(20);
        r.Host.Input.SetButton(ControlNames.Fire1, false);
        Assert.True(gunman.headShotKill, $"clip {clip} -> {r.Weapons.Clip}, health {health} -> {gunman.health}");
        Assert.Equal(headshots + 1, r.Player.LevelStatistics.headshots);
    }

    [Fact]
    public void A_post_in_front_of_the_gun_blocks_the_shot_and_the_crosshair_says_so()
    {
        using var r = new AimRun();
        var gunman = r.Gunman("Stage1Gunman2");
        gunman.health = 100_000;
        var point = AimRun.Middle(gunman);
        Assert.True(r.AimAt(point));
        r.Host.Step();
        Assert.False(r.Weapons.Aim.blocked);

        // A thin post a metre out on the gun's line, clear of the view's centre ray, which starts off to the right.
        var muzzle = r.Weapons.Muzzle;
        var onLine = muzzle + Vec3.Normalize(point - muzzle) * 1.0f;
        AimRun.Box("Post", onLine, new Vec3(0.12f, 0.5f, 0.12f), "Default");
        r.Host.Step(2);
        Assert.True(r.AimAt(point));
        r.Host.Step();
        var reading = r.Weapons.Aim;
        Assert.True(reading.blocked, $"aimed {reading.aimed.GameObject?.Name}, struck {reading.struck.GameObject?.Name}");
        Assert.Same(gunman, LineOfFireTarget(reading.aimed));
        Assert.True(r.Reticle.blockedMark!.GameObject.ActiveSelf);
        Assert.Equal(Reticle.blockedWarning, r.Reticle.status!.text);

        float before = gunman.health;
        int hitsBefore = r.Player.LevelStatistics.shotsHit;
        Assert.True(r.Burst(20) >= 3);
        Assert.Equal(before, gunman.health);
        Assert.Equal(hitsBefore, r.Player.LevelStatistics.shotsHit);
    }

    static IShootable? LineOfFireTarget(in HitInfo hit) => hit.GameObject?.GetComponentInParent<IShootable>();

    [Fact]
    public void A_burst_swept_onto_a_gunman_hits_with_every_shot_once_the_crosshair_is_on_him()
    {
        using var r = new AimRun();
        var gunman = r.Gunman("Stage1Gunman2");
        gunman.health = 100_000;
        var point = AimRun.Middle(gunman);
        // From six degrees to his left, sweeping right a third of a degree a frame, firing all the way.
        Assert.True(r.AimAt(point));
        var start = point - r.Player.Transform.Right * (Vec3.Distance(r.Rig.Position, point) * MathF.Tan(6 * MathF.PI / 180));
        Assert.True(r.AimAt(start));
        r.Host.Input.SetButton(ControlNames.Fire1, true);
        int onSince = -1, shotsSince = 0, hitsSince = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            var error = BotSightError(r, point);
            // The sweep crosses onto him and carries on slowly across his chest.
            r.Host.Input.MouseDelta = AimRun.Pixels(new Vec2(error.X > 0.6f ? 1f / 3 : 0.02f, Math.Clamp(error.Y, -0.2f, 0.2f)));
            int clip = r.Weapons.Clip, hits = r.Player.LevelStatistics.shotsHit;
            bool on = onSince >= 0;
            r.Host.Step();
            if (on)
            {
                shotsSince += clip - r.Weapons.Clip;
                hitsSince += r.Player.LevelStatistics.shotsHit - hits;
            }
            if (onSince < 0 && r.Weapons.Aim.shootable == gunman) onSince = frame;
        }
        r.Host.Input.SetButton(ControlNames.Fire1, false);
        r.Host.Input.MouseDelta = Vec2.Zero;
        Assert.True(onSince >= 0, "the crosshair reached him");
        Assert.True(shotsSince >= 5, $"{shotsSince} shots after the crosshair reached him");
        Assert.Equal(shotsSince, hitsSince);
    }

    static Vec2 BotSightError(AimRun r, Vec3 point) => Cordon.Game.bot.BotSight.AimError(r.Rig, point);

    [Fact]
    public void A_flick_onto_a_gunman_hits_with_the_first_shot()
    {
        using var r = new AimRun();
        var gunman = r.Gunman("Stage1Gunman2");
        gunman.health = 100_000;
        var point = AimRun.Middle(gunman);
        Assert.True(r.AimAt(point));
        r.Host.Input.MouseDelta = AimRun.Pixels(new Vec2(-20, 0));
        r.Host.Step();
        r.Host.Input.MouseDelta = Vec2.Zero;
        r.Host.Step(5);
        Assert.True(MathF.Abs(BotSightError(r, point).X) > 15);
        int hits = r.Player.LevelStatistics.shotsHit, clip = r.Weapons.Clip;

        // Twenty degrees back in one movement (the camera swings round the player with the turn, so a second,
        // small one may follow), and the trigger the frame the crosshair is on him.
        int frames = 0;
        while (r.Weapons.Aim.shootable != gunman && frames < 3)
        {
            r.Host.Input.MouseDelta = AimRun.Pixels(BotSightError(r, point));
            r.Host.Step();
            frames++;
        }
        r.Host.Input.MouseDelta = Vec2.Zero;
        Assert.Same(gunman, r.Weapons.Aim.shootable);
        r.Host.Input.SetButton(ControlNames.Fire1, true);
        r.Host.StepUntil(() => r.Weapons.Clip < clip, 30, "the first shot");
        r.Host.Input.SetButton(ControlNames.Fire1, false);
        Assert.Equal(clip - 1, r.Weapons.Clip);
        Assert.Equal(hits + 1, r.Player.LevelStatistics.shotsHit);
        Assert.True(gunman.health < 100_000);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_captor_hiding_behind_his_hostage_the_crosshair_warns_and_once_he_shows_himself_the_shot_is_his(bool windowOpen)
    {
        using var r = new AimRun(enterStage: false);
        var feet = r.Player.Transform.Position + r.Player.Transform.Forward * 9;
        var (captor, hostage) = r.Captor((feet with { Y = 0 }), windowOpen ? 0.1f : 60);
        Assert.True(hostage.held && captor.holdingHostage);
        captor.health = 100_000;
        if (windowOpen) r.Host.StepUntil(() => captor.open, 240, "the captor showing himself");
        var exposed = Exposed(r, captor);
        Assert.True(exposed is not null, "some part of the captor shows");
        Assert.True(r.AimAt(exposed!.Value), $"aiming at the captor's {exposed}");
        r.Host.Step();
        Assert.Same(captor, r.Weapons.Aim.shootable);
        Assert.False(r.Weapons.Aim.blocked);
        if (!windowOpen)
        {
            // The hostage would take a share of every bullet: cyan, and the warning.
            Assert.Equal(Reticle.targetColor, r.Reticle.reticleParts[0].color);
            Assert.Equal(Reticle.hostageWarning, r.Reticle.status!.text);
            return;
        }
        Assert.Equal(Reticle.safeColor, r.Reticle.reticleParts[0].color);
        Assert.Equal("", r.Reticle.status!.text);
        float before = captor.health, hostageHealth = hostage.health;
        int hits = r.Player.LevelStatistics.shotsHit;
        int fired = r.Burst(3);
        Assert.True(fired >= 1);
        Assert.True(captor.health < before, "the captor was hit");
        Assert.Equal(hostageHealth, hostage.health);
        Assert.Equal(hits + fired, r.Player.LevelStatistics.shotsHit);
    }

    /// <summary>A point of the captor's hit box the view's centre ray reaches before anything else, nearest its middle.</summary>
    static Vec3? Exposed(AimRun r, Terrorist captor)
    {
        var box = captor.GetComponentInChildren<Collider>()!.Bounds;
        var eye = r.Rig.Position;
        Vec3? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i <= 10; i++)
            for (int j = 0; j <= 10; j++)
            {
                var p = box.Center + new Vec3((i / 10f - 0.5f) * box.Size.X * 0.9f, (j / 10f - 0.5f) * box.Size.Y * 0.6f, 0);
                var to = p - eye;
                if (!Physics.Raycast(eye, Vec3.Normalize(to), out var hit, to.Length() + 1, r.Weapons.layerMask)) continue;
                if (LineOfFireTarget(hit) != captor) continue;
                float d = Vec3.Distance(p, box.Center);
                if (d < bestDistance) { bestDistance = d; best = hit.Point; }
            }
        return best;
    }
}
