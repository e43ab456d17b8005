namespace Cordon.Platform.Content;

/// <summary>Makes a non-public field a content key: set from scene and prefab files and copied with templates.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class ContentFieldAttribute : Attribute { }

/// <summary>Keeps a public field out of content: not read from files and not copied with templates.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotContentAttribute : Attribute { }

/// <summary>
/// A loaded asset (a clip, a mesh, a material, a text) that objects share by reference: copying a
/// template copies the reference, never the asset.
/// </summary>
internal interface ISharedAsset { }

/// <summary>A text resource ("Data/MissionData").</summary>
public sealed class TextAsset(string path, string text) : ISharedAsset
{
    internal string Path { get; } = path;
    public string Text { get; } = text;
    public override string ToString() => Text;
}

/// <summary>One or more problems in a content file, each naming the file, the object and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, IReadOnlyList<string> problems)
        : base(problems.Count == 1 ? $"{file}: {problems[0]}" : $"{file}: {problems.Count} problems:\n  " + string.Join("\n  ", problems))
    {
        File = file;
        Problems = problems;
    }

    public ContentException(string file, string problem) : this(file, new[] { problem }) { }

    public string File { get; }
    public IReadOnlyList<string> Problems { get; }
}
