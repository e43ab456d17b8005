using System.Text.Json;
using Cordon.Platform.Content.Files;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;

namespace Cordon.Platform.Content;

/// <summary>A content file found for a resource path.</summary>
public sealed record ContentFile(string ResourcePath, string FullPath)
{
    /// <summary>No content file is read past this size (a pipe or a device in the content folder reads as empty).</summary>
    internal const int MaximumSize = 256 << 20;

    public string ReadAllText()
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes()), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    internal byte[] ReadAllBytes() => ReadAllBytes(MaximumSize);

    /// <summary>The file's bytes, refusing (<see cref="InvalidDataException"/>) a file larger than <paramref name="limit"/>.</summary>
    internal byte[] ReadAllBytes(int limit) => BoundedFile.ReadAllBytes(FullPath, limit);
    internal string Extension => System.IO.Path.GetExtension(FullPath);
}

/// <summary>
/// Resources by path under the content root ("Prefabs/GameManagerUI", "Data/MissionData"). Each
/// resource type has a loader and the file extensions it reads; loads are cached. Loaders must not
/// touch the scene or the graphics device: scenes are parsed on a background thread.
/// </summary>
public sealed class ContentStore
{
    readonly Engine engine;
    readonly object gate = new();
    readonly Dictionary<(Type, string), object> cache = new();
    readonly Dictionary<Type, (string[] extensions, Func<ContentFile, object> load)> loaders = new();
    Layers? layers;

    internal ContentStore(Engine engine, string root)
    {
        this.engine = engine;
        Root = System.IO.Path.GetFullPath(root);
        RegisterLoader(file => new TextAsset(file.ResourcePath, file.ReadAllText()), ".json", ".txt", ".md", ".csv");
        RegisterLoader(file => new PrefabParser(this, file).ParseTemplate(), ".prefab");
    }

    /// <summary>How every content JSON file is read: comments and trailing commas are allowed.</summary>
    public static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public string Root { get; }
    internal Engine Engine => engine;
    internal ComponentRegistry Components => engine.Components;

    /// <summary>The layer names, read from "layers.json" at the content root.</summary>
    internal Layers Layers
    {
        get
        {
            lock (gate) return layers ??= Layers.Load(this);
        }
    }

    internal void RegisterLoader<T>(Func<ContentFile, T> load, params string[] extensions) where T : class
    {
        lock (gate) loaders[typeof(T)] = (extensions, f => load(f));
    }

    readonly Dictionary<Type, Func<ContentNode, object>> converters = new();

    /// <summary>
    /// Teaches the content reader a value type of a subsystem (a curve, a gradient), read from the
    /// value's node: its typed readers name the line in their errors. The reader throws
    /// <see cref="FormatException"/> with a short reason for a bad value.
    /// </summary>
    internal void RegisterValueReader<T>(Func<ContentNode, T> read)
    {
        lock (gate) converters[typeof(T)] = e => read(e)!;
    }

    /// <summary>
    /// The same for a converter written against System.Text.Json's <see cref="JsonElement"/> (made from the
    /// value's text when it is needed).
    /// </summary>
    internal void RegisterConverter<T>(Func<JsonElement, T> convert)
    {
        lock (gate) converters[typeof(T)] = e => convert(e.ToElement())!;
    }

    internal bool TryConvert(Type t, ContentNode e, out object? value)
    {
        Func<ContentNode, object>? c;
        lock (gate) converters.TryGetValue(t, out c);
        value = c?.Invoke(e);
        return c is not null;
    }

    readonly List<(string name, Action check)> checks = new();

    /// <summary>
    /// Adds a whole-content check for `--check-content` (a catalogue's cross-references, say); it throws
    /// <see cref="ContentException"/> for what it finds.
    /// </summary>
    public void RegisterCheck(string name, Action check) { lock (gate) checks.Add((name, check)); }

    internal IReadOnlyList<(string name, Action check)> Checks { get { lock (gate) return checks.ToArray(); } }

    readonly List<(Type type, string path, string usedBy)> required = new();

    /// <summary>
    /// Declares a resource the code loads by path ("Prefabs/GameManagerUI"), so `--check-content` reports
    /// it when it is missing or broken, before a player meets the gap. <paramref name="usedBy"/> says who
    /// loads it, for the message.
    /// </summary>
    public void RequireResource<T>(string path, string usedBy) where T : class
    {
        lock (gate) required.Add((typeof(T), path, usedBy));
    }

    internal IReadOnlyList<(Type type, string path, string usedBy)> RequiredResources { get { lock (gate) return required.ToArray(); } }

    internal IReadOnlyList<Type> LoaderTypes { get { lock (gate) return loaders.Keys.ToArray(); } }

    internal bool HasLoader(Type t) { lock (gate) return loaders.ContainsKey(t); }

    internal IEnumerable<string> ExtensionsOf(Type t) { lock (gate) return loaders.TryGetValue(t, out var l) ? l.extensions : Array.Empty<string>(); }

    /// <summary>
    /// The full path of a file under the content root. A path that leaves the root (through "..",
    /// an absolute path or a link) is refused.
    /// </summary>
    internal string FullPathOf(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath))
            throw new ContentException(resourcePath, "an empty resource path");
        if (resourcePath.AsSpan().IndexOfAnyInRange('\0', '\x1f') >= 0)
            throw new ContentException(new string(resourcePath.Select(c => char.IsControl(c) ? '?' : c).ToArray()),
                "the path holds a control character, which no resource name has");
        if (System.IO.Path.IsPathRooted(resourcePath) || resourcePath.Contains('\\') || resourcePath.Split('/').Any(p => p == ".."))
            throw new ContentException(resourcePath, "the path leaves the content root; resource paths are relative, with '/' between folders and no '..'");
        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, resourcePath));
        string rootWithSep = Root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? Root : Root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ContentException(resourcePath, "the path leaves the content root");
        return full;
    }

    /// <summary>The file behind a resource path for a type, or null when there is none.</summary>
    internal ContentFile? Find(string resourcePath, IEnumerable<string> extensions)
    {
        string baseFull = FullPathOf(resourcePath);
        foreach (var ext in extensions)
        {
            string candidate = baseFull.EndsWith(ext, StringComparison.Ordinal) ? baseFull : baseFull + ext;
            if (File.Exists(candidate))
            {
                // A symbolic link inside the root may still point outside it.
                var info = new FileInfo(candidate);
                if (info.LinkTarget is not null)
                {
                    var target = info.ResolveLinkTarget(true)?.FullName ?? "";
                    if (!target.StartsWith(Root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
                        throw new ContentException(resourcePath, "the file links outside the content root");
                }
                return new ContentFile(resourcePath, candidate);
            }
        }
        return null;
    }

    public bool Exists<T>(string resourcePath) where T : class => Find(resourcePath, ExtensionsOf(typeof(T))) is not null;

    /// <summary>Loads (or returns the cached) resource; null when no file exists. A file that exists but is broken throws <see cref="ContentException"/>.</summary>
    public T? Load<T>(string resourcePath) where T : class => (T?)Load(typeof(T), resourcePath);

    public object? Load(Type type, string resourcePath)
    {
        resourcePath = resourcePath.Trim().TrimEnd('/');
        (string[] extensions, Func<ContentFile, object> load) loader;
        lock (gate)
        {
            if (cache.TryGetValue((type, resourcePath), out var hit)) return hit;
            if (!loaders.TryGetValue(type, out loader))
                throw new InvalidOperationException($"No content loader is registered for {type.Name}; register one with ContentStore.RegisterLoader.");
        }
        var file = Find(resourcePath, loader.extensions);
        if (file is null) return null;
        object loaded;
        try { loaded = loader.load(file); }
        catch (ContentException) { throw; }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or IOException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            throw new ContentException(RelativeName(file.FullPath), e.Message);
        }
        lock (gate) cache[(type, resourcePath)] = loaded;
        return loaded;
    }

    /// <summary>All resources of a type directly inside a folder, by name order.</summary>
    internal T[] LoadAll<T>(string folder) where T : class
    {
        string dir = FullPathOf(folder.TrimEnd('/') + "/x")[..^2];
        if (!Directory.Exists(dir)) return Array.Empty<T>();
        var exts = ExtensionsOf(typeof(T)).ToArray();
        var results = new List<T>();
        foreach (var f in Directory.GetFiles(dir).OrderBy(x => x, StringComparer.Ordinal))
        {
            string? ext = exts.FirstOrDefault(e => f.EndsWith(e, StringComparison.Ordinal));
            if (ext is null) continue;
            string rel = System.IO.Path.GetRelativePath(Root, f).Replace('\\', '/');
            var r = Load<T>(rel[..^ext.Length]);
            if (r is not null) results.Add(r);
        }
        return results.ToArray();
    }

    /// <summary>Drops cached resources, so edited files are read again.</summary>
    public void ClearCache() { lock (gate) { cache.Clear(); layers = null; } }

    internal string RelativeName(string fullPath) => System.IO.Path.GetRelativePath(Root, fullPath).Replace('\\', '/');
}

/// <summary>The current engine's resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Engine.Current.Content.Load<T>(path);
    public static T[] LoadAll<T>(string folder) where T : class => Engine.Current.Content.LoadAll<T>(folder);
}
