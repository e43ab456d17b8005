namespace Cordon.Platform.Content.Json;

/// <summary>One key of an object and its value.</summary>
public readonly record struct ContentProperty(string Name, ContentNode Value);
