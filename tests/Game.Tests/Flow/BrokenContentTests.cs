/*
 * Each test breaks one file in a scratch copy of the content, runs the game on it and checks where
 * the player ends up and what is reported. A broken extra, such as a video, a score or the mixer,
 * is left out and play goes on; a broken level falls back to an earlier scene; a broken menu stops
 * the game with an exit code. Most tests run the game inside the test process through GameRun and
 * read its log, and the last starts the built program through AppProcess and reads its error
 * output.
 */
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Flow;

/// <summary>Content that breaks during play: reported on screen and in the log, and never the loading screen up for good.</summary>
public class BrokenContentTests
{
    /// <summary>
    /// JSON cut off before its value, so parsing fails whatever fields the real file should have.
    /// </summary>
    const string Broken = "{ \"broken\": ";

    // Dockside Gate is the furthest level of the save below, so its opening video is due.
    [Theory]
    [InlineData("Missions/Harbour/Cutscenes/Opening.video", CampaignLevels.DocksideGateScene, "The opening video Missions/Harbour/Cutscenes/Opening could not be loaded, so it is left out: ")]
    [InlineData("Scenes/Cutscene.scene", CampaignLevels.DocksideGateScene, "The cutscene scene could not be opened, so the opening video is left out: ")]
    [InlineData("Scenes/Levels/DocksideGate.scene", GameManager.mainMenu, "Scene 7 (Scenes/Levels/DocksideGate) could not be opened, so the game goes back to the main menu: ")]
    public void A_broken_video_or_level_is_reported_and_the_player_plays_on(string file, int sceneAfter, string notice)
    {
        using var content = new ContentCopy().Write(file, Broken);
        // Declared after the content copy, so it is disposed first and the game never outlives the
        // folder it reads from.
        using var run = new GameRun(save: GameRun.Record(currentLevel: CampaignLevels.DocksideGate), contentRoot: content.Root);
        run.StepUntilLoaded();
        run.Manager.OpenLevel(CampaignLevels.DocksideGate);
        run.Host.Step();
        run.StepUntilLoaded();

        // With a broken video or cutscene scene the level itself still opens; only a broken level
        // scene sends the player to the menu.
        Assert.Equal(sceneAfter, run.ActiveScene);
        Assert.Equal(1f, Time.Scale);
        Assert.False(run.Manager.IsLoadingScene);
        var shown = run.Manager.problemNotice!;
        Assert.True(shown.Visible);
        // Only the start is compared, since the rest of the message is the detail of the load
        // error.
        Assert.StartsWith(notice, shown.Message);
        // The text on screen must also be an entry in the error log, word for word.
        Assert.Contains(shown.Message, run.Errors);
        Assert.False(run.Engine.App.QuitRequested);

        // The notice goes after its time; the menu (or level) it left the player on works as before.
        run.Host.StepSeconds(shown.showSeconds + 0.1);
        Assert.False(shown.Visible);
        // Opening another level shows that the failed load left no state behind that blocks the
        // next one.
        if (sceneAfter == GameManager.mainMenu)
        {
            run.Manager.OpenLevel(CampaignLevels.ContainerMaze);
            run.StepUntilLoaded();
            Assert.Equal(CampaignLevels.ContainerMazeScene, run.ActiveScene);
        }
    }

    [Fact]
    public void A_level_that_breaks_after_a_development_start_in_another_level_goes_back_to_that_level()
    {
        using var content = new ContentCopy().Write("Scenes/Levels/ContainerMaze.scene", Broken);
        // The run starts directly in Dockside Gate and has not been through the main menu, so the
        // scene to return to is that level, as the notice's "the last level" says.
        using var run = new GameRun(startScene: CampaignLevels.DocksideGateScene, save: GameRun.Record(currentLevel: CampaignLevels.CraneYard), contentRoot: content.Root);
        run.Host.Step(2);
        run.Manager.OpenLevel(CampaignLevels.ContainerMaze);
        run.Host.Step();
        run.StepUntilLoaded();
        Assert.Equal(CampaignLevels.DocksideGateScene, run.ActiveScene);
        Assert.StartsWith("Scene 8 (Scenes/Levels/ContainerMaze) could not be opened, so the game goes back to the last level: ", run.Manager.problemNotice!.Message);
    }

    [Theory]
    [InlineData("Scenes/MainMenu.scene", "Scenes/MainMenu.scene: ")]
    [InlineData("Animation/UI/AnimatedPanel.controller", "Animation/UI/AnimatedPanel.controller: ")]
    [InlineData("Animation/UI/PanelShow.clip", "Animation/UI/AnimatedPanel.controller: layer 'Base', state 'Show'.clip: the clip 'Animation/UI/PanelShow' is broken: ")]
    public void With_no_working_screen_to_go_back_to_the_game_stops_with_the_content_error(string file, string error)
    {
        using var content = new ContentCopy().Write(file, Broken);
        using var run = new GameRun(save: GameRun.Record(), contentRoot: content.Root);
        // Waits for the quit request instead of the end of loading, because with the menu broken
        // there is no screen for loading to end on. In the clip case the error names the
        // controller first, then the layer and state that use the broken clip.
        run.Host.StepUntil(() => run.Engine.App.QuitRequested, 600, "the stop");
        Assert.Equal(AppState.BrokenContentExitCode, run.Engine.App.ExitCode);
        Assert.StartsWith("The game's content is broken: " + error, run.Engine.App.StopMessage);
        // A log entry with " threw " would mean the failure surfaced as an exception from game
        // code and not as a content error.
        Assert.DoesNotContain(run.Engine.Log.Recent, e => e.Message.Contains(" threw "));
    }

    // Not a score; a tempo of 0 or of a billion; a loop of 10,000 bars of 16 beats at 20 a minute (133 hours).
    [Theory]
    [InlineData("{ \"broken\": ")]
    [InlineData("tempo 0\nmeter 4\nloop 0 4\n")]
    [InlineData("tempo 1e9\nmeter 4\nloop 0 4\n")]
    [InlineData("tempo 20\nmeter 16\nloop 0 10000\n")]
    public void A_broken_menu_score_is_left_out_every_time_the_menu_opens_and_never_holds_up_the_loading_screen(string score)
    {
        using var content = new ContentCopy().Write("Music/Station.score", score);
        using var run = new GameRun(save: GameRun.Record(), contentRoot: content.Root);
        run.StepUntilLoaded();
        Assert.Equal(GameManager.mainMenu, run.ActiveScene);

        // Into a level (its own music) and back to the menu: the broken track is skipped, not tried again.
        run.Manager.OpenLevel(1);
        // OpenLevel takes a level number while ActiveScene is a build index, so GetBuildIndex
        // translates between the two below.
        run.Host.Step();
        run.StepUntilLoaded();
        Assert.Equal(LevelData.GetBuildIndex(1), run.ActiveScene);
        run.Manager.OpenScene(GameManager.mainMenu);
        run.Host.Step();
        run.StepUntilLoaded();
        Assert.Equal(GameManager.mainMenu, run.ActiveScene);
        Assert.Equal(1f, Time.Scale);
        // The menu has opened twice by now, so a single entry proves that the second opening did
        // not report the score again.
        var notice = Assert.Single(run.Errors, e => e.StartsWith("The music 'Station' could not be loaded, so it is left out: Music/Station.score: "));
        Assert.DoesNotContain('\n', notice);
        Assert.DoesNotContain(run.Engine.Log.Recent, e => e.Message.Contains(" threw "));
    }

    [Fact]
    public void A_broken_mixer_is_reported_once_in_one_line_and_every_sound_plays_without_it()
    {
        // Two problems, so the content error has a line for each.
        using var content = new ContentCopy().Write("SFX/Mixers/GameManagerAudioMixer.mixer", "{ \"groups\": 3, \"snapshots\": 4 }");
        using var run = new GameRun(save: GameRun.Record(), contentRoot: content.Root);
        run.StepUntilLoaded();
        run.Manager.OpenLevel(CampaignLevels.DocksideGate);    // the player, the HUD and the weapons carry sound effects
        run.Host.Step();
        run.StepUntilLoaded();
        run.Host.Step(120);

        // Filtered by name and not by level, so a repeat of the problem logged as a mere warning
        // would also break the single-entry check.
        var mixerLines = run.Engine.Log.Recent.Where(e => e.Message.Contains("GameManagerAudioMixer")).ToList();
        var line = Assert.Single(mixerLines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("The sound-effects mixer could not be loaded, so sounds play without it: SFX/Mixers/GameManagerAudioMixer.mixer: ", line.Message);
        Assert.DoesNotContain('\n', line.Message);
        // "   at " is how a line of a .NET stack trace begins, so neither an exception nor its
        // trace may reach the log.
        Assert.DoesNotContain(run.Engine.Log.Recent, e => e.Message.Contains(" threw ") || e.Message.Contains("   at "));
        Assert.Equal(CampaignLevels.DocksideGateScene, run.ActiveScene);
        // Without the mixer each sound effect must still have its audio source, or it could not
        // play.
        Assert.All(run.Engine.FindObjectsOfType<SoundEffect>(), s => Assert.NotNull(s.AudioSource));
    }

    [Fact]
    public void A_broken_menu_score_is_reported_once_and_the_menu_opens_without_music()
    {
        // The music table keeps its clips for the process, so a broken score shows only in a process of its own.
        using var app = new AppProcess();
        using var content = new ContentCopy().Write("Music/Station.score", Broken);
        // Scene 1 is the main menu, and 400 frames bound the run so that the process ends by
        // itself. The content folder goes in as an argument because Run removes the CORDON_CONTENT
        // variable.
        var (code, _, stderr) = app.Run(AppProcess.BuiltProgram, "--headless", "--frames", "400", "--scene", "1", "--content", content.Root);
        Assert.Equal(0, code);
        // Standard error holds the whole run's messages, so it is split into lines and exactly one
        // may report the score.
        Assert.Single(stderr.Split('\n'), l => l.StartsWith("error: The music 'Station' could not be loaded, so it is left out: Music/Station.score: "));
        Assert.DoesNotContain(" threw ", app.Log);
    }
}
