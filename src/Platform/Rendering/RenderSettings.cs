using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// The running engine's <see cref="RenderEnvironment"/>: the first enabled one, else that engine's own
/// defaults (with no engine, a fresh default that nothing shares).
/// </summary>
public static class RenderSettings
{
    public static RenderEnvironment Current => Engine.CurrentOrNull?.GetSystem<RenderWorld>().Environment ?? new RenderEnvironment();

    public static Color AmbientLight => Current.ambientColor * Current.ambientIntensity;
    public static bool Fog => Current.fog;
    public static Color FogColor => Current.FogColor;
}
