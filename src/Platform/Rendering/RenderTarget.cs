namespace Cordon.Platform.Rendering;

/// <summary>A picture the screen-effect chain reads or writes; the window keeps the pixels behind <see cref="Native"/>.</summary>
public sealed class RenderTarget(int width, int height, string name)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    internal string Name { get; } = name;

    /// <summary>The backend's handle to the pixels.</summary>
    public object? Native { get; set; }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
