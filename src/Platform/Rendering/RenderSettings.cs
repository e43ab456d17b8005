namespace Cordon.Platform.Rendering;

/// <summary>The active scene's <see cref="RenderEnvironment"/> (the first enabled one), or the defaults.</summary>
public static class RenderSettings
{
    static readonly RenderEnvironment defaults = new();

    public static RenderEnvironment Current =>
        Engine.CurrentOrNull?.FindObjectsOfType<RenderEnvironment>().FirstOrDefault(e => e.IsActiveAndEnabled) ?? defaults;

    public static Color AmbientLight => Current.ambientColor * Current.ambientIntensity;
    public static bool Fog => Current.fog;
    public static Color FogColor => Current.FogColor;
}
