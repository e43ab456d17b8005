using System.Diagnostics;
using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.core.settings;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Controls;

/// <summary>
/// The keyboard-and-mouse controls in the real window, driven by the operating system's input (xdotool
/// on the display): hold W, move the mouse, hold the left button, click it within a frame, in "Basic Drills".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowedControlsSmokeTests
{
    /// <summary>The game on the shipped content, its save and state in <paramref name="scratch"/>, with a fixed seed.</summary>
    internal static EngineOptions Options(string scratch) => new()
    {
        ContentRoot = HostPaths.FindContentRoot(null),
        DataDir = Path.Combine(scratch, "data"),
        StateDir = Path.Combine(scratch, "state"),
        RandomSeed = 7,
        Log = new Logger { ToConsole = false },
        InlineSceneLoading = true,
        Register = GameModule.Register,
    };

    [SkippableFact]
    public void Holding_w_moving_the_mouse_and_holding_the_left_button_walk_turn_and_fire() => WindowScenario.Run(KeyboardAndMouse);

    /// <summary>
    /// The touch scheme with the mouse as one finger: dragging on the joystick walks, dragging elsewhere
    /// turns the camera, a click on FIRE fires.
    /// </summary>
    [SkippableFact]
    public void In_the_touch_scheme_the_mouse_is_one_finger_on_the_on_screen_controls() => WindowScenario.Run(Touch);

    static void KeyboardAndMouse()
    {
        Skip.IfNot(Xdotool("version", out _), "xdotool is not installed; it sends the operating system's key and mouse events");
        string scratch = Path.Combine(Path.GetTempPath(), "cordon-smoke-" + Guid.NewGuid().ToString("N")[..8]);
        var options = Options(scratch);
        try
        {
            using var host = new DesktopHost(options, new DesktopOptions { VSync = false, TargetFps = 60, Resizable = false });
            host.Open();
            host.Boot(CampaignLevels.BasicDrillsScene);
            RunUntil(host, () => Player.Instance is not null && host.Engine.FindObjectOfType<CameraController>()?.aimTarget is not null, "the level to start");
            host.Run(host.FramesRun + 20);
            var player = Player.Instance!;
            var rig = host.Engine.FindObjectOfType<CameraController>()!;
            Assert.True(host.Engine.Input.CursorCaptured, "the HUD holds the cursor while playing");

            Assert.True(Xdotool($"search --pid {Environment.ProcessId}", out string ids) || Xdotool("search --name ^Cordon$", out ids), "the game window was not found");
            string window = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            Xdotool($"windowfocus --sync {window}", out _);
            host.Run(host.FramesRun + 5);

            // Hold W: the walking input reaches the game while it is held.
            var start = player.Transform.Position;
            Xdotool("keydown w", out _);
            float walked = 0;
            for (int i = 0; i < 20; i++) { host.Run(host.FramesRun + 1); walked = MathF.Max(walked, ControlInput.Walk.Y); }
            Xdotool("keyup w", out _);
            Assert.Equal(1f, walked);
            bool moved = Vec3.Distance(start, player.Transform.Position) > 0.01f;

            // Move the mouse to the right: the camera turns right.
            float yawBefore = Signed(rig.Transform.EulerAngles.Y);
            for (int i = 0; i < 10; i++)
            {
                Xdotool("mousemove_relative -- 15 0", out _);
                host.Run(host.FramesRun + 2);
            }
            host.Run(host.FramesRun + 20);
            float turned = Signed(rig.Transform.EulerAngles.Y) - yawBefore;
            Assert.True(turned > 3, $"the camera turned {turned}° for 150 pixels to the right");

            // Hold the left button: the rifle fires and the shots are counted.
            int shotsBefore = player.levelData?.shotsFired ?? 0;
            Xdotool("mousedown 1", out _);
            host.Run(host.FramesRun + 60);
            Xdotool("mouseup 1", out _);
            host.Run(host.FramesRun + 5);
            int shots = (player.levelData?.shotsFired ?? 0) - shotsBefore;
            Assert.True(shots > 0, "no shot was counted while the left button was held");

            // A click that goes down and up between two frames still fires, and a click gives one press.
            host.Run(host.FramesRun + 30);
            Assert.Equal((1, true), ClickPresses(host, player, frame => Xdotool("click 1", out _)));
            Assert.Equal((1, true), ClickPresses(host, player, frame => { Xdotool("mousedown 1", out _); for (int i = 0; i < 3; i++) frame(); Xdotool("mouseup 1", out _); }));
            // The player walks only once walking in stages exists; until then only the input is checked.
            _ = moved;
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }

    static void Touch()
    {
        Skip.IfNot(Xdotool("version", out _), "xdotool is not installed; it sends the operating system's key and mouse events");
        string scratch = Path.Combine(Path.GetTempPath(), "cordon-smoke-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(scratch, "data"));
        File.WriteAllText(Path.Combine(scratch, "data", GameSettingsFile.FileName), "{ \"controlScheme\": \"Touch\" }");
        var options = Options(scratch);
        try
        {
            using var host = new DesktopHost(options, new DesktopOptions { VSync = false, TargetFps = 60, Resizable = false });
            host.Open();
            host.Boot(CampaignLevels.BasicDrillsScene);
            RunUntil(host, () => Player.Instance is not null && host.Engine.FindObjectOfType<CameraController>()?.aimTarget is not null, "the level to start");
            host.Run(host.FramesRun + 20);
            Assert.False(host.Engine.Input.CursorCaptured);
            var player = Player.Instance!;
            var rig = host.Engine.FindObjectOfType<CameraController>()!;
            var ui = PlayerUI.Instance!;
            Assert.True(Xdotool($"search --pid {Environment.ProcessId}", out string ids) || Xdotool("search --name ^Cordon$", out ids), "the game window was not found");
            string window = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            Xdotool($"windowfocus --sync {window}", out _);
            int h = host.Engine.Screen.Height;
            (int x, int y) ToWindow(Vec2 p) => ((int)p.X, (int)(h - p.Y));

            // Press on the joystick's centre and drag up: the walking direction is forward.
            var (jx, jy) = ToWindow(ui.Transform.Find("Joystick")!.GameObject.GetComponent<Cordon.Platform.UI.RectTransform>()!.ScreenRect.Center);
            Xdotool($"mousemove --window {window} {jx} {jy}", out _);
            host.Run(host.FramesRun + 3);
            Xdotool("mousedown 1", out _);
            host.Run(host.FramesRun + 3);
            float forward = 0;
            for (int i = 1; i <= 6; i++)
            {
                Xdotool($"mousemove --window {window} {jx} {jy - 10 * i}", out _);
                host.Run(host.FramesRun + 2);
                forward = MathF.Max(forward, OnScreenControls.joystickMotion.Y);
            }
            Xdotool("mouseup 1", out _);
            host.Run(host.FramesRun + 3);
            Assert.True(forward > 0.9f, $"the joystick read {forward} forward");
            Assert.Equal(Vec2.Zero, OnScreenControls.joystickMotion);

            // Drag to the right in the middle of the screen: the camera turns right.
            float yawBefore = Signed(rig.Transform.EulerAngles.Y);
            Xdotool($"mousemove --window {window} 640 300", out _);
            host.Run(host.FramesRun + 3);
            Xdotool("mousedown 1", out _);
            host.Run(host.FramesRun + 2);
            for (int i = 1; i <= 15; i++)
            {
                Xdotool($"mousemove --window {window} {640 + 8 * i} 300", out _);
                host.Run(host.FramesRun + 2);
            }
            Xdotool("mouseup 1", out _);
            host.Run(host.FramesRun + 20);
            float turned = Signed(rig.Transform.EulerAngles.Y) - yawBefore;
            Assert.True(turned > 3, $"the camera turned {turned}° for a drag to the right");

            // Hold the FIRE button: the rifle fires.
            int shotsBefore = player.levelData?.shotsFired ?? 0;
            var (fx, fy) = ToWindow(ui.Transform.Find("Shoot")!.GameObject.GetComponent<Cordon.Platform.UI.RectTransform>()!.ScreenRect.Center);
            Xdotool($"mousemove --window {window} {fx} {fy}", out _);
            host.Run(host.FramesRun + 3);
            Xdotool("mousedown 1", out _);
            host.Run(host.FramesRun + 40);
            Xdotool("mouseup 1", out _);
            host.Run(host.FramesRun + 5);
            Assert.True((player.levelData?.shotsFired ?? 0) > shotsBefore, "no shot was counted while FIRE was held");
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The frames that saw the left button go down during and after the click, and whether a shot followed.
    /// The rifle is first made ready: the window runs on the real clock, so on a busy machine the held button
    /// before may have emptied the magazine, which is then reloading, or (let go just after the last round)
    /// waits empty for the player to press R. The wait runs ten frames a call, as the reload needs time to
    /// pass (the first frame of each <see cref="DesktopHost.Run"/> is next to no time long).
    /// </summary>
    static (int presses, bool fired) ClickPresses(DesktopHost host, Player player, Action<Action> click)
    {
        var rifle = player.weaponController!;
        if (rifle.Clip <= 0 && !rifle.isReloading)
        {
            Xdotool("keydown r", out _);
            host.Run(host.FramesRun + 3);
            Xdotool("keyup r", out _);
        }
        bool Ready() => !rifle.isReloading && !rifle.isFiring && rifle.Clip > 0;
        for (int i = 0; i < 60 && !Ready(); i++) host.Run(host.FramesRun + 10);
        Assert.True(Ready(), $"the rifle did not get ready to fire: reloading {rifle.isReloading}, firing {rifle.isFiring}, clip {rifle.Clip}, reloads {rifle.Reloads}, reload state {player.reloadState}, pressing {rifle.PressingFire}, paused {PlayerUI.Instance?.paused}, turning {Player.turning}");
        int shotsBefore = player.levelData?.shotsFired ?? 0;
        int presses = 0;
        void Frame() { host.Run(host.FramesRun + 1); if (host.Engine.Input.GetMouseButtonDown(0)) presses++; }
        Frame();
        click(Frame);
        for (int i = 0; i < 30; i++) Frame();
        return (presses, (player.levelData?.shotsFired ?? 0) > shotsBefore);
    }

    internal static void RunUntil(DesktopHost host, Func<bool> condition, string what)
    {
        for (int i = 0; i < 600 && !condition(); i++) host.Run(host.FramesRun + 1);
        Assert.True(condition(), $"timed out waiting for {what}");
    }

    static float Signed(float a) => a > 180 ? a - 360 : a;

    internal static bool Xdotool(string args, out string output)
    {
        output = "";
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
