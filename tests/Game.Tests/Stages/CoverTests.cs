/*
 * Exercises cover in the Dockside level: low cover that crouches the player, standing cover beside
 * a wall, the health of cover and the reload of each stance, and also the pick-ups. A test starts
 * a DocksideRun, brings the player into reach either by walking (BehindTheSandbags) or by setting
 * its position, and presses Fire2 to enter or leave cover. Input is acted on as the host steps, so
 * frames pass between an input and its checks; Press steps two itself. Each test owns its run and
 * disposes it at the end.
 */
using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.core.settings;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Stages;

public class CoverTests
{
    /// <summary>Into the first stage, then behind its sandbags.</summary>
    static (DocksideRun r, Cover cover) BehindTheSandbags()
    {
        // The run is handed over undisposed: the calling test takes ownership and has to dispose
        // it.
        var r = new DocksideRun();
        r.EnterStage(r.Corner("Stage1"));
        var cover = r.Find("Stage1LowCover").GetComponent<Cover>()!;
        // Aims 1.1 short of the cover on its -Z side. The two frames after the walk give the
        // player time to register the cover, which callers need before they press Fire2.
        Assert.True(r.WalkTo(cover.Transform.Position + new Vec3(0, 0, -1.1f), 0.3f));
        r.Host.Step(2);
        return (r, cover);
    }

    [Fact]
    public void Low_cover_crouches_the_player_behind_it_with_a_smaller_hit_box_and_walking_out_of_reach_stands_it_up()
    {
        var (r, cover) = BehindTheSandbags();
        using var _ = r;
        var p = r.Player;
        Assert.Same(cover, p.cover);
        Assert.True(OnScreenControls.Cover.enabled);
        // Has to be read before Fire2 is pressed, since crouching shrinks this same box; the value
        // serves again at the end to show that the full height came back.
        float standingHeight = p.hitbox!.Size.Y;

        r.Press(ControlNames.Fire2);
        Assert.True(p.inCover && p.crouching && p.underCover);
        Assert.True(p.hitbox.Size.Y < standingHeight * 0.5f);
        // The top of the box in world space is its transformed centre plus half its height. Size
        // is a local measure, so the sum holds only while the hit box is not scaled vertically.
        Assert.True(p.hitbox.Transform.TransformPoint(p.hitbox.Center).Y + p.hitbox.Size.Y / 2 < 1.0f);   // below the sandbags' top
        Assert.True(p.animator!.GetBool(Player.crouchProp));
        Assert.True(p.knifeRange!.ActiveSelf);
        Assert.True(p.CoverTakesHits);

        // Crouched walking is slower, and backing out of reach ends cover.
        var from = p.Transform.Position;
        r.Host.Input.SetAxis(ControlNames.Vertical, -1);
        r.Host.StepSeconds(0.25);
        // A quarter of a second at 4 m/s would be 1 m; the crouch factor shortens that. The 0.05f
        // is a tolerance in metres, whereas an integer in this place would mean decimal places.
        Assert.Equal(0.25f * 4 * PlayerMovement.underCoverFactor, Vector3.Distance(from, p.Transform.Position), 0.05f);
        r.Host.StepUntil(() => p.cover is null, 120, "leaving the cover's reach");
        r.Stop();
        Assert.False(p.inCover || p.crouching || p.underCover);
        Assert.Equal(standingHeight, p.hitbox.Size.Y, 4);
        Assert.False(OnScreenControls.Cover.enabled);
        Assert.False(p.knifeRange.ActiveSelf);
    }

    [Fact]
    public void With_the_hold_setting_the_player_is_in_cover_while_the_control_is_held_and_comes_out_on_letting_go()
    {
        var (r, _) = BehindTheSandbags();
        using var __ = r;
        var p = r.Player;
        // In hold mode the state of the button decides, not the press: ten frames held keep the
        // player in cover and release ends it. The same tap that leaves the player standing here
        // puts it in cover again once the setting is back on Toggle, which shows that the setting
        // takes effect during play.
        Settings.Change(s => s.coverControl = PressMode.Hold);
        r.Host.Input.SetButton(ControlNames.Fire2, true);
        r.Host.Step(10);
        Assert.True(p.inCover && p.crouching);
        r.Host.Input.SetButton(ControlNames.Fire2, false);
        r.Host.Step(2);
        Assert.False(p.inCover);
        // A tap is no longer a toggle: it is in cover for as long as it is held.
        r.Press(ControlNames.Fire2);
        r.Host.Step(2);
        Assert.False(p.inCover);
        Settings.Change(s => s.coverControl = PressMode.Toggle);
        r.Press(ControlNames.Fire2);
        r.Host.Step(2);
        Assert.True(p.inCover);
    }

    [Fact]
    public void Firing_from_low_cover_rises_for_rise_time_before_the_first_automatic_shot()
    {
        var (r, _) = BehindTheSandbags();
        using var __ = r;
        var p = r.Player;
        r.Press(ControlNames.Fire2);
        var weapons = p.weaponController!;
        int clip = weapons.Clip;
        r.Host.Input.SetButton(ControlNames.Fire1, true);
        r.Host.Step();
        Assert.True(p.rising);
        // The clock starts after the step in which the rise began, so the measured time can miss
        // part of a frame. The tolerance of 0.02 s below is a little more than one frame at 60 per
        // second.
        float began = Time.Elapsed;
        r.Host.StepUntil(() => !p.rising, 120);
        Assert.Equal(p.riseTime, Time.Elapsed - began, 0.02f);
        // With 40 rounds at the start, 39 or 40 may be left as the rise ends, and fewer than 39
        // half a second later. More shots gone at this point would mean that firing began during
        // the rise.
        Assert.True(weapons.Clip >= clip - 1, "at most the shot that leaves as the rise ends");
        r.Host.StepSeconds(0.5);
        Assert.True(weapons.Clip < clip - 1, "firing goes on once risen");
        Assert.False(p.canMove);   // no walking while firing
        r.Host.Input.SetButton(ControlNames.Fire1, false);
    }

    [Fact]
    public void Cover_health_falls_to_minus_one_at_most_breaches_once_and_darkens()
    {
        var (r, cover) = BehindTheSandbags();
        using var _ = r;
        r.Press(ControlNames.Fire2);
        var hud = PlayerUI.Instance!;
        // Messages may already hold this text, so the test compares the growth of the count rather
        // than its total.
        int before = hud.Messages.Count(m => m == Cover.coverDestroyedMessage);
        var body = cover.GetComponentsInChildren<Platform.Rendering.MeshRenderer>()[0];
        var block = new Platform.Rendering.MaterialPropertyBlock();

        // Half the health goes with the first 200. The next 500 overshoots zero, where health has
        // to stop at -1, and the last 500 strikes cover already destroyed, which must neither
        // lower the health further nor announce the breach again.
        r.Player.DamageCover(200);
        Assert.Equal(0.5f, cover.NormalizedHealth, 4);
        Assert.True(r.Player.underCover);
        // One block serves both readings, so the half-health colour is taken out before the block
        // is filled again for the destroyed cover.
        body.GetPropertyBlock(block);
        var half = block.GetColor(Platform.Rendering.Material.ColorProperty);

        r.Player.DamageCover(500);
        r.Player.DamageCover(500);
        Assert.Equal(-1, cover.health);
        Assert.True(cover.destroyed);
        Assert.False(r.Player.underCover);
        Assert.False(r.Player.CoverTakesHits);
        Assert.Equal(before + 1, hud.Messages.Count(m => m == Cover.coverDestroyedMessage));
        body.GetPropertyBlock(block);
        var dark = block.GetColor(Platform.Rendering.Material.ColorProperty);
        Assert.Equal(CoverShade.Damaged.R, dark.R, 4);
        Assert.Equal(CoverShade.Damaged.G, dark.G, 4);
        // The shade is set through the property block, so the shared material still holds the
        // undamaged colour and can serve as the upper bound. Red at half health has to lie
        // strictly between the two ends.
        Assert.True(half.R > CoverShade.Damaged.R && half.R < body.sharedMaterial!.GetColor(Platform.Rendering.Material.ColorProperty).R);
    }

    [Theory]
    [InlineData("Stage1WallEdge", true)]
    [InlineData("Stage3WallEdge", false)]
    public void Standing_cover_moves_the_model_beside_the_wall_and_the_camera_to_its_side_and_back(string name, bool left)
    {
        using var r = new DocksideRun();
        var wall = r.Find(name).GetComponent<StandingCover>()!;
        Assert.Equal(left, wall.Left);
        var p = r.Player;
        // Stand in its reach (the stages between do not matter to the cover).
        var reach = wall.GetComponentsInChildren<BoxCollider>().First(c => c.IsTrigger).Bounds.Center;
        p.Transform.Position = reach with { Y = 0 };
        r.Host.Step(3);
        Assert.Same(wall, p.cover);
        var anchor = p.cameraAnchor!;
        // Kept from before the press as the reference for both the shifted anchor and its return.
        var original = p.originalCameraPosition;
        Assert.Equal(original, anchor.LocalPosition);

        r.Press(ControlNames.Fire2);
        r.Host.StepUntil(() => p.animator!.GetBool(Player.standingCoverProp), 120, "stepping beside the wall");
        var model = p.playerModel!;
        var at = wall.playerPosition!.Position;
        Assert.Equal(0, Vector2.Distance(new(model.Position.X, model.Position.Z), new(at.X, at.Z)), 3);
        // The last argument counts decimal places, so the angle has to round to 0.0 degrees. The
        // model faces against the marker's forward direction.
        Assert.Equal(0, MathX.Angle(model.Rotation, MathX.LookRotation(-wall.playerPosition.Forward)), 1);
        float side = left ? -1 : 1;
        // The sign flips X and Z together, yet the checks below want Z negative on both sides. So
        // forwardDistance, which lands on X, has to be positive for either wall, while
        // cameraDistance has to be positive for a left wall and negative for a right one.
        Assert.Equal(new Vec3(side * wall.forwardDistance, original.Y, side * wall.cameraDistance), anchor.LocalPosition);
        Assert.True(left ? anchor.LocalPosition.X < 0 : anchor.LocalPosition.X > 0);   // over the shoulder on the open side
        Assert.True(anchor.LocalPosition.Z < 0);                                         // and behind
        Assert.Equal(left, p.animator!.GetBool(Player.standingLeftProp));
        r.Host.Step(20);
        Assert.True(p.animator.GetCurrentStateInfo(0).IsName(left ? "StandingCoverLeftIdle" : "StandingCoverIdle"));
        Assert.True(p.standingCover && !p.underCover && !p.canMove);
        // The hit box has to follow the model to the wall, centred 0.9 above its feet; otherwise
        // shots would be tested against the place the player stepped away from.
        Assert.Equal(0, Vector3.Distance(p.hitbox!.Transform.Position, model.Position + new Vec3(0, 0.9f, 0)), 3);

        r.Press(ControlNames.Fire2);
        r.Host.StepUntil(() => !p.animator.GetBool(Player.standingCoverProp), 120, "stepping back");
        Assert.Equal(p.defaultModelPosition, model.LocalPosition);
        Assert.Equal(original, anchor.LocalPosition);
        Assert.False(p.standingCover || p.inCover);
        Assert.True(p.canMove);
    }

    /// <summary>
    /// A null cover means in the open. Low cover is reached on foot through the first stage, the
    /// wall edge by placing the player in its trigger.
    /// </summary>
    [Theory]
    [InlineData(null, Player.reloadAnimation)]
    [InlineData("Stage1LowCover", Player.crouchReloadAnimation)]
    [InlineData("Stage1WallEdge", Player.standingCoverReload)]
    public void A_reload_plays_the_reload_of_the_stance_in_the_open_behind_low_cover_and_beside_a_wall(string? cover, string state)
    {
        DocksideRun r;
        if (cover == "Stage1LowCover") r = BehindTheSandbags().r;
        else
        {
            r = new DocksideRun();
            if (cover is not null)
            {
                var reach = r.Find(cover).GetComponentsInChildren<BoxCollider>().First(c => c.IsTrigger).Bounds.Center;
                r.Player.Transform.Position = reach with { Y = 0 };
                r.Host.Step(3);
            }
        }
        using var run = r;
        var p = r.Player;
        if (cover is not null)
        {
            r.Press(ControlNames.Fire2);
            // Forty frames leave time to step beside the wall, which takes longer than the crouch;
            // the reload has to start from the settled stance to pick the matching animation.
            r.Host.Step(40);
            Assert.True(p.inCover);
        }
        // A half-full magazine gives the reload something to do, and the 40 at the end shows that
        // it ran to completion.
        p.weaponController!.clip = 20;
        r.Press(ControlNames.Reload);
        Assert.True(p.weaponController.reloadRoutineActive);
        r.Host.StepUntil(() => p.animator!.GetCurrentStateInfo(0).IsName(state), 60, "the reload state " + state);
        r.Host.StepUntil(() => !p.weaponController.reloadRoutineActive, 600, "the reload's end");
        Assert.Equal(40, p.weaponController.clip);
    }

    [Theory]
    [InlineData("Stage3Health", 700, 300, 550)]    // 250 more
    [InlineData("Stage3Health", 700, 600, 700)]    // never above the maximum
    [InlineData("Stage2Ammo", 10, 3, 40)]          // 80 rounds: the magazine fills (40) and 50 over is one spare magazine
    public void A_pick_up_restores_its_amount_and_is_gone(string name, float max, float before, float after)
    {
        using var r = new DocksideRun();
        var p = r.Player;
        var loot = r.Find(name);
        var drop = loot.GetComponent<LootDrop>()!;
        int reloads = 0;
        if (drop.type == LootType.Health) { p.maxHealth = max; p.health = before; }
        else
        {
            p.weaponController!.clip = (int)max;
            p.weaponController.reloads = reloads = (int)before;
        }
        p.Transform.Position = loot.Transform.Position + new Vec3(0, 0, 2);
        r.Host.Step(2);
        // A walk that runs out of its 240 frames still counts if the loot has gone, since it can
        // be taken before the player is within 0.2 of its centre.
        Assert.True(r.WalkTo(loot.Transform.Position, 0.2f, 240) || !loot.ActiveSelf);
        r.Host.Step(2);
        Assert.False(loot.ActiveSelf);
        if (drop.type == LootType.Health) Assert.Equal(after, p.health);
        else
        {
            Assert.Equal(after, p.weaponController!.clip);
            Assert.Equal(reloads + 1, p.weaponController.reloads);
        }
    }
}
