namespace Cordon.Platform.Content.Json;

/// <summary>What a file type does with a string or a key whose escapes make no text (a lone surrogate such as "\ud800").</summary>
public enum TextFaults
{
    /// <summary>The file is refused, naming the field and the line (every content file, the catalogue, the save record).</summary>
    Refuse,

    /// <summary>
    /// The string is kept as written for the reader to repair (<see cref="ContentNode.IsText"/>,
    /// <see cref="ContentNode.KeyIsText"/>): a file the game reads field by field and never refuses, the
    /// settings.
    /// </summary>
    Keep,
}
