namespace Cordon.Platform.Content.Json;

/// <summary>
/// The problems found in one content file, collected so that all of them are reported together. Each
/// names the object and the field, and the line when the value it concerns is known.
/// </summary>
public sealed class ContentProblems(string file)
{
    readonly List<string> list = new();

    internal string File { get; } = file;
    public int Count => list.Count;
    internal IReadOnlyList<string> All => list;

    /// <summary>A problem about a value: the text, then the value's line.</summary>
    public void Add(ContentNode at, string text) => list.Add(at.Located(text));

    /// <summary>A problem about the file as a whole, or one already located.</summary>
    public void Add(string text) => list.Add(text);

    /// <summary>
    /// A problem reported from a caught error: the text, then the line of the value the error is about, or
    /// of <paramref name="near"/> when the error does not know its value.
    /// </summary>
    public void Add(string text, Exception error, ContentNode? near)
    {
        var at = (error as ContentFormatException)?.Node ?? near;
        list.Add(at is null ? text : at.Located(text));
    }

    /// <summary>Throws one <see cref="ContentException"/> listing every problem, if there is any.</summary>
    public void ThrowIfAny()
    {
        if (list.Count > 0) throw new ContentException(File, list.ToArray());
    }
}
