/*
 * Checks the strip of key hints that the keyboard scheme shows, both what it says and where it
 * lies on the screen. The tests open a HUD or a training level, change settings, moves or the
 * window size, and step the host so that the HUD takes the change in before it is read. Layout is
 * judged by screen rectangles: inside the window, no overlap, and hints within the strip. The
 * moves' switches are static, so each test sets them before reading.
 */
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.Tests.Tutorials;
using Cordon.Game.input;
using Cordon.Game.ui;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.Tests.Controls;

public class ControlHintsTests
{
    /// <summary>
    /// Supplies only a name and full health, enough to bring up the boss panel for the layout test.
    /// </summary>
    sealed class Boss : IBoss
    {
        public string Name => "Apache";
        public float NormalizedHealth => 1;
    }

    /// <summary>
    /// Looks at whether any graphic below the button is enabled, not at whether the objects are
    /// active, so a button whose graphics are all switched off counts as not drawn.
    /// </summary>
    static bool Drawn(HudRig rig, string button) => rig.Object(button).GetComponentsInChildren<Graphic>(includeInactive: true).Any(g => g.Enabled);

    /// <summary>
    /// A move that is not able has no hint, so the layout tests switch all six on to get the strip
    /// at its widest.
    /// </summary>
    static void AbleAll(bool to)
    {
        OnScreenControls.Shoot.SetAble(to); OnScreenControls.Reload.SetAble(to); OnScreenControls.Switch.SetAble(to);
        OnScreenControls.Cover.SetAble(to); OnScreenControls.Grenade.SetAble(to); OnScreenControls.Focus.SetAble(to);
    }

    [Fact]
    public void The_keyboard_scheme_shows_the_bound_keys_in_a_strip_in_place_of_the_touch_buttons_and_touch_keeps_its_buttons()
    {
        using var rig = new HudRig(ControlScheme.KeyboardAndMouse);
        AbleAll(true);
        rig.Host.Step();
        var hints = rig.Root.GetComponent<ControlHints>()!;
        Assert.True(hints.Showing);
        Assert.False(Drawn(rig, "Shoot"));
        Assert.Equal(Settings.KeyLabel(ControlNames.Reload), rig.Find<Text>("ControlHints/HintReload/Cap/Key").text);
        Assert.NotEqual("", rig.Find<Text>("ControlHints/HintFire/Cap/Key").text);

        // Rebinding rewrites the strip; a move the level has not enabled leaves no gap.
        Settings.Change(s => s.bindings[ControlNames.Reload] = new List<string> { "T" });
        // Switch lies between Reload and Cover, so its absence shows whether the neighbours close
        // up.
        OnScreenControls.Switch.SetAble(false);
        rig.Host.Step();
        Assert.Equal("T", rig.Find<Text>("ControlHints/HintReload/Cap/Key").text);
        Assert.False(rig.Object("ControlHints/HintSwitch").ActiveSelf);
        var reload = rig.Find<RectTransform>("ControlHints/HintReload").ScreenRect;
        var cover = rig.Find<RectTransform>("ControlHints/HintCover").ScreenRect;
        // Measured from Reload's right edge to Cover's left one: with a hint 100 pixels wide the
        // space must stay under 20.
        Assert.True(cover.X - reload.XMax < reload.Width * 0.2f, $"a gap between {reload} and {cover}");
        var strip = rig.Find<RectTransform>("ControlHints").ScreenRect;
        Assert.True(strip.X <= rig.Find<RectTransform>("ControlHints/HintFire").ScreenRect.X && strip.XMax >= rig.Find<RectTransform>("ControlHints/HintFocus").ScreenRect.XMax);

        Settings.Change(s => s.controlHints = false);
        rig.Host.Step();
        Assert.False(rig.Object("ControlHints").ActiveSelf);
        // Turned back on first, so that the end of the level is the only reason left for the strip
        // to be hidden.
        Settings.Change(s => s.controlHints = true);
        rig.Ui.MissionResult(false);   // the level is over: no more moves to hint at
        rig.Host.Step();
        Assert.False(rig.Object("ControlHints").ActiveSelf);

        Settings.Change(s => { s.controlHints = true; s.controlScheme = ControlScheme.Touch; });
        rig.Host.Step();
        Assert.False(rig.Object("ControlHints").ActiveSelf);
        Assert.True(Drawn(rig, "Shoot"));
    }

    // In the keyboard scheme with every move offered: inside the window and overlapping nothing.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    public void The_keyboard_hud_overlaps_nothing_at_the_common_window_sizes(int width, int height)
    {
        using var rig = new HudRig(ControlScheme.KeyboardAndMouse);
        // The size is set before the step, so the rectangles read below are laid out for this
        // window.
        rig.World.Engine.Screen.Width = width;
        rig.World.Engine.Screen.Height = height;
        AbleAll(true);
        rig.Ui.SetCoverHealthAble(true);
        rig.Ui.StartBossFight(new Boss());
        rig.Host.Step(2);
        // The strip must stay last, because the slot check below takes it as the final rectangle.
        string[] elements = { "Health", "CoverHealth", "Timer", "Ammo", "WeaponInHand", "GrenadeInHand", "PauseButton", "Boss", "Reticle", "Message", "ControlHints" };
        var rects = elements.Select(e => (e, r: rig.Find<RectTransform>(e).ScreenRect)).ToList();
        // Touching the window's edge is allowed; only going past it fails.
        foreach (var (e, r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{e} {r} leaves the {width}x{height} window");
        // Starting at i + 1 compares each pair once and never an element with itself: 11 elements
        // make 55 pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].r.Overlaps(rects[j].r), $"{rects[i].e} {rects[i].r} overlaps {rects[j].e} {rects[j].r} at {width}x{height}");
        foreach (var slot in new[] { "Fire", "Reload", "Switch", "Cover", "Grenade", "Focus" })
        {
            var r = rig.Find<RectTransform>("ControlHints/Hint" + slot).ScreenRect;
            // Two opposite corners are enough for an upright rectangle. They are drawn in by one
            // pixel so that rounding at the border does not fail the test.
            Assert.True(rects[^1].r.Contains(new Vec2(r.X + 1, r.Y + 1)) && rects[^1].r.Contains(new Vec2(r.XMax - 1, r.YMax - 1)), $"{slot} {r} sticks out of the strip");
        }
    }

    // The training's hint panels keep clear of the keyboard HUD too: the strip, the weapon and the grenade.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_training_hints_keep_clear_of_the_strip_and_the_weapon_panels(int width, int height)
    {
        var (run, tutorial) = TutorialTests.Open<HostageTutorial>(CampaignLevels.HostageTrainingScene);
        using var _ = run;
        Settings.Change(s => s.controlScheme = ControlScheme.KeyboardAndMouse);
        run.Engine.Screen.Width = width;
        run.Engine.Screen.Height = height;
        AbleAll(true);
        // All three are shown at once, but each is compared only with the HUD, so the panels may
        // cover one another.
        foreach (var hint in new[] { tutorial.startUI!, tutorial.headShotUI!, tutorial.pistolSwitchUI! }) hint.Show();
        run.Host.Step(20);
        var hud = run.Engine.FindObjectOfType<PlayerUI>()!.GameObject;
        // Takes the first match by name below the given root, inactive ones included, and throws
        // if there is none, so a renamed element fails the test instead of passing unnoticed.
        Rect Screen(GameObject root, string name) => root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name).ScreenRect;
        foreach (var hint in new[] { tutorial.startUI!, tutorial.headShotUI!, tutorial.pistolSwitchUI! })
        {
            var panel = Screen(hint.GameObject, "Panel");
            foreach (var c in new[] { "ControlHints", "WeaponInHand", "GrenadeInHand" })
                Assert.False(panel.Overlaps(Screen(hud, c)), $"the hint covers {c} at {width}x{height}: {panel} over {Screen(hud, c)}");
        }
    }
}
