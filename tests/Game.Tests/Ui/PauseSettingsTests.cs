/*
 * Checks the pause menu and the settings page reached from it, on a HUD rig with simulated input.
 * Pausing sets the time scale to 0, yet the menus must still open, animate and answer while the
 * host is stepped. Press and Click send a press and a release in separate steps, and longer waits
 * let the menus finish opening or closing before their state is read. Each test builds and
 * disposes its own rig.
 */
using Cordon.Game.core.settings;
using Cordon.Game.Tests.Controls;
using Cordon.Game.ui;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Ui;

public class PauseSettingsTests
{
    static void Press(HudRig rig, Key key)
    {
        rig.Host.Input.SetKey(key, true);
        rig.Host.Step();
        rig.Host.Input.SetKey(key, false);
        rig.Host.Step();
    }

    /// <summary>
    /// Goes through the mouse position and button rather than calling the button, so the button
    /// must really be reachable at its centre. The root narrows the search, since a label such as
    /// "Off" can occur on many rows.
    /// </summary>
    static void Click(HudRig rig, GameObject root, string label)
    {
        var b = Flow.TestUI.Find(root, label);
        rig.Host.Input.MousePosition = b.RectTransform.ScreenRect.Center;
        rig.Host.Input.SetMouseButton(0, true);
        rig.Host.Step();
        rig.Host.Input.SetMouseButton(0, false);
        rig.Host.Step();
    }

    [Fact]
    public void The_pause_menu_leads_to_the_settings_and_the_pause_key_comes_back_one_step_at_a_time()
    {
        using var rig = new HudRig();
        rig.Ui.Pause();
        rig.Host.Step(20);
        var pauseMenu = rig.Find<AnimatedUIElement>("PauseMenu");
        Click(rig, pauseMenu.GameObject, "SETTINGS");
        rig.Host.Step(20);
        var settings = rig.Ui.pauseSettings!;
        Assert.True(settings.IsOpen);
        Assert.False(pauseMenu.GameObject.ActiveSelf);

        // A change here is in force at once, in the middle of the level.
        Click(rig, settings.GameObject, "Off"); // invert look
        Assert.True(Settings.Current.invertY);

        var panel = settings.panel!;
        // From here the same key is pressed three times, with a different receiver each time: the
        // key catch, the settings page, then the pause menu. If one press reached two of them, the
        // checks between the presses would fail.
        Click(rig, panel.GameObject, "Key " + ControlNames.Fire3);
        Assert.Equal(ControlNames.Fire3, panel.rebinding);
        Press(rig, Key.Escape); // ends the key catch only
        Assert.Null(panel.rebinding);
        Assert.True(settings.IsOpen);
        Press(rig, Key.Escape); // back to the pause menu
        rig.Host.Step(20);
        Assert.False(settings.IsOpen);
        Assert.True(pauseMenu.Visible);
        // Coming back from the settings must not resume the level, so both the flag and the
        // stopped clock are checked.
        Assert.True(rig.Ui.Paused);
        Assert.Equal(0f, Time.Scale);
        Press(rig, Key.Escape); // and on into the level
        Assert.False(rig.Ui.Paused);
    }

    [Fact]
    public void The_keyboard_drives_the_pause_menu_but_not_the_controls_in_play()
    {
        using var rig = new HudRig();
        var focus = rig.Root.GetComponent<MenuFocus>()!;
        // Pushes the axis for one step and lets go for one, so a call stands for a single move of
        // the focus.
        void Push(float v)
        {
            rig.Host.Input.SetAxis("Vertical", v);
            rig.Host.Step();
            rig.Host.Input.SetAxis("Vertical", 0);
            rig.Host.Step();
        }
        // In play the push must leave no focus and no frame. The same push after pausing lands on
        // Resume, which shows that the input itself works.
        Push(-1);
        Assert.Null(focus.focused);
        Assert.False(focus.indicator!.GameObject.ActiveSelf);

        rig.Ui.Pause();
        rig.Host.Step(20);
        Push(-1);
        Assert.Equal("Resume", focus.focused!.GameObject.Name);
        Push(-1);
        Assert.Equal("Settings", focus.focused.GameObject.Name);
        rig.Host.Input.SetButton("Submit", true);
        rig.Host.Step();
        rig.Host.Input.SetButton("Submit", false);
        // The release needs a step to be seen; the others give the settings page time to replace
        // the pause menu.
        rig.Host.Step(20);
        Assert.True(rig.Ui.pauseSettings!.IsOpen);
    }

    [Fact]
    public void The_pause_menu_clicks_as_it_opens_labels_its_buttons_alike_and_fills_only_the_lead_one()
    {
        using var rig = new HudRig();
        rig.Host.Step();
        rig.Ui.Pause();
        rig.Host.Step();
        // Read one step after pausing, so the click has to start as the menu opens and not once it
        // stands still.
        Assert.True(rig.Root.GetComponent<MenuSounds>()!.click!.AudioSource!.OneShotsPlaying > 0);
        rig.Host.Step(20);
        var buttons = rig.Find<AnimatedUIElement>("PauseMenu").GetComponentsInChildren<Platform.UI.Button>();
        Assert.Equal(new[] { "RESUME", "SETTINGS", "MAIN MENU", "QUIT" }, buttons.Select(b => b.GetComponentInChildren<Platform.UI.Text>()!.text));
        // One filled button reads as the one to press; a second would look like a second focus.
        var fills = buttons.Select(b => b.GetComponent<Platform.UI.Image>()!.color).ToList();
        // The first fill is Resume's, and exactly one of the four may match it. The other three
        // must differ from it but may share a colour among themselves.
        Assert.Single(fills, c => c == fills[0]);
    }

    [Fact]
    public void The_level_asks_before_leaving_with_no_on_the_left_and_yes_on_the_right_as_the_main_menu_does()
    {
        using var rig = new HudRig();
        rig.Ui.Pause();
        rig.Host.Step(20);
        // Asks for the main menu as its button would, and must bring up the question instead of
        // leaving the level.
        rig.Ui.MainMenu();
        rig.Host.Step(20);
        var question = rig.Object("Confirmation");
        // Compares centres on the screen, so the layout decides and not the order of the buttons
        // in the hierarchy.
        float X(string name) => Flow.TestUI.Find(question, name).RectTransform.ScreenRect.Center.X;
        Assert.True(X("No") < X("Yes"));
    }
}
