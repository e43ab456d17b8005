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
        for (int i = 0; i < scenes.Count; i++)
        {
            IReadOnlyList<GameObject> roots;
            try { roots = engine.Scenes.ParseScene(i); }
            catch (ContentException) { continue; }   // the file check reports it
            Check(scenes[i] + ".scene", roots, problems);
        }
        if (problems.Count > 0) throw new ContentException(checkName, problems);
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
