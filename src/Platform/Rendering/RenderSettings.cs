using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// The running engine's <see cref="RenderEnvironment"/>: the first enabled one, else that engine's own
/// defaults (with no engine, a fresh default that nothing shares).
/// </summary>
public static class RenderSettings
{
    public static RenderEnvironment Current => Engine.CurrentOrNull?.GetSystem<RenderWorld>().Environment ?? new RenderEnvironment();

    internal static Color AmbientLight => Current.ambientColor * Current.ambientIntensity;
    internal static bool Fog => Current.fog;
    internal static Color FogColor => Current.FogColor;
}
