namespace Cordon.Platform.UI;

/// <summary>
/// A run of text drawn in the interface font, in <see cref="fontSize"/> canvas units, aligned inside
/// its rectangle. Long lines wrap at the rectangle's width when <see cref="wrap"/> is set; "\n" breaks
/// a line anywhere.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;
    public bool wrap = true;
    /// <summary>Drawn in capitals whatever the case of <see cref="text"/> (a button label whose words the code sets).</summary>
    public bool upperCase;

    /// <summary>
    /// Drawn larger by the interface's text scale (<see cref="UISystem.TextScale"/>), as far as its
    /// rectangle holds it; off for a text with a size of its own (a video's captions).
    /// </summary>
    public bool scalesWithInterface = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.15f;

    public Text() => raycastTarget = false;
}
