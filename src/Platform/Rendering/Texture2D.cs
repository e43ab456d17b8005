using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// A picture held in memory: either pixels made in code (RGBA bytes, row 0 at the bottom) or the
/// encoded bytes of a PNG from content, decoded by the window when it first draws it.
/// </summary>
public sealed class Texture2D : Texture
{
    readonly int width, height;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, not {width}x{height}");
        this.width = width;
        this.height = height;
        Pixels = new byte[width * height * 4];
    }

    Texture2D(int width, int height, byte[] encodedPng)
    {
        this.width = width;
        this.height = height;
        EncodedPng = encodedPng;
    }

    public override int Width => width;
    public override int Height => height;

    /// <summary>RGBA bytes, four per pixel, bottom row first; null for a PNG not yet decoded.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>The PNG file's bytes for a texture loaded from content.</summary>
    public byte[]? EncodedPng { get; }

    public void SetPixel(int x, int y, Color c)
    {
        Pixels ??= new byte[width * height * 4];
        int i = (y * width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    internal Color GetPixel(int x, int y)
    {
        if (Pixels is null) return Color.White;
        int i = (y * width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Marks the pixels as changed (call after a run of <see cref="SetPixel"/>).</summary>
    public void Apply() => Version++;

    static byte ToByte(float f) => (byte)MathF.Round(MathX.Clamp01(f) * 255f);

    /// <summary>A 1x1 texture of one colour.</summary>
    internal static Texture2D Solid(Color c)
    {
        var t = new Texture2D(1, 1);
        t.SetPixel(0, 0, c);
        return t;
    }

    /// <summary>Reads a PNG file's size from its header and keeps its bytes for the window to decode.</summary>
    internal static Texture2D FromPng(ContentFile file)
    {
        var bytes = file.ReadAllBytes();
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(signature))
            throw new ContentException(file.ResourcePath + file.Extension, "not a PNG file");
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
        int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        if (w <= 0 || h <= 0) throw new ContentException(file.ResourcePath + file.Extension, $"the PNG header gives a size of {w}x{h}");
        return new Texture2D(w, h, bytes) { Name = file.ResourcePath };
    }
}
