using Cordon.Game.bot;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.input;
using Cordon.Game.player;
using Cordon.Game.Tests.Stages;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Fight;

/// <summary>
/// The shipped "Dockside Gate" in the keyboard-and-mouse scheme, the player inside its first stage with the
/// stage's gunmen at their posts holding their fire, and helpers that aim by moving the mouse and fire by
/// holding the fire button, as a person does.
/// </summary>
internal sealed class AimRun : IDisposable
{
    public readonly DocksideRun Run;

    public AimRun(bool enterStage = true)
    {
        Run = new DocksideRun();
        Settings.Change(s => s.controlScheme = ControlScheme.KeyboardAndMouse);
        Player.immune = true;
        // The statistics exist from the first frame, so every hit is counted.
        _ = Player.LevelStatistics;
        if (!enterStage) return;
        Run.EnterStage(Run.Corner("Stage1"));
        // The gunmen walk to their posts and settle there.
        Host.StepSeconds(4);
    }

    public HeadlessHost Host => Run.Host;
    public Player Player => Run.Player;
    public Engine Engine => Run.Engine;
    public WeaponController Weapons => Player.weaponController!;
    public Transform Rig => Weapons.Transform;
    public CameraController Camera => Weapons.GetComponent<CameraController>()!;
    public Reticle Reticle => Engine.FindObjectOfType<Reticle>()!;

    public Terrorist Gunman(string name) => Run.Find(name).GetComponent<Terrorist>()!;

    /// <summary>The middle of what shows of a shootable: its collider's box.</summary>
    public static Vec3 Middle(IShootable s) => BotSight.AimPoint(s, Vec3.Zero);

    /// <summary>Degrees the view turns for one pixel of mouse movement, at the settings' sensitivity.</summary>
    public static float DegreesPerPixel => 0.15f * MathF.Max(0.05f, Settings.MouseSensitivity);

    /// <summary>The mouse movement that turns the view by <paramref name="degrees"/> (x to the right, y up).</summary>
    public static Vec2 Pixels(Vec2 degrees)
    {
        var px = degrees / DegreesPerPixel;
        if (Settings.InvertY) px.Y = -px.Y;
        return px;
    }

    /// <summary>
    /// Moves the mouse until the centre of the view points at <paramref name="point"/> (the camera swings round the
    /// player as it turns, so it takes a few moves); false if it never gets within <paramref name="within"/> degrees.
    /// </summary>
    public bool AimAt(Vec3 point, float within = 0.05f, int frames = 90)
    {
        for (int i = 0; i < frames; i++)
        {
            var error = BotSight.AimError(Rig, point);
            if (MathF.Abs(error.X) < within && MathF.Abs(error.Y) < within)
            {
                Host.Input.MouseDelta = Vec2.Zero;
                return true;
            }
            Host.Input.MouseDelta = Pixels(error);
            Host.Step();
        }
        Host.Input.MouseDelta = Vec2.Zero;
        return false;
    }

    /// <summary>Holds the fire button for <paramref name="frames"/> frames and lets go; the rounds that left.</summary>
    public int Burst(int frames)
    {
        int before = Weapons.Clip;
        Host.Input.SetButton(ControlNames.Fire1, true);
        Host.Step(frames);
        Host.Input.SetButton(ControlNames.Fire1, false);
        Host.Step(2);
        return before - Weapons.Clip;
    }

    /// <summary>A box of the given layer, standing in the level.</summary>
    public static BoxCollider Box(string name, Vec3 centre, Vec3 size, string layer)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>The terrorist prefab standing at <paramref name="feet"/> facing the player, holding the hostage prefab, both spawned.</summary>
    public (Terrorist captor, Hostage hostage) Captor(Vec3 feet, float hiding = 60)
    {
        var go = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Terrorist")!);
        go.Transform.Position = feet + new Vec3(0, 1, 0);
        var toPlayer = Player.Transform.Position - feet;
        go.Transform.Rotation = MathX.LookRotation(new Vec3(toPlayer.X, 0, toPlayer.Z));
        var t = go.GetComponent<Terrorist>()!;
        var post = new GameObject("CaptorPost");
        post.Transform.Position = feet + new Vec3(0, 1, 0);
        var point = post.AddComponent<WayPoint>();
        point.enter = WayPoint.Instruction.AttackCycle;
        point.exit = WayPoint.Instruction.Stay;
        t.destination = point;
        // It hides behind the hostage for this long at a time, and shows itself for a long while after.
        t.minDelay = t.maxDelay = hiding;
        t.minAttackDelay = t.maxAttackDelay = 10;
        var hostageObject = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Hostage")!);
        hostageObject.Transform.Position = t.Transform.Position + t.Transform.Forward * 0.5f - new Vec3(0, 1, 0);
        var hostage = hostageObject.GetComponent<Hostage>()!;
        hostage.captor = t;
        t.Spawn(null);
        hostage.Spawn(null);
        Host.Step(3);
        // Hiding for good, it holds its fire; showing itself takes its attack cycle (the player is immune).
        if (hiding >= 60) t.PauseFightRoutine(true);
        return (t, hostage);
    }

    public void Dispose() => Run.Dispose();
}
