/*
 * Opens level 3 in a simulated run and checks that its banner carries the catalogue's name and has
 * gone within 360 steps of game time running again.
 */
using Cordon.Game.core.catalogue;
using Cordon.Game.Tests.Flow;
using Cordon.Game.ui;

namespace Cordon.Game.Tests.Ui;

public class LevelNameBannerTests
{
    [Fact]
    public void The_level_name_banner_names_the_level_and_leaves_after_five_seconds_of_game_time()
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: 3));
        run.StepUntilLoaded();
        run.Manager.OpenLevel(3);
        var banner = (LevelNameDisplay?)null;
        // The condition also captures the banner on each poll, so the object checked below is the
        // one found in the level's own scene, not one seen before the switch.
        run.Host.StepUntil(() => (banner = run.Engine.FindObjectOfType<LevelNameDisplay>()) is not null && run.ActiveScene == LevelData.GetBuildIndex(3), 3000);
        run.Host.Step(2);
        Assert.Equal(LevelData.GetLevel(3).name, banner!.text!.text);
        // Time stands still behind the loading screen, so count from when it runs again.
        run.Host.StepUntil(() => Cordon.Platform.Core.Time.Scale == 1, 600);
        run.StepUntilLoaded();
        run.Host.StepUntil(() => !banner.GameObject.ActiveSelf, 60 * 6);
        Assert.False(banner.GameObject.ActiveSelf);
        Assert.Empty(run.Errors);
    }
}
