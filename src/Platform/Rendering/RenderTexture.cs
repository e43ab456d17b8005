namespace Cordon.Platform.Rendering;

/// <summary>An off-screen picture a camera draws into (<see cref="Camera.targetTexture"/>), usable as a texture elsewhere.</summary>
public sealed class RenderTexture : Texture
{
    readonly int width, height;

    internal RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a render texture needs a positive size, not {width}x{height}");
        this.width = width;
        this.height = height;
    }

    public override int Width => width;
    public override int Height => height;

    /// <summary>Called by the window each time a camera has drawn into it.</summary>
    public void MarkDrawn() => Version++;
}
