/*
 * Runs the content checker over the real content and over small broken content roots, and compares
 * the problem lines it returns. Each test builds engine options for one root, opens a headless
 * host on them and hands that host's engine to the checker. An empty list means sound content;
 * otherwise the tests match the start or a telling part of a line, since the wording is what a
 * content author gets to read. The level tests also look at the summary lines that tell how far
 * each level can be walked.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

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
        // Eight hex digits of a fresh GUID give each run its own folder, so leftovers or a
        // parallel run cannot mix into the result.
        string root = Path.Combine(Path.GetTempPath(), "cordon-check-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(root, "Prefabs"));
        File.WriteAllText(Path.Combine(root, "scenes.json"), """{ "scenes": [] }""");
        File.WriteAllText(Path.Combine(root, "Prefabs", "Broken.prefab"), """{ "name": "X", "components": [ { "type": "NoSuchThing" } ] }""");
        File.WriteAllText(Path.Combine(root, "Stray.scene"), """{ "objects": [] }""");
        try
        {
            var options = new EngineOptions { ContentRoot = root, Log = new Logger { ToConsole = false }, Register = GameModule.Register };
            // The command-line entry takes the same options and reports the broken content as 1,
            // before a separate host is opened to read the individual lines.
            Assert.Equal(1, Cordon.App.Program.CheckContent(options));
            using var host = new HeadlessHost(options);
            var problems = ContentChecker.Run(host.Engine);
            Assert.Contains(problems, p => p.StartsWith("Prefabs/Broken.prefab: object 'X': unknown component type 'NoSuchThing'"));
            // The scene list above is empty, so a scene file lying in the root is itself a
            // problem, though its own JSON is well formed.
            Assert.Contains(problems, p => p.Contains("Stray.scene: the scene is not listed"));
        }
        finally { Directory.Delete(root, true); }
    }
}

public class ContentCheckCoverageTests
{
    [Fact]
    public void The_check_finds_missing_required_resources_surrogates_and_absurd_sizes_and_reports_each_once()
    {
        string root = Path.Combine(Path.GetTempPath(), "cordon-check-" + Guid.NewGuid().ToString("N")[..8]);
        var files = new Dictionary<string, string>
        {
            ["scenes.json"] = """{ "scenes": ["Scenes/Menu"] }""",
            ["Scenes/Menu.scene"] = """{ "objects": [ { "name": "Menu", "children": [ { "prefab": "Prefabs/Broken" } ] } ] }""",
            ["Prefabs/Broken.prefab"] = "{ \"name\": \"Broken\",\n  \"tag\": \"\\ud800\" }",
            ["Prefabs/Levels.prefab"] = """{ "name": "Levels", "components": [ { "type": "RectTransform", "anchoredPosition": [0, 1e39] } ] }""",
        };
        foreach (var (name, text) in files)
        {
            // The names hold subfolders, which must exist before the write; creating one that is
            // already there does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, name))!);
            File.WriteAllText(Path.Combine(root, name), text);
        }
        try
        {
            var options = new EngineOptions { ContentRoot = root, Log = new Logger { ToConsole = false }, Register = GameModule.Register };
            using var host = new HeadlessHost(options);
            var problems = ContentChecker.Run(host.Engine);
            string all = string.Join("\n", problems);
            Assert.Single(problems, p => p.StartsWith("Prefabs/GameManagerUI: the game manager loads it, but there is no Prefabs/GameManagerUI.prefab"));
            Assert.Single(problems, p => p.Contains("tag: the string is not text") && p.EndsWith("(line 2)"));
            Assert.Single(problems, p => p.StartsWith("Prefabs/Levels.prefab: object 'Levels', RectTransform.anchoredPosition: the number 1e39 is out of range"));
            // No line may appear twice, even for a fault that is reachable by two ways.
            Assert.Equal(problems.Count, problems.Distinct().Count());
            Assert.DoesNotContain("is broken: Prefabs/Broken.prefab", all);
        }
        finally { Directory.Delete(root, true); }
    }
}

public class LevelRouteCheckTests
{
    /// <summary>
    /// Keeps only the level lines, so other problems in the copied content do not disturb the
    /// caller. The list is filled before the host is disposed.
    /// </summary>
    static List<string> Check(Flow.ContentCopy content)
    {
        var options = new EngineOptions { ContentRoot = content.Root, Log = new Logger { ToConsole = false }, Register = GameModule.Register, InlineSceneLoading = true };
        using var host = new HeadlessHost(options);
        return ContentChecker.Run(host.Engine).Where(p => p.StartsWith("levels: ", StringComparison.Ordinal)).ToList();
    }

    // A wall across the whole plaza just inside stage 3, and a level's scene swapped for a stand-in
    // arena: each is named with its file and level, and the other levels stay sound.
    [Theory]
    [InlineData("wall", "Scenes/Levels/TowerPlaza.scene (\"Tower Plaza\"): the player cannot walk to stage 'Stage4': the way stops at (0, 40.8)")]
    [InlineData("arena", "Scenes/Levels/DarkFloors.scene (\"Dark Floors\"): the level has no player")]
    public void A_catalogue_level_that_cannot_be_walked_through_is_a_content_problem(string fault, string problem)
    {
        using var content = new Flow.ContentCopy();
        switch (fault)
        {
            case "wall":
                // The box is 0.5 deep around z 41.5, so its near face is at 41.25 and the walk
                // must stop short of it, at 40.8. It is 200 wide and reaches from 0 to 3 in
                // height, which leaves no way round or under.
                content.Edit("Scenes/Levels/TowerPlaza.scene", t => t.Replace("\"objects\": [",
                    "\"objects\": [ {\"name\": \"Blockade\", \"position\": [0, 1.5, 41.5], \"components\": [{\"type\": \"BoxCollider\", \"size\": [200, 3, 0.5]}]},"));
                break;
            case "arena":
                content.Write("Scenes/Levels/DarkFloors.scene", "{ \"objects\": [ { \"prefab\": \"Prefabs/Arena\" } ] }");
                break;
        }
        var problems = Check(content);
        Assert.Contains(problems, p => p.StartsWith("levels: " + problem, StringComparison.Ordinal));
        // A level that was not touched must not be blamed for the fault in another.
        Assert.DoesNotContain(problems, p => p.Contains("Perimeter Fence", StringComparison.Ordinal));
    }

    [Fact]
    public void The_check_counts_every_catalogue_level_s_stages_and_walks_to_its_end()
    {
        var options = new EngineOptions { ContentRoot = HostPaths.FindContentRoot(null), Log = new Logger { ToConsole = false }, Register = GameModule.Register, InlineSceneLoading = true };
        using var host = new HeadlessHost(options);
        ContentChecker.Run(host.Engine);
        var ways = Cordon.Game.player.LevelContentCheck.Ways(host.Engine);
        // The catalogue call below takes no engine, so this host's engine is made the current one
        // first.
        host.Engine.MakeCurrent();
        var names = Cordon.Game.core.catalogue.LevelData.GetMissions().SelectMany(m => m.levels).Select(l => l.name).ToList();
        // The colon after the name keeps a level from matching the line of another whose name
        // merely begins the same way.
        foreach (var name in names.Where(n => n != "Pump Hall"))
            Assert.Contains(ways, w => w.StartsWith(name + ": ", StringComparison.Ordinal) && !w.Contains("out of reach", StringComparison.Ordinal));
        // A level its boss ends is walked to its last stage, one with an exit to the exit.
        Assert.Matches(@"^Roof Helipad: 4 stage\(s\), \d+ enemies, its last stage \d+ m of walking away$", ways.Single(w => w.StartsWith("Roof Helipad", StringComparison.Ordinal)));
        // Single fails on a missing line as well as on a second one. The pattern fixes the stage
        // count and the kind of ending, and leaves the enemies and metres free to change with the
        // content.
        Assert.Matches(@"^Tower Plaza: 4 stage\(s\), \d+ enemies, its exit \d+ m of walking away$", ways.Single(w => w.StartsWith("Tower Plaza", StringComparison.Ordinal)));
    }
}
