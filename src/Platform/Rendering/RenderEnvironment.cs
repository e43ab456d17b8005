using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// A scene's sky, ambient light and fog. The fog blends towards the horizon colour between
/// <see cref="fogStart"/> and <see cref="fogEnd"/> metres, so distant shapes melt into the sky.
/// A scene without one gets the defaults (a dusk sky). Read the active one through <see cref="RenderSettings"/>.
/// </summary>
public sealed class RenderEnvironment : Component
{
    public Color ambientColor = Color.Hex("#5C6B80");
    public float ambientIntensity = 0.55f;
    public Color skyTopColor = Color.Hex("#4A6A8C");
    public Color skyHorizonColor = Color.Hex("#E8B894");
    public Color groundColor = Color.Hex("#6B625A");
    public bool fog = true;
    public float fogStart = 25f;
    public float fogEnd = 140f;

    /// <summary>
    /// The sun's shadows (when the sun casts them too): shadow-casting meshes shade whatever the sun would
    /// light behind them, and animated characters get soft contact shadows at their feet.
    /// </summary>
    public bool shadows = true;

    /// <summary>What a shadow multiplies into a sunlit surface (a cool grey keeps shadowed ground readable).</summary>
    public Color shadowColor = Color.Hex("#A4AABA");

    /// <summary>The fog colour; unset (alpha 0) uses the horizon colour.</summary>
    public Color fogColor = Color.Clear;

    public Color FogColor => fogColor.A > 0 ? fogColor : skyHorizonColor;

    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Add(this);
    protected override void OnDisable() => Engine.FindSystem<RenderWorld>()?.Remove(this);
}
