/*
 * Runs one long scenario in a real desktop window and compares what the window reports with what
 * was asked of it. It writes a settings file, opens a host on it, changes settings from code, and
 * lastly moves, resizes and toggles the window with xdotool. The stages build on each other, so an
 * expected readback also carries values left by earlier stages. Frames have to run between a
 * change and its check.
 */
using Cordon.Game.core.settings;
using Cordon.Game.Tests.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Game.Tests.Ui;

/// <summary>
/// The display settings in the real window, read back from the window itself: the settings file's mode,
/// size, place, vsync and frame cap as it opens, the settings screen's changes at once, and the player's
/// own full-screen key, move and resize remembered in the settings file.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSettingsSmokeTests
{
    [SkippableFact]
    public void The_settings_reach_the_window_at_start_and_when_changed_and_the_players_changes_are_remembered() => WindowScenario.Run(DisplaySettings);

    static void DisplaySettings()
    {
        string scratch = Path.Combine(Path.GetTempPath(), "cordon-display-" + Guid.NewGuid().ToString("N")[..8]);
        string data = Path.Combine(scratch, "data");
        Directory.CreateDirectory(data);
        // Written before the host is made, because the window must open with these values. The
        // windowed size and place are stored even though full screen is on, and are expected back
        // once it is turned off.
        File.WriteAllText(GameSettingsFile.PathIn(data), """
            { "fullScreen": true, "vsync": false, "frameCap": 60, "windowWidth": 960, "windowHeight": 540, "windowX": 120, "windowY": 90 }
            """);
        try
        {
            using var host = new DesktopHost(WindowedControlsSmokeTests.Options(scratch), new DesktopOptions());
            host.Open();
            host.Boot(0);
            // Run takes the frame number to stop at, not a count, hence the addition to FramesRun.
            host.Run(host.FramesRun + 5);
            var opened = host.ReadBack();
            Assert.Equal((WindowMode.FullScreen, false, 60), (opened.Mode, opened.VSync, opened.FrameCap));
            // Full screen takes the monitor's size, not the 960 by 540 in the file.
            Assert.Equal((host.Engine.Screen.MonitorWidth, host.Engine.Screen.MonitorHeight), (opened.Width, opened.Height));

            // The settings screen's changes: back to the remembered window, then vsync and no cap, then borderless.
            Settings.Change(s => s.fullScreen = false);
            host.Run(host.FramesRun + 3);
            Assert.Equal(new WindowReadback(WindowMode.Windowed, false, 60, 960, 540, 120, 90), host.ReadBack());
            // The place is not touched, so 120, 90 must survive the resize.
            Settings.Change(s => { s.vsync = true; s.frameCap = 0; s.windowWidth = 800; s.windowHeight = 600; });
            host.Run(host.FramesRun + 3);
            Assert.Equal(new WindowReadback(WindowMode.Windowed, true, 0, 800, 600, 120, 90), host.ReadBack());
            // The borderless flag picks the kind of full screen: without it the window opened as
            // FullScreen, with it the mode is Borderless.
            Settings.Change(s => { s.fullScreen = true; s.borderless = true; });
            host.Run(host.FramesRun + 3);
            Assert.Equal(WindowMode.Borderless, host.ReadBack().Mode);
            // Only fullScreen is cleared. The borderless flag stays set, which is why F11 leads to
            // Borderless further down.
            Settings.Change(s => s.fullScreen = false);
            host.Run(host.FramesRun + 3);
            Assert.Equal(new WindowReadback(WindowMode.Windowed, true, 0, 800, 600, 120, 90), host.ReadBack());

            // The player's own changes, through the operating system: they land in the settings file.
            Skip.IfNot(WindowedControlsSmokeTests.Xdotool("version", out _), "xdotool is not installed; it moves the window as a player would");
            Settings.Change(s => s.frameCap = 60);
            // Looks for the window by process id, then by its exact title if that fails. The
            // second search overwrites ids, and the first id listed is used.
            Assert.True(WindowedControlsSmokeTests.Xdotool($"search --pid {Environment.ProcessId}", out string ids) || WindowedControlsSmokeTests.Xdotool("search --name ^Cordon$", out ids), "the game window was not found");
            string window = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            WindowedControlsSmokeTests.Xdotool($"windowmove --sync {window} 200 150", out _);
            WindowedControlsSmokeTests.Xdotool($"windowsize --sync {window} 1000 560", out _);
            var file = GameSettingsFile.PathIn(data);
            // The file is the thing waited for, so the host keeps running until the new place and
            // size have been stored.
            WindowedControlsSmokeTests.RunUntil(host, () => GameSettingsFile.Read(file) is { windowX: 200, windowY: 150, windowWidth: 1000, windowHeight: 560 }, "the moved window to be remembered");
            Assert.Equal(new WindowReadback(WindowMode.Windowed, true, 60, 1000, 560, 200, 150), host.ReadBack());

            WindowedControlsSmokeTests.Xdotool($"windowfocus --sync {window}", out _);
            WindowedControlsSmokeTests.Xdotool("key F11", out _);
            WindowedControlsSmokeTests.RunUntil(host, () => GameSettingsFile.Read(file).fullScreen, "the full-screen key to be remembered");
            var s = GameSettingsFile.Read(file);
            // Going full screen must not overwrite the remembered window: the size stays 1000 by
            // 560, not the monitor's.
            Assert.Equal((WindowMode.Borderless, 1000, 560, 200, 150), (s.DisplayMode, s.windowWidth, s.windowHeight, s.windowX, s.windowY));
            Assert.Equal(WindowMode.Borderless, host.ReadBack().Mode);
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }
}
