using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.input;
using Cordon.Game.core.settings;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Bench;

/// <summary>
/// The level's HUD drawn in the window at 1280x720: a frame of "Basic Drills" with every HUD element on
/// show against the same frame with the HUD's canvas switched off. Needs a display (<c>xvfb-run -a</c>);
/// under software OpenGL most of the difference is the rasterizer's time, not the game's.
/// </summary>
[MemoryDiagnoser]
public class HudDrawBenchmarks
{
    DesktopHost host = null!;
    GameObject hud = null!;
    PlayerUI ui = null!;

    sealed class Boss : IBoss
    {
        public string Name => "Apache";
        public float NormalizedHealth => 0.7f;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWindow.Open(GameModule.Register);
        Settings.Change(s => s.controlScheme = ControlScheme.Touch);   // the joystick shows too
        host.Boot(3);
        for (int i = 0; i < 60; i++) host.RunFrame(1 / 60.0);
        ui = PlayerUI.Instance!;
        hud = ui.GameObject;
        ui.SetAbleTimer(true);
        ui.UpdateTimer(95);
        ui.SetCoverHealthAble(true);
        ui.StartBossFight(new Boss());
        foreach (var b in new[] { OnScreenControls.Cover, OnScreenControls.Reload, OnScreenControls.Switch, OnScreenControls.Focus, OnScreenControls.Grenade }) b.SetAble(true);
        for (int i = 0; i < 30; i++) host.RunFrame(1 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void LevelFrameWithoutHud()
    {
        if (hud.ActiveSelf) hud.SetActive(false);
        host.RunFrame(1 / 60.0);
    }

    [Benchmark]
    public void LevelFrameWithHud()
    {
        if (!hud.ActiveSelf) hud.SetActive(true);
        ui.UpdateWeaponStatus(30, 4);
        host.RunFrame(1 / 60.0);
    }
}
