/*
 * Checks what the player is paid after a level, how the result screen presents it and where its
 * button leads. After builds a save, hands the statistics to the game manager as a finished level
 * would and waits until the menu has loaded on the result screen. By then the reward is paid and
 * saved, so tests can compare the screen, the save on disk and the manager's own record. Each run
 * must be disposed by the test that asked for it.
 */
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.Tests.Flow;
using Cordon.Game.ui;

namespace Cordon.Game.Tests.Ui;

public class LevelCompleteTests
{
    /// <summary>The menu opened straight after a level ended with these statistics.</summary>
    static (GameRun run, LevelCompleteScreen screen) After(CompletedLevelData stats, int currentLevel, int credits = 0, int tokens = 0)
    {
        // currentLevel is the furthest level reached, which may differ from the level in the
        // statistics; whether the two match separates a first win from a replay.
        var save = GameRun.Record(currentLevel: currentLevel);
        save.credits = credits;
        save.upgradeTokens = tokens;
        var run = new GameRun(save: save);
        run.StepUntilLoaded();
        run.Manager.CompletedLevel(stats, Vec3.Zero);
        // The load starts some frames after the level is reported, so the start is awaited first
        // and the end after it.
        run.Host.StepUntil(() => run.Manager.IsLoadingScene, 60);
        run.StepUntilLoaded();
        var menu = MenuDriver.WaitForScreen<LevelCompleteScreen>(run);
        return (run, (LevelCompleteScreen)menu.current!);
    }

    // "Container Maze" pays 5000 credits and 9 tokens; "Dockside Gate", the level before it, 4000 and 8.
    [Theory]
    [InlineData(CampaignLevels.ContainerMaze, CampaignLevels.ContainerMaze, true, 0, 0, 5000, 9, CampaignLevels.CraneYard)]    // first win of the furthest level: in full, the next level opens
    [InlineData(CampaignLevels.ContainerMaze, CampaignLevels.PerimeterFence, true, 0, 0, 500, 0, CampaignLevels.PerimeterFence)]     // a replay: a tenth, truncated (0.9 tokens is none)
    [InlineData(CampaignLevels.DocksideGate, CampaignLevels.ContainerMaze, true, 0, 0, 400, 0, CampaignLevels.ContainerMaze)]     // a level below the furthest
    [InlineData(CampaignLevels.ContainerMaze, CampaignLevels.ContainerMaze, false, 0, 0, 0, 0, CampaignLevels.ContainerMaze)]      // a loss pays nothing and opens nothing
    [InlineData(CampaignLevels.ContainerMaze, CampaignLevels.ContainerMaze, true, 4, 1, 3750, 7, CampaignLevels.CraneYard)]    // three of four hostages saved: three quarters, rounded (6.75 -> 7)
    [InlineData(CampaignLevels.ContainerMaze, CampaignLevels.ContainerMaze, true, 2, 2, 0, 0, CampaignLevels.CraneYard)]       // every hostage lost: nothing, but the level is won
    public void The_reward_table(int level, int furthest, bool success, int hostages, int deadHostages, int credits, int tokens, int furthestAfter)
    {
        var stats = new CompletedLevelData(level) { success = success, hostages = hostages, deadHostages = deadHostages };
        var (run, screen) = After(stats, furthest, credits: 100, tokens: 1);
        using var _ = run;
        Assert.Equal((credits, tokens), screen.Paid);
        // The save is read again from disk to show that payment was stored. The starting 100
        // credits and 1 token show that rewards are added: a full first win ends at 5100 and 10.
        var saved = PlayerData.Load()!;
        Assert.Equal(100 + credits, saved.credits);
        Assert.Equal(1 + tokens, saved.upgradeTokens);
        Assert.Equal(furthestAfter, saved.currentLevel);
        Assert.Equal(success, screen.rewardsField!.ActiveSelf);
        Assert.Equal(success ? "Mission Complete" : "Mission Failed", screen.missionStatus!.text);
        Assert.Equal(success ? "Next Mission" : "Retry", screen.missionButtonText!.text);
        if (success) Assert.Equal(credits.ToString(), screen.creditsText!.text);
        // The pending result has been used up once the screen is open, and the manager's record in
        // memory agrees with the disk.
        Assert.False(run.Manager.completedLevel);
        Assert.Equal(100 + credits, run.Manager.PlayerData.credits);
    }

    [Fact]
    public void The_statistics_are_typed_line_by_line_and_start_empty_each_time()
    {
        // No hostages are set, which must read None and not 0; 125 seconds must read 02:05.
        var stats = new CompletedLevelData(3) { success = true, shotsFired = 42, damageTaken = 12.5f, headshots = 3, timeTaken = TimeSpan.FromSeconds(125) };
        var (run, screen) = After(stats, 3);
        using var _ = run;
        run.Host.StepUntil(() => screen.StatsDone, 2000);
        // Each label's value is a separate text on its first child.
        static string Value(Platform.UI.Text label) => label.Transform.GetChild(0).GameObject.GetComponent<Platform.UI.Text>()!.text;
        var labels = new[] { screen.shotsFired!, screen.hostagesRescued!, screen.damageTaken!, screen.headshots!, screen.time! };
        Assert.Equal(new[] { "Shots Fired", "Hostages", "Damage Taken", "Headshots", "Time" }, labels.Select(t => t.text));
        Assert.Equal(new[] { "42", "None", "12.5", "3", "02:05" }, labels.Select(Value));

        // Calling OnOpen again stands for a second visit; labels and values must both be blank
        // before the typing restarts.
        screen.OnOpen();
        Assert.Equal("", labels[0].text);
        Assert.Equal("", Value(labels[4]));
        // One character every twelfth of a second, after a frame's pause.
        run.Host.StepSeconds(0.35);
        // At twelve characters a second, 0.35 seconds gives 4.2 characters; the range of 3 to 5
        // allows for the opening pause and frame rounding.
        Assert.InRange(labels[0].text.Length, 3, 5);
        Assert.StartsWith(labels[0].text, "Shots Fired");
    }

    [Fact]
    public void Next_mission_leads_to_the_furthest_level_and_past_the_last_shows_the_thank_you()
    {
        // Level 2 is replayed with level 5 as the furthest, so the button must lead to 5 and not
        // to 3, the level after the one just won.
        var (run, screen) = After(new CompletedLevelData(2) { success = true }, 5);
        int last;
        // The first run is disposed before the second starts, so last is declared outside the
        // block to carry the index over.
        using (run)
        {
            last = LevelData.LevelCount() - 1;
            TestUI.Click(run, screen.GameObject, "Next Mission");
            run.Host.StepUntil(() => run.Manager.IsLoadingScene, 120);
            run.StepUntilLoaded();
            Assert.Equal(LevelData.GetBuildIndex(5), run.ActiveScene);
        }

        // Winning the last level leaves no further one to load, so the button shows the message
        // box and the menu stays.
        var (run2, screen2) = After(new CompletedLevelData(last) { success = true }, last);
        using (run2)
        {
            TestUI.Click(run2, screen2.GameObject, "Next Mission");
            run2.Host.Step(20);
            Assert.Equal(LevelCompleteScreen.thanksMessage, screen2.messageText!.text);
            Assert.True(screen2.messageBox!.Visible);
            Assert.False(run2.Manager.IsLoadingScene);
        }
    }
}
