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

/// <summary>
/// A record of fields read from a scene or prefab (a value set on a component's field) whose fields must
/// agree with one another. Once every field of the record is read, the parser asks it for its problems and
/// reports each as a problem of the file, under the object, the component's field and the record's field
/// it names ("object 'Hall/Beam', VolumetricLightBeam.structure.uv: ..."), so `--check-content` lists them too.
/// </summary>
public interface ICheckedRecord
{
    /// <summary>Each problem as the record's field it concerns and what is wrong; none when the record is sound.</summary>
    IEnumerable<(string field, string problem)> Problems();
}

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
