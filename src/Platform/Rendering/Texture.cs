using Cordon.Platform.Content;

namespace Cordon.Platform.Rendering;

/// <summary>A picture a material or an image can show: a <see cref="Texture2D"/> or a <see cref="RenderTexture"/>.</summary>
public abstract class Texture : ISharedAsset
{
    public abstract int Width { get; }
    public abstract int Height { get; }
    internal string Name { get; set; } = "";

    /// <summary>Bumped whenever the pixels change, so the window's copy is refreshed.</summary>
    public int Version { get; protected set; }
}
