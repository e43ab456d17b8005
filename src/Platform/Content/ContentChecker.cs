namespace Cordon.Platform;

/// <summary>
/// Loads every scene, prefab and resource file under the content root through the loaders and checks
/// registered with the engine, and lists every problem found (for `--check-content` and CI).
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
        foreach (var (name, check) in content.Checks) Try(name, check);
        return problems;
    }
}
