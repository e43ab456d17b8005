using Cordon.Platform.Core;

namespace Cordon.Platform.Content;

/// <summary>
/// Loads every scene, prefab and resource file under the content root through the loaders and checks
/// registered with the engine, checks that every resource the code loads by path is there and loads,
/// and lists every problem found once (for `--check-content` and CI).
/// </summary>
public static class ContentChecker
{
    public static IReadOnlyList<string> Run(Engine engine)
    {
        var problems = new List<string>();
        var content = engine.Content;
        void Try(string what, Action action)
        {
            try { action(); }
            catch (ContentException e) { problems.AddRange(e.Problems.Select(p => $"{e.File}: {p}")); }
            catch (Exception e) { problems.Add($"{what}: {e.GetType().Name}: {e.Message}"); }
        }

        Try("layers.json", () => _ = content.Layers);
        IReadOnlyList<string> scenes = Array.Empty<string>();
        Try("scenes.json", () => scenes = engine.Scenes.BuildList);
        for (int i = 0; i < scenes.Count; i++)
        {
            int index = i;
            Try(scenes[i] + ".scene", () => engine.Scenes.ParseScene(index));
        }

        var listed = new HashSet<string>(scenes.Select(s => s + ".scene"), StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(content.Root, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            string rel = content.RelativeName(file);
            if (rel.EndsWith(".scene", StringComparison.Ordinal))
            {
                if (!listed.Contains(rel)) problems.Add($"{rel}: the scene is not listed in scenes.json");
                continue;
            }
            foreach (var type in content.LoaderTypes)
            {
                string? ext = content.ExtensionsOf(type).FirstOrDefault(e => rel.EndsWith(e, StringComparison.Ordinal));
                if (ext is null) continue;
                Try(rel, () => content.Load(type, rel[..^ext.Length]));
            }
        }
        var missing = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (type, path, usedBy) in content.RequiredResources)
        {
            var extensions = content.ExtensionsOf(type).ToArray();
            ContentFile? file = null;
            Try(path, () => file = content.Find(path, extensions));
            if (file is null)
            {
                if (problems.All(p => !p.StartsWith(path + ": ", StringComparison.Ordinal)))
                    problems.Add($"{path}: {usedBy} loads it, but there is no {string.Join(" or ", extensions.Select(e => path + e))}");
                missing.Add(path);
                continue;
            }
            Try(path, () => content.Load(type, path));
        }
        // A check named after a resource that is missing would only say so again.
        foreach (var (name, check) in content.Checks)
            if (!missing.Contains(name)) Try(name, check);
        return Once(problems);
    }

    /// <summary>
    /// Each problem once: repeats go, and a file's problems quoted inside another file's ("the prefab 'X'
    /// is broken: Prefabs/X.prefab: ...") go when that file's own problems are listed.
    /// </summary>
    static List<string> Once(List<string> problems)
    {
        var files = problems.Select(p => p[..Math.Max(0, p.IndexOf(": ", StringComparison.Ordinal))]).Where(f => f.Length > 0).ToHashSet(StringComparer.Ordinal);
        return problems.Distinct(StringComparer.Ordinal)
            .Where(p => !files.Any(f => !p.StartsWith(f + ": ", StringComparison.Ordinal) && p.Contains("is broken: " + f + ":", StringComparison.Ordinal)))
            .ToList();
    }
}
