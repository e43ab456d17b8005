using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>The shared content reader on the largest shipped files: the JSON tree alone, and a whole prefab made into templates.</summary>
[MemoryDiagnoser]
public class ContentReaderBenchmarks
{
    HeadlessHost host = null!;
    byte[] menuBytes = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests(GameModule.Register);
        menuBytes = File.ReadAllBytes(Path.Combine(host.Engine.Content.Root, "Scenes", "MainMenu.scene"));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Parsing the main menu scene's text (137 KB, the largest file) into values with lines.</summary>
    [Benchmark]
    public ContentDocument ParseMainMenuText() => ContentDocument.Parse("Scenes/MainMenu.scene", menuBytes, UnknownKeys.Refuse);

    /// <summary>For comparison: the same text through System.Text.Json's document, which keeps no lines or paths.</summary>
    [Benchmark(Baseline = true)]
    public int ParseMainMenuTextWithJsonDocument()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(menuBytes, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object ? 1 : 0;
    }

    /// <summary>Reading the player prefab (and the prefabs and assets it names, cached) into templates.</summary>
    [Benchmark]
    public GameObject? LoadPlayerPrefab()
    {
        host.Engine.MakeCurrent();
        host.Engine.Content.ClearCache();
        return host.Engine.Content.Load<GameObject>("Prefabs/Player");
    }
}
