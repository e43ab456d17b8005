namespace Cordon.Platform.Rendering;

/// <summary>The sun: a directional light shining along its transform's forward. The scene's first enabled light is the one used.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.88f, 0.72f);
    public float intensity = 1.1f;
    public bool shadows = true;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vec3 Direction => Transform.Forward;

    /// <summary>The light the world is lit by, or none.</summary>
    public static Light? Sun => Engine.CurrentOrNull?.FindObjectsOfType<Light>().FirstOrDefault(l => l.IsActiveAndEnabled);
}
