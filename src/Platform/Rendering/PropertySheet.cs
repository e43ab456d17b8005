namespace Cordon.Platform.Rendering;

/// <summary>A shader with the values a screen effect sets for one full-screen draw.</summary>
public sealed class PropertySheet(Shader shader)
{
    public Shader Shader { get; } = shader;
    public MaterialPropertyBlock Properties { get; } = new();

    internal void ClearKeywords() { }
}
