namespace Cordon.Platform.Rendering;

/// <summary>What the screen-effect chain needs from the window: scratch pictures and full-screen draws.</summary>
public interface IPostEffectBackend
{
    /// <summary>A scratch picture of the given size, valid for this frame.</summary>
    RenderTarget GetTemporary(int width, int height);

    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="destination"/> through the sheet's shader (a plain copy when null).</summary>
    void Blit(RenderTarget source, RenderTarget destination, PropertySheet? sheet, bool clear);
}
