using Cordon.Platform.Core;
using Raylib_cs;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// The interface's one sans-serif family, regular and bold, from the system's fonts (DejaVu Sans, as
/// Debian's fonts-dejavu-core installs it, or the file named by CORDON_FONT); raylib's built-in font
/// when none is found. Glyphs are baked large and scaled down with filtering.
/// </summary>
public sealed class InterfaceFonts : IDisposable
{
    const int BakeSize = 64;

    static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
    };

    static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
    };

    readonly bool ownRegular, ownBold;

    public InterfaceFonts(Logger log)
    {
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60)).Append(0x2026).Append(0x2013).Append(0x2014).Append(0x2605).Append(0x2606).ToArray();
        string? env = Environment.GetEnvironmentVariable("CORDON_FONT");
        string? regular = env is not null && File.Exists(env) ? env : RegularCandidates.FirstOrDefault(File.Exists);
        string? bold = BoldCandidates.FirstOrDefault(File.Exists) ?? regular;
        Regular = Load(regular, codepoints, out ownRegular);
        Bold = bold == regular ? Regular : Load(bold, codepoints, out ownBold);
        if (!ownRegular) log.Write(LogLevel.Warning, "No system sans-serif font found (install fonts-dejavu-core, or set CORDON_FONT to a .ttf); using the built-in font.");
        IsBuiltIn = !ownRegular;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public bool IsBuiltIn { get; }

    /// <summary>The spacing between letters for a size (the built-in font needs some; outline fonts none).</summary>
    public float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;

    static Font Load(string? path, int[] codepoints, out bool owned)
    {
        owned = false;
        if (path is null) return Raylib.GetFontDefault();
        var f = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        if (f.Texture.Id == 0 || f.GlyphCount == 0) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        owned = true;
        return f;
    }

    public void Dispose()
    {
        if (ownBold && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
        if (ownRegular) Raylib.UnloadFont(Regular);
    }
}
