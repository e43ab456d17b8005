using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Video;

namespace Cordon.Game.Tests.Flow;

public class OpeningVideoTests
{
    // The catalogue's levels 0 (Basic Drills) and 2 (Dockside Gate) have opening videos; level 3 has none.
    [Theory]
    [InlineData(2, 2, true)]   // the furthest unlocked level: its video plays
    [InlineData(5, 2, false)]  // a level already won: never again
    [InlineData(0, 2, false)]  // a level beyond the furthest one (opened from a development menu): not yet
    [InlineData(3, 3, false)]  // the furthest level, but it has no video
    [InlineData(0, 0, true)]   // the tutorial on a first start
    public void The_opening_video_plays_only_before_the_furthest_unlocked_level(int furthest, int open, bool plays)
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: furthest));
        run.StepUntilLoaded();
        run.ScenesActivated.Clear();

        run.Manager.OpenLevel(open);
        bool sawVideo = false;
        run.Host.StepUntil(() =>
        {
            sawVideo |= run.Engine.FindObjectOfType<VideoPlayer>() is { IsPlaying: true };
            return !run.Manager.IsLoadingScene;
        }, 3000);

        Assert.Equal(plays, sawVideo);
        Assert.Equal(plays ? new[] { GameManager.cutsceneVieweScene, LevelData.GetBuildIndex(open) } : new[] { LevelData.GetBuildIndex(open) },
            run.ScenesActivated);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Skipping_ends_the_video_and_the_level_opens_behind_the_loading_screen()
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: 2));
        run.StepUntilLoaded();
        run.Manager.OpenLevel(2);
        VideoPlayer? video = null;
        run.Host.StepUntil(() => (video = run.Engine.FindObjectOfType<VideoPlayer>()) is { IsPlaying: true } && run.Manager.cutscenePlaying, 600);
        run.Host.StepUntil(() => !run.Manager.loadingScreenUI!.Visible, 60, "the loading screen going down for the video");
        Assert.True(video!.Length > 5);

        run.Host.StepSeconds(1);
        Assert.True(video.IsPlaying);
        Assert.NotEmpty(video.Frame.Texts);
        run.Host.Input.SetKey(Key.Escape, true);
        run.Host.Step();
        run.Host.Input.SetKey(Key.Escape, false);
        run.Host.Step(2);
        Assert.True(run.Manager.loadingScreenUI!.Visible);
        Assert.Equal(0f, Time.Scale);

        run.StepUntilLoaded();
        Assert.Equal(LevelData.GetBuildIndex(2), run.ActiveScene);
        Assert.Equal(1f, Time.Scale);
        Assert.False(run.Manager.loadingScreenUI.Visible);
    }

    [Fact]
    public void A_missing_video_is_reported_and_the_level_still_opens()
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: 2));
        run.StepUntilLoaded();
        var level = LevelData.GetLevel(2);
        string saved = level.cutscene;
        level.cutscene = "NoSuchClip";
        try
        {
            run.Manager.OpenLevel(2);
            run.StepUntilLoaded();
        }
        finally { level.cutscene = saved; }
        Assert.Equal(LevelData.GetBuildIndex(2), run.ActiveScene);
        Assert.Contains(run.Errors, e => e.StartsWith("Cutscene not found"));
        Assert.Equal(1f, Time.Scale);
    }
}
