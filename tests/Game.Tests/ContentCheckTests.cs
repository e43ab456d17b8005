using Cordon.Game;
using Cordon.Platform;

namespace Cordon.Game.Tests;

public class ContentCheckTests
{
    [Fact]
    public void The_shipped_content_loads_without_a_problem()
    {
        var options = new EngineOptions
        {
            ContentRoot = HostPaths.FindContentRoot(null),
            Log = new Logger { ToConsole = false },
            Register = GameModule.Register,
            InlineSceneLoading = true,
        };
        using var host = new HeadlessHost(options);
        var problems = ContentChecker.Run(host.Engine);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_broken_file_makes_the_check_fail_and_names_it()
    {
        string root = Path.Combine(Path.GetTempPath(), "cordon-check-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(root, "Prefabs"));
        File.WriteAllText(Path.Combine(root, "scenes.json"), """{ "scenes": [] }""");
        File.WriteAllText(Path.Combine(root, "Prefabs", "Broken.prefab"), """{ "name": "X", "components": [ { "type": "NoSuchThing" } ] }""");
        File.WriteAllText(Path.Combine(root, "Stray.scene"), """{ "objects": [] }""");
        try
        {
            var options = new EngineOptions { ContentRoot = root, Log = new Logger { ToConsole = false }, Register = GameModule.Register };
            Assert.Equal(1, Cordon.App.Program.CheckContent(options));
            using var host = new HeadlessHost(options);
            var problems = ContentChecker.Run(host.Engine);
            Assert.Contains(problems, p => p.StartsWith("Prefabs/Broken.prefab: object 'X': unknown component type 'NoSuchThing'"));
            Assert.Contains(problems, p => p.Contains("Stray.scene: the scene is not listed"));
        }
        finally { Directory.Delete(root, true); }
    }
}
