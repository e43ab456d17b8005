using System.Reflection;
using Cordon.App;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;

namespace Cordon.Game.Tests;

/// <summary>
/// A namespace is its folder, and no namespace is named like a type: C# looks a simple name up among
/// the enclosing namespaces' members before a file's using lines, so a namespace Cordon.Game.Player
/// would hide the Player class from the rest of the game.
/// </summary>
public class NamespaceRuleTests
{
    /// <summary>Each project folder, its root namespace, and whether its folder names are lower case (the game's are, and so are its namespaces).</summary>
    static readonly (string Folder, string Namespace, bool LowerCaseFolders)[] projects =
    [
        ("src/Platform", "Cordon.Platform", false),
        ("src/Platform.Desktop", "Cordon.Platform.Desktop", false),
        ("src/Game", "Cordon.Game", true),
        ("src/Game.App", "Cordon.App", false),
        ("tests/Platform.Tests", "Cordon.Platform.Tests", false),
        ("tests/Game.Tests", "Cordon.Game.Tests", false),
        ("bench/Cordon.Bench", "Cordon.Bench", false),
        ("fuzz/Cordon.Fuzz", "Cordon.Fuzz", false),
    ];

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cordon.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository: no Cordon.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>Every source file of every project with the namespace it declares and the one its folder gives.</summary>
    static IEnumerable<(string File, string Declared, string Expected)> SourceFiles()
    {
        string root = RepositoryRoot();
        foreach (var (folder, ns, lower) in projects)
        {
            string projectDir = Path.Combine(root, folder);
            foreach (var file in Directory.EnumerateFiles(projectDir, "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(projectDir, file).Replace('\\', '/');
                if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
                var segments = relative.Split('/')[..^1];
                string expected = string.Join('.', segments.Prepend(ns));
                string declared = File.ReadLines(file).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal)) is { } line
                    ? line["namespace ".Length..].TrimEnd(';', ' ', '{')
                    : "(none)";
                yield return (folder + "/" + relative, declared, expected);
            }
        }
    }

    [Fact]
    public void Every_file_declares_the_namespace_of_its_folder()
    {
        var wrong = SourceFiles().Where(f => f.Declared != f.Expected)
            .Select(f => $"{f.File}: declares {f.Declared}, its folder makes it {f.Expected}").ToList();
        Assert.True(wrong.Count == 0, "A namespace is its folder (docs/ARCHITECTURE.md, Namespaces):\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void No_namespace_is_named_like_a_type()
    {
        var assemblies = new[] { typeof(Engine).Assembly, typeof(DesktopHost).Assembly, typeof(GameModule).Assembly, typeof(Program).Assembly, typeof(NamespaceRuleTests).Assembly };
        var typeNames = assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsNested && !t.Name.Contains('<'))
            .GroupBy(t => t.Name.Split('`')[0])
            .ToDictionary(g => g.Key, g => g.First().FullName);
        var clashes = SourceFiles().Select(f => f.Declared).Distinct()
            .SelectMany(ns => ns.Split('.').Where(typeNames.ContainsKey).Select(s => $"namespace {ns} hides {typeNames[s]} from the namespaces beside it"))
            .Distinct().ToList();
        Assert.True(clashes.Count == 0, "Name the folder for what it holds, not after a type in it:\n" + string.Join("\n", clashes));
    }
}
