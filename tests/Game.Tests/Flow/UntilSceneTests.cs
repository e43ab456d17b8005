using Cordon.Game.core;
using Cordon.Game.core.save;
using Cordon.Game.ui;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Flow;

public class UntilSceneTests
{
    /// <summary>
    /// The host the command line makes parses scenes in the background, so the menu comes after a number of
    /// frames that differs from run to run: `--until-scene` stops on the frame after the menu's activation,
    /// the one that ran its objects' first-frame steps, whenever that is.
    /// </summary>
    [Fact]
    public void Until_scene_stops_on_the_first_frame_the_scene_runs_however_long_loading_takes()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cordon-until-" + Guid.NewGuid().ToString("N")[..10]);
        var cl = CommandLine.Parse(new[] { "--headless", "--data-dir", dir, "--until-scene", "1" });
        Assert.Equal(GameManager.mainMenu, cl.UntilScene);
        using (var host = new HeadlessHost(cl.ToEngineOptions(GameModule.Register, new Logger { ToConsole = false })))
        {
            PlayerData.Save(new PlayerData { playedBefore = true, currentLevel = 1 });
            int activatedIn = -1;
            host.Engine.Scenes.SceneActivated += i => { if (i == GameManager.mainMenu) activatedIn = host.Engine.Time.FrameCount; };
            host.QuitAfterFirstFrameOf(cl.UntilScene!.Value);
            host.Boot();

            Assert.Equal(0, host.Run(10_000_000));

            Assert.True(activatedIn > 0, "the menu was loaded through the loading screen");
            Assert.Equal(activatedIn + 1, host.Engine.Time.FrameCount);
            Assert.Equal(GameManager.mainMenu, host.Engine.Scenes.ActiveSceneBuildIndex);
            Assert.NotNull(host.Engine.FindObjectOfType<MainMenu>()?.current);
            Assert.Contains(host.Engine.Log.Recent, e => e.Message.Contains("stopping as --until-scene asks", StringComparison.Ordinal));
        }
        Directory.Delete(dir, true);
    }
}
