/*
 * Checks what the bot does about a taker who holds a hostage in front of him: no bullets, one
 * grenade. The test builds a floor, a navigation surface, one taker and one hostage by hand in the
 * camera rig's scene, then gives the input to a LevelBot and steps until the grenade is spent.
 * What must have happened to the pair by then depends on the grenade type.
 */
using Cordon.Game.bot;
using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Game.player;
using Cordon.Game.Tests.Controls;
using Cordon.Platform.Content;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Bot;

public class BotGrenadeTests
{
    [Theory]
    [InlineData(Grenade.GrenadeType.Flash, 11f)]
    [InlineData(Grenade.GrenadeType.Stun, 11f)]
    [InlineData(Grenade.GrenadeType.Pepper, 8f)]
    [InlineData(Grenade.GrenadeType.Flash, 16f)]
    public void The_bot_holds_its_fire_on_a_hostage_held_as_a_shield_and_lobs_its_grenade_at_the_taker(Grenade.GrenadeType type, float distance)
    {
        using var rig = new CameraRigFixture();
        var host = rig.Host;
        var floor = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
        floor.Transform.Position = new Vec3(0, -0.5f, 15);
        floor.AddComponent<BoxCollider>().Size = new Vec3(40, 1, 50);
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.size = new Vec3(40, 6, 50);
        surface.center = new Vec3(0, 2, 15);
        GameManager.Instance.PlayerData.selectedGrenadeType = (int)type;

        var t = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Terrorist")!).GetComponent<Terrorist>()!;
        t.Transform.Position = new Vec3(0.5f, 1, distance);
        t.Transform.Rotation = MathX.LookRotation(new Vec3(0, 0, -1));
        t.minDelay = t.maxDelay = 60;               // it never leans out
        var h = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Hostage")!).GetComponent<Hostage>()!;
        // Half a metre out on the side the taker faces and one lower: for a distance of 11 the
        // hostage is at (0.5, 0, 10.5), level with the floor's top face.
        h.Transform.Position = t.Transform.Position + new Vec3(0, -1, -0.5f);
        h.captor = t;
        host.Step(2);
        rig.Player.immune = true;
        t.Spawn(null);
        h.Spawn(null);
        rig.Player.canRun = false;                  // a stage's fight is on: the grenade is offered
        host.Engine.SetService<IInputDevice>(new LevelBot(3));
        var g = rig.Player.grenade!;
        // Waits until the throw is counted and the grenade's object is inactive again, for at most
        // 600 frames.
        host.StepUntil(() => g.Throw > 0 && !g.GameObject.ActiveSelf, 60 * 10);
        Assert.Equal(0, rig.Player.LevelStatistics.shotsFired);   // not one bullet at the shield
        host.Step(20);

        // Still one after 20 more frames: the bot has not thrown again.
        Assert.Equal(1, g.Throw);
        Assert.True(h.health > 0);
        if (type == Grenade.GrenadeType.Flash) Assert.True(t.blind);
        else Assert.True(h.deadOrRescued && !t.holdingHostage);
    }
}
