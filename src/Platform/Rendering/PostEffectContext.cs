namespace Cordon.Platform.Rendering;

/// <summary>What a screen effect's renderer gets each time it draws: the camera, the pictures and the drawing calls.</summary>
public sealed class PostEffectContext
{
    readonly IPostEffectBackend backend;
    readonly Dictionary<Shader, PropertySheet> sheets;

    internal PostEffectContext(IPostEffectBackend backend, Dictionary<Shader, PropertySheet> sheets, Camera camera, RenderTarget source, RenderTarget destination)
    {
        this.backend = backend;
        this.sheets = sheets;
        Camera = camera;
        Source = source;
        Destination = destination;
    }

    internal Camera Camera { get; }

    /// <summary>The picture so far.</summary>
    public RenderTarget Source { get; }

    /// <summary>Where this effect's result goes.</summary>
    public RenderTarget Destination { get; }

    internal int Width => Source.Width;
    internal int Height => Source.Height;

    /// <summary>The property sheet of a shader, one per shader, reused from frame to frame.</summary>
    public PropertySheet GetPropertySheet(Shader shader)
    {
        if (!sheets.TryGetValue(shader, out var sheet)) sheets[shader] = sheet = new PropertySheet(shader);
        return sheet;
    }

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> through the sheet's shader (one pass; <paramref name="pass"/> is kept for callers that name it).</summary>
    public void BlitFullscreenTriangle(RenderTarget source, RenderTarget destination, PropertySheet sheet, int pass = 0, bool clear = false) =>
        backend.Blit(source, destination, sheet, clear);

    /// <summary>A plain copy.</summary>
    internal void Blit(RenderTarget source, RenderTarget destination) => backend.Blit(source, destination, null, false);

    internal RenderTarget GetTemporary(int width, int height) => backend.GetTemporary(width, height);
}
