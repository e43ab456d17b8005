/*
 * Parses real command-line arguments into engine options and boots a headless game on them, to
 * show that --dev sets both the debug and editor flags and raises a save of 10 credits to 100000.
 */
using Cordon.Game.core;
using Cordon.Game.core.save;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Flow;

public class DevelopmentSwitchTests
{
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 100000)]
    public void Only_the_dev_switch_turns_on_debug_behaviour_and_the_development_money(bool dev, int creditsAfter)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cordon-dev-" + Guid.NewGuid().ToString("N")[..10]);
        var args = new List<string> { "--data-dir", dir, "--headless" };
        if (dev) args.Add("--dev");
        var options = CommandLine.Parse(args).ToEngineOptions(GameModule.Register, new Logger { ToConsole = false });
        Assert.Equal((dev, dev), (options.IsDebugBuild, options.IsEditor));
        using (var host = new HeadlessHost(options))
        {
            // Written before Boot so that the game starts from this record.
            PlayerData.Save(new PlayerData { playedBefore = true, currentLevel = 1, credits = 10 });
            host.Boot();
            host.Step(3);
            Assert.Equal(creditsAfter, GameManager.Instance.PlayerData.credits);
            Assert.Equal(creditsAfter, PlayerData.Load()!.credits);
        }
        // The host's using block has ended, so the game is shut down before its data folder is
        // deleted.
        Directory.Delete(dir, true);
    }
}
