/*
 * Builds the HUD for the other tests: it starts a GameWorld, brings up the game manager,
 * instantiates the prefab and looks up the parts the tests use. Disposing the rig disposes the
 * world it owns.
 */
using Cordon.Game.input;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Controls;

/// <summary>The level's HUD prefab in a world of its own, with the game manager running.</summary>
public sealed class HudRig : IDisposable
{
    public readonly GameWorld World = new();
    public readonly GameObject Root;
    public readonly PlayerUI Ui;
    public readonly Reticle Reticle;

    public HudRig(ControlScheme scheme = ControlScheme.KeyboardAndMouse, bool editor = false)
    {
        World.Engine.App.IsEditor = editor;
        // The editor flag and the scheme are set before the prefab is instantiated, so the HUD
        // already finds them when it starts.
        Settings.Change(s => s.controlScheme = scheme);
        _ = GameManager.Instance;
        var prefab = Resources.Load<GameObject>("Prefabs/LevelHUD") ?? throw new InvalidOperationException("Prefabs/LevelHUD is missing");
        Root = GameObject.Instantiate(prefab);
        Ui = Root.GetComponent<PlayerUI>()!;
        Reticle = Root.GetComponentInChildren<Reticle>()!;
        // Runs the first frames, so a test begins with a HUD that has started.
        World.Host.Step(2);
    }

    public HeadlessHost Host => World.Host;

    /// <summary>
    /// Throws both when the path leads nowhere and when the object there has no T, so a renamed
    /// element fails by name.
    /// </summary>
    public T Find<T>(string path) where T : Component =>
        Root.Transform.Find(path)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public GameObject Object(string path) => Root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"nothing at {path}");

    public void Dispose() => World.Dispose();
}
