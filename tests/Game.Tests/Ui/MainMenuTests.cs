/*
 * Drives the main menu in a simulated game run and checks what a player would see: screen changes,
 * the quit and reset questions, keyboard focus, the currency display and button labels. Menu
 * builds a loaded run that already stands on the main screen, and the test that receives it
 * disposes it. Tests then act through screen requests, clicks, keys or axes, and step the host,
 * since the menu moves on only as frames run. Screen changes take many frames, so they are awaited
 * by condition rather than by a fixed count.
 */
using Cordon.Game.core.save;
using Cordon.Game.Tests.Flow;
using Cordon.Game.ui;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.Tests.Ui;

public class MainMenuTests
{
    /// <summary>
    /// Hands the run over undisposed, so the caller must hold it in a using. Without a save of its
    /// own the run starts from GameRun.Record's default record.
    /// </summary>
    static GameRun Menu(PlayerData? save = null)
    {
        var run = new GameRun(save: save ?? GameRun.Record());
        run.StepUntilLoaded();
        MenuDriver.WaitForScreen<MainMenuScreen>(run);
        return run;
    }

    /// <summary>
    /// Press and release get a step each, so the menu sees the key go down once and come up again.
    /// Without the last step a second PressBack could look like one long hold.
    /// </summary>
    static void PressBack(GameRun run)
    {
        run.Host.Input.SetKey(Key.Escape, true);
        run.Host.Step();
        run.Host.Input.SetKey(Key.Escape, false);
        run.Host.Step();
    }

    [Fact]
    public void A_screen_switch_hides_closes_opens_and_shows_in_order_behind_the_blocker()
    {
        using var run = Menu();
        var menu = MenuDriver.Menu(run);
        var main = menu.main!;
        var chapters = ((MainMenuScreen)main).chapterSelectScreen!;
        var blocker = menu.inputBlocker!;
        var overlay = menu.transitionAnimator!;

        var stages = new List<string>();
        // Drops repeats of the latest stage, so many polls in the same state count once. A stage
        // that came back later would be added again and break the expected three.
        void Note(string s) { if (stages.Count == 0 || stages[^1] != s) stages.Add(s); }
        menu.OpenScreen(chapters, 0);
        run.Host.Step();
        Assert.True(menu.Opening && blocker.ActiveSelf);
        bool blockedThroughout = true;
        // The condition doubles as a sampler: it looks at the overlay, both screens and the
        // blocker on each poll, and ends the wait when Opening drops. 300 bounds the wait.
        run.Host.StepUntil(() =>
        {
            string state = overlay.GetCurrentStateInfo(0).Name;
            if (main.GameObject.ActiveSelf && state == MainMenu.hideAnimationName) Note("hide");
            // The gap in which neither screen is active has to last for at least one poll; a swap
            // within a single frame would leave "closed" out of the list.
            if (!main.GameObject.ActiveSelf && !chapters.GameObject.ActiveSelf) Note("closed");
            if (chapters.GameObject.ActiveSelf && state == MainMenu.showAnimationName) Note("show");
            if (menu.Opening && !blocker.ActiveSelf) blockedThroughout = false;
            return !menu.Opening;
        }, 300);
        Assert.Equal(new[] { "hide", "closed", "show" }, stages);
        Assert.True(blockedThroughout);
        Assert.False(blocker.ActiveSelf);
        Assert.Same(chapters, menu.current);
        Assert.Same(main, menu.previous);
        Assert.Equal(MainMenu.idleAnimationName, overlay.GetCurrentStateInfo(0).Name);
        Assert.True(menu.backButton!.ActiveSelf, "chapter select shows the back button");
        var backCenter = menu.backButton.GetComponent<RectTransform>()!.ScreenRect.Center;
        // An active button could still lie under the blocker. The hit test at its centre shows
        // that a press gets through again once the change is over.
        Assert.Same(menu.backButton.GetComponent<Button>(), run.Engine.GetSystem<UISystem>().ButtonAt(backCenter));

        // While a change runs, a press on the blocker reaches no button.
        menu.OpenScreen(main, 0);
        // A few steps put the menu in the middle of the change. The point tested next is the one
        // that found the back button a moment ago, so a null there is the blocker's doing.
        run.Host.Step(3);
        var ui = run.Engine.GetSystem<UISystem>();
        Assert.Null(ui.ButtonAt(menu.backButton.GetComponent<RectTransform>()!.ScreenRect.Center));
        MenuDriver.WaitForScreen<MainMenuScreen>(run);
    }

    [Fact]
    public void Two_quick_requests_open_one_after_the_other_and_input_stays_blocked_until_the_second_is_shown()
    {
        using var run = Menu();
        var menu = MenuDriver.Menu(run);
        var screen = (MainMenuScreen)menu.main!;
        menu.OpenScreen(screen.chapterSelectScreen!, 0);
        // Both requests are made before a frame runs, so the second arrives while the first is
        // still waiting. It must neither replace the first nor be lost.
        menu.OpenScreen(screen.weaponsScreen!, 0);
        var seen = new List<MenuScreen>();
        run.Host.StepUntil(() =>
        {
            // Lists each new current screen once, beginning with the main screen. Chapter select
            // must turn up in between, even though a later screen has already been asked for.
            if (menu.current is { } c && (seen.Count == 0 || seen[^1] != c)) seen.Add(c);
            // Checked on each poll: while Opening is true the blocker has to be active. The
            // reverse is left open, so the blocker may outlast Opening.
            Assert.True(menu.inputBlocker!.ActiveSelf || !menu.Opening);
            // Both halves are needed. Opening may be false between two changes, and current may
            // already name the weapons screen while it is still being shown.
            return menu.current == screen.weaponsScreen && !menu.Opening;
        }, 400);
        Assert.Equal(new MenuScreen[] { screen, screen.chapterSelectScreen!, screen.weaponsScreen! }, seen);
        Assert.False(menu.inputBlocker!.ActiveSelf);
        Assert.True(menu.mainMenuButton!.ActiveSelf, "the loadout page shows the main-menu button");
        Assert.True(menu.currencyDisplay!.ActiveSelf);
    }

    [Fact]
    public void Escape_goes_back_a_screen_and_on_the_main_screen_asks_before_quitting()
    {
        using var run = Menu();
        var menu = MenuDriver.Menu(run);
        TestUI.Click(run, menu.main!.GameObject, "PLAY");
        MenuDriver.WaitForScreen<ChapterSelectScreen>(run);
        PressBack(run);
        MenuDriver.WaitForScreen<MainMenuScreen>(run);

        PressBack(run);
        // Gives the dialog time to come up before Visible is read; the later waits of 20 steps do
        // the same for its closing and reopening.
        run.Host.Step(20);
        var dialog = menu.confirmDialog!;
        Assert.True(dialog.Visible);
        Assert.Equal(MainMenu.quitQuestion, dialog.messageText!.text);
        // Escape again says no.
        PressBack(run);
        run.Host.Step(20);
        // Asks for the object to be switched off, not merely faded, so that the closed dialog
        // cannot lie over the menu.
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.False(run.Engine.App.QuitRequested);

        // Asks again after a refusal, which also shows that the dialog can be reused, and this
        // time answers yes.
        PressBack(run);
        run.Host.Step(20);
        TestUI.Click(run, dialog.GameObject, "YES");
        Assert.True(run.Engine.App.QuitRequested);
    }

    [Fact]
    public void Reset_progress_asks_first_and_then_writes_a_fresh_record()
    {
        var save = GameRun.Record(currentLevel: 5);
        save.credits = 40000;
        using var run = Menu(save);
        var menu = MenuDriver.Menu(run);
        TestUI.Click(run, menu.main!.GameObject, "RESET PROGRESS");
        run.Host.Step(20);
        // 40000 is checked twice, with the question open and after NO, so the reset can come from
        // neither the first click nor the refusal.
        Assert.Equal(40000, run.Manager.PlayerData.credits);
        TestUI.Click(run, menu.confirmDialog!.GameObject, "NO");
        run.Host.Step(20);
        Assert.Equal(40000, run.Manager.PlayerData.credits);

        TestUI.Click(run, menu.main.GameObject, "RESET PROGRESS");
        run.Host.Step(20);
        TestUI.Click(run, menu.confirmDialog.GameObject, "YES");
        Assert.Equal(0, run.Manager.PlayerData.credits);
        Assert.Equal(0, run.Manager.PlayerData.currentLevel);
        Assert.Equal("0", menu.currencyText!.text);
        // Loads the record afresh instead of asking the manager, so a reset that changed only the
        // copy in memory would fail here.
        Assert.Equal(0, PlayerData.Load()!.credits);
    }

    [Fact]
    public void The_keyboard_moves_a_visible_focus_and_enter_presses_the_focused_button()
    {
        using var run = Menu();
        var menu = MenuDriver.Menu(run);
        var focus = menu.GetComponent<MenuFocus>()!;
        var input = run.Host.Input;
        // Returns the axis to 0 with a step of its own, so each Tap is one separate push. A held
        // axis would not end one move before the next begins.
        void Tap(string axis, float value)
        {
            input.SetAxis(axis, value);
            run.Host.Step();
            input.SetAxis(axis, 0);
            run.Host.Step();
        }
        // The first push lands on Play rather than passing over it; the second goes on to Weapons,
        // and a push up comes back.
        Tap("Vertical", -1);
        Assert.Equal("Play", focus.focused!.GameObject.Name);
        Assert.True(focus.indicator!.GameObject.ActiveSelf);
        Tap("Vertical", -1);
        Assert.Equal("Weapons", focus.focused.GameObject.Name);
        Tap("Vertical", 1);
        Assert.Equal("Play", focus.focused.GameObject.Name);

        input.SetButton("Submit", true);
        run.Host.Step();
        // Needs no step here, because the wait that follows runs the frames in which the release
        // is seen.
        input.SetButton("Submit", false);
        MenuDriver.WaitForScreen<ChapterSelectScreen>(run);

        // The mouse moving puts the frame away.
        input.MousePosition = new Vec2(10, 10);
        // A single step must be enough: the frame hides in the frame that notices the new mouse
        // position.
        run.Host.Step();
        Assert.False(focus.indicator.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_currency_display_follows_the_record()
    {
        var save = GameRun.Record();
        save.credits = 1234;
        save.upgradeTokens = 56;
        using var run = Menu(save);
        var menu = MenuDriver.Menu(run);
        Assert.Equal("1234", menu.currencyText!.text);
        Assert.Equal("56", menu.upgradesText!.text);
        var data = run.Manager.PlayerData;
        data.credits = 99;
        // No step follows, so the text has to change during the save itself. A display that
        // refreshed only on the next frame would fail.
        PlayerData.Save(data);
        Assert.Equal("99", menu.currencyText.text);
    }

    [Fact]
    public void Command_buttons_on_every_screen_read_in_capitals_even_where_the_code_sets_their_words()
    {
        using var run = Menu();
        var menu = MenuDriver.Menu(run);
        // Chapter cards and level rows carry names, and the settings rows values: those keep their case.
        var screens = new Component?[] { menu.main, menu.levelCompleteScreen, menu.confirmDialog }
            .Concat(menu.GetComponentsInChildren<WeaponStandScreen>(true)).OfType<Component>().ToList();
        // Three named screens and two weapon stands make 5. OfType drops nulls, so without this
        // count an unset screen would just shrink the list and its labels would go unchecked.
        Assert.Equal(5, screens.Count);
        // Takes the first text under each button, inactive ones included, and skips buttons
        // without one. A label flagged upperCase may hold mixed case, so it is raised here as it
        // would be drawn; the others must hold capitals already.
        var labels = screens.SelectMany(s => s.GetComponentsInChildren<Button>(true))
            .Select(b => b.GetComponentInChildren<Text>(true)).OfType<Text>()
            .Select(l => l.upperCase ? l.text.ToUpperInvariant() : l.text).ToList();
        // Two known labels prove that the search found real buttons, since Assert.All passes on an
        // empty list.
        Assert.Contains("NEXT MISSION", labels);
        Assert.Contains("BUY", labels);
        Assert.All(labels, l => Assert.Equal(l.ToUpperInvariant(), l));
    }
}
