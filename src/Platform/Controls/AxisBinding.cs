namespace Cordon.Platform.Controls;

/// <summary>
/// A control that adds to the named axis: a key or button adds <see cref="Scale"/> while held, a gamepad
/// axis its (dead-zoned) value times the scale, the mouse its movement this frame in pixels times the scale.
/// </summary>
public readonly record struct AxisBinding(string Axis, InputSource Source, float Scale);
