namespace Cordon.Platform.UI;

/// <summary>The states a button is drawn in.</summary>
internal enum ButtonState { Normal, Highlighted, Pressed }
