namespace Cordon.Platform.UI;

/// <summary>
/// The size a scaled text is drawn at: the asked scale of its own size, stepped back toward its own size
/// until its lines fit its rectangle (a wrapped text's block within the height, an unwrapped one's widest
/// line within the width too). Never smaller than its own size: a text that did not fit before scaling
/// is drawn as it was.
/// </summary>
public static class TextFit
{
    /// <summary>Steps between the asked size and the text's own.</summary>
    public const int Steps = 8;

    /// <param name="size">The text's own size in pixels.</param>
    /// <param name="measure">The widest line and the line count the text makes at a size.</param>
    public static float Size(float size, float scale, float width, float height, bool wrap, float lineSpacing, Func<float, (float widest, int lines)> measure)
    {
        if (!(scale > 1f) || !float.IsFinite(scale)) return size;
        for (int i = Steps; i > 0; i--)
        {
            float candidate = size * (1f + (scale - 1f) * i / Steps);
            var (widest, lines) = measure(candidate);
            float block = candidate * lineSpacing * (lines - 1) + candidate;
            if (block <= height + 0.5f && (wrap || widest <= width + 0.5f)) return candidate;
        }
        return size;
    }
}
