using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Navigation;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>
/// The whole-content check behind `--check-content` for physics and navigation: the collision matrix in
/// layers.json, and in every prefab and scene the colliders' sizes, the joints' bodies and the navigation
/// surfaces' settings. At run time the same problems are logged once per object; this finds them first.
/// </summary>
internal static class PhysicsContentCheck
{
    public static void Run(Engine engine)
    {
        var content = engine.Content;
        var problems = new List<string>();
        try { CollisionMatrix.Load(content.Layers); }
        catch (ContentException e) { problems.AddRange(e.Problems.Select(p => $"{e.File}: {p}")); }
        foreach (var file in Directory.EnumerateFiles(content.Root, "*.prefab", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            string rel = content.RelativeName(file);
            GameObject? template;
            try { template = content.Load<GameObject>(rel[..^".prefab".Length]); }
            catch (ContentException) { continue; } // the file check reports it
            if (template is not null) Check(rel, new[] { template }, content.Layers, problems);
        }
        var scenes = engine.Scenes.BuildList;
        for (int i = 0; i < scenes.Count; i++)
        {
            IReadOnlyList<GameObject> roots;
            try { roots = engine.Scenes.ParseScene(i); }
            catch (ContentException) { continue; }
            Check(scenes[i] + ".scene", roots, content.Layers, problems);
        }
        if (problems.Count > 0) throw new ContentException("physics", problems);
    }

    static void Check(string file, IEnumerable<GameObject> roots, Layers layers, List<string> problems)
    {
        foreach (var root in roots)
        {
            foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
                if (c.Problem() is { } p) problems.Add($"{file}, {Collider.Describe(c)}: {p}");
            foreach (var j in root.GetComponentsInChildren<Joint>(includeInactive: true))
            {
                if (j.GetComponent<Rigidbody>() is null) problems.Add($"{file}, {j.GetType().Name} on '{j.GameObject.Path}': this object has no Rigidbody");
                if (j.connectedBody is null) problems.Add($"{file}, {j.GetType().Name} on '{j.GameObject.Path}': connectedBody is not set");
            }
            foreach (var s in root.GetComponentsInChildren<NavMeshSurface>(includeInactive: true))
                if (s.Problem(layers) is { } p) problems.Add($"{file}, NavMeshSurface on '{s.GameObject.Path}': {p}");
        }
    }
}
