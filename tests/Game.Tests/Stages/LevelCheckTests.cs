/*
 * Tests the content check on level scenes by writing small scene files to disk and reading back
 * what it reports. Level builds the JSON of a sound level with one part left out or altered on
 * request, and LevelProblems puts it in a temporary content root, runs ContentChecker on a
 * headless engine and keeps the problems that carry the level check's prefix. The theory feeds in
 * the broken levels of BrokenLevels; the fact shows that a sound level and a bare firing range
 * raise nothing.
 */
using Cordon.Game.player;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Stages;

public class LevelCheckTests
{
    /// <summary>A one-stage level: a corner with its trigger, barrier and target, a low cover with its reach, an exit; each flag breaks one part.</summary>
    static string Level(bool barrier = true, bool coverTrigger = true, bool exit = true, string shootables = """[ { "ref": "t" } ]""") => $$"""
        { "objects": [
          { "name": "Stage", "tag": "Corner", "components": [
            { "type": "BoxCollider", "isTrigger": true, "size": [4, 2, 2] },
            { "type": "Corner", {{(barrier ? "\"barrier\": { \"ref\": \"bar\" }," : "")}} "shootables": {{shootables}} } ] },
          { "name": "Barrier", "id": "bar", "components": [ { "type": "BoxCollider" } ] },
          { "name": "Target", "id": "t", "components": [ { "type": "BoxCollider" }, { "type": "StageTarget" } ] },
          { "name": "Dummy", "id": "dummy", "components": [ { "type": "BoxCollider" }, { "type": "GenericShootable" } ] },
          { "name": "Sandbags", "components": [ { "type": "BoxCollider" }, { "type": "Cover" } ], "children": [
            { "name": "Reach", "tag": "Cover", "components": [ { "type": "BoxCollider", "isTrigger": {{(coverTrigger ? "true" : "false")}} } ] } ] }
          {{(exit ? """, { "name": "Exit", "tag": "LevelExit", "components": [ { "type": "BoxCollider", "isTrigger": true }, { "type": "LevelExit" } ] }""" : "")}}
        ] }
        """;

    /// <summary>
    /// Problems from other checks are dropped by the prefix filter, so an empty result means only
    /// that the level check is content.
    /// </summary>
    static List<string> LevelProblems(string scene)
    {
        // The random suffix gives each call its own folder, so runs side by side neither read nor
        // delete each other's scene.
        string root = Path.Combine(Path.GetTempPath(), "cordon-level-check-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        File.WriteAllText(Path.Combine(root, "scenes.json"), """{ "scenes": ["Scenes/Level"] }""");
        File.WriteAllText(Path.Combine(root, "Scenes", "Level.scene"), scene);
        try
        {
            var options = new EngineOptions { ContentRoot = root, Log = new Logger { ToConsole = false }, Register = GameModule.Register };
            using var host = new HeadlessHost(options);
            // ToList runs the query here, while the host is still alive and the folder still
            // exists; a lazy result would be read after both are gone.
            return ContentChecker.Run(host.Engine).Where(p => p.StartsWith(LevelContentCheck.checkName + ": ", StringComparison.Ordinal)).ToList();
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// The last two rows expect the same message: a stage with an empty list and one listing only a
    /// GenericShootable both count no enemy.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { Level(barrier: false), "levels: Scenes/Level.scene, corner 'Stage': it has no barrier" },
        { Level(coverTrigger: false), "levels: Scenes/Level.scene, cover 'Sandbags': it has no trigger tagged \"Cover\"" },
        { Level(exit: false), "levels: Scenes/Level.scene: the level has no LevelExit, so it can never be won" },
        { Level(shootables: "[]"), "levels: Scenes/Level.scene, corner 'Stage': the stage counts no enemy" },
        { Level(shootables: """[ { "ref": "dummy" } ]"""), "levels: Scenes/Level.scene, corner 'Stage': the stage counts no enemy" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void The_content_check_refuses_a_broken_level_naming_the_file_and_the_object(string scene, string problem)
    {
        var problems = LevelProblems(scene);
        // Exactly one problem is allowed, so a single flaw must not set off further reports; the
        // prefix match below leaves the tail of the message free.
        Assert.Single(problems);
        Assert.StartsWith(problem, problems[0]);
    }

    [Fact]
    public void A_sound_level_and_a_plain_firing_range_pass()
    {
        Assert.Empty(LevelProblems(Level()));
        // A corner that bars nothing and closes nothing, in a scene with no exit, is a range, not a stage level.
        Assert.Empty(LevelProblems("""{ "objects": [ { "name": "FiringLine", "tag": "Corner", "components": [ { "type": "BoxCollider", "isTrigger": true }, { "type": "Corner" } ] } ] }"""));
    }
}
