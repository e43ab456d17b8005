using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.core;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Controls;

/// <summary>The player prefab at the origin facing +Z and the camera rig prefab behind its right shoulder.</summary>
public sealed class CameraRigFixture : IDisposable
{
    public static readonly Vec3 RigStart = new(0.7f, 1.6f, -2.2f);
    public readonly GameWorld World = new();
    public readonly Player Player;
    public readonly CameraController Camera;

    public CameraRigFixture(double frameTime = 1.0 / 60.0)
    {
        World.Host.FrameTime = frameTime;
        World.Host.Step();
        GameManager.Instance.PlayerData.unlockedSwitching = true;
        // The player walks on its character controller, so it needs ground to stand on.
        var floor = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        var ground = floor.AddComponent<BoxCollider>();
        ground.Size = new Vec3(60, 0.2f, 60);
        ground.Center = new Vec3(0, -0.1f, 0);
        Player = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Player")!).GetComponent<Player>()!;
        var rig = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/CameraRig")!);
        rig.Transform.Position = RigStart;
        Camera = rig.GetComponent<CameraController>()!;
        World.Host.Step(3);
    }

    public HeadlessHost Host => World.Host;

    /// <summary>Yaw and pitch of the rig in degrees, each in (−180, 180].</summary>
    public (float yaw, float pitch) Aim()
    {
        var e = Camera.Transform.EulerAngles;
        return (Signed(e.Y), Signed(e.X));
    }

    public (float yaw, float pitch) Target()
    {
        var e = Camera.aimTarget!.EulerAngles;
        return (Signed(e.Y), Signed(e.X));
    }

    static float Signed(float a) => a > 180 ? a - 360 : a;

    public void Dispose()
    {
        Player.turning = false;
        World.Dispose();
    }
}
