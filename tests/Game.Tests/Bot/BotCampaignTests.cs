using Cordon.Game.bot;
using Cordon.Game.core.save;
using Cordon.Game.Tests.Flow;
using Cordon.Platform.Controls;
using Cordon.Platform.Hosting;
using Xunit.Abstractions;

namespace Cordon.Game.Tests.Bot;

public class BotCampaignTests(ITestOutputHelper output)
{
    [Fact]
    public void The_bot_plays_on_through_the_menus_and_each_result_leaves_a_save_that_reads_back_past_it()
    {
        using var host = HeadlessHost.ForTests(GameModule.Register, seed: 5);
        PlayerData.Save(GameRun.Record(currentLevel: CampaignLevels.ContainerMaze));
        host.Engine.SetService<IInputDevice>(new LevelBot(5) { PlaysMenus = true });
        var lines = new List<string>();
        var watch = new CampaignWatch(host.Engine, lines.Add);
        host.Boot(0);
        // From the main menu: Container Maze by PLAY, its chapter, the level and START; then Crane Yard by "Next Mission".
        // The budget guards against a stuck run, not the bot's pace: aiming by the crosshair, it takes Container
        // Maze's truck waves round the lane's cover in about 4,000 frames.
        host.StepUntil(() => watch.Won + watch.Lost == 2 && lines.Count == 4, 16_000, "two levels played from the menu");
        foreach (var line in lines) output.WriteLine(line);
        Assert.Equal(2, watch.Won);
        Assert.Empty(watch.Problems);
        Assert.StartsWith("level 5 Container Maze: won", lines[0]);
        Assert.StartsWith("level 6 Crane Yard: won", lines[2]);
        Assert.Contains("furthest level 7", lines[3]);
        Assert.Equal(CampaignLevels.PerimeterFence, PlayerData.Load()!.currentLevel);
    }

    // From every chapter's last level (the longest lists) the bot finds its way from the main menu into the level.
    [Theory]
    [InlineData(CampaignLevels.RocketRange)]
    [InlineData(CampaignLevels.CraneYard)]
    public void From_the_main_menu_the_bot_opens_the_furthest_level(int level)
    {
        using var host = HeadlessHost.ForTests(GameModule.Register, seed: 5);
        PlayerData.Save(GameRun.Record(currentLevel: level));
        host.Engine.SetService<IInputDevice>(new LevelBot(5) { PlaysMenus = true });
        host.Boot(0);
        int scene = Cordon.Game.core.catalogue.LevelData.GetBuildIndex(level);
        host.StepUntil(() => host.Engine.Scenes.ActiveSceneBuildIndex == scene, 3000, $"the bot in level {level}'s scene");
    }
}
