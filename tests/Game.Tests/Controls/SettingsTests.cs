/*
 * Follows the settings from the file to the controls and back. One group of tests puts a broken
 * file, or something that is no file, in the data folder before the engine starts, and checks that
 * the defaults step in with a warning that names the fault. The others change settings through
 * Settings.Change and Settings.TryBind and check the event, the saved file and what Input and
 * ControlInput then report. Each test owns a GameWorld and reads the settings through the static
 * Settings class.
 */
using Cordon.Game.input;
using Cordon.Game.core.settings;
using Cordon.Game.ui;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Controls;

public sealed class SettingsTests
{
    static GameWorld WorldWithSettings(string json)
    {
        // The settings are read when the engine starts, so the file goes in the data folder first.
        return new GameWorld(prepareData: data => File.WriteAllText(Path.Combine(data, GameSettingsFile.FileName), json));
    }

    // A broken value and what the field reads afterwards; every other field keeps its default.
    [Theory]
    [InlineData("{ \"mouseSensitivity\": \"fast\" }", "mouseSensitivity")]
    [InlineData("{ \"mouseSensitivity\": 0 }", "mouseSensitivity")]
    [InlineData("{ \"mouseSensitivity\": 1e39 }", "mouseSensitivity")]
    [InlineData("{ \"gamepadDeadZone\": 0.95 }", "gamepadDeadZone")]
    [InlineData("{ \"musicVolume\": -0.1 }", "musicVolume")]
    [InlineData("{ \"invertY\": 1 }", "invertY")]
    [InlineData("{ \"stickAimAssist\": \"off\" }", "stickAimAssist")]
    [InlineData("{ \"frameCap\": 12 }", "frameCap")]
    [InlineData("{ \"frameCap\": 60.5 }", "frameCap")]
    [InlineData("{ \"msaa\": \"4x\" }", "msaa")]
    [InlineData("{ \"controlScheme\": \"Joystick\" }", "controlScheme")]
    [InlineData("{ \"bindings\": 3 }", "bindings")]
    [InlineData("{ \"colourBlind\": true }", "colourBlind")]
    [InlineData("[1, 2]", "no object")]
    [InlineData("{ \"mouseSensitivity\": ", "not JSON")]
    public void A_broken_value_loads_its_default_with_a_log_line(string json, string named)
    {
        using var world = WorldWithSettings(json);
        var s = Settings.Current;
        // A fresh object supplies the expected defaults, so most of these checks follow a default
        // that is changed later.
        var d = new GameSettings();
        // The bad numbers fail in different ways: "fast" has the wrong type, 0 is refused as a
        // value, and 1e39 is valid JSON but beyond the largest float, about 3.4e38.
        Assert.Equal(d.mouseSensitivity, s.mouseSensitivity);
        Assert.Equal(d.gamepadDeadZone, s.gamepadDeadZone);
        Assert.Equal(d.musicVolume, s.musicVolume);
        Assert.Equal(d.invertY, s.invertY);
        Assert.True(s.stickAimAssist);
        Assert.Equal(d.frameCap, s.frameCap);
        Assert.Equal(d.msaa, s.msaa);
        Assert.Equal(ControlScheme.KeyboardAndMouse, s.controlScheme);
        Assert.Equal(ControlNames.DefaultBindings(), s.bindings);
        // One line has to name both the file and the faulty field, or the kind of fault where no
        // field can be named.
        Assert.Contains(world.LogLines(LogLevel.Warning), l => l.Contains(GameSettingsFile.FileName) && l.Contains(named));
    }

    // An escape that makes no text (a lone surrogate) as a key or a string, anywhere in the file: that
    // field falls back, named as written; the rest of the file is still read.
    [Theory]
    [InlineData("{ \"\\ud800\": 1, \"invertY\": true }", "\"\\ud800\"")]
    [InlineData("{ \"controlScheme\": \"\\ud800\", \"invertY\": true }", "controlScheme")]
    [InlineData("{ \"controlScheme\": \"Touch\\udc00\", \"invertY\": true }", "controlScheme")]
    [InlineData("{ \"invertY\": true, \"bindings\": { \"\\udc00\": [\"K\"] } }", "\"\\udc00\"")]
    [InlineData("{ \"invertY\": true, \"bindings\": { \"Fire1\": [\"Mouse Left\", \"\\ud800\", \"Pad RightTrigger+\"] } }", "bindings.Fire1")]
    [InlineData("{ \"invertY\": true, \"mouseSensitivity\": \"\\ud800\" }", "mouseSensitivity")]
    [InlineData("{ \"invertY\": true, \"colourBlind\": { \"\\ud800\": \"\\udc00\" } }", "colourBlind")]
    public void A_lone_surrogate_anywhere_gives_that_fields_default_and_the_game_starts(string json, string named)
    {
        using var world = WorldWithSettings(json);
        var s = Settings.Current;
        // Every case sets invertY to true, which is not the default, so this shows that the rest
        // of the file was still read.
        Assert.True(s.invertY);
        Assert.Equal(ControlScheme.KeyboardAndMouse, s.controlScheme);
        Assert.Equal(new GameSettings().mouseSensitivity, s.mouseSensitivity);
        Assert.Equal(ControlNames.DefaultBindings(), s.bindings);
        Assert.Contains(world.LogLines(LogLevel.Warning), l => l.Contains(GameSettingsFile.FileName) && l.Contains(named));
        // Runs on for a while, as a bad string kept in the settings might do harm only when it is
        // used.
        world.Host.Step(30);
    }

    [Theory]
    [InlineData("fifo", "not JSON")]
    [InlineData("/dev/zero", "not JSON")]
    [InlineData("large", "more than the 1048576")]
    [InlineData("folder", "is a folder")]
    public void A_pipe_a_device_a_folder_or_a_huge_file_in_the_settings_place_gives_the_defaults_at_once(string kind, string named)
    {
        // The cases need mkfifo, ln and /dev/zero, so on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // A plain read would hang on a pipe that nobody writes to and would never reach the end of
        // /dev/zero. The commands are waited for, so the pipe or link is in place before the
        // engine starts.
        using var world = new GameWorld(prepareData: data =>
        {
            // The large file is valid JSON padded with 2 << 20 = 2097152 spaces, twice the limit.
            // It sets invertY to true, so reading false below proves that its content was not
            // used.
            string file = Path.Combine(data, GameSettingsFile.FileName);
            if (kind == "large") File.WriteAllText(file, "{\"invertY\":true," + new string(' ', 2 << 20) + "}");
            else if (kind == "folder") Directory.CreateDirectory(file);
            else System.Diagnostics.Process.Start(kind == "fifo" ? "mkfifo" : "ln", kind == "fifo" ? [file] : ["-s", kind, file])!.WaitForExit();
        });
        Assert.False(Settings.Current.invertY);
        Assert.Equal(ControlNames.DefaultBindings(), Settings.Current.bindings);
        Assert.Contains(world.LogLines(LogLevel.Warning), l => l.Contains(GameSettingsFile.FileName) && l.Contains(named));
    }

    [Fact]
    public void Broken_bindings_keep_what_is_sound_and_fill_the_rest_from_the_defaults()
    {
        using var world = WorldWithSettings("""
            { "controlScheme": "Touch", "bindings": {
                "Fire1": ["Mouse Left", "Banana", "K"],
                "Reload": ["K", "T"],
                "Dance": ["X"],
                "Jump": "Q" } }
            """);
        var s = Settings.Current;
        Assert.Equal(ControlScheme.Touch, s.controlScheme);
        // The unknown key is dropped and the sound ones keep their order.
        Assert.Equal(new[] { "Mouse Left", "K" }, s.bindings[ControlNames.Fire1]);
        Assert.Equal(new[] { "T" }, s.bindings[ControlNames.Reload]);                 // K went to Fire1 first
        // A lone string is not a list, so the whole action falls back to its default.
        Assert.Equal(ControlNames.DefaultBindings()[ControlNames.Jump], s.bindings[ControlNames.Jump]);
        // An action the game does not know is left out and not stored.
        Assert.False(s.bindings.ContainsKey("Dance"));
        var warnings = world.LogLines(LogLevel.Warning).ToList();
        Assert.Contains(warnings, l => l.Contains("\"Banana\""));
        Assert.Contains(warnings, l => l.Contains("\"K\", already bound to \"Fire1\""));
        Assert.Contains(warnings, l => l.Contains("\"Dance\""));
        Assert.Contains(warnings, l => l.Contains("bindings.Jump"));
    }

    [Fact]
    public void A_rebinding_that_takes_another_actions_key_is_refused_and_changes_nothing()
    {
        using var world = new GameWorld();
        // TryBind returns the reason for a refusal, or null when the binding was made.
        string? refusal = Settings.TryBind(ControlNames.Reload, "Space");   // Space is cover
        Assert.Equal("\"Space\" is already bound to Cover.", refusal);
        Assert.Equal(new[] { "R", "Pad South" }, Settings.BindingsOf(ControlNames.Reload));
        // Neither starting the game nor a refused binding writes the file.
        Assert.False(File.Exists(GameSettingsFile.PathIn(world.DataDir)));
        // An unknown action and an unknown key are refused as well.
        Assert.NotNull(Settings.TryBind("Dance", "K"));
        Assert.NotNull(Settings.TryBind(ControlNames.Reload, "Banana"));
    }

    [Fact]
    public void A_rebinding_takes_effect_at_once_and_is_kept_in_its_own_file()
    {
        using var world = new GameWorld();
        GameSettings? heard = null;
        Settings.Changed += s => heard = s;
        // The new key takes the place of the one it replaces, and the action's gamepad binding
        // stays.
        Assert.Null(Settings.TryBind(ControlNames.Reload, "T", replacing: "R"));
        Assert.Equal(new[] { "T", "Pad South" }, heard!.bindings[ControlNames.Reload]);

        world.Host.Input.SetKey(Key.T, true);
        world.Host.Step();
        Assert.True(Input.GetButtonDown(ControlNames.Reload));
        // T is let go before R is pressed; otherwise T would hold the action down and hide whether
        // R still works.
        world.Host.Input.SetKey(Key.T, false);
        world.Host.Input.SetKey(Key.R, true);
        world.Host.Step();
        Assert.False(Input.GetButton(ControlNames.Reload));

        Settings.Change(s => { s.mouseSensitivity = 2.5f; s.invertY = true; s.stickAimAssist = false; s.reduceFlashes = true; });
        world.Host.Input.MouseDelta = new Vec2(10, 10);
        world.Host.Step();
        // A mouse move of 10 reads as 2.5 at sensitivity 2.5. The inverted Y axis gives the same
        // size with a minus sign.
        Assert.Equal(2.5f, Input.GetAxis(ControlNames.MouseX), 4);
        Assert.Equal(-2.5f, Input.GetAxis(ControlNames.MouseY), 4);

        // Read from the disk and not from Settings.Current, so this checks what was really saved.
        var back = GameSettingsFile.Read(GameSettingsFile.PathIn(world.DataDir));
        Assert.Equal(2.5f, back.mouseSensitivity);
        Assert.True(back.invertY);
        Assert.False(back.stickAimAssist);
        Assert.True(back.reduceFlashes);
        Assert.Equal(new[] { "T", "Pad South" }, back.bindings[ControlNames.Reload]);
        // No temporary file may be left beside the settings after a save.
        Assert.False(File.Exists(GameSettingsFile.PathIn(world.DataDir) + ".tmp"));
        Assert.DoesNotContain(world.LogLines(LogLevel.Warning), l => l.Contains(GameSettingsFile.FileName));
    }

    [Fact]
    public void Anti_aliasing_is_kept_and_shown_as_coming_when_the_window_next_opens()
    {
        using var world = new GameWorld();
        Assert.False(Settings.Current.msaa);
        Settings.Change(s => s.msaa = true);
        Assert.True(GameSettingsFile.Read(GameSettingsFile.PathIn(world.DataDir)).msaa);
        // The headless window has no samples: the choice waits for the next start, and says so.
        Assert.Equal("On (on restart)", SettingsPanel.MsaaText(Settings.Current.msaa, world.Host.Engine.Screen.Multisampled));
        // The text depends on the choice and on what the open window has. Where the two agree
        // there is nothing to wait for, and the note about the restart is left out.
        Assert.Equal("On", SettingsPanel.MsaaText(true, true));
        Assert.Equal("Off", SettingsPanel.MsaaText(false, false));
    }

    [Fact]
    public void The_default_controls_are_the_ones_a_pc_player_expects()
    {
        using var world = new GameWorld();
        var input = world.Host.Input;
        (Key key, string button)[] keys = { (Key.R, ControlNames.Reload), (Key.Q, ControlNames.Jump), (Key.G, ControlNames.Fire3), (Key.F, ControlNames.Focus), (Key.Escape, ControlNames.Pause), (Key.Space, ControlNames.Fire2) };
        // The keys are pressed one at a time with a frame up in between, so an action cannot pass
        // on the strength of another key.
        foreach (var (key, button) in keys)
        {
            input.SetKey(key, true);
            world.Host.Step();
            Assert.True(Input.GetButtonDown(button), $"{key} → {button}");
            input.SetKey(key, false);
            world.Host.Step();
        }
        input.SetKey(Key.W, true); input.SetKey(Key.A, true);
        input.SetMouseButton(0, true);
        world.Host.Step();
        Assert.Equal(1f, Input.GetAxis(ControlNames.Vertical));
        // A pulls towards the negative side, W towards the positive.
        Assert.Equal(-1f, Input.GetAxis(ControlNames.Horizontal));
        Assert.True(Input.GetButton(ControlNames.Fire1));
        Assert.Equal(ControlScheme.KeyboardAndMouse, Settings.Scheme);
        Assert.Equal("R", Settings.KeyLabel(ControlNames.Reload));
        // Labels are short forms for the buttons: the binding is stored as "Mouse Left" but shown
        // as "LMB".
        Assert.Equal("LMB", Settings.KeyLabel(ControlNames.Fire1));
    }

    [Fact]
    public void The_gamepad_walks_on_the_left_stick_aims_on_the_right_and_fires_and_covers_on_the_triggers()
    {
        using var world = new GameWorld();
        // Set here so that the expected values below can be worked out by hand and do not hang on
        // the defaults.
        Settings.Change(s => { s.gamepadSensitivity = 2f; s.gamepadDeadZone = 0.25f; });
        var input = world.Host.Input;
        input.SetPadAxis(GamepadAxis.LeftY, 1f);
        input.SetPadAxis(GamepadAxis.LeftX, 0.2f);          // inside the dead zone
        input.SetPadAxis(GamepadAxis.RightX, 0.625f);       // (0.625 − 0.25) / 0.75 = 0.5, × 2
        input.SetPadAxis(GamepadAxis.RightTrigger, 0.9f);
        input.SetPadAxis(GamepadAxis.LeftTrigger, 0.9f);
        input.SetPadButton(GamepadButton.South, true);
        input.SetPadButton(GamepadButton.Start, true);
        world.Host.Step();
        // X is 0.2, under the dead zone of 0.25, and reads zero. Y is at its end and keeps full
        // length: (1 - 0.25) / 0.75 = 1.
        Assert.Equal(new Vec2(0, 1), ControlInput.Walk);
        Assert.Equal(1f, ControlInput.LookRate.X, 4);
        // The stick gives a rate of turn, while LookDelta stays zero because the mouse has not
        // moved.
        Assert.Equal(Vec2.Zero, ControlInput.LookDelta);
        Assert.True(ControlInput.PressingFire(automatic: true));
        // A trigger is an axis, yet pulled to 0.9 it counts as a button pressed in this frame.
        Assert.True(Input.GetButtonDown(ControlNames.Fire2));
        Assert.True(ControlInput.ReloadPressed);
        Assert.True(ControlInput.PausePressed);
        Assert.True(Input.GetButtonDown(ControlNames.Submit));   // the menus' south button too
    }
}
