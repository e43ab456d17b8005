namespace Cordon.Platform.UI;

/// <summary>The states a button is drawn in.</summary>
public enum ButtonState { Normal, Highlighted, Pressed }
