using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.core.settings;
using Cordon.Game.enemies;
using Cordon.Game.weapons;
using Cordon.Platform.Analytics;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.Tests.Fight;

/// <summary>What the player and the weapon controller showed on the HUD, with the real time of each call.</summary>
internal sealed class RecordingHud : Component, IPlayerHud
{
    public readonly List<(int clip, int reloads, float realtime, int frame)> counters = new();
    public readonly List<bool> results = new();
    public readonly List<int> timer = new();
    public float health = -1;

    public bool paused => false;
    public void UpdateHealth(float normalizedValue) => health = normalizedValue;
    public void UpdateWeaponStatus(int clip, int reloads) => counters.Add((clip, reloads, Time.Realtime, Time.FrameCount));
    public void SetAbleTimer(bool to) { }
    public void UpdateTimer(int to) => timer.Add(to);
    public void MissionResult(bool success) => results.Add(success);
}

/// <summary>A target that counts the bullets that reach it.</summary>
internal sealed class CountingTarget : Shootable
{
    public int shots;
    public override void Shot(Weapon weapon) => shots++;
}

/// <summary>
/// The player prefab standing on a floor at the origin facing +Z, a camera rig over its right shoulder carrying the
/// weapon controller, and a recording HUD, on the headless host with the repository's content.
/// </summary>
internal sealed class FightRange : IDisposable
{
    public readonly GameWorld World;
    public readonly RecordingHud Hud;
    public readonly Player Player;
    public readonly WeaponController Weapons;
    public readonly Flow.RecordingAnalytics Analytics = new();

    /// <param name="settings">Settings changed before the player comes in (the level takes its difficulty then).</param>
    public FightRange(double frameTime = 1.0 / 60.0, Level? level = null, Action<PlayerData>? save = null, Action<GameSettings>? settings = null)
    {
        World = new GameWorld();
        Host.FrameTime = frameTime;
        Engine.SetService<IAnalyticsSink>(Analytics);
        Host.Step();
        if (settings is not null) Settings.Change(settings);
        var record = GameManager.Instance.PlayerData;
        record.unlockedSwitching = true;
        save?.Invoke(record);
        GameManager.LastLoaded = level;

        var floor = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.Transform.Position = new Vec3(0, -0.1f, 20);
        floor.AddComponent<BoxCollider>().Size = new Vec3(40, 0.2f, 80);
        Hud = new GameObject("Hud").AddComponent<RecordingHud>();
        Player = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Player")!).GetComponent<Player>()!;

        var rig = new GameObject("CameraRig");
        rig.SetActive(false);
        rig.Transform.SetParent(Player.Transform, false);
        rig.Transform.LocalPosition = new Vec3(0.7f, 1.6f, -2f);
        var range = new GameObject("Range") { Tag = Shootable.weaponRangeTag, Layer = LayerMask.NameToLayer("Trigger") };
        range.Transform.SetParent(rig.Transform, false);
        range.AddComponent<BoxCollider>().IsTrigger = true;
        var cam = new GameObject("Camera");
        cam.Transform.SetParent(rig.Transform, false);
        cam.AddComponent<Platform.Rendering.Camera>();
        Weapons = rig.AddComponent<WeaponController>();
        Weapons.layerMask = Physics.DefaultRaycastLayers & ~LayerMask.GetMask("Player", "Trigger", "Ragdoll");
        rig.SetActive(true);
        Host.Step(3);
    }

    public HeadlessHost Host => World.Host;
    public Engine Engine => World.Engine;

    /// <summary>A target box in the line of fire at <paramref name="distance"/> straight ahead of the rig, spawned.</summary>
    public CountingTarget Target(float distance, float x = 0.7f, bool spawn = true)
    {
        var go = new GameObject("Target" + distance);
        go.SetActive(false);
        go.Layer = LayerMask.NameToLayer("Shootable");
        go.Transform.Position = new Vec3(x, 1.6f, distance - 2f);
        go.AddComponent<BoxCollider>().Size = new Vec3(0.8f, 1.8f, 0.2f);
        var target = go.AddComponent<CountingTarget>();
        go.SetActive(true);
        if (spawn) target.Spawn(null);
        return target;
    }

    public void HoldFire(bool held) => Host.Input.SetButton(WeaponController.fireButton, held);

    /// <summary>Presses a button for one frame and lets it go for one.</summary>
    public void Press(string button)
    {
        Host.Input.SetButton(button, true);
        Host.Step();
        Host.Input.SetButton(button, false);
        Host.Step();
    }

    public void Dispose() => World.Dispose();
}
