using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.core;
using Cordon.Game.ui;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Bench;

/// <summary>
/// A drawn frame of the main menu at 1280x720 (vsync and the frame limiter off), as a returning player sees it, through the engine and through the bare raylib program drawing the same picture
/// (<see cref="BareRaylibScene"/>). Needs a display: run it under <c>xvfb-run -a</c>.
/// `-- --menu-alternate [ROUNDS]` times the two alternately in one process.
/// </summary>
public class MainMenuRenderingBenchmarks : BareComparison
{
    protected override string PictureName => "menu";

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWindow.Open(GameModule.Register);
        host.Boot(GameManager.mainMenu);
        for (int i = 0; i < 3000 && !(host.Engine.Scenes.ActiveSceneBuildIndex == GameManager.mainMenu && host.Engine.FindObjectOfType<MainMenu>() is { current: not null }); i++)
            host.RunFrame(1 / 60.0);
        // The panels have faded in and the figure has turned a while.
        for (int i = 0; i < 120; i++) host.RunFrame(1 / 60.0);
        bare = new BareRaylibScene(host.Engine, host.Engine.Log);
    }
}
