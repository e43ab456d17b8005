using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// The sun: a directional light shining along its transform's forward. The first light enabled (of those
/// still enabled) is the one used; a scene's objects are enabled in hierarchy order.
/// </summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.88f, 0.72f);
    public float intensity = 1.1f;
    public bool shadows = true;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vec3 Direction => Transform.Forward;

    /// <summary>The light the world is lit by, or none.</summary>
    public static Light? Sun => Engine.CurrentOrNull?.GetSystem<RenderWorld>().Sun;

    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Add(this);
    protected override void OnDisable() => Engine.FindSystem<RenderWorld>()?.Remove(this);
}
