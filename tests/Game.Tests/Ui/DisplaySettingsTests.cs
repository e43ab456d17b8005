/*
 * Follows the display settings in both directions: from the file and the settings panel to the
 * requests made of the engine's screen, and from the window's own reports back to the file. The
 * screen keeps what the game asks for (the Request properties) apart from what the window is (Mode
 * and Windowed), and most checks are on the requests. File tests use a GameWorld whose data folder
 * can be filled before start, then read the result back with GameSettingsFile. The panel test
 * needs a whole GameRun, because it clicks through the menu.
 */
using Cordon.Game.core.settings;
using Cordon.Game.Tests.Flow;
using Cordon.Game.ui;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Ui;

/// <summary>How the window sits, its resolution and its remembered place: the file, the settings screen's rows and the window's reports.</summary>
public sealed class DisplaySettingsTests
{
    [Theory]
    [InlineData("{ \"borderless\": 1 }", "borderless")]
    [InlineData("{ \"resolution\": \"big\" }", "resolution")]
    [InlineData("{ \"resolution\": \"100x100\" }", "resolution")]
    [InlineData("{ \"resolution\": \"1920x1080x2\" }", "resolution")]
    [InlineData("{ \"resolution\": \"-1920x1080\" }", "resolution")]
    [InlineData("{ \"resolution\": 1080 }", "resolution")]
    [InlineData("{ \"windowWidth\": 10 }", "windowWidth")]
    [InlineData("{ \"windowHeight\": \"tall\" }", "windowHeight")]
    [InlineData("{ \"windowWidth\": 1000.5 }", "windowWidth")]
    [InlineData("{ \"windowX\": \"left\", \"windowY\": 40 }", "windowX")]
    [InlineData("{ \"windowX\": 5, \"windowY\": 1e12 }", "windowY")]
    public void A_broken_display_value_loads_its_default_with_a_log_line(string json, string named)
    {
        // The file is written by prepareData, so it is in place when the game first reads its
        // settings. Each case breaks a value, and the warning must name both the file and the key
        // at fault.
        using var world = new GameWorld(prepareData: data => File.WriteAllText(GameSettingsFile.PathIn(data), json));
        var s = Settings.Current;
        var d = new GameSettings();
        Assert.Equal((d.borderless, d.fullScreenWidth, d.fullScreenHeight, d.windowWidth, d.windowHeight), (s.borderless, s.fullScreenWidth, s.fullScreenHeight, s.windowWidth, s.windowHeight));
        // The position is kept or dropped as a pair. With windowX 5 and windowY 1e12 only the
        // second is out of range, yet both come back null.
        Assert.Equal(((int?)null, (int?)null), (s.windowX, s.windowY));
        Assert.Contains(world.LogLines(LogLevel.Warning), l => l.Contains(GameSettingsFile.FileName) && l.Contains(named));
        // The window is asked for the defaults: the middle of the monitor at 1280 x 720.
        Assert.Equal(new WindowPlacement(1280, 720), world.Engine.Screen.PlacementRequest);
    }

    [Fact]
    public void Sound_display_values_are_kept_through_the_file_and_asked_of_the_window_at_start()
    {
        // A negative windowX is valid, since a monitor to the left of the main one has negative
        // coordinates; -1500 must survive unchanged.
        string json = """{ "fullScreen": true, "borderless": true, "resolution": "1600x900", "windowWidth": 1000, "windowHeight": 600, "windowX": -1500, "windowY": 40 }""";
        using var world = new GameWorld(prepareData: data => File.WriteAllText(GameSettingsFile.PathIn(data), json));
        var screen = world.Engine.Screen;
        // With fullScreen and borderless both true the mode is Borderless; borderless only says
        // which kind of full screen is meant.
        Assert.Equal(WindowMode.Borderless, screen.ModeRequest);
        Assert.Equal((1600, 900), screen.FullScreenResolutionRequest);
        Assert.Equal(new WindowPlacement(1000, 600, -1500, 40), screen.PlacementRequest);
        Assert.DoesNotContain(world.LogLines(LogLevel.Warning), l => l.Contains(GameSettingsFile.FileName));

        // Changing an unrelated value makes the game write the file again, so reading it back
        // shows whether the display values survive a save.
        Settings.Change(s => s.musicVolume = 0.5f);
        var back = GameSettingsFile.Read(GameSettingsFile.PathIn(world.DataDir));
        Assert.Equal((WindowMode.Borderless, 1600, 900, 1000, 600, (int?)-1500, (int?)40),
            (back.DisplayMode, back.fullScreenWidth, back.fullScreenHeight, back.windowWidth, back.windowHeight, back.windowX, back.windowY));
    }

    [Fact]
    public void What_the_player_does_to_the_window_is_remembered_and_not_undone_by_other_changes()
    {
        using var world = new GameWorld();
        var screen = world.Engine.Screen;
        // Start-up has already made its requests. Clearing them means that anything found later
        // was asked for after this point.
        screen.ModeRequest = null; screen.PlacementRequest = null; screen.FullScreenResolutionRequest = null;

        // The window reports a drag, then the full-screen key.
        screen.Windowed = new WindowPlacement(1100, 620, 300, 200);
        // The test sets the window's state by hand, and this call announces it as the window
        // would; the new place is in the file straight away, without a step.
        screen.ReportChanged();
        var s = GameSettingsFile.Read(GameSettingsFile.PathIn(world.DataDir));
        Assert.Equal((1100, 620, (int?)300, (int?)200), (s.windowWidth, s.windowHeight, s.windowX, s.windowY));
        screen.Mode = WindowMode.FullScreen;
        screen.ReportChanged();
        Assert.True(GameSettingsFile.Read(GameSettingsFile.PathIn(world.DataDir)).fullScreen);

        // Another setting changes: the window is not asked to move or change its mode again.
        Settings.Change(x => x.invertY = true);
        Assert.Null(screen.PlacementRequest);
        Assert.Null(screen.ModeRequest);
        // A vsync request shows that the change did reach the screen, so the two nulls above mean
        // that placement and mode were deliberately left alone.
        Assert.False(screen.VSyncRequest is null);
    }

    [Fact]
    public void The_display_row_cycles_the_modes_and_the_resolution_row_steps_the_sizes_that_fit_the_monitor()
    {
        using var run = new GameRun(save: GameRun.Record());
        run.StepUntilLoaded();
        var menu = MenuDriver.WaitForScreen<MainMenuScreen>(run);
        TestUI.Click(run, menu.main!.GameObject, "SETTINGS");
        var panel = ((SettingsScreen)MenuDriver.WaitForScreen<SettingsScreen>(run).current!).panel!;
        // The row is the parent of its value text, and the minus and plus buttons are looked up
        // beneath it.
        var row = panel.resolutionValue!.Transform.Parent!.GameObject;
        var screen = run.Engine.Screen;   // the headless window stands on a 1920 x 1080 monitor

        Assert.Equal(("Window", "1280 × 720"), (panel.displayValue!.text, panel.resolutionValue.text));
        TestUI.Click(run, row, "-");
        Assert.Equal("1152 × 648", panel.resolutionValue.text);
        Assert.Equal(new WindowPlacement(1152, 648), screen.PlacementRequest);
        // Twenty clicks are more than there are sizes to step through, so this also shows that the
        // row stops at the largest and does not wrap round.
        for (int i = 0; i < 20; i++) TestUI.Click(run, row, "+");
        Assert.Equal("1920 × 1080", panel.resolutionValue.text);   // no larger than the monitor

        // The mode button is found by the text it currently shows, so each click names the mode
        // being left: Window, then Full screen, then Borderless, then Window again.
        TestUI.Click(run, panel.displayValue.Transform.Parent!.GameObject, "Window");
        Assert.Equal(("Full screen", "Desktop"), (panel.displayValue.text, panel.resolutionValue.text));
        TestUI.Click(run, row, "-");
        // Desktop sits at the top of the full-screen sizes, so one step down on a 1920 x 1080
        // monitor gives 1680 x 1050.
        Assert.Equal("1680 × 1050", panel.resolutionValue.text);
        Assert.Equal((1680, 1050), screen.FullScreenResolutionRequest);
        // Full-screen and window sizes are stored separately: the new 1680 x 1050 leaves the
        // window's 1920 x 1080 as it was.
        Assert.Equal((1680, 1050, 1920, 1080), (Settings.Current.fullScreenWidth, Settings.Current.fullScreenHeight, Settings.Current.windowWidth, Settings.Current.windowHeight));

        TestUI.Click(run, panel.displayValue.Transform.Parent!.GameObject, "Full screen");
        Assert.Equal(("Borderless", "Desktop"), (panel.displayValue.text, panel.resolutionValue.text));
        Assert.Equal(WindowMode.Borderless, screen.ModeRequest);
        TestUI.Click(run, row, "+");
        // Borderless uses the desktop's size, so the plus button only explains itself with a
        // message and the stored full-screen width stays 1680.
        Assert.Equal(SettingsPanel.borderlessResolution, panel.messageText!.text);
        Assert.Equal(1680, Settings.Current.fullScreenWidth);

        TestUI.Click(run, panel.displayValue.Transform.Parent!.GameObject, "Borderless");
        Assert.Equal(("Window", "1920 × 1080"), (panel.displayValue.text, panel.resolutionValue.text));
        Assert.True(Settings.Current.borderless); // the kind of full screen is kept for the full-screen key
    }
}
