using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>
/// The whole-content check behind `--check-content` for animation: every animator in every prefab and
/// scene must find the bones its controller's masks name and the objects, components and members its
/// clips animate. Run time reports the same problems once per animator; this finds them before a level does.
/// </summary>
internal static class AnimatorBindingCheck
{
    public static void Run(Engine engine)
    {
        var content = engine.Content;
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(content.Root, "*.prefab", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            string rel = content.RelativeName(file);
            GameObject? template;
            try { template = content.Load<GameObject>(rel[..^".prefab".Length]); }
            catch (ContentException) { continue; } // the file check reports it
            if (template is not null) Check(rel, new[] { template }, problems);
        }
        var scenes = engine.Scenes.BuildList;
        for (int i = 0; i < scenes.Count; i++)
        {
            IReadOnlyList<GameObject> roots;
            try { roots = engine.Scenes.ParseScene(i); }
            catch (ContentException) { continue; }
            Check(scenes[i] + ".scene", roots, problems);
        }
        if (problems.Count > 0) throw new ContentException("animator bindings", problems);
    }

    static void Check(string file, IEnumerable<GameObject> roots, List<string> problems)
    {
        foreach (var root in roots)
            foreach (var a in root.GetComponentsInChildren<Animator>(includeInactive: true))
                if (a.controller is { } c)
                    foreach (var p in c.CheckHierarchy(a.Transform))
                        problems.Add($"{file}, animator on '{a.GameObject.Path}' ({c.FileName}): {p}");
    }
}
