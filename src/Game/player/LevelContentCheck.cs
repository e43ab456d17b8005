using Cordon.Game.core.catalogue;
using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Game.input;

namespace Cordon.Game.player;

/// <summary>
/// The check behind `--check-content` for levels built of stages: every corner has its trigger and a
/// barrier, and counts at least one enemy that can be shot (else its barrier would never drop); every
/// cover has a trigger tagged "Cover" that leads to it; the level has an exit with its trigger (or a last wave,
/// or a boss that a stage brings into play). A scene
/// is a stage level when it has an exit or a corner that closes the way back or bars the way ahead; a
/// shooting range with a plain firing line is not one.
/// </summary>
public static class LevelContentCheck
{
    public const string checkName = "levels";

    public static void Run(Engine engine)
    {
        var problems = new List<string>();
        var scenes = engine.Scenes.BuildList;
        var levels = CatalogueLevels(engine);
        var ways = new List<string>();
        for (int i = 0; i < scenes.Count; i++)
        {
            IReadOnlyList<GameObject> roots;
            try { roots = engine.Scenes.ParseScene(i); }
            catch (ContentException) { continue; }   // the file check reports it
            string file = scenes[i] + ".scene";
            Check(file, roots, problems);
            if (levels.TryGetValue(i, out var level)) CheckWay(engine, file, level, roots, problems, ways);
        }
        engine.SetService(new Summary { Lines = ways });
        if (problems.Count > 0) throw new ContentException(checkName, problems);
    }

    sealed class Summary { public List<string> Lines = new(); }

    /// <summary>One line per catalogue level from the last check in this engine: its stages, its enemies and the length of its way through.</summary>
    public static IReadOnlyList<string> Ways(Engine engine) => engine.GetService<Summary>()?.Lines ?? new List<string>();

    /// <summary>The catalogue's levels by build index (none when the catalogue does not read: its own check says why).</summary>
    static Dictionary<int, Level> CatalogueLevels(Engine engine)
    {
        var levels = new Dictionary<int, Level>();
        try
        {
            engine.MakeCurrent();
            LevelData.LoadMissionData();
            foreach (var mission in LevelData.GetMissions())
                foreach (var level in mission.levels) levels.TryAdd(level.buildIndex, level);
        }
        catch (ContentException) { levels.Clear(); }
        return levels;
    }

    /// <summary>
    /// A catalogue level is a level of stages, not a stand-in arena: it has a player and at least one stage, and
    /// the player can walk from its start through each stage's entrance to its exit. Its stages, enemies and the
    /// length of the walk go into the check's summary.
    /// </summary>
    static void CheckWay(Engine engine, string file, Level level, IReadOnlyList<GameObject> roots, List<string> problems, List<string> ways)
    {
        string where = $"{file} (\"{level.name}\")";
        var route = LevelRoute.Walk(engine, roots);
        if (route is null) { problems.Add($"{where}: the level has no player, so it cannot be played (a stand-in arena is not a level)"); return; }
        if (route.Stages == 0) { problems.Add($"{where}: the level has no stage (a corner with its barrier and enemies), so there is nothing to fight"); return; }
        if (route.Blocked is { } blocked) problems.Add($"{where}: {blocked}");
        ways.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{level.name}: {route.Stages} stage(s), {route.Enemies} enemies, {(route.Blocked is not null ? "its way through out of reach" : route.HasExit ? $"its exit {route.Length:0} m of walking away" : $"its last stage {route.Length:0} m of walking away")}"));
    }

    /// <summary>The problems of one level's objects, each naming the file and the object.</summary>
    public static void Check(string file, IReadOnlyList<GameObject> roots, List<string> problems)
    {
        var corners = roots.SelectMany(r => r.GetComponentsInChildren<Corner>(includeInactive: true)).ToList();
        // A wave spawner is an exit only through its last death, never by a trigger.
        var spawners = roots.SelectMany(r => r.GetComponentsInChildren<Spawner>(includeInactive: true)).ToList();
        var exits = roots.SelectMany(r => r.GetComponentsInChildren<LevelExit>(includeInactive: true)).Where(e => e is not Spawner).ToList();
        if (exits.Count == 0 && !corners.Any(c => c.walls is not null || c.barrier is not null)) return;

        foreach (var corner in corners)
        {
            string where = $"{file}, corner '{corner.GameObject.Path}'";
            if (!HasTrigger(corner.GameObject, Player.cornerTag, c => c.GetComponentInParent<Corner>() == corner))
                problems.Add($"{where}: it has no trigger tagged \"{Player.cornerTag}\", so the player can never enter the stage");
            if (corner.barrier is null)
                problems.Add($"{where}: it has no barrier, so nothing holds the way ahead while the stage is fought");
            else
            {
                var counted = new List<Shootable>();
                Counted(corner.shootables, counted, 0);
                foreach (var spawner in spawners)
                    if (spawner.Corner == corner) Counted(spawner.pool, counted, 0);
                if (counted.Count == 0)
                    problems.Add($"{where}: the stage counts no enemy among its shootables, so its barrier would never drop");
                foreach (var enemy in counted)
                    if (enemy.GetComponent<Collider>() is null)
                        problems.Add($"{where}: its enemy '{enemy.GameObject.Path}' has no collider, so it can never be shot and the barrier would never drop");
            }
        }

        foreach (var root in roots)
        {
            foreach (var cover in root.GetComponentsInChildren<ICover>(includeInactive: true))
            {
                var go = ((Component)cover).GameObject;
                if (!HasTrigger(go, Player.coverTag, c => c.GetComponentInParent<ICover>() == cover))
                    problems.Add($"{file}, cover '{go.Path}': it has no trigger tagged \"{Player.coverTag}\", so the player can never take it");
            }
        }

        // A boss a stage brings into play ends the level when it falls.
        bool boss = corners.Any(c => c.shootables.Any(s => s is IBoss));
        if (exits.Count == 0 && !spawners.Any(s => s.endLevel) && !boss) problems.Add($"{file}: the level has no LevelExit, so it can never be won");
        foreach (var exit in exits)
            if (!HasTrigger(exit.GameObject, Player.levelEndTag, c => c.GetComponentInParent<LevelExit>() == exit))
                problems.Add($"{file}, exit '{exit.GameObject.Path}': it has no trigger tagged \"{Player.levelEndTag}\", so the player can never reach it");
    }

    static bool HasTrigger(GameObject go, string tag, Func<Collider, bool> leadsBack) =>
        go.GetComponentsInChildren<Collider>(includeInactive: true).Any(c => c.IsTrigger && c.CompareTag(tag) && leadsBack(c));

    static void Counted(IReadOnlyList<Shootable> list, List<Shootable> into, int depth)
    {
        if (depth > 32) return;
        foreach (var entry in list)
        {
            if (entry is not IStageEnemy enemy) continue;
            into.Add(entry);
            Counted(enemy.backup, into, depth + 1);
        }
    }
}
