namespace Cordon.Platform.Rendering;

/// <summary>
/// Per-renderer overrides of material properties: a renderer draws its shared material with the
/// block's values on top, so many renderers can share one material and still differ (a cover that
/// darkens as it takes damage) without copying the material.
/// </summary>
public sealed class MaterialPropertyBlock : MaterialProperties
{
}
