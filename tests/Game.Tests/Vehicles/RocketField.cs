using Cordon.Game.Tests.Enemies;
using Cordon.Game.enemies;
using Cordon.Game.input;
using Cordon.Game.player;
using Cordon.Game.vehicles;
using Cordon.Platform.Hosting;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Vehicles;

/// <summary>
/// The enemy field (the player at the origin facing +Z on open ground) with the level's HUD, and rocket men:
/// terrorists carrying the shoulder launcher, not spawned. The player can be hurt here.
/// </summary>
internal sealed class RocketField : IDisposable
{
    public readonly EnemyField Field;
    public readonly PlayerUI Hud;

    public RocketField(Action<EnemyField>? scenery = null)
    {
        Field = new EnemyField(scenery);
        Hud = Field.Hud();
        Player.immune = false;
    }

    public HeadlessHost Host => Field.Host;
    public Player Player => Field.Player;

    /// <summary>A terrorist with the shoulder launcher standing at <paramref name="feet"/>, facing the player, its attack loop paced by <paramref name="pause"/> seconds.</summary>
    public Terrorist RocketMan(Vec3 feet, float pause = 0.5f, Action<Terrorist>? set = null)
    {
        // Made under an inactive holder, so that its weapon is chosen before it wakes.
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var go = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/TerroristRocket")!, holder.Transform);
        var t = go.GetComponent<Terrorist>()!;
        t.weaponName = "RPG7";
        t.minDelay = t.maxDelay = pause;
        t.minAttackDelay = t.maxAttackDelay = 0.2f;
        go.Transform.SetParent(null, false);
        go.Transform.Position = feet + new Vec3(0, 1, 0);
        go.Transform.Rotation = MathX.LookRotation(new Vec3(-feet.X, 0, -feet.Z));
        t.destination = Field.Point(feet, WayPoint.Instruction.AttackCycle);
        set?.Invoke(t);
        GameObject.Destroy(holder);
        return t;
    }

    public static RPG7 Launcher(Terrorist t) => t.weaponModel!.GetComponent<RPG7>()!;
    public static RocketTarget Marker(Terrorist t) => Launcher(t).rocketTarget!;
    public static BasicMissile Rocket(Terrorist t) => (BasicMissile)Launcher(t).rocket!;

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="frames"/> frames; the frames taken.</summary>
    public int StepUntil(Func<bool> done, int frames = 60 * 30)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return i;
            Host.Step();
        }
        Assert.Fail($"not within {frames} frames");
        return frames;
    }

    public void Dispose() => Field.Dispose();
}
