namespace Cordon.Platform.Content.Json;

/// <summary>A value's error that knows the value, so the line can be reported with it.</summary>
internal sealed class ContentFormatException(ContentNode node, string message) : FormatException(message)
{
    public ContentNode Node { get; } = node;
}
