/*
 * Boots the game headless on a data folder that holds no save and checks what the first launch
 * asks, what it stores and which scene follows. A GameRun that is handed its folder leaves it in
 * place when disposed, so a second GameRun on the same folder plays the next launch and the test
 * deletes the folder itself. The difficulty question comes first and its answer brings up the
 * training question, whose answer starts the scene load. Settings, PlayerData and the manager are
 * reached through statics, so they must be read while the run they belong to is the current one.
 */
using Cordon.Game.core;
using Cordon.Game.core.save;
using Cordon.Game.core.settings;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Flow;

public class FirstLaunchTests
{
    [Theory]
    [InlineData(true, 3, 0, Difficulty.Hard)]   // yes: the tutorial (level 0) opens and the furthest level stays 0
    [InlineData(false, 1, 1, Difficulty.Easy)]  // no: the main menu opens and the tutorial counts as skipped
    public void The_first_launch_asks_the_difficulty_then_the_training_once_and_acts_on_the_answers(bool yes, int sceneAfter, int furthestAfter, Difficulty chosen)
    {
        // A new folder for each case matters: a save left by another case would have playedBefore
        // set, and the questions would not show.
        string dir = Path.Combine(Path.GetTempPath(), "cordon-first-" + Guid.NewGuid().ToString("N")[..10]);
        using (var run = new GameRun(dir))
        {
            // Both questions exist after two frames, but only the difficulty one is active. The
            // loading screen stays up behind it and the active scene is still 0, the startup
            // scene.
            run.Host.Step(2);
            var difficulty = run.Manager.difficultyQuery!;
            var query = run.Manager.tutorialQuery!;
            Assert.True(difficulty.Visible && difficulty.GameObject.ActiveInHierarchy, "the difficulty is asked on the first frame");
            Assert.False(query.GameObject.ActiveInHierarchy);
            Assert.True(run.Manager.loadingScreenUI!.Visible);
            Assert.Equal(0, run.ActiveScene);
            // The questions count as asked before they are answered, so quitting here does not ask again.
            Assert.True(PlayerData.Load()!.playedBefore);
            Assert.Equal(new[] { "gameStart" }, run.Analytics.Events);
            // Each choice says what it means, from the difficulty table.
            Assert.Equal(DifficultyTable.Get(Difficulty.Hard).description, difficulty.descriptions[2].text);

            // Thirty frames without input show that the question neither times out nor picks an
            // answer by itself.
            run.Host.Step(30);
            Assert.True(difficulty.Visible, "the question waits for its answer");
            difficulty.Choose(DifficultyTable.Name(chosen));
            run.Host.StepUntil(() => query.Visible, 120, "the training question after the difficulty");
            Assert.Equal(chosen, Settings.Difficulty);
            // The answer is read back from the settings file as well as from memory, because the
            // second launch below has only the file to go by.
            Assert.Equal(chosen, GameSettingsFile.Read(GameSettingsFile.PathIn(dir)).difficulty);
            if (yes) query.Yes(); else query.No();
            run.StepUntilLoaded();

            // The scene is a build index: 3 is level 0's scene, 1 the main menu.
            Assert.Equal(sceneAfter, run.ActiveScene);
            Assert.Equal(furthestAfter, run.Manager.PlayerData.currentLevel);
            Assert.Equal(furthestAfter, PlayerData.Load()!.currentLevel);
            Assert.False(query.GameObject.ActiveInHierarchy);
            Assert.False(difficulty.GameObject.ActiveInHierarchy);
            Assert.Contains(run.Engine.Log.Recent, e => e.Message == "Yeally bruv???");
        }

        // The first run is disposed by now, so what this one knows of the answers comes from the
        // folder.
        using var next = new GameRun(dir);
        var question = next.Manager.tutorialQuery!;
        // The wait also ends when a question shows, so a repeated question fails the asserts below
        // instead of running out the 2000 frames.
        next.Host.StepUntil(() => next.ActiveScene == GameManager.mainMenu || question.Visible || next.Manager.difficultyQuery!.Visible, 2000);
        Assert.False(question.Visible);
        Assert.False(next.Manager.difficultyQuery!.Visible);
        Assert.Equal(chosen, Settings.Difficulty);
        next.StepUntilLoaded();
        Assert.Equal(GameManager.mainMenu, next.ActiveScene);
        // The recorder is new with each GameRun, so one event here means one per launch, not one
        // in total.
        Assert.Equal(new[] { "gameStart" }, next.Analytics.Events);
        // A folder that cannot be deleted does not fail the test. The second run is disposed only
        // after this, when the method returns.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Data_dir_on_the_command_line_holds_the_save_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cordon-datadir-" + Guid.NewGuid().ToString("N")[..10]);
        var cl = CommandLine.Parse(new[] { "--data-dir", dir, "--headless" });
        // This test goes through the real command line parser instead of GameRun, so the folder
        // reaches the engine the way a player's option does.
        var options = cl.ToEngineOptions(GameModule.Register, new Logger { ToConsole = false });
        using (var host = new HeadlessHost(options))
        {
            host.Boot();
            // No save is put in the folder beforehand; the file checked below is written by the
            // first launch itself within these frames.
            host.Step(3);
            Assert.Equal(Path.GetFullPath(dir), Application.PersistentDataPath);
            Assert.True(File.Exists(PlayerData.savePath));
            Assert.StartsWith(Path.GetFullPath(dir), PlayerData.savePath);
        }
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(false, 3)]   // Enter on the first focus, "Yes": the training
    [InlineData(true, 1)]    // right to "No", then Enter: the main menu
    public void The_first_start_questions_answer_to_the_keyboard(bool right, int sceneAfter)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cordon-first-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            using var run = new GameRun(dir);
            run.Host.Step(30);
            var input = run.Host.Input;
            // Holds an input for one frame and releases it for one, so two taps in a row count as
            // two presses and not as one long hold.
            void Tap(Action<bool> set) { set(true); run.Host.Step(); set(false); run.Host.Step(); }
            Tap(on => input.SetKey(Platform.Controls.Key.Enter, on));   // the first key shows the focus, on EASY
            Tap(on => input.SetAxis("Horizontal", on ? 1 : 0));          // NORMAL
            Tap(on => input.SetAxis("Horizontal", on ? 1 : 0));          // HARD
            Tap(on => input.SetKey(Platform.Controls.Key.Enter, on));
            run.Host.StepUntil(() => run.Manager.tutorialQuery!.Visible, 120, "the training question");
            run.Host.Step(30);
            Assert.Equal(Difficulty.Hard, Settings.Difficulty);
            // The focus has moved on to the next question by itself, on its first button.
            if (right) Tap(on => input.SetAxis("Horizontal", on ? 1 : 0));
            Tap(on => input.SetKey(Platform.Controls.Key.Enter, on));
            run.StepUntilLoaded();
            Assert.Equal(sceneAfter, run.ActiveScene);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
