using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.enemies;
using Cordon.Game.Tests.Fight;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Enemies;

/// <summary>
/// The fight range with ground under the player and a navigation mesh built from the scenery: the
/// player at the origin facing +Z, enemies stood on the mesh down range.
/// </summary>
internal sealed class EnemyField : IDisposable
{
    public readonly FightRange Range;
    public readonly NavMeshSurface Surface;
    public readonly int EnemyMask;

    public EnemyField(Action<EnemyField>? scenery = null, Action<Cordon.Game.core.settings.GameSettings>? settings = null)
    {
        Range = new FightRange(settings: settings);
        EnemyMask = Physics.DefaultRaycastLayers & ~LayerMask.GetMask("Enemy", "Trigger", "Ragdoll");
        Box("Ground", new Vec3(0, -0.5f, 20), new Vec3(60, 1, 60), "Ground");
        scenery?.Invoke(this);
        Surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        Surface.size = new Vec3(60, 6, 60);
        Surface.center = new Vec3(0, 2, 20);
        Host.Step(2);
        Player.immune = true;
    }

    public HeadlessHost Host => Range.Host;
    public Player Player => Range.Player;

    public static BoxCollider Box(string name, Vec3 centre, Vec3 size, string layer)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>An enemy of type <typeparamref name="T"/> standing at <paramref name="feet"/> (its origin 1 m up, on the agent's base offset), not spawned.</summary>
    public T Enemy<T>(Vec3 feet, Action<T>? set = null) where T : Enemy, new()
    {
        var go = new GameObject(typeof(T).Name) { Layer = LayerMask.NameToLayer("Enemy") };
        go.SetActive(false);
        go.Transform.Position = feet + new Vec3(0, 1, 0);
        go.Transform.Rotation = MathX.LookRotation(new Vec3(-feet.X, 0, -feet.Z));
        go.AddComponent<BoxCollider>().Size = new Vec3(0.7f, 2, 0.5f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.baseOffset = 1;
        agent.speed = 3;
        agent.acceleration = 30;
        var aim = new GameObject("AimBox");
        aim.Transform.SetParent(go.Transform, false);
        var enemy = go.AddComponent<T>();
        enemy.aimBox = aim.Transform;
        enemy.layerMask = EnemyMask;
        set?.Invoke(enemy);
        go.SetActive(true);
        return enemy;
    }

    public WayPoint Point(Vec3 feet, WayPoint.Instruction enter, WayPoint.Instruction exit = WayPoint.Instruction.Stay, WayPoint? next = null, float wait = 0)
    {
        var go = new GameObject("WayPoint");
        go.Transform.Position = feet + new Vec3(0, 1, 0);
        var p = go.AddComponent<WayPoint>();
        p.enter = enter;
        p.exit = exit;
        p.next = next;
        p.waitTime = wait;
        return p;
    }

    /// <summary>The terrorist prefab standing at <paramref name="feet"/> facing the player, not spawned.</summary>
    public Terrorist Terrorist(Vec3 feet, Action<Terrorist>? set = null)
    {
        var go = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Terrorist")!);
        go.Transform.Position = feet + new Vec3(0, 1, 0);
        go.Transform.Rotation = MathX.LookRotation(new Vec3(-feet.X, 0, -feet.Z));
        var t = go.GetComponent<Terrorist>()!;
        t.destination = Point(feet, WayPoint.Instruction.AttackCycle);
        set?.Invoke(t);
        return t;
    }

    /// <summary>The hostage prefab held by <paramref name="captor"/>, not spawned.</summary>
    public Hostage Hostage(Terrorist captor)
    {
        var go = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Hostage")!);
        go.Transform.Position = captor.Transform.Position + captor.Transform.Forward * 0.5f - new Vec3(0, 1, 0);
        var h = go.GetComponent<Hostage>()!;
        h.captor = captor;
        return h;
    }

    /// <summary>The level's HUD, so that queued messages can be read.</summary>
    public PlayerUI Hud()
    {
        var ui = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/LevelHUD")!).GetComponent<PlayerUI>()!;
        Host.Step();
        return ui;
    }

    public void Dispose() => Range.Dispose();
}
