using Cordon.Game.core;
using Cordon.Game.core.save;

namespace Cordon.Game.Tests.Flow;

public class ManagerRecordTests
{
    [Fact]
    public void A_scene_load_drops_unsaved_changes_and_picks_up_a_save_file_changed_on_disk()
    {
        using var run = new GameRun(save: new PlayerData { playedBefore = true, currentLevel = 1, credits = 10 });
        run.StepUntilLoaded();

        run.Manager.PlayerData.credits = 999; // changed in memory, never saved
        run.Manager.OpenScene(GameManager.mainMenu);
        run.StepUntilLoaded();
        Assert.Equal(10, run.Manager.PlayerData.credits);

        // Another writer replaces the file: the next load reads it rather than the copy last read.
        var other = new PlayerData { playedBefore = true, currentLevel = 4, credits = 123456 };
        File.WriteAllBytes(PlayerData.savePath, SaveEnvelope.Write(other.ToJson()));
        run.Manager.OpenScene(GameManager.mainMenu);
        run.StepUntilLoaded();
        Assert.Equal((123456, 4), (run.Manager.PlayerData.credits, run.Manager.PlayerData.currentLevel));
    }
}
