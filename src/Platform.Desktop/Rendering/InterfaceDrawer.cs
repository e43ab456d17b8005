using Cordon.Platform.Core;
using Cordon.Platform.UI;
using Raylib_cs;
using Image = Cordon.Platform.UI.Image;
using Rect = Cordon.Platform.UI.Rect;
using Color = Cordon.Platform.Core.Color;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the picture in the order the interface system lists them. Interface
/// rectangles have y up from the bottom of the screen; the window's y runs down, so each rectangle is
/// flipped on the way out.
/// </summary>
internal sealed class InterfaceDrawer
{
    readonly GpuResources gpu;
    readonly InterfaceFonts fonts;
    readonly List<Component> items = new();
    readonly List<Rect> clips = new();

    /// <summary>A text's lines as last wrapped, kept while its text, font, size and width stay the same.</summary>
    sealed class Layout
    {
        public string? Text;
        public bool Bold, Upper;
        /// <summary>The text's own size, the interface scale and the rectangle's height it was fitted to, and the size it fits at.</summary>
        public float Own, Scale, Height, Size, MaxWidth;
        public readonly List<string> Lines = new();
    }

    /// <summary>
    /// Keys are held weakly, so a cached layout does not keep its Text element alive.
    /// </summary>
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, Layout> layouts = new();

    readonly DrawStats stats;
    uint texture;
    float textScale = 1f;

    // What a text being fitted wraps at each size tried, kept in fields so fitting makes no closure.
    readonly Func<float, (float, int)> measureFit;
    string fitText = "";
    Font fitFont;
    float fitMaxWidth;
    List<string>? fitLines;

    public InterfaceDrawer(GpuResources gpu, InterfaceFonts fonts, DrawStats stats)
    {
        this.gpu = gpu;
        this.fonts = fonts;
        this.stats = stats;
        measureFit = MeasureFit;
    }

    (float widest, int lines) MeasureFit(float size)
    {
        var lines = fitLines!;
        float spacing = fonts.Spacing(size);
        Wrap(lines, fitText, fitFont, size, spacing, fitMaxWidth);
        float widest = 0;
        foreach (var line in lines) widest = MathF.Max(widest, Raylib.MeasureTextEx(fitFont, line, size, spacing).X);
        return (widest, lines.Count);
    }

    /// <summary>Counts what an element sends: raylib draws its batch whenever the texture changes.</summary>
    void Sent(uint textureId, int triangles)
    {
        // Neighbouring elements that share a texture count as one draw call, so a change of
        // texture is what adds one.
        if (textureId != texture) { stats.Flushed(); texture = textureId; }
        stats.Add(triangles);
    }

    static uint Shapes => Rlgl.GetTextureIdDefault();

    public void Draw(Engine engine, int screenHeight)
    {
        items.Clear();
        clips.Clear();
        var ui = engine.GetSystem<UISystem>();
        textScale = ui.TextScale;
        ui.CollectDrawList(items, clips);
        var clip = Rect.Unbounded;
        texture = uint.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            if (clips[i] != clip)
            {
                clip = clips[i];
                stats.Flushed();
                SetClip(clip, screenHeight);
            }
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            switch (items[i])
            {
                case Image img: DrawImage(img, screenHeight); break;
                case Text txt: DrawText(txt, screenHeight); break;
            }
        }
        if (!clip.IsUnbounded) Raylib.EndScissorMode();
        stats.Flushed();
    }

    /// <summary>Limits drawing to a masked element's rectangle (whole pixels, window coordinates), or lifts the limit.</summary>
    static void SetClip(Rect clip, int h)
    {
        Raylib.EndScissorMode();
        if (clip.IsUnbounded || clip.Width <= 0 || clip.Height <= 0) return;
        // Rounding outwards keeps partly covered edge pixels: a clip from 10.4 to 30.6 becomes x0
        // = 10, x1 = 31, so 21 pixels wide.
        int x0 = (int)MathF.Floor(clip.X), x1 = (int)MathF.Ceiling(clip.XMax);
        int top = (int)MathF.Floor(h - clip.YMax), bottom = (int)MathF.Ceiling(h - clip.Y);
        Raylib.BeginScissorMode(x0, top, x1 - x0, bottom - top);
    }

    /// <summary>
    /// With h = 1080, a rectangle at Y = 100 and 50 high gets its top edge at 1080 - 100 - 50 =
    /// 930.
    /// </summary>
    static Rectangle Flip(Rect r, int h) => new(r.X, h - r.Y - r.Height, r.Width, r.Height);

    void DrawImage(Image img, int h)
    {
        var color = img.EffectiveColor;
        var rt = img.RectTransform;
        var full = rt.ScreenRect;
        if (full.Width <= 0 || full.Height <= 0) return;
        if (color.A > 0.001f)
        {
            if (img.imageType == ImageType.Filled && img.fillMethod == FillMethod.Radial360)
                DrawRadial(img, full, h, color);
            else if (img.sprite is { } sprite)
            {
                var tex = gpu.Texture(sprite);
                var part = img.FilledScreenRect;
                // The same fraction of the picture as of the rectangle.
                float u0 = (part.X - full.X) / full.Width, u1 = (part.XMax - full.X) / full.Width;
                float v0 = (part.Y - full.Y) / full.Height, v1 = (part.YMax - full.Y) / full.Height;
                var src = new Rectangle(u0 * tex.Width, (1 - v1) * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
                Raylib.DrawTexturePro(tex, src, Flip(part, h), Vector2.Zero, 0, color.ToRl());
                Sent(tex.Id, 2);
            }
            else if (img.VisibleFraction > 0)
            {
                Raylib.DrawRectangleRec(Flip(img.FilledScreenRect, h), color.ToRl());
                Sent(Shapes, 2);
            }
        }
        if (img.outlineWidth > 0)
        {
            float alpha = CanvasGroup.AlphaAt(img.Transform);
            var oc = img.outlineColor.WithAlpha(img.outlineColor.A * alpha);
            // A faded-out panel's lines would cost the fill and show nothing.
            if (oc.A <= 0.001f) return;
            float w = MathF.Max(1, img.outlineWidth * rt.PixelScale.Y);
            Raylib.DrawRectangleLinesEx(Flip(full, h), w, oc.ToRl());
            Sent(Shapes, 8);
        }
    }

    void DrawRadial(Image img, Rect r, int h, Color color)
    {
        float f = img.VisibleFraction;
        if (f <= 0) return;
        // Window angles: 0 is right, and they grow clockwise on screen (y runs down).
        float start = (img.fillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        // Example: origin 2 starts at 270 (the top); a clockwise fill of 0.25 sweeps 90 degrees
        // and covers 270 to 360, the upper right quarter.
        float sweep = 360f * f;
        var center = new Vector2(r.Center.X, h - r.Center.Y);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // With y running down, growing window angles turn clockwise on screen.
        float a0 = img.fillClockwise ? start : start - sweep, a1 = img.fillClockwise ? start + sweep : start;
        // Detail follows the angle: a quarter uses 12 segments, a full circle 48, and a thin slice
        // at least 6.
        int segments = Math.Max(6, (int)(48 * f));
        Raylib.DrawCircleSector(center, radius, a0, a1, segments, color.ToRl());
        Sent(Shapes, segments);
    }

    void DrawText(Text txt, int h)
    {
        if (string.IsNullOrEmpty(txt.text)) return;
        var color = txt.EffectiveColor;
        if (color.A <= 0.001f) return;
        var rt = txt.RectTransform;
        var r = rt.ScreenRect;
        float own = MathF.Max(1, txt.fontSize * rt.PixelScale.Y);
        float scale = txt.scalesWithInterface ? textScale : 1f;
        var font = txt.bold ? fonts.Bold : fonts.Regular;
        float maxWidth = txt.wrap ? r.Width : float.PositiveInfinity;
        var layout = layouts.GetOrCreateValue(txt);
        if (!ReferenceEquals(layout.Text, txt.text) || layout.Bold != txt.bold || layout.Own != own || layout.MaxWidth != maxWidth || layout.Upper != txt.upperCase
            || layout.Scale != scale || (scale > 1f && layout.Height != r.Height))
        {
            string shown = txt.upperCase ? txt.text.ToUpperInvariant() : txt.text;
            float fitted = own;
            if (scale > 1f)
            {
                (fitText, fitFont, fitMaxWidth, fitLines) = (shown, font, maxWidth, layout.Lines);
                fitted = TextFit.Size(own, scale, r.Width, r.Height, txt.wrap, txt.lineSpacing, measureFit);
                fitLines = null;
            }
            Wrap(layout.Lines, shown, font, fitted, fonts.Spacing(fitted), maxWidth);
            (layout.Text, layout.Bold, layout.Own, layout.MaxWidth, layout.Upper, layout.Scale, layout.Height, layout.Size) =
                (txt.text, txt.bold, own, maxWidth, txt.upperCase, scale, r.Height, fitted);
        }
        float size = layout.Size;
        float spacing = fonts.Spacing(size);
        var lines = layout.Lines;
        float lineHeight = size * txt.lineSpacing;
        float block = lineHeight * (lines.Count - 1) + size;
        int col = (int)txt.alignment % 3, row = (int)txt.alignment / 3;
        // Row 0 is the top of the rectangle in window coordinates.
        float top = h - r.YMax;
        float y = row switch { 0 => top, 1 => top + (r.Height - block) * 0.5f, _ => top + r.Height - block };
        var rc = color.ToRl();
        foreach (var line in lines)
        {
            float width = Raylib.MeasureTextEx(font, line, size, spacing).X;
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - width) * 0.5f, _ => r.XMax - width };
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, rc);
            Sent(font.Texture.Id, 2 * line.Length);
            y += lineHeight;
        }
    }

    static void Wrap(List<string> lines, string text, Font font, float size, float spacing, float maxWidth)
    {
        lines.Clear();
        // A one-line text that fits (a counter, a label) is its own line: no copies.
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0 && (float.IsPositiveInfinity(maxWidth) || Raylib.MeasureTextEx(font, text, size, spacing).X <= maxWidth))
        {
            lines.Add(text);
            return;
        }
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || Raylib.MeasureTextEx(font, paragraph, size, spacing).X <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, spacing).X > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
    }
}
