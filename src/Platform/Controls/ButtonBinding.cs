namespace Cordon.Platform.Controls;

/// <summary>A control that holds the named button while it is down.</summary>
public readonly record struct ButtonBinding(string Button, InputSource Source);
