/*
 * Drives the chapter select screen through a booted game: which cards are open, what they list,
 * how a card unfolds and how a level's briefing is filled in. The Chapters helpers build a save,
 * start a run and click through the main menu, and their caller disposes the run. Tests then
 * either click as a player would or call Brief, Clicked and Cancel directly to reach one state
 * quickly. Steps between actions give the screen frames to finish its movement, and the briefing
 * is read only after them.
 */
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.settings;
using Cordon.Game.core.save;
using Cordon.Game.Tests.Flow;
using Cordon.Game.ui;
using Cordon.Platform.Controls;

namespace Cordon.Game.Tests.Ui;

public class ChapterSelectTests
{
    static (GameRun run, ChapterSelectScreen screen) Chapters(int currentLevel) => Chapters(GameRun.Record(currentLevel: currentLevel));

    /// <summary>
    /// Reaches the screen by way of the main menu's PLAY button, so the save has been loaded by the
    /// game itself. WaitForScreen returns the menu, whose current screen is then the chapter
    /// select.
    /// </summary>
    static (GameRun run, ChapterSelectScreen screen) Chapters(PlayerData save)
    {
        var run = new GameRun(save: save);
        run.StepUntilLoaded();
        var menu = MenuDriver.WaitForScreen<MainMenuScreen>(run);
        TestUI.Click(run, menu.main!.GameObject, "PLAY");
        menu = MenuDriver.WaitForScreen<ChapterSelectScreen>(run);
        return (run, (ChapterSelectScreen)menu.current!);
    }

    // The catalogue: Training (levels 0-3), Harbour Lockdown (4-6), Refinery Siege (7-9), Tower Standoff (10-12).
    [Theory]
    [InlineData(0, "1,0,0,0", "open,locked,locked,locked")]
    [InlineData(1, "2,0,0,0", "open,locked,locked,locked")]
    [InlineData(3, "4,0,0,0", "open,locked,locked,locked")]
    [InlineData(4, "4,1,0,0", "open,open,locked,locked")]
    [InlineData(6, "4,3,0,0", "open,open,locked,locked")]
    [InlineData(7, "4,3,1,0", "open,open,open,locked")]
    [InlineData(10, "4,3,3,1", "open,open,open,open")]
    [InlineData(13, "4,3,3,3", "open,open,open,open")]
    public void Chapters_unlock_with_the_furthest_level_and_list_the_levels_reached(int currentLevel, string entries, string states)
    {
        var (run, screen) = Chapters(currentLevel);
        using var _ = run;
        // A card lists its levels up to and including the furthest one. With currentLevel 4,
        // Training shows levels 0 to 3 and Harbour Lockdown only level 4, giving 4,1,0,0. The
        // value 13 is one past the last level and still gives 3 for the last card, not 4.
        Assert.Equal(entries, string.Join(",", screen.chapterDisplays.Select(c => c.LevelButtons.Count)));
        Assert.Equal(states, string.Join(",", screen.chapterDisplays.Select(c => c.locked ? "locked" : "open")));
        foreach (var card in screen.chapterDisplays)
        {
            Assert.Equal(card.locked, card.lockedOverlay!.ActiveSelf);
            Assert.Equal(!card.locked, card.hint!.ActiveSelf);   // a locked card does not open: no "Click to see its levels"
            Assert.Equal(!card.locked, card.showButton!.interactable);
        }
        // A locked card says which level unlocks it.
        var locked = screen.chapterDisplays.FirstOrDefault(c => c.locked);
        // With currentLevel 10 or 13 every card is open and there is no lock text to check.
        if (locked is not null)
        {
            // The unlocking level is the one just before the card's first. With currentLevel 4 the
            // first locked card starts at level 7, so its text must name level 6.
            int first = LevelData.GetLevelIndex(locked.levels[0].buildIndex);
            Assert.Contains(LevelData.GetLevel(first - 1).name, locked.lockedText!.text);
        }
    }

    [Fact]
    public void A_locked_card_ignores_taps_and_an_open_one_unfolds_its_levels_and_briefs_one()
    {
        // This is the first level of the second chapter, so card 1 is open with a single level and
        // card 2 is still locked.
        var (run, screen) = Chapters(CampaignLevels.DocksideGate);
        using var _ = run;
        var refinery = screen.chapterDisplays[2];
        refinery.Clicked();
        Assert.False(refinery.showing);
        Assert.False(screen.foreground!.GameObject.ActiveSelf);

        var harbour = screen.chapterDisplays[1];
        TestUI.Click(run, harbour.GameObject, harbour.GameObject.Name);
        Assert.True(harbour.showing);
        Assert.True(screen.foreground.GameObject.ActiveSelf);
        // An open card is moved out of the strip and under the foreground object; Cancel later
        // puts it back under chapterDisplayArea.
        Assert.Same(screen.foreground.Transform, harbour.Transform.Parent);
        run.Host.Step(20);
        var level = LevelData.GetLevel(CampaignLevels.DocksideGate);
        TestUI.Click(run, harbour.GameObject, level.name);
        run.Host.Step(20);
        var briefing = screen.missionBriefing!;
        Assert.True(briefing.Shown);
        Assert.Equal(level.name, briefing.missionName!.text);
        Assert.Equal(level.details, briefing.missionDescription!.text);
        // The limit is shown as two-digit minutes and seconds, so 90 seconds would read 01:30.
        Assert.Equal(TimeSpan.FromSeconds(level.time).ToString(@"mm\:ss"), briefing.timeLimit!.text);
        Assert.Contains(level.rewards.currency.ToString(), briefing.rewardsText!.text);
        Assert.NotNull(briefing.picture!.sprite);

        // Back closes the briefing, then the card.
        run.Host.Input.SetKey(Key.Escape, true);
        // The key is held for one frame and then released, so the screen sees one press and takes
        // only one step back: the briefing closes and the card stays open.
        run.Host.Step();
        run.Host.Input.SetKey(Key.Escape, false);
        run.Host.Step(20);
        Assert.False(briefing.Shown);
        Assert.True(harbour.showing);
        harbour.Cancel(false);
        Assert.Same(screen.chapterDisplayArea!.Transform, harbour.Transform.Parent);

        // Start leaves the menu for the level.
        TestUI.Click(run, harbour.GameObject, harbour.GameObject.Name);
        run.Host.Step(20);
        TestUI.Click(run, harbour.GameObject, level.name);
        run.Host.Step(20);
        TestUI.Click(run, briefing.GameObject, "START");
        // The click does not have to start the load in the same frame. Waiting for the load to
        // begin keeps the already loaded menu from being taken for the finished level.
        run.Host.StepUntil(() => run.Manager.IsLoadingScene, 120);
        run.StepUntilLoaded();
        Assert.Equal(CampaignLevels.DocksideGateScene, run.ActiveScene);
    }

    [Fact]
    public void The_level_list_and_the_briefing_show_the_medals_and_the_best_result_and_watch_is_offered_only_with_a_kept_run()
    {
        var save = GameRun.Record(currentLevel: 6);
        // Only Dockside Gate gets a record. With parMedal set it shows two filled stars of three,
        // while the two levels without a record show three hollow ones.
        save.records.Add(new LevelRecord { level = "Dockside Gate", time = 65.4f, accuracy = 0.81f, headshots = 1, difficulty = "Hard", parMedal = true, timerPaused = true });
        var (run, screen) = Chapters(save);
        using var _ = run;
        var harbour = screen.chapterDisplays[1];
        Assert.Equal(new[] { "Dockside Gate  \u2605\u2605\u2606", "Container Maze  \u2606\u2606\u2606", "Crane Yard  \u2606\u2606\u2606" },
            harbour.LevelButtons.Select(b => b.Label!.text));

        var briefing = screen.missionBriefing!;
        // Index 1 is the same chapter as the card above. Calling Brief directly skips unfolding
        // the card.
        screen.Brief(LevelData.GetMissions()[1], LevelData.GetLevel(LevelData.IndexOfLevel("Dockside Gate")));
        run.Host.Step(20);
        // Traced from the record: 65.4 seconds becomes 1:05.4, timerPaused adds the note about the
        // held timer, 0.81 becomes 81 %, and a count of 1 takes the singular headshot.
        Assert.StartsWith("\u2605\u2605\u2606  1:05.4 (timer held) on Hard \u00b7 81 % accuracy \u00b7 1 headshot", briefing.recordText!.text);
        Assert.Contains("a win under 1:15", briefing.recordText.text);
        Assert.False(briefing.watchButton!.ActiveSelf);   // won, but no recording kept

        // The button depends on a file being there under the level's name, not on its content, so
        // plain text is enough to have it offered. CreateDirectory also succeeds when the folder
        // already exists.
        File.WriteAllText(Path.Join(Directory.CreateDirectory(BestRuns.FolderPath).FullName, BestRuns.FileName("Dockside Gate")), "not a recording");
        screen.Brief(LevelData.GetMissions()[1], LevelData.GetLevel(LevelData.IndexOfLevel("Dockside Gate")));
        run.Host.Step(20);
        Assert.True(briefing.watchButton.ActiveSelf);
        // A file that is no recording says so on the briefing; the game goes on.
        TestUI.Click(run, briefing.GameObject, "Watch");
        Assert.Contains("cannot be played", briefing.watchProblem!.text);
        Assert.False(run.Engine.App.QuitRequested);

        // Briefing another level must replace everything the previous one left behind, including
        // the button and the playback problem text.
        screen.Brief(LevelData.GetMissions()[1], LevelData.GetLevel(LevelData.IndexOfLevel("Container Maze")));
        run.Host.Step(20);
        Assert.StartsWith("\u2606\u2606\u2606  Not won yet", briefing.recordText.text);
        Assert.False(briefing.watchButton.ActiveSelf);
        Assert.Equal("", briefing.watchProblem.text);
    }

    [Fact]
    public void Coming_back_from_watching_a_best_run_the_menu_opens_on_the_chapter_select()
    {
        // The flag has to be set before boot, because the menu is the start scene and picks its
        // first screen as it opens.
        using var run = new GameRun(save: GameRun.Record(currentLevel: 2), startScene: GameManager.mainMenu, beforeBoot: () => GameManager.OpenAtChapterSelect = true);
        run.StepUntilLoaded();
        MenuDriver.WaitForScreen<ChapterSelectScreen>(run);
        // The flag is static and is cleared once used; left set, it would send a later visit to
        // the menu to the chapter select too.
        Assert.False(GameManager.OpenAtChapterSelect);
    }

    [Fact]
    public void A_level_without_a_time_limit_shows_an_empty_time_and_a_tap_while_the_list_moves_opens_nothing()
    {
        var (run, screen) = Chapters(1);
        using var _ = run;
        var training = screen.chapterDisplays[0];
        // A time of zero or less means the level has no limit; the briefing then empties the value
        // and hides its label.
        var untimed = training.levels.First(l => l.time <= 0);
        screen.Brief(LevelData.GetMissions()[0], untimed);
        run.Host.Step(20);
        Assert.Equal("", screen.missionBriefing!.timeLimit!.text);
        Assert.False(screen.missionBriefing.timeLimitLabel!.ActiveSelf);
        // The briefing is put away first, so the later check that it is not shown speaks only of
        // the ignored tap.
        screen.missionBriefing.Hide(true);
        run.Host.Step(20);

        training.Clicked();
        // A non-zero scroll stands for a list in motion, and a level button tapped meanwhile does
        // nothing. The strip of cards follows the same rule below, where the tap leaves the card
        // closed.
        training.missionSelect!.scroll = 2f;
        training.LevelButtons[0].Clicked();
        Assert.False(screen.missionBriefing.Shown);
        training.Cancel(false);
        screen.chapterDisplayArea!.scroll = 1f;
        training.Clicked();
        Assert.False(training.showing);
    }

    // Every row of an opened card shows whole inside the card's list without scrolling, the close
    // button clear of it: four training levels, or three reached and the next locked.
    [Theory]
    [InlineData(3, 0)]
    [InlineData(10, 0)]
    [InlineData(6, 1)]
    [InlineData(5, 1)]
    public void An_opened_card_shows_every_row_of_its_list_without_scrolling(int currentLevel, int card)
    {
        var (run, screen) = Chapters(currentLevel);
        using var _ = run;
        var chapter = screen.chapterDisplays[card];
        TestUI.Click(run, chapter.GameObject, chapter.GameObject.Name);
        // The rectangles are measured only after 40 frames, when the card has had time to unfold.
        run.Host.Step(40);
        var list = chapter.missionSelect!;
        // The list's parent is the visible window onto it, so its rectangle is the area the rows
        // must fit in.
        var view = list.Transform.Parent!.GameObject.GetComponent<Platform.UI.RectTransform>()!.ScreenRect;
        // The list may hold more rows than there are level buttons, since a locked next level
        // takes a row without counting as a button.
        Assert.True(list.transforms.Count >= chapter.LevelButtons.Count);
        Assert.Equal(0, list.ScrollBarSize, 0.5f);
        foreach (var row in list.transforms)
        {
            var r = row.RectTransform.ScreenRect;
            // Half a unit of slack absorbs rounding in the layout; beyond that, a row may not
            // stick out at either end.
            Assert.True(r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f, $"{row.GameObject.Name} {r} outside {view}");
        }
        var close = chapter.cancelButton!.GetComponent<Platform.UI.RectTransform>()!.ScreenRect;
        // The button clears the list if it ends before the list starts or starts after the list
        // ends.
        Assert.True(close.YMax <= view.Y || close.Y >= view.YMax, $"close {close} over the list {view}");
    }

    [Fact]
    public void Wiping_progress_builds_the_strip_again_with_the_chapters_locked()
    {
        var (run, screen) = Chapters(5);
        using var _ = run;
        // A copy of the cards is needed, because the screen's own collection holds the new cards
        // after the wipe.
        var before = screen.chapterDisplays.ToList();
        PlayerData.Delete();
        run.Host.Step(2);
        Assert.All(before, c => Assert.True(c.IsDestroyed));
        // With the save gone the screen looks as it does for currentLevel 0: one training level
        // and three locked chapters.
        Assert.Equal("1,0,0,0", string.Join(",", screen.chapterDisplays.Select(c => c.LevelButtons.Count)));
        // Destroyed cards are left out of the count, so exactly four live ones proves the strip
        // was rebuilt once and not added to.
        Assert.Equal(4, screen.chapterDisplayArea!.Transform.Children.Count(t => !t.GameObject.IsDestroyed && t.GameObject.GetComponent<ChapterDisplay>() is not null));
    }

    [Fact]
    public void The_card_hint_and_the_menu_keys_hint_follow_the_control_scheme()
    {
        var (run, screen) = Chapters(0);
        using var _ = run;
        // Passing true also collects hints on inactive objects, so a check on what the player can
        // see has to test ActiveInHierarchy itself.
        Platform.UI.Text[] Hints() => MenuDriver.Menu(run).GetComponentsInChildren<SchemeText>(true).Select(s => s.GetComponent<Platform.UI.Text>()!).ToArray();
        string Card() => screen.chapterDisplays[0].GetComponentInChildren<SchemeText>()!.GetComponent<Platform.UI.Text>()!.text;
        Assert.Equal("Click to see its levels", Card());
        Assert.Contains(Hints(), h => h.text == "Arrows and Enter to choose, Escape to go back");
        Settings.Change(s => s.controlScheme = ControlScheme.Touch);
        // One frame passes before the texts are read under the new scheme.
        run.Host.Step();
        Assert.Equal("Tap to see its levels", Card());
        Assert.DoesNotContain(Hints(), h => h.GameObject.ActiveInHierarchy && h.text.Contains("Click"));
        run.Host.Input.SetKey(Key.Escape, true);
        run.Host.Step();
        run.Host.Input.SetKey(Key.Escape, false);
        MenuDriver.WaitForScreen<MainMenuScreen>(run);
        Assert.DoesNotContain(Hints(), h => h.text.Contains("Arrows"));
        // Settings are changed through a static call, so the scheme is put back before the test
        // ends.
        Settings.Change(s => s.controlScheme = ControlScheme.KeyboardAndMouse);
    }
}
