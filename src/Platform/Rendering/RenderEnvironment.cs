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
    /// Drop shadows of lit, shadow-casting meshes, laid along the sun onto the level of each caster's
    /// base (the flat ground the game's stages stand on). Multiplied into what lies there.
    /// </summary>
    public bool shadows = true;
    public Color shadowColor = Color.Hex("#A4AABA");

    /// <summary>The fog colour; unset (alpha 0) uses the horizon colour.</summary>
    public Color fogColor = Color.Clear;

    public Color FogColor => fogColor.A > 0 ? fogColor : skyHorizonColor;

    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Add(this);
    protected override void OnDisable() => Engine.FindSystem<RenderWorld>()?.Remove(this);
}
