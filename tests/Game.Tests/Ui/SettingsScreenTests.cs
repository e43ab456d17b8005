/*
 * Checks the settings screen from a click or key to its effect: the text shown, the value in
 * Settings, the mixer or screen that uses it, and the file it is stored in. Open starts a run,
 * walks through the main menu to the settings screen and returns the run with the screen's panel;
 * the test disposes the run. Clicks on a value are confined to that value's row, because labels
 * such as "-" and "Off" repeat from row to row. A settings file prepared by a test must be in the
 * data folder before Open is called.
 */
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.Tests.Flow;
using Cordon.Game.ui;
using Cordon.Platform.Audio;
using Cordon.Platform.Content;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Ui;

public class SettingsScreenTests
{
    /// <summary>
    /// The data folder is passed on to the run, so a test can have its own settings file read at
    /// the start. The menu is taken again from the second wait, because its current screen must be
    /// the settings screen by the time it is cast.
    /// </summary>
    static (GameRun run, SettingsPanel panel) Open(string? dataDir = null)
    {
        var run = new GameRun(dataDir, save: GameRun.Record());
        run.StepUntilLoaded();
        var menu = MenuDriver.WaitForScreen<MainMenuScreen>(run);
        TestUI.Click(run, menu.main!.GameObject, "SETTINGS");
        menu = MenuDriver.WaitForScreen<SettingsScreen>(run);
        return (run, ((SettingsScreen)menu.current!).panel!);
    }

    static void PressKey(GameRun run, Key key)
    {
        run.Host.Input.SetKey(key, true);
        run.Host.Step();
        run.Host.Input.SetKey(key, false);
        run.Host.Step();
    }

    [Fact]
    public void A_key_taken_by_another_action_is_refused_with_a_message_and_a_free_one_is_bound()
    {
        var (run, panel) = Open();
        // A tuple cannot be declared with using, so the run is given to a discard-like variable
        // that disposes it at the end of the test.
        using var _ = run;
        TestUI.Click(run, panel.GameObject, "Key " + ControlNames.Fire3);
        Assert.Equal(ControlNames.Fire3, panel.rebinding);
        // The menu's focus is suspended while a key is awaited; otherwise the key meant for
        // binding would also steer the menu.
        Assert.True(panel.menuFocus!.suspended);
        PressKey(run, Key.Q); // Q switches weapons
        Assert.Null(panel.rebinding);
        Assert.Equal("\"Q\" is already bound to Switch weapon.", panel.messageText!.text);
        // A refusal must change neither side: the grenade key row keeps G, and Q stays with the
        // action that already had it.
        Assert.Contains("G", Settings.BindingsOf(ControlNames.Fire3));
        Assert.Contains("Q", Settings.BindingsOf(ControlNames.Jump));

        TestUI.Click(run, panel.GameObject, "Key " + ControlNames.Fire3);
        PressKey(run, Key.T);
        // Only the keyboard entry is replaced. The mouse and pad entries of the same action stay,
        // and in the same order.
        Assert.Equal(new[] { "T", "Mouse Middle", "Pad West" }, Settings.BindingsOf(ControlNames.Fire3));
        Assert.Equal("T", TestUI.Find(panel.GameObject, "Key " + ControlNames.Fire3).GetComponentInChildren<Platform.UI.Text>()!.text);
        Assert.False(panel.menuFocus.suspended);

        TestUI.Click(run, panel.GameObject, "RESET KEYS");
        Assert.Equal(new[] { "G", "Mouse Middle", "Pad West" }, Settings.BindingsOf(ControlNames.Fire3));
    }

    [Theory]
    [InlineData(Key.S)]      // walks back, and steps the focus down
    [InlineData(Key.Enter)]  // presses the focused button
    public void The_key_that_ends_a_catch_neither_moves_the_focus_nor_presses_while_it_is_held(Key key)
    {
        var (run, panel) = Open();
        using var _ = run;
        var focus = panel.menuFocus!;
        TestUI.Click(run, panel.GameObject, "Key " + ControlNames.Forward);
        // Taken after the click that starts the catch, so the comparison below covers only what
        // the caught key did.
        var focused = focus.focused;
        run.Host.Input.SetKey(key, true);
        // The key stays down long after the catch has ended, so this covers the later frames, in
        // which the menu could take it for a new press or a repeat, as well as the first.
        run.Host.Step(40);   // held past the repeat delay
        run.Host.Input.SetKey(key, false);
        run.Host.Step();
        // For Enter this matters twice: if the held key pressed the focused button, a new catch
        // could begin and leave rebinding set.
        Assert.Null(panel.rebinding);
        Assert.Same(focused, focus.focused);
        Assert.IsType<SettingsScreen>(MenuDriver.Menu(run).current);
    }

    [Fact]
    public void Escape_while_a_key_is_awaited_cancels_the_catch_and_stays_on_the_screen()
    {
        var (run, panel) = Open();
        using var _ = run;
        TestUI.Click(run, panel.GameObject, "Key " + ControlNames.Fire3);
        PressKey(run, Key.Escape);
        Assert.Null(panel.rebinding);
        Assert.Contains("G", Settings.BindingsOf(ControlNames.Fire3));
        // Leaves time for a screen change to show, in case the Escape that ended the catch had
        // also been taken as a step back.
        run.Host.Step(30);
        Assert.IsType<SettingsScreen>(MenuDriver.Menu(run).current);
        // With no key awaited any more, the same key now leaves the screen.
        PressKey(run, Key.Escape);
        MenuDriver.WaitForScreen<MainMenuScreen>(run);
    }

    [Fact]
    public void Volumes_move_in_decibel_steps_and_are_heard_at_once_through_the_mixer_groups()
    {
        var (run, panel) = Open();
        using var _ = run;
        // Takes the groups from the mixer resource that the game's sounds use, so the checks below
        // read the gain that playback gets and not just the stored setting.
        var mixer = Resources.Load<AudioMixer>(SoundEffect.audioMixerResource)!;
        var music = mixer.FindMatchingGroups("Music").Single();
        var sfx = mixer.FindMatchingGroups("SFX").Single();
        Assert.Same(music, run.Manager.MusicAudioSource!.outputAudioMixerGroup);

        // The parent of a value's text is its row, which holds the "-" and "+" that belong to it.
        TestUI.Click(run, panel.musicValue!.Transform.Parent!.GameObject, "-");
        Assert.Equal("-3 dB", panel.musicValue.text);
        Assert.Equal(-3f, music.TrimDb, 3);
        // Decibels become gain as 10 to the power of dB / 20, so -3 dB gives about 0.708. The
        // setting itself is stored as such a factor, not in decibels.
        Assert.Equal(MathF.Pow(10, -3 / 20f), music.EffectiveGain, 3);
        Assert.Equal(SettingsEffects.FromDb(-3), Settings.Current.musicVolume, 4);

        // Counted in 3 dB steps from 0 dB, ten clicks reach -30 dB and the eleventh reaches Off;
        // the twelfth shows that Off is the end.
        for (int i = 0; i < 12; i++) TestUI.Click(run, panel.effectsValue!.Transform.Parent!.GameObject, "-");
        Assert.Equal("Off", panel.effectsValue!.text);
        // Off has to be true silence, a gain of exactly 0, and not just a very low level.
        Assert.Equal(0f, sfx.EffectiveGain);
        TestUI.Click(run, panel.effectsValue.Transform.Parent!.GameObject, "+");
        Assert.Equal("-30 dB", panel.effectsValue.text);
        Assert.Equal(-3f, music.TrimDb, 3); // the music is untouched by the effects' steps
    }

    [Fact]
    public void The_display_and_look_settings_are_stored_and_asked_of_the_window()
    {
        var (run, panel) = Open();
        using var _ = run;
        var screen = run.Engine.Screen;
        // Such a button is labelled with its present value, so clicking "Window" is what switches
        // to full screen.
        TestUI.Click(run, panel.displayValue!.Transform.Parent!.GameObject, "Window");
        Assert.True(Settings.Current.fullScreen);
        Assert.Equal(WindowMode.FullScreen, screen.ModeRequest);
        TestUI.Click(run, panel.frameCapValue!.Transform.Parent!.GameObject, "+");
        Assert.Equal(165, Settings.Current.frameCap);
        // The screen object holds the wish for a mode or frame cap, so both can be checked without
        // a window that carries them out.
        Assert.Equal(165, screen.FrameRateCapRequest);
        TestUI.Click(run, panel.invertValue!.Transform.Parent!.GameObject, "Off");
        Assert.True(Settings.Current.invertY);
        Assert.Equal("On", panel.aimAssistValue!.text);
        TestUI.Click(run, panel.aimAssistValue.Transform.Parent!.GameObject, "On");
        Assert.False(Settings.Current.stickAimAssist);
        Assert.Equal("Off", panel.aimAssistValue.text);
        Assert.Equal("Off", panel.flashValue!.text);
        // The button shows "Off" while flashes are not reduced, so a click turns the reduction on.
        TestUI.Click(run, panel.flashValue.Transform.Parent!.GameObject, "Off");
        Assert.True(Settings.ReduceFlashes);
        Assert.Equal("On", panel.flashValue.text);
        TestUI.Click(run, panel.schemeValue!.Transform.Parent!.GameObject, GameSettings.KeyboardAndMouseText);
        Assert.Equal(ControlScheme.Touch, Settings.Scheme);
        TestUI.Click(run, panel.sensitivityValue!.Transform.Parent!.GameObject, "+");
        // One press takes the sensitivity from its default of 1.00 to 1.40; the tolerance of three
        // decimals allows for float rounding.
        Assert.Equal(1.4f, Settings.Current.mouseSensitivity, 3);
        Assert.Equal("1.40", panel.sensitivityValue.text);
        Assert.True(File.Exists(GameSettingsFile.PathIn(run.DataDir)));
    }

    [Fact]
    public void The_accessibility_page_changes_each_choice_stores_it_and_keeps_the_keys_page_beside_it()
    {
        var (run, panel) = Open();
        using var _ = run;
        // The two pages share the screen, so each switch is checked from both sides: one page on
        // and the other off.
        Assert.True(panel.keysPanel!.ActiveSelf);
        Assert.False(panel.accessPanel!.ActiveSelf);
        TestUI.Click(run, panel.GameObject, "AccessTab");
        Assert.True(panel.accessPanel.ActiveSelf);
        Assert.False(panel.keysPanel.ActiveSelf);
        GameObject Row(Platform.UI.Text value) => value.Transform.Parent!.GameObject;

        Assert.Equal("Normal", panel.difficultyValue!.text);
        // Three values go round in a circle: Normal leads to Hard, and Hard wraps to Easy. The
        // label to click is the value reached by the click before.
        TestUI.Click(run, Row(panel.difficultyValue), "Normal");
        Assert.Equal((Difficulty.Hard, "Hard"), (Settings.Difficulty, panel.difficultyValue.text));
        TestUI.Click(run, Row(panel.difficultyValue), "Hard");
        Assert.Equal(Difficulty.Easy, Settings.Difficulty);
        TestUI.Click(run, Row(panel.reticleShapesValue!), "Off");
        TestUI.Click(run, Row(panel.paletteValue!), "Off");
        TestUI.Click(run, Row(panel.coverModeValue!), "Toggle");
        TestUI.Click(run, Row(panel.focusModeValue!), "Toggle");
        // Two steps of ten percent bring the shake from 100 % to the 80 % expected below.
        TestUI.Click(run, panel.shakeValue!.Transform.Parent!.GameObject, "-");
        TestUI.Click(run, panel.shakeValue.Transform.Parent!.GameObject, "-");
        TestUI.Click(run, panel.fovValue!.Transform.Parent!.GameObject, "+");
        TestUI.Click(run, Row(panel.timerValue!), "Off");
        TestUI.Click(run, panel.subtitleValue!.Transform.Parent!.GameObject, "+");
        Assert.Equal((1.25f, "125 %"), (Settings.SubtitleScale, panel.subtitleValue.text));
        // The interface's text size: tenths from 100 % up to 150 %, given to the interface at once and stored.
        var textRow = panel.interfaceTextValue!.Transform.Parent!.GameObject;
        Assert.Equal("100 %", panel.interfaceTextValue.text);
        // Five clicks reach 150 %, and the last two must change nothing.
        for (int i = 0; i < 7; i++) TestUI.Click(run, textRow, "+");
        Assert.Equal((1.5f, "150 %", 1.5f), (Settings.Current.interfaceTextScale, panel.interfaceTextValue.text, run.Engine.GetSystem<Platform.UI.UISystem>().TextScale));
        TestUI.Click(run, textRow, "-");
        // Compared without a tolerance, so the step back must land on 1.4f itself; tenths that
        // drifted through repeated adding would fail.
        Assert.Equal((1.4f, 1.4f), (Settings.Current.interfaceTextScale, run.Engine.GetSystem<Platform.UI.UISystem>().TextScale));
        Assert.Equal(1.4f, GameSettingsFile.Read(GameSettingsFile.PathIn(run.DataDir)).interfaceTextScale);
        var s = Settings.Current;
        Assert.Equal((true, true, PressMode.Hold, PressMode.Hold, 0.8f, 65, true),
            (s.reticleShapes, s.colourBlindPalette, s.coverControl, s.focusControl, s.cameraShake, s.fieldOfView, s.pauseLevelTimer));
        Assert.Equal(("On", "Hold", "80 %", "65\u00b0"), (panel.reticleShapesValue!.text, panel.coverModeValue!.text, panel.shakeValue.text, panel.fovValue.text));

        // Stored: the file read back holds every choice.
        var read = GameSettingsFile.Read(GameSettingsFile.PathIn(run.DataDir));
        Assert.Equal((true, true, PressMode.Hold, PressMode.Hold, 0.8f, 65, true),
            (read.reticleShapes, read.colourBlindPalette, read.coverControl, read.focusControl, read.cameraShake, read.fieldOfView, read.pauseLevelTimer));
        // Looks at the raw text as well, because the number must be written as a short 0.8 with a
        // point, not with a float's rounding tail or a comma for the decimal.
        Assert.Contains("\"cameraShake\": 0.8,", File.ReadAllText(GameSettingsFile.PathIn(run.DataDir)));

        // The ends hold: no shake below 0 %, no field of view past the widest.
        for (int i = 0; i < 12; i++) TestUI.Click(run, panel.shakeValue.Transform.Parent!.GameObject, "-");
        for (int i = 0; i < 12; i++) TestUI.Click(run, panel.fovValue.Transform.Parent!.GameObject, "+");
        Assert.Equal((0f, GameSettings.MaxFieldOfView), (Settings.Current.cameraShake, Settings.Current.fieldOfView));
        TestUI.Click(run, panel.GameObject, "KeysTab");
        Assert.True(panel.keysPanel.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_focus_reaches_the_key_rows_scrolled_out_of_view_and_scrolls_them_in()
    {
        var (run, panel) = Open();
        using var _ = run;
        var focus = panel.menuFocus!;
        var list = panel.bindingList!;
        var reload = TestUI.Find(panel.GameObject, "Key " + ControlNames.Reload);
        // Guards the test's own premise: if the row were visible from the start, the scrolling
        // below would prove nothing.
        Assert.False(list.ScaledRect.Contains(reload.RectTransform.ScreenRect.Center), "the row starts out of view");

        // The focus is placed by hand on the row just above, so that a single push down has to
        // reach the hidden one.
        focus.focused = TestUI.Find(panel.GameObject, "Key " + ControlNames.Jump);
        run.Host.Input.SetAxis("Vertical", -1);
        run.Host.Step();
        run.Host.Input.SetAxis("Vertical", 0);
        run.Host.Step();
        Assert.Same(reload, focus.focused);
        Assert.True(list.Offset > 0);
        var r = reload.RectTransform.ScreenRect;
        // Both edges must lie within the list, with half a unit allowed for rounding. A row that
        // was only partly scrolled in would fail.
        Assert.True(r.Y >= list.ScaledRect.Y - 0.5f && r.YMax <= list.ScaledRect.YMax + 0.5f, "the focused row shows whole");

        run.Host.Input.SetButton("Submit", true);
        run.Host.Step();
        run.Host.Input.SetButton("Submit", false);
        run.Host.Step();
        // Pressing Submit shows that the row scrolled into view is also the one that acts, and not
        // only the one that is framed.
        Assert.Equal(ControlNames.Reload, panel.rebinding);
    }

    [Fact]
    public void A_settings_file_with_broken_values_opens_on_the_defaults_for_those_values()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cordon-settings-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        // Mixes several kinds of broken value: text for a number, numbers out of range, a frame
        // cap that is not offered and unknown names. invertY and colourBlindPalette are sound and
        // must survive beside them, so one bad entry may not discard the whole file.
        File.WriteAllText(GameSettingsFile.PathIn(dir),
            """
            { "musicVolume": "loud", "mouseSensitivity": -4, "invertY": true, "frameCap": 7, "controlScheme": "Joystick",
              "reticleShapes": "yes", "colourBlindPalette": true, "coverControl": "Sometimes", "cameraShake": 7, "fieldOfView": 200 }
            """);
        try
        {
            // Open comes after the file is written, since the run reads it from this folder. The
            // run is disposed at the end of the try, before the folder is deleted.
            var (run, panel) = Open(dir);
            using var _ = run;
            Assert.Equal("0 dB", panel.musicValue!.text);
            Assert.Equal("1.00", panel.sensitivityValue!.text);
            Assert.Equal("On", panel.invertValue!.text); // the sound value is kept
            Assert.Equal("144", panel.frameCapValue!.text);
            Assert.Equal(GameSettings.KeyboardAndMouseText, panel.schemeValue!.text);
            // A value out of range falls back to its default and is not pulled to the nearest end:
            // a field of view of 200 shows 60 degrees, although the setting can go wider.
            Assert.Equal(("Off", "On (orange and blue)", "Toggle", "100 %", "60\u00b0"),
                (panel.reticleShapesValue!.text, panel.paletteValue!.text, panel.coverModeValue!.text, panel.shakeValue!.text, panel.fovValue!.text));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
