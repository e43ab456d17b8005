namespace Cordon.Platform.Controls;

/// <summary>What kind of control an <see cref="InputSource"/> is.</summary>
public enum InputSourceKind { None, Key, MouseButton, MouseWheel, MouseMotion, PadButton, PadAxis }
